namespace Game.Core;

/// <summary>
/// A group record of a chart row. Members carry the chart's key names; the song clock's bonus groups use the
/// same record.
/// </summary>
public sealed class NoteGroup
{
    /// <summary>The JSON text form of an ordinary note's tag: an empty JSON string, quotes included.</summary>
    public const string EmptyTagText = "\"\"";

    private string? tagSource;
    private string tagWithoutQuotes = "";

    public int num;
    /// <summary>Arrow direction 0 to 3, or 4 to 7 for the singer's alternative poses.</summary>
    public int note_id;
    /// <summary>True for the player's side, false for the opponent's.</summary>
    public bool mustHitSection;
    /// <summary>The tag in its JSON text form: a string keeps its surrounding double quotes. Empty when absent.</summary>
    public string note_tag = "";
    /// <summary>Hold duration in seconds; 0 for a tap note.</summary>
    public float length;
    public float size_y;
    /// <summary>Song time in seconds at which the group reaches the tap line.</summary>
    public float start_time;
    /// <summary>The segment's speed, whatever the group object says.</summary>
    public float speed;
    public List<NoteData> notes = new();
    public List<NoteData> extra_notes = new();

    /// <summary>
    /// The tag with every double-quote character removed ("" for an ordinary note), as every reader uses it.
    /// Cached per tag text, so the spawner's per-note call allocates nothing.
    /// </summary>
    public string GetNoteTag()
    {
        if (!ReferenceEquals(tagSource, note_tag))
        {
            tagWithoutQuotes = StripQuotes(note_tag);
            tagSource = note_tag;
        }
        return tagWithoutQuotes;
    }

    /// <summary>A tag text with every double-quote character removed.</summary>
    public static string StripQuotes(string? tagText)
    {
        if (string.IsNullOrEmpty(tagText) || tagText == EmptyTagText) return "";
        return tagText.Contains('"') ? tagText.Replace("\"", "") : tagText;
    }
}

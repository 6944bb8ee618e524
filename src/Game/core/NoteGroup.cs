using System.Runtime.CompilerServices;
using Engine;

namespace Game.Core;

/// <summary>
/// A group record of a chart row. Members carry the chart's key names; the song clock's bonus groups use the
/// same record.
/// </summary>
public sealed class NoteGroup
{
    /// <summary>The JSON text form of an ordinary note's tag: an empty JSON string, quotes included.</summary>
    public const string EmptyTagText = "\"\"";

    // The stripped form of each tag text in use, keyed by the text's instance: the groups of a chart share a
    // handful of tag texts, so one entry per text replaces two fields in every group of a long chart.
    private static ConditionalWeakTable<string, string> strippedByText => strippedByTextLocal.Value;
    private static readonly EngineLocal<ConditionalWeakTable<string, string>> strippedByTextLocal = new(() => new());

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
    // Held in the group rather than as list objects of their own: see NoteList.
    public NoteList notes;
    public NoteList extra_notes;

    /// <summary>
    /// The tag with every double-quote character removed ("" for an ordinary note), as every reader uses it.
    /// The same text gives the same instance, so the spawner's per-note call allocates nothing once a tag has
    /// been seen.
    /// </summary>
    public string GetNoteTag()
    {
        string text = note_tag;
        if (text.Length == 0 || ReferenceEquals(text, EmptyTagText)) return "";
        if (strippedByText.TryGetValue(text, out string? stripped)) return stripped;
        return strippedByText.GetValue(text, StripQuotes);
    }

    /// <summary>A tag text with every double-quote character removed.</summary>
    public static string StripQuotes(string? tagText)
    {
        if (string.IsNullOrEmpty(tagText) || tagText == EmptyTagText) return "";
        return tagText.Contains('"') ? tagText.Replace("\"", "") : tagText;
    }
}

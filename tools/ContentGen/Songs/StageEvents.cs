using System.Text;

namespace ContentGen.Songs;

/// <summary>
/// A song's own timed stage events, written in chart form from its sections, so that they fall on its beats at its
/// tempo: a flash on the downbeat of each turn that no note opens with a light of its own (every verse turn, the
/// player's chorus turns, the outro), and a flash with a bump where each break drops in. The song's stage turns
/// them into its lights. Made for the songs listed, one of each story week.
/// </summary>
internal static class StageEvents
{
    public const int Downbeat = 0;
    public const int Drop = 1;
    public const string DownbeatTag = "downbeat";
    public const string DropTag = "drop";

    public static readonly IReadOnlyList<string> Songs =
    [
        "luma-rae_neon-promise", "bit-baron_pixel-duel", "sly-marrow_velvet-groove",
        "vex-kairo_rapid-fire", "ruby-thorn_iron-hearts", "madame-olive_swing-machine",
    ];

    /// <summary>The events file of a song under the content folder, beside its stage.</summary>
    public static string FileOf(string songId) => "maps/" + songId + "Events.txt";

    /// <summary>The song's entry for a section, if it has one: its id and tag.</summary>
    public static (int Id, string Tag)? CueOf(Section s) => s.Kind switch
    {
        SectionKind.Verse or SectionKind.Outro => (Downbeat, DownbeatTag),
        SectionKind.Chorus when s.Side == Side.Player => (Downbeat, DownbeatTag),
        SectionKind.Break => (Drop, DropTag),
        _ => null,
    };

    /// <summary>One section object a line, as the chart's sections are: its side and its entries of time (ms), id and tag.</summary>
    public static string Write(Arrangement a)
    {
        var sb = new StringBuilder();
        sb.Append("{\"song\":{\"song\":").Append(Json.Str(a.Spec.SongName)).Append(",\"bpm\":").Append(Json.Int(a.Spec.Bpm)).Append(",\"notes\":[\n");
        for (int i = 0; i < a.Sections.Count; i++)
        {
            Section s = a.Sections[i];
            string entries = CueOf(s) is { } cue
                ? Json.Arr([Json.Int((int)Math.Round(a.Time(s.StartBar * 4) * 1000)), Json.Int(cue.Id), Json.Str(cue.Tag)])
                : "";
            sb.Append(Json.Obj(k => k, ("mustHitSection", Json.Bool(s.Side == Side.Player)), ("sectionNotes", "[" + entries + "]")));
            sb.Append(i + 1 < a.Sections.Count ? ",\n" : "\n");
        }
        sb.Append("]}}\n");
        return sb.ToString();
    }
}

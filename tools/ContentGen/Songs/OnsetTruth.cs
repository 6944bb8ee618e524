using System.Globalization;
using System.Text;

namespace ContentGen.Songs;

/// <summary>
/// The moments the instrumental starts a sound, known exactly from the arrangement: every drum hit and the first
/// moment of every note of every part, one line each ("seconds,source,velocity", in time order). An audio analysis
/// of the rendered track is measured against them.
/// </summary>
internal static class OnsetTruth
{
    public const string Header = "seconds,source,velocity";

    public static string Write(Arrangement a)
    {
        var rows = new List<(double time, string source, float velocity)>();
        foreach (DrumHit h in a.Drums) rows.Add((a.Time(h.Beat), "drum-" + h.Kind.ToString().ToLowerInvariant(), h.Velocity));
        foreach (NoteEvent n in a.Notes) rows.Add((a.Time(n.Beat), n.Part.ToString().ToLowerInvariant(), n.Velocity));
        rows.Sort((x, y) => x.time != y.time ? x.time.CompareTo(y.time) : string.CompareOrdinal(x.source, y.source));
        var sb = new StringBuilder();
        sb.Append(Header).Append('\n');
        foreach (var (time, source, velocity) in rows)
            sb.Append(string.Create(CultureInfo.InvariantCulture, $"{time:0.0000},{source},{velocity:0.00}")).Append('\n');
        return sb.ToString();
    }
}

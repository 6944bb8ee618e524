/*
 * Flattens a committed chart, which nests notes in rows and rows in segments, into one list of
 * rows in file order, each carrying the index and name of its segment.
 */
using System.Text.Json;
using ContentGen.Songs;

namespace ContentGen.Tests.Listening;

/// <summary>One row of a committed chart: its time, whose turn, and each note's lane and hold length.</summary>
internal sealed record ChartRow(double Time, bool Player, int[] Lanes, double[] Lengths, int Segment, string SegmentName)
{
    /// <summary>
    /// The longest hold decides, and a row of taps ends at its own time. Max throws on a row
    /// without notes.
    /// </summary>
    public double End => Time + Lengths.Max();

    public static List<ChartRow> Read(string chartName)
    {
        string text = ChartKeys.Expand(File.ReadAllText(Path.Combine(RepoPaths.Content, "Level", chartName + ".json")));
        using var doc = JsonDocument.Parse(text);
        var rows = new List<ChartRow>();
        int segment = 0;
        foreach (JsonElement seg in doc.RootElement.GetProperty("track_1").EnumerateArray())
        {
            foreach (JsonElement row in seg.GetProperty("notes").EnumerateArray())
            {
                // Time and side come from the first note; lanes and lengths keep the file's order,
                // so one index means the same note in both.
                var groups = row.EnumerateArray().ToList();
                rows.Add(new ChartRow(
                    groups[0].GetProperty("start_time").GetDouble(),
                    groups[0].GetProperty("mustHitSection").GetBoolean(),
                    groups.Select(g => g.GetProperty("note_id").GetInt32()).ToArray(),
                    groups.Select(g => g.GetProperty("length").GetDouble()).ToArray(),
                    segment,
                    seg.GetProperty("segment_name").GetString() ?? ""));
            }
            // Segments without rows are counted too, which keeps the index equal to the position
            // in track_1.
            segment++;
        }
        return rows;
    }

    public static string Name(SongSpec song, Difficulty d) => ChartMaker.ChartName(song, d);
}

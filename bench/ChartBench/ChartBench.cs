/*
 * Measures how long LevelData takes to read a generated chart and how much it allocates, once for
 * the full text and once for the compact one. Both texts are built by ChartGenerator before any
 * timing, and the static ChartSources delegates hand them to the reader from memory. For each form
 * the program checks the group count, warms up, times whole reads, then times key expansion and a
 * plain JSON token pass separately, so the read can be set against its parts.
 */
using System.Buffers;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine;
using Game.Core;

// Time and allocated bytes of reading one generated 10,000-note chart, in full and in compact form.
// Usage: dotnet run -c Release --project bench/ChartBench [-- --quick]
bool quick = args.Contains("--quick");
int iterations = quick ? 20 : 200;
const int noteCount = 10_000;

Log.ConsoleEnabled = false;
string full = ChartGenerator.Full(noteCount);
string compact = ChartGenerator.Compact(full);

Console.WriteLine($"chart: {noteCount} groups; full {full.Length / 1024.0:F0} KiB of text, compact {compact.Length / 1024.0:F0} KiB");
foreach (var (form, text) in new[] { ("full", full), ("compact", compact) })
{
    // These delegates are shared static state and must be set before the first LevelData of each
    // form. Reporting no data file makes the reader take the text from ResourceText.
    ChartSources.ResourceText = _ => text;
    ChartSources.DataFileExists = _ => false;

    var probe = new LevelData("bench", "bench", null, 1);
    int groups = probe.segments.Sum(s => s.notes.Sum(r => r.Count));
    // A reader that dropped notes would look fast, so a wrong count stops the run before any
    // figure is printed.
    if (groups != noteCount) throw new InvalidOperationException($"{form}: read {groups} groups, expected {noteCount}");

    for (int i = 0; i < 5; i++) _ = new LevelData("bench", "bench", null, 1);

    var times = new double[iterations];
    long bytes = 0;
    for (int i = 0; i < iterations; i++)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        _ = new LevelData("bench", "bench", null, 1);
        times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        // The counter covers the current thread only. The value is overwritten each time, so the
        // figure printed is that of the last read.
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
    }
    Array.Sort(times);
    // After sorting, the best is first and the worst last. The median is the upper of the two
    // middle values: index 100 of 200, or 10 of 20 in quick mode.
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{form,-8} median {times[iterations / 2]:F2} ms, best {times[0]:F2} ms, worst {times[^1]:F2} ms, allocated {bytes / 1024.0 / 1024.0:F2} MiB per read ({iterations} reads)"));

    // For comparison: key expansion alone, and a bare JSON reader pass over every token of the expanded text.
    var expand = new double[iterations];
    var check = new double[iterations];
    for (int i = 0; i < iterations; i++)
    {
        long start = Stopwatch.GetTimestamp();
        byte[] utf8 = ChartText.ExpandToUtf8(text, out int length);
        expand[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        start = Stopwatch.GetTimestamp();
        // The rented array can be longer than the text, so only the first length bytes are parsed.
        // It goes back to the pool once the reader is done with it.
        var reader = new Utf8JsonReader(new ReadOnlySpan<byte>(utf8, 0, length));
        while (reader.Read()) { }
        check[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        ArrayPool<byte>.Shared.Return(utf8);
    }
    Array.Sort(expand);
    Array.Sort(check);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{"",-8} of which: key expansion median {expand[iterations / 2]:F2} ms, bare JSON token pass median {check[iterations / 2]:F2} ms"));
}

static class ChartGenerator
{
    public static string Full(int groups)
    {
        var text = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        text.Append("{\"songName\":\"Bench Song\",\"singer\":\"Bench Band\",\"bpm\":120,\"speed_offset\":0.5,");
        text.Append(inv, $"\"num_note\":{groups},\"min_length\":1,\"max_length\":3,\"track_1\":[");
        // The fixed seed gives the same chart on each run. Adding or reordering a draw below
        // changes everything generated after it.
        var random = new Random(7);
        int written = 0;
        float time = 1f;
        int segment = 0;
        while (written < groups)
        {
            if (segment > 0) text.Append(',');
            text.Append(inv, $"{{\"start_time\":{segment * 16000},\"end_time\":{(segment + 1) * 16000},\"speed\":1.0,\"offset_time\":0,\"segment_name\":\"part{segment}\",\"notes\":[");
            for (int row = 0; row < 64 && written < groups; row++)
            {
                if (row > 0) text.Append(',');
                text.Append('[');
                // The cap makes the total come out exact: with 9,999 groups written, a draw of 2
                // becomes 1. Groups in one row share their side and start time, as time advances
                // only after the row.
                int inRow = Math.Min(random.Next(4) == 0 ? 2 : 1, groups - written);
                bool player = random.Next(2) == 0;
                for (int g = 0; g < inRow; g++)
                {
                    if (g > 0) text.Append(',');
                    int id = random.Next(8);
                    float length = random.Next(6) == 0 ? 0.75f : 0f;
                    string tag = random.Next(20) == 0 ? "alt" : "";
                    text.Append(inv, $"{{\"num\":{written + 1},\"note_id\":{id},\"mustHitSection\":{(player ? "true" : "false")},\"note_tag\":\"{tag}\",");
                    text.Append(inv, $"\"length\":{length},\"size_y\":1.6,\"start_time\":{time:F3},");
                    text.Append(inv, $"\"notes\":[{{\"note_id\":{id},\"start_time\":{time:F3},\"vol\":1,\"length\":{length},\"sub_size_y\":0}}],\"extra_notes\":[]}}");
                    written++;
                }
                text.Append(']');
                time += 0.25f;
            }
            text.Append("]}");
            segment++;
        }
        text.Append("]}");
        return text.ToString();
    }

    public static string Compact(string full)
    {
        // Longer keys first, so that a key inside another ("notes" in "extra_notes") is not shortened early.
        var keys = ChartText.ShortKeys.OrderByDescending(k => k.fullKey.Length);
        // Matching the quotes too limits this to whole strings, but values are matched as well as
        // keys, so no generated value may equal a full key name.
        foreach (var (shortKey, fullKey) in keys) full = full.Replace("\"" + fullKey + "\"", "\"" + shortKey + "\"");
        return full;
    }
}

using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Engine;
using Game.Core;

namespace Bench;

/// <summary>
/// The chart reader against its floor: a generated chart of 1,000, 10,000 and 100,000 notes read into the model
/// from text in memory, side by side with a bare JSON token walk over the same file's UTF-8 bytes. A parse that
/// stays linear keeps its time per note flat across the sizes.
/// </summary>
[MemoryDiagnoser]
public class ChartParseBench
{
    private string text = "";
    private byte[] utf8 = Array.Empty<byte>();

    [Params(1_000, 10_000, 100_000)]
    public int Notes { get; set; } = 10_000;

    [Params("full", "compact")]
    public string Form { get; set; } = "full";

    [GlobalSetup]
    public void SetUp()
    {
        Log.ConsoleEnabled = false;
        string full = ChartFeedBench.FullChart(Notes);
        text = Form == "compact" ? ChartFeedBench.Compact(full) : full;
        utf8 = Encoding.UTF8.GetBytes(text);
    }

    /// <summary>Every token of the file read once and nothing kept: what any reader of this file pays.</summary>
    [Benchmark(Baseline = true)]
    public int TokenWalk() => TokenWalk(utf8);

    /// <summary>The chart model from the text, as a song's set-up reads it (short keys expanded, every value kept).</summary>
    [Benchmark]
    public LevelData Parse() => Parse(text);

    public static int TokenWalk(ReadOnlySpan<byte> bytes)
    {
        var reader = new Utf8JsonReader(bytes);
        int tokens = 0;
        while (reader.Read()) tokens += (int)reader.TokenType;
        return tokens;
    }

    public static LevelData Parse(string chart) => new("bench", "bench", new[] { chart }, 0);

    /// <summary>
    /// A short measurement of its own for every size and form: median microseconds per note of the parse and of the
    /// token walk, their ratio, the bytes allocated per note and the bytes the model keeps per note.
    /// </summary>
    public static void RunQuick()
    {
        foreach (string form in new[] { "full", "compact" })
        {
            foreach (int notes in new[] { 1_000, 10_000, 100_000 })
            {
                var bench = new ChartParseBench { Notes = notes, Form = form };
                bench.SetUp();
                int rounds = Math.Max(11, 2_000_000 / notes);
                double walk = MedianMicroseconds(() => bench.TokenWalk(), rounds);
                double parse = MedianMicroseconds(() => bench.Parse(), rounds);

                long before = GC.GetAllocatedBytesForCurrentThread();
                var model = bench.Parse();
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                long kept = KeptBytes(bench);
                GC.KeepAlive(model);

                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"chart parse, {form,-7} {notes,7} notes: parse {parse / notes:F3} us/note, token walk {walk / notes:F3} us/note, " +
                    $"ratio {parse / walk:F2}; {(double)allocated / notes:F0} B allocated and {(double)kept / notes:F0} B kept per note"));
            }
        }
    }

    private static long KeptBytes(ChartParseBench bench)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long before = GC.GetTotalMemory(true);
        var model = bench.Parse();
        long after = GC.GetTotalMemory(true);
        GC.KeepAlive(model);
        return after - before;
    }

    // Each round is timed on its own after a second of warm-up, so that tiered compilation has promoted the hot
    // code; the median keeps one collection of an older generation from deciding the figure.
    private static double MedianMicroseconds(Action action, int rounds)
    {
        long warm = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(warm).TotalSeconds < 1.0) action();
        var times = new double[rounds];
        for (int i = 0; i < rounds; i++)
        {
            long start = Stopwatch.GetTimestamp();
            action();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        Array.Sort(times);
        return times[rounds / 2];
    }
}

using System.Diagnostics;
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine;
using Game.Core;
using Game.Gameplay;

namespace Bench;

/// <summary>
/// A generated 10,000-note chart, in full and in compact form, read by the song clock and then handed out row by
/// row through its chart feed, asked once per 1/60 s of note-clock time as the spawner does: the time of a whole
/// pass over the chart and the bytes allocated per feed call once the chart is read.
/// </summary>
[MemoryDiagnoser]
public class ChartFeedBench : IDisposable
{
    public const int NoteCount = 10_000;
    private const float FrameTime = 1f / 60f;

    private string dataDirectory = "";
    private HeadlessHost? host;
    private MusicController? music;
    private Song song = new();

    [Params("full", "compact")]
    public string Form { get; set; } = "full";

    [GlobalSetup]
    public void SetUp() => SetUp(Form);

    private string chartText = "";
    private byte[] chartUtf8 = Array.Empty<byte>();

    private void SetUp(string form)
    {
        dataDirectory = Path.Combine(Path.GetTempPath(), "rhythm-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDirectory);
        Log.ConsoleEnabled = false;
        host = new HeadlessHost(dataDirectory, dataDirectory);
        string full = FullChart(NoteCount);
        // The chart reader looks in the data folder first.
        chartText = form == "compact" ? Compact(full) : full;
        chartUtf8 = Encoding.UTF8.GetBytes(chartText);
        File.WriteAllText(Path.Combine(dataDirectory, "bench.json"), chartText);
        song = new Song("bench", "bench", "Bench Song", "Bench Band", false, false, true, true);
        var game = new GameObject("GameController").AddComponent<GameController>();
        music = new GameObject("MusicController").AddComponent<MusicController>();
        game.musicController = music;
        music.Init(song, game);
        int groups = 0;
        foreach (var segment in music.levelData.segments)
            foreach (var row in segment.notes) groups += row.Count;
        if (groups != NoteCount) throw new InvalidOperationException($"{form}: read {groups} groups, expected {NoteCount}");
    }

    /// <summary>Reads the chart again, as a song's set-up does.</summary>
    [Benchmark]
    public void ReadChart() => music!.Init(song, music.gameController);

    /// <summary>Reads the chart model from text already in memory: the reader alone, without the file or the song clock.</summary>
    [Benchmark]
    public LevelData ParseChart()
    {
        var saved = (ChartSources.DataFileExists, ChartSources.ResourceText);
        ChartSources.DataFileExists = static _ => false;
        ChartSources.ResourceText = _ => chartText;
        try { return new LevelData("bench", "bench", null, 1); }
        finally { (ChartSources.DataFileExists, ChartSources.ResourceText) = saved; }
    }

    /// <summary>The floor of any reader of the same file: every JSON token read once, nothing kept.</summary>
    [Benchmark]
    public int TokenWalk() => ChartParseBench.TokenWalk(chartUtf8);

    /// <summary>Rewinds the feed and hands out every row; returns the groups handed out.</summary>
    [Benchmark]
    public int FeedWholeChart()
    {
        music!.resetData();
        return FeedPass(out _);
    }

    private int FeedPass(out int calls)
    {
        var feed = music!;
        int groups = 0;
        calls = 0;
        for (float t = 0; groups < NoteCount; t += FrameTime)
        {
            var row = feed.getNextNotes(false, t);
            calls++;
            if (row is not null) groups += row.Count;
        }
        return groups;
    }

    [GlobalCleanup]
    public void Dispose()
    {
        host?.Dispose();
        host = null;
        try { Directory.Delete(dataDirectory, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    /// <summary>A short measurement of its own: chart read time, feed pass time and bytes per feed call, per form.</summary>
    public static void RunQuick(int passes = 50)
    {
        foreach (string form in new[] { "full", "compact" })
        {
            using var bench = new ChartFeedBench();
            bench.SetUp(form);
            var reads = new double[Math.Max(5, passes / 5)];
            var parses = new double[reads.Length];
            long warmParse = Stopwatch.GetTimestamp();
            while (Stopwatch.GetElapsedTime(warmParse).TotalSeconds < 1.0) bench.ParseChart();
            for (int i = 0; i < parses.Length; i++)
            {
                long start = Stopwatch.GetTimestamp();
                bench.ParseChart();
                parses[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            var walks = new double[parses.Length];
            long warmWalk = Stopwatch.GetTimestamp();
            while (Stopwatch.GetElapsedTime(warmWalk).TotalSeconds < 1.0) bench.TokenWalk();
            for (int i = 0; i < walks.Length; i++)
            {
                long start = Stopwatch.GetTimestamp();
                bench.TokenWalk();
                walks[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            // Tiered compilation promotes hot code only after it has run a while, so both parts warm up for a second.
            long warmRead = Stopwatch.GetTimestamp();
            while (Stopwatch.GetElapsedTime(warmRead).TotalSeconds < 1.0) bench.ReadChart();
            for (int i = 0; i < reads.Length; i++)
            {
                long start = Stopwatch.GetTimestamp();
                bench.ReadChart();
                reads[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }

            long warm = Stopwatch.GetTimestamp();
            while (Stopwatch.GetElapsedTime(warm).TotalSeconds < 1.0) bench.FeedWholeChart();

            var times = new double[passes];
            long bytes = 0;
            long calls = 0;
            for (int i = 0; i < passes; i++)
            {
                bench.music!.resetData();
                long before = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                bench.FeedPass(out int passCalls);
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                calls += passCalls;
            }
            Array.Sort(parses);
            Array.Sort(walks);
            Array.Sort(reads);
            Array.Sort(times);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"chart feed, {form,-7}: parse {NoteCount} notes median {parses[parses.Length / 2]:F2} ms, " +
                $"token walk of the same file {walks[walks.Length / 2]:F2} ms (ratio {parses[parses.Length / 2] / walks[walks.Length / 2]:F2}), " +
                $"song clock set-up from the data folder median {reads[reads.Length / 2]:F2} ms; " +
                $"feed pass over {NoteCount} notes ({calls / passes} calls at 1/60 s) median {times[passes / 2]:F3} ms, best {times[0]:F3} ms; " +
                $"{(double)bytes / calls:F3} bytes allocated per feed call"));
        }
        ChartParseBench.RunQuick();
    }

    // Segments of 64 rows 0.25 s apart, a quarter of the rows
    // with two groups, some long notes and tags.
    internal static string FullChart(int groups)
    {
        var text = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        text.Append("{\"songName\":\"Bench Song\",\"singer\":\"Bench Band\",\"bpm\":120,\"speed_offset\":0.5,");
        text.Append(inv, $"\"num_note\":{groups},\"min_length\":1,\"max_length\":3,\"track_1\":[");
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

    internal static string Compact(string full)
    {
        // Longer keys first, so that a key inside another ("notes" in "extra_notes") is not shortened early.
        var keys = ChartText.ShortKeys.OrderByDescending(k => k.fullKey.Length);
        foreach (var (shortKey, fullKey) in keys) full = full.Replace("\"" + fullKey + "\"", "\"" + shortKey + "\"");
        return full;
    }
}

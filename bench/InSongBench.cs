using System.Diagnostics;
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine;
using Game;
using Game.Core;
using Game.Gameplay;

namespace Bench;

/// <summary>
/// The in-song loop of the real song scene through the headless host, with <see cref="AliveNotes"/> notes alive
/// on top of a dense chart: each frame spawns a row, moves the notes, lets them cross the field's lines (entering,
/// reaching the tap line, missed, leaving) and judges a lane key that goes down and up every other frame.
/// Reported: time per frame and bytes allocated per steady frame.
/// </summary>
[MemoryDiagnoser]
public class InSongBench : IDisposable
{
    public const int AliveNotes = 2000;
    private const string SongId = "bench-song";
    private const int SongSeconds = 900;

    private string dataDirectory = "";
    private HeadlessHost? host;
    private int frame;

    public GameController Game { get; private set; } = null!;

    [GlobalSetup]
    public void SetUp()
    {
        dataDirectory = Path.Combine(Path.GetTempPath(), "rhythm-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDirectory);
        Log.ConsoleEnabled = false;
        host = new HeadlessHost(FindContent(), dataDirectory);
        File.WriteAllText(Path.Combine(dataDirectory, SongId + ".json"), DenseChart());
        GameBoot.Configure(host.Loop);
        var selection = new GameObject("LevelController").AddComponent<LevelController>();
        selection.listSong = new List<Song> { new(SongId, SongId, "Bench", "Bench", true, false, true, false) };
        selection.customAudioClip = host.Loop.Audio.LoadClip(SilentWav(SongSeconds), ".wav", stream: false, SongId);
        selection.StartGame(GameMode.FreePlay, SongId, false);
        if (!host.Loop.Scenes.LoadScene("Game")) throw new InvalidOperationException("The song scene did not load.");
        for (int i = 0; i < 60 * 10 && !(GameController.THIS is { isMusicStarted: true }); i++) host.StepFrame();
        Game = GameController.THIS ?? throw new InvalidOperationException("No in-song controller.");
        if (!Game.isMusicStarted) throw new InvalidOperationException("The song did not start.");
        // Notes far above the field, one every 0.1 s of song time, both sides, all lanes: alive for the whole run.
        float from = Game.noteClock + 3f;
        for (int i = 0; i < AliveNotes; i++)
            Game.GenerateBox(from + i * 0.1f, 1, 0f, 1f, GameConstants.defaultBoxSize, i % 2 == 0, i % 4, 0, true, "");
        for (int i = 0; i < 120; i++) Step();
    }

    /// <summary>Notes alive now: every in-use note of the note pools.</summary>
    public int AliveCount
    {
        get
        {
            int count = Game.boxSquarePool.usedObjects.Count + Game.boxSquareLongPool.usedObjects.Count;
            foreach (var pool in Game.specialBoxPoolHash.Values) count += pool.usedObjects.Count;
            return count;
        }
    }

    [Benchmark]
    public void Step()
    {
        // A lane key down on even frames and up on odd ones, lanes in turn: taps that hit, miss and go wrong.
        int lane = (frame / 2) % 4;
        host!.Input.SetKey(GameController.laneKeys[lane][0], frame % 2 == 0);
        frame++;
        host!.StepFrame();
    }

    private static string DenseChart()
    {
        var sb = new StringBuilder("{\"bpm\":120,\"num_note\":");
        int rows = SongSeconds * 30;
        sb.Append(rows).Append(",\"track_1\":[{\"speed\":1,\"notes\":[");
        for (int r = 0; r < rows; r++)
        {
            float t = 1f + r / 30f;
            float length = r % 10 == 0 ? 0.4f : 0f;
            if (r > 0) sb.Append(',');
            sb.Append(string.Create(CultureInfo.InvariantCulture,
                $"[{{\"num\":1,\"note_id\":{r % 4},\"mustHitSection\":{(r % 3 != 0 ? "true" : "false")},\"note_tag\":\"\",\"length\":{length},\"start_time\":{t},\"notes\":[{{\"note_id\":{r % 4},\"start_time\":{t},\"length\":0}}]}}]"));
        }
        return sb.Append("]}]}").ToString();
    }

    private static byte[] SilentWav(int seconds)
    {
        const int rate = 8000;
        int samples = rate * seconds;
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(36 + samples);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate);
        w.Write((short)1);
        w.Write((short)8);
        w.Write("data"u8);
        w.Write(samples);
        w.Write(new byte[samples]);
        w.Flush();
        return ms.ToArray();
    }

    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "RhythmBattle.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new InvalidOperationException("Repository root not found above " + AppContext.BaseDirectory);
    }

    [GlobalCleanup]
    public void Dispose()
    {
        host?.Dispose();
        host = null;
        try { Directory.Delete(dataDirectory, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    /// <summary>The quick measurement: mean and worst time per frame, bytes per frame, notes alive.</summary>
    public static void RunQuick(int frames)
    {
        using var bench = new InSongBench();
        bench.SetUp();
        long warm = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(warm).TotalSeconds < 1.0) bench.Step();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        int aliveBefore = bench.AliveCount;
        int gen0 = GC.CollectionCount(0);
        double worst = 0;
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            long frameStart = Stopwatch.GetTimestamp();
            bench.Step();
            worst = Math.Max(worst, Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds);
        }
        double totalMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        var game = bench.Game;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"in-song loop ({aliveBefore} -> {bench.AliveCount} notes alive, {game.boxPassCount} passed, {game.missCount} missed, score {game.score}): " +
            $"{frames} frames, mean {totalMs / frames:F4} ms/frame, worst {worst:F3} ms, {(double)bytes / frames:F1} bytes allocated/frame, " +
            $"{GC.CollectionCount(0) - gen0} gen0 collections"));
    }
}

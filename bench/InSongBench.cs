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
        selection.customAudioClip = host.Loop.Audio.LoadClip(TestSupport.TestAudio.Wav(SongSeconds), ".wav", stream: false, SongId);
        selection.StartGame(GameMode.FreePlay, SongId, false);
        if (!host.Loop.Scenes.LoadScene("Game")) throw new InvalidOperationException("The song scene did not load.");
        for (int i = 0; i < 60 * 10 && !(GameController.THIS is { isMusicStarted: true }); i++) host.StepFrame();
        Game = GameController.THIS ?? throw new InvalidOperationException("No in-song controller.");
        if (!Game.isMusicStarted) throw new InvalidOperationException("The song did not start.");
        // Notes far above the field, one every 0.1 s of song time, both sides, all lanes: alive for the whole run.
        float from = (float)Game.noteClock + 3f;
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

    /// <summary>What a whole song allocates once its countdown is over, played by the bot through the real input path.</summary>
    public readonly record struct SongAllocations(string SongId, DifficultMode Difficulty, int Frames, int AllocatingFrames,
        long Bytes, long WorstFrameBytes, string Result, List<(int frame, double songTime, long bytes)> Allocating);

    /// <summary>
    /// Plays a built-in song headless with the bot, from the song scene's set-up to the result, and counts the bytes
    /// each frame allocates from the first frame of play (the countdown over) to the song's end.
    /// </summary>
    public static SongAllocations MeasureSong(string songId, DifficultMode difficulty)
    {
        string data = Path.Combine(Path.GetTempPath(), "rhythm-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        Log.ConsoleEnabled = false;
        try
        {
            using var host = new HeadlessHost(FindContent(), data);
            Platform.Delivery.AssetDeliveryPlatform.Current = new TestSupport.BuiltInPackDelivery(); // a packed week's songs too
            var run = SongRun.Begin(host.Loop, songId, difficulty, new ScriptedAutoplayInput(host.Input), quitWhenDone: false)
                ?? throw new InvalidOperationException("The song " + songId + " cannot be played.");
            int limit = 60 * 60 * 20;
            int frame = 0;
            for (; frame < limit && !(GameController.THIS is { gameState: GameState.PLAYING }) && !run.IsFailed; frame++) host.StepFrame();
            var allocating = new List<(int, double, long)>();
            allocating.Capacity = 1024;
            int frames = 0;
            long total = 0, worst = 0;
            // Up to the song's end: the frame that ends it opens the end sequence and the result, which are not the song.
            for (; frame < limit && !run.IsFinished && !run.IsFailed; frame++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.StepFrame();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (GameController.THIS is { gameState: GameState.PRE_GAME_OVER or GameState.GAME_OVER }) break;
                frames++;
                if (bytes <= 0) continue;
                total += bytes;
                worst = Math.Max(worst, bytes);
                if (allocating.Count < allocating.Capacity) allocating.Add((frame, GameController.THIS?.songTime ?? 0, bytes));
            }
            for (; frame < limit && !run.IsFinished && !run.IsFailed; frame++) host.StepFrame();
            if (!run.IsFinished) throw new InvalidOperationException("The song " + songId + " did not reach its end.");
            return new SongAllocations(songId, difficulty, frames, allocating.Count, total, worst, run.ResultLine ?? "", allocating);
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Every built-in song at every difficulty: bytes allocated after the countdown, per song and in all.</summary>
    public static void RunWholeSongs(bool detail)
    {
        var list = SongData.FromJson(File.ReadAllText(Path.Combine(FindContent(), "songs", "SongData.json")), "songs/SongData").listSong;
        long all = 0, worst = 0;
        int songs = 0, frames = 0, allocatingSongs = 0;
        foreach (var song in list)
        {
            foreach (var difficulty in new[] { DifficultMode.easy, DifficultMode.normal, DifficultMode.hard })
            {
                var m = MeasureSong(song.id ?? "", difficulty);
                songs++;
                frames += m.Frames;
                all += m.Bytes;
                worst = Math.Max(worst, m.WorstFrameBytes);
                if (m.Bytes > 0) allocatingSongs++;
                if (m.Bytes > 0 || detail)
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"  {m.SongId} {m.Difficulty}: {m.Frames} frames after the countdown, {m.Bytes} B in {m.AllocatingFrames} frames (worst {m.WorstFrameBytes} B)"));
                if (detail)
                    foreach (var (frame, time, bytes) in m.Allocating)
                        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    frame {frame} song time {time:F3}: {bytes} B"));
            }
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"whole songs with autoplay ({songs} plays, {frames} frames after the countdown): {all} B allocated, {allocatingSongs} plays allocating, worst frame {worst} B"));
    }

    /// <summary>The quick measurement: mean and worst time per frame, bytes per frame, notes alive.</summary>
    public static void RunQuick(int frames)
    {
        using var bench = new InSongBench();
        bench.SetUp();
        int aliveBefore = bench.AliveCount;
        var m = FrameMeasure.Run(bench.Step, frames);
        var game = bench.Game;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"in-song loop ({aliveBefore} -> {bench.AliveCount} notes alive, {game.boxPassCount} passed, {game.missCount} missed, score {game.score}): {m}"));
    }
}

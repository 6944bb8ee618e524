using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Engine;

namespace Game.Tests;

/// <summary>
/// The built game, run as a child process that plays the tutorial headless and is killed at random moments: no
/// run finds its stored preferences unreadable, and nothing written by an earlier run is ever lost.
/// RHYTHM_KILL_RUNS sets the number of kills (a handful by default), RHYTHM_KILL_SEED the moments.
/// </summary>
public sealed class PreferencesKillTests : IDisposable
{
    public const string RunsVariable = "RHYTHM_KILL_RUNS";
    public const string SeedVariable = "RHYTHM_KILL_SEED";
    private const int DefaultRuns = 6;

    // A whole run takes a few tenths of a second: kills spread over start-up, the song and the exit.
    private const int LatestKillMs = 700;

    private static readonly TimeSpan RunTimeout = TimeSpan.FromMinutes(2);

    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "kill-tests", Guid.NewGuid().ToString("N"));

    private string PrefsPath => Path.Combine(dataDir, PreferenceStore.FileName);

    [Fact]
    public void A_game_killed_at_any_moment_leaves_its_preferences_readable_and_keeps_what_was_written()
    {
        string game = GameProgram();
        int runs = ReadInt(RunsVariable, DefaultRuns);
        int seed = ReadInt(SeedVariable, 1);
        var rng = new Random(seed);
        var before = new Dictionary<string, int>();
        var kills = 0;

        for (int run = 0; run < runs; run++)
        {
            int delay = rng.Next(LatestKillMs);
            using (var child = Start(game))
            {
                if (!child.WaitForExit(delay))
                {
                    child.Kill(entireProcessTree: true);
                    kills++;
                }
                Assert.True(child.WaitForExit(RunTimeout), "the game did not end");
            }
            var after = ReadInts($"run {run} (seed {seed}, killed after {delay} ms)");
            foreach (var (key, value) in before)
            {
                Assert.True(after.TryGetValue(key, out int now), $"run {run} (seed {seed}, {delay} ms): \"{key}\" was lost");
                // Every game-state value this road writes only ever goes up: counters, unlocks, the pass version.
                Assert.True(now >= value, $"run {run} (seed {seed}, {delay} ms): \"{key}\" went back from {value} to {now}");
            }
            before = after;
        }

        // A run left to finish plays the song through and counts one more game and one more song.
        using (var last = Start(game))
        {
            string output = last.StandardOutput.ReadToEnd();
            Assert.True(last.WaitForExit(RunTimeout), "the last run did not end");
            Assert.Equal(0, last.ExitCode);
            Assert.StartsWith("result song=tutorial difficulty=easy ", output.TrimEnd().Split('\n')[^1]);
        }
        var final = ReadInts("the last run");
        Assert.Equal(before.GetValueOrDefault("number_time_play_game") + 1, final["number_time_play_game"]);
        Assert.Equal(before.GetValueOrDefault("number_time_play_song") + 1, final["number_time_play_song"]);
        Assert.Equal(1, final["unlock_song_tutorial"]);
        Assert.Equal(16, final["setup_song_data_version"]);
        Assert.True(kills > 0 || runs == 0, $"no run was killed (seed {seed}): every run ended within its delay");
    }

    /// <summary>The ints on disk, after checking that the file reads as a whole and nothing was moved aside.</summary>
    private Dictionary<string, int> ReadInts(string when)
    {
        var aside = Directory.Exists(dataDir)
            ? Directory.GetFiles(dataDir, PreferenceStore.FileName + ".*").Where(f => f.Contains(".corrupt-") || f.Contains(".partial-")).ToArray()
            : [];
        Assert.True(aside.Length == 0, $"{when}: the stored preferences were found damaged: {string.Join(", ", aside)}");
        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        if (!File.Exists(PrefsPath)) return ints;
        byte[] bytes = File.ReadAllBytes(PrefsPath);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            Assert.Fail($"{when}: {PrefsPath} does not read ({e.Message}); {bytes.Length} bytes");
            throw;
        }
        using (document)
        {
            if (document.RootElement.TryGetProperty("ints", out var section))
                foreach (var item in section.EnumerateObject()) ints[item.Name] = item.Value.GetInt32();
        }
        return ints;
    }

    private Process Start(string game)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { game, "--headless", "--song", "tutorial", "--difficulty", "easy", "--autoplay", "--data-dir", dataDir })
            info.ArgumentList.Add(arg);
        var child = Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start");
        // Standard error is drained so that a chatty run never blocks on a full pipe.
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        return child;
    }

    /// <summary>The desktop program built beside these tests, in the same configuration.</summary>
    private static string GameProgram()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = here.Name;
        string configuration = here.Parent?.Name ?? "Debug";
        string path = Path.Combine(RepoPaths.Root, "src", "Game.Desktop", "bin", configuration, framework, "Game.Desktop.dll");
        Assert.True(File.Exists(path), $"{path} is missing: build the solution (dotnet test RhythmBattle.slnx builds it)");
        return path;
    }

    private static int ReadInt(string variable, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(variable), NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) && value >= 0
            ? value
            : fallback;

    public void Dispose()
    {
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }
}

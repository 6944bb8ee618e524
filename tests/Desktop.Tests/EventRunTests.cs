/*
 * Plays a week of the live event through Program.Main in-process and judges the run by what it
 * leaves in the data folder. The constructor seeds prefs.json there, the test writes an input
 * script of frame numbers and actions, and Main runs until the script's quit. The log then shows
 * which scenes loaded and which music was used, and prefs.json shows which unlocks and rewards
 * were stored. Dispose deletes the whole folder.
 */
using System.Text.Json;
using Engine;
using Game.Desktop;

namespace Desktop.Tests;

/// <summary>The live event played through the desktop program, headless, from the mode screen by mouse and keys.</summary>
public sealed class EventRunTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "desktop-tests", Guid.NewGuid().ToString("N"));

    public EventRunTests()
    {
        // WriteAllText creates no folders, so the data folder is made first; that also makes its
        // parent, where the test puts the script.
        Directory.CreateDirectory(DataDir);
        Log.ConsoleEnabled = false;
        // A player who has been here before: the title leads to the mode screen.
        File.WriteAllText(Path.Combine(DataDir, "prefs.json"), "{\"ints\": {\"number_time_play_game\": 5}}");
    }

    private string DataDir => Path.Combine(dir, "data");

    [Fact]
    public void The_first_week_played_from_the_mode_screen_opens_the_next_after_its_rewards_are_claimed()
    {
        string script = Path.Combine(dir, "event.txt");
        File.WriteAllText(script, """
            100 click /TitleCanvas/EnterButton
            # the mode screen's key for the event
            220 key E
            400 click /EventCanvas/Next
            402 click /EventCanvas/Next
            # each song of the week ended at once by the development key, then continued from its result
            700 key E
            900 click /GameCanvas/GameResult/Window/Continue
            1300 key E
            1500 click /GameCanvas/GameResult/Window/Continue
            # back on the event: Next first hands out the week's rewards; a second press while they show does nothing
            1800 key Enter
            1850 key Enter
            # the screen has reloaded: Next plays the next week
            2200 key Enter
            2500 quit
            """);

        int code = Program.Main(["--headless", "--dev-keys", "--input-script", script, "--data-dir", DataDir]);

        Assert.Equal(0, code);
        string log = File.ReadAllText(Path.Combine(DataDir, Log.FileName));
        string[] scenes = log.Split('\n').Where(l => l.Contains("scene loaded: ", StringComparison.Ordinal))
            .Select(l => l[(l.IndexOf("scene loaded: ", StringComparison.Ordinal) + 14)..].Trim()).ToArray();
        // The first two Game scenes are the week's songs, the repeated night-carnival is the
        // reload after the rewards, and the last Game is the next week's song.
        Assert.Equal(new[] { "Boot", "Main", "ModeSelect", "night-carnival", "Game", "Game", "night-carnival", "night-carnival", "Game" }, scenes);
        string[] played = ["carnival_lantern-lane", "carnival_ferris-wheel", "carnival_hall-of-mirrors"];
        var at = played.Select(id => log.IndexOf("MusicData/" + id + "_Inst", StringComparison.Ordinal)).ToArray();
        // A missing track gives -1, which could still pass the order check below (-1, 500, 900 is
        // sorted), so presence is checked first.
        Assert.All(at, i => Assert.True(i >= 0));
        Assert.Equal(at.Order(), at);
        Assert.DoesNotContain("skipped", log);

        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, "prefs.json")));
        var ints = prefs.RootElement.GetProperty("ints");
        // A key that was not written reads as 0, so the zero checks below hold for an absent key
        // and a stored zero alike.
        int Stored(string key) => ints.TryGetProperty(key, out var v) ? v.GetInt32() : 0;
        Assert.Equal(1, Stored("night-carnivalcurrent-week-unlock"));
        Assert.Equal(1, Stored("night-carnival_reward_0"));
        Assert.Equal(1, Stored("CP-UnlockCharactersly-marrow"));
        Assert.Equal(1, Stored("NOTE-UnlockCharacterneon-note"));
        // The second week's rewards wait for that week.
        Assert.Equal(0, Stored("night-carnival_reward_1"));
        Assert.Equal(0, Stored("UnlockCharactermadame-olive"));
        Assert.Equal(0, Stored("OP-UnlockCharactervex-kairo"));
        Assert.Equal(5 + 4, Stored("number_time_play_game")); // kept, and counted on
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }
}

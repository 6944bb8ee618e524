using Engine;
using Game.Desktop;

namespace Desktop.Tests;

/// <summary>The desktop program driven by an input script, headless and in-process, as the menu and story runs drive it.</summary>
// Redirects the console's error stream, which the whole process shares.
[Collection(TestSupport.ProcessWide.Name)]
public sealed class WholeGameRunTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "desktop-tests", Guid.NewGuid().ToString("N"));

    public WholeGameRunTests()
    {
        Directory.CreateDirectory(dir);
        Log.ConsoleEnabled = false;
    }

    private string DataDir => Path.Combine(dir, "data");

    private string Script(string text)
    {
        string file = Path.Combine(dir, "script.txt");
        File.WriteAllText(file, text);
        return file;
    }

    private static (int code, string stderr) Run(params string[] args)
    {
        var saved = Console.Error;
        var captured = new StringWriter();
        Console.SetError(captured);
        try
        {
            return (Program.Main(args), captured.ToString());
        }
        finally
        {
            Console.SetError(saved);
        }
    }

    public static TheoryData<string, string> BadScripts => new()
    {
        { "10 klick /Canvas/Play", "line 1 (\"10 klick /Canvas/Play\"): unknown action 'klick' (click, key, down, up or quit)." },
        { "# menu\nx key D", "line 2 (\"x key D\"): 'x' is not a frame number (a whole number from 1)." },
        { "-4 key D", "line 1 (\"-4 key D\"): '-4' is not a frame number" },
        { "99999999999 key D", "'99999999999' is not a frame number" },
        { "0 key D", "line 1 (\"0 key D\"): frames are counted from 1, the first frame of the run." },
        { "5", "line 1 (\"5\"): an action (click, key, down, up or quit) is missing after the frame." },
        { "5 key", "key needs a key name, as Escape, D or Left." },
        { "5 down Dee", "'Dee' is not a key name" },
        { "5 up 7", "'7' is not a key name" },
        { "5 key D Left", "'D Left' is not a key name" },
        { "5 key None", "'None' is not a key name" },
        { "5 quit now", "quit takes nothing after it, not 'now'." },
        { "5 click", "click needs the path of an interface object" },
        { "5 click Canvas/Play", "'Canvas/Play' is not a path from a root object" },
        { "5 click /Canvas//Play", "'/Canvas//Play' has an empty name between its slashes." },
        { "5 click /Canvas/", "has an empty name between its slashes." },
        { "9 key D\n5 key D", "line 2 (\"5 key D\"): frame 5 comes before frame 9 of an earlier line; lines go in frame order." },
        { "5 key \u001b[2J", "line 1 (\"5 key \\u001b[2J\"): '\\u001b[2J' is not a key name" },
    };

    [Theory]
    [MemberData(nameof(BadScripts))]
    public void A_bad_line_is_one_line_naming_it_and_exit_code_2(string text, string expected)
    {
        string file = Script(text);
        var (code, stderr) = Run("--headless", "--frames", "1", "--input-script", file, "--data-dir", DataDir);

        Assert.Equal(Program.ExitUsage, code);
        Assert.StartsWith($"Game.Desktop: --input-script {file}: line ", stderr);
        Assert.Contains(expected, stderr);
        Assert.Equal(stderr.TrimEnd('\n'), stderr.Split('\n')[0]);
        Assert.False(Directory.Exists(DataDir)); // refused before anything is touched
    }

    [Fact]
    public void A_script_that_cannot_be_read_is_refused_the_same_way()
    {
        var (code, stderr) = Run("--headless", "--input-script", Path.Combine(dir, "none.txt"), "--data-dir", DataDir);
        Assert.Equal(Program.ExitUsage, code);
        Assert.StartsWith("Game.Desktop: --input-script ", stderr);
        Assert.Contains("cannot be read", stderr);
    }

    [Fact]
    public void A_headless_song_is_paused_by_a_click_on_its_button_goes_on_past_a_missing_path_and_ends_on_quit()
    {
        string file = Script("""
            # pause the song once it plays
            200 click /GameCanvas/Hud/PauseButton
            205 click /GameCanvas/NoSuchButton
            205 click /GameCanvas/PausePanel/Window/Title/Nothing
            240 quit
            """);
        string snapshot = Path.Combine(dir, "out", "ui.jsonl");

        var (code, _) = Run("--headless", "--song", "tutorial", "--input-script", file, "--ui-snapshot", snapshot, "--data-dir", DataDir);

        Assert.Equal(Program.ExitFailure, code); // the song was left before its end
        string log = File.ReadAllText(Path.Combine(DataDir, Log.FileName));
        Assert.Contains("scene loaded: Game", log);
        Assert.Contains("Input script line 2, frame 200: click /GameCanvas/Hud/PauseButton.", log);
        Assert.Contains("Input script line 3, frame 205: click skipped: /GameCanvas/NoSuchButton is missing: /GameCanvas has no child named 'NoSuchButton'.", log);
        Assert.Contains("Input script line 4, frame 205: click skipped: /GameCanvas/PausePanel/Window/Title/Nothing is missing", log);
        Assert.Contains("Input script line 5: quit at frame 240.", log);
        Assert.Contains("Headless run: 240 frames.", log);

        string[] lines = File.ReadAllLines(snapshot);
        Assert.Contains("""{"path": "/GameCanvas/PausePanel", "text": null, "button": false, "interactable": false}""", lines);
        Assert.Contains("""{"path": "/GameCanvas/PausePanel/Window/Resume", "text": null, "button": true, "interactable": true}""", lines);
        Assert.Contains("""{"path": "/GameCanvas/PausePanel/Window/Title", "text": "Paused", "button": false, "interactable": false}""", lines);
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(snapshot)!, "*.tmp-*"));
    }

    [Theory]
    [InlineData("240 quit", false)]
    [InlineData("200 click /GameCanvas/Hud/PauseButton\n240 quit", true)]
    [InlineData("200 click /GameCanvas/Hud/PauseButton\n230 key Escape\n240 quit", false)] // the song's back key resumes
    public void The_pause_panel_shows_only_while_the_script_has_the_song_paused(string script, bool panelShown)
    {
        string file = Script(script);
        string snapshot = Path.Combine(dir, "ui.jsonl");

        Run("--headless", "--song", "tutorial", "--input-script", file, "--ui-snapshot", snapshot, "--data-dir", DataDir);

        string[] lines = File.ReadAllLines(snapshot);
        Assert.Contains(lines, l => l.StartsWith("""{"path": "/GameCanvas/Hud/PauseButton", """, StringComparison.Ordinal));
        Assert.Equal(panelShown, lines.Any(l => l.Contains("/GameCanvas/PausePanel", StringComparison.Ordinal)));
    }

    // ---- the menus' roads ----

    // A player who has been here before: the title leads to the mode screen rather than straight into a song.
    private void ReturningPlayer(string extraInts = "")
    {
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(Path.Combine(DataDir, "prefs.json"), "{\"ints\": {\"number_time_play_game\": 5" + extraInts + "}}");
    }

    private string RunLog => File.ReadAllText(Path.Combine(DataDir, Log.FileName));

    private static string[] ScenesLoaded(string log) =>
        log.Split('\n').Where(l => l.Contains("scene loaded: ", StringComparison.Ordinal))
            .Select(l => l[(l.IndexOf("scene loaded: ", StringComparison.Ordinal) + 14)..].Trim()).ToArray();

    [Fact]
    public void Title_to_free_play_to_a_song_and_its_result_then_Continue_comes_back_to_the_list_with_the_high_score()
    {
        ReturningPlayer();
        var script = new List<string>
        {
            "100 click /TitleCanvas/EnterButton",
            "220 click /ModeCanvas/Cards/FreePlay",
            "330 click /FreeCanvas/List/Content/SongCell/Play",
        };
        // Every lane tapped every third frame through the tutorial hits its notes: a score to keep.
        for (int frame = 500; frame < 3400; frame += 3)
            foreach (string lane in new[] { "D", "F", "J", "K" }) script.Add($"{frame} key {lane}");
        script.Add("3500 click /GameCanvas/GameResult/Window/Continue");
        script.Add("3800 quit");
        string snapshot = Path.Combine(dir, "ui.jsonl");

        Run("--headless", "--input-script", Script(string.Join("\n", script)), "--ui-snapshot", snapshot, "--data-dir", DataDir);

        Assert.Equal(new[] { "Boot", "Main", "ModeSelect", "LevelSelect", "Game", "LevelSelect" }, ScenesLoaded(RunLog));
        string[] lines = File.ReadAllLines(snapshot);
        var score = Assert.Single(lines, l => l.Contains("/FreeCanvas/List/Content/SongCell/Highscore", StringComparison.Ordinal));
        Assert.Matches("\"text\": \"Highscore: [1-9][0-9]*\"", score);
    }

    [Fact]
    public void Title_to_story_week_1_plays_its_songs_in_order()
    {
        ReturningPlayer(", \"current-week-unlock\": 1");
        var script = new List<string>
        {
            "100 click /TitleCanvas/EnterButton",
            "220 click /ModeCanvas/Cards/Story",
            "260 click /ModeCanvas/WeekPanel/Window/Next",
            "300 click /ModeCanvas/WeekPanel/Window/Start",
        };
        // The week's first song opens with its dialogue, tapped through: each tap completes a line or shows the next.
        for (int frame = 400; frame <= 520; frame += 15) script.Add($"{frame} click /DialogCanvas/DialogBox");
        // Each song ended at once by the development key, then continued from its result.
        for (int song = 0, frame = 600; song < 4; song++, frame += 600)
        {
            script.Add($"{frame} key E");
            script.Add($"{frame + 200} click /GameCanvas/GameResult/Window/Continue");
        }
        script.Add("2900 quit");

        Run("--headless", "--dev-keys", "--input-script", Script(string.Join("\n", script)), "--data-dir", DataDir);

        string log = RunLog;
        Assert.Equal(new[] { "Boot", "Main", "ModeSelect", "Game", "Game", "Game", "Game", "Game" }, ScenesLoaded(log));
        // The dialogue was up to take the first taps.
        Assert.DoesNotContain("frame 400: click skipped", log);
        Assert.DoesNotContain("frame 415: click skipped", log);
        string[] week = ["luma-rae_neon-promise", "luma-rae_glass-skyline", "luma-rae_midnight-arcade", "luma-rae_pulse-of-june"];
        var played = week.Select(id => log.IndexOf("MusicData/" + id + "_Inst", StringComparison.Ordinal)).ToArray();
        Assert.All(played, at => Assert.True(at >= 0));
        Assert.Equal(played.Order(), played);
    }


    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }
}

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
        { "10 klick /Canvas/Play", "line 1 (\"10 klick /Canvas/Play\"): unknown action 'klick' (click, key, down, up, drop or quit)." },
        { "# menu\nx key D", "line 2 (\"x key D\"): 'x' is not a frame number (a whole number from 1)." },
        { "-4 key D", "line 1 (\"-4 key D\"): '-4' is not a frame number" },
        { "99999999999 key D", "'99999999999' is not a frame number" },
        { "0 key D", "line 1 (\"0 key D\"): frames are counted from 1, the first frame of the run." },
        { "5", "line 1 (\"5\"): an action (click, key, down, up, drop or quit) is missing after the frame." },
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

    private static IEnumerable<string> Clicks(string path, params int[] frames) => frames.Select(f => $"{f} click {path}");

    [Fact]
    public void Title_to_story_week_0_through_its_dialogue_and_the_tutorial_stops_answered_by_their_keys_to_the_next_song()
    {
        ReturningPlayer();
        const string Story = "/DialogCanvas/DialogBox", Hint = "/TutorialDialog/DialogBox";
        var script = new List<string>
        {
            "100 click /TitleCanvas/EnterButton",
            "220 click /ModeCanvas/Cards/Story",
            "300 click /ModeCanvas/WeekPanel/Window/Start",
        };
        // The week's opening dialogue, four lines, tapped through.
        script.AddRange(Clicks(Story, 400, 415, 430, 445, 460, 475, 490, 505));
        // The run is frame-exact, so each stop comes on a known frame: the hand on the first player note (lane 0,
        // frame 1306) waits for its key; the long note's dialogue (lane 1, frame 1384) ends on a hold of its key, and
        // the next two long notes are held through as they come.
        script.AddRange(["1320 key D", "1400 down F", "1470 up F", "1482 down J", "1552 up J", "1560 down K", "1625 up K"]);
        // The first opponent note after that opens its dialogue (frame 1700), read through; a tap in an empty lane
        // opens the wrong-tap dialogue, read through too.
        script.AddRange(Clicks(Hint, 1715, 1730, 1745, 1760));
        script.Add("1800 key D");
        script.AddRange(Clicks(Hint, 1815, 1830, 1845, 1860));
        // The rest of the song played by tapping every lane every third frame; then on from the result.
        for (int frame = 1900; frame < 3600; frame += 3)
            foreach (string lane in new[] { "D", "F", "J", "K" }) script.Add($"{frame} key {lane}");
        script.Add("4000 click /GameCanvas/GameResult/Window/Continue");
        script.AddRange(Clicks(Story, 4150, 4165));
        script.Add("4200 quit");

        Run("--headless", "--input-script", Script(string.Join("\n", script)), "--data-dir", DataDir);

        string log = RunLog;
        // A stop that was not answered would hold the tutorial for good: the next song's scene shows they all were.
        Assert.Equal(new[] { "Boot", "Main", "ModeSelect", "Game", "Game" }, ScenesLoaded(log));
        Assert.True(log.IndexOf("MusicData/tutorial_Inst", StringComparison.Ordinal) >= 0);
        Assert.True(log.IndexOf("MusicData/luma-rae_neon-promise_Inst", StringComparison.Ordinal) > log.IndexOf("MusicData/tutorial_Inst", StringComparison.Ordinal));
        // Each dialogue was up for its first taps: the week's, both hints', the next song's.
        foreach (int frame in new[] { 400, 415, 1715, 1730, 1815, 1830, 4150, 4165 })
            Assert.DoesNotContain($"frame {frame}: click skipped", log);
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
        // Each song opens with its dialogue, tapped through (each tap completes a line or shows the next), is ended
        // at once by the development key and continued from its result.
        for (int song = 0, start = 300; song < 4; song++, start += 700)
        {
            for (int frame = start + 100; frame <= start + 250; frame += 15) script.Add($"{frame} click /DialogCanvas/DialogBox");
            script.Add($"{start + 350} key E");
            script.Add($"{start + 550} click /GameCanvas/GameResult/Window/Continue");
        }
        script.Add("3300 quit");

        Run("--headless", "--dev-keys", "--input-script", Script(string.Join("\n", script)), "--data-dir", DataDir);

        string log = RunLog;
        Assert.Equal(new[] { "Boot", "Main", "ModeSelect", "Game", "Game", "Game", "Game", "Game" }, ScenesLoaded(log));
        // Each song's dialogue was up to take its first taps.
        foreach (int start in new[] { 300, 1000, 1700, 2400 })
        {
            Assert.DoesNotContain($"frame {start + 100}: click skipped", log);
            Assert.DoesNotContain($"frame {start + 115}: click skipped", log);
        }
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

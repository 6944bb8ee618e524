/*
 * Feeds command lines to CommandLineOptions.TryParse and checks either the options it fills in or
 * the error text it returns. Most cases are written as one string and cut at spaces by Split;
 * cases whose arguments contain spaces or control characters pass an array instead. The tests
 * cover accepted lines first, then help, refused lines, the form of error messages and the frame
 * limit worked out from the options.
 */
using Game.Desktop;

[assembly: TestSupport.OwnEngineContext]

namespace Desktop.Tests;

public class CommandLineOptionsTests
{
    /// <summary>
    /// A null means the option was not given, which is kept apart from any value. The rows mix
    /// "--name value" and "--name=value", since both forms must work, and in any order. The largest
    /// int is still a valid frame count.
    /// </summary>
    [Theory]
    [InlineData("", false, null, null, null, false)]
    [InlineData("--headless", true, null, null, null, false)]
    [InlineData("--headless --frames 1", true, 1, null, null, false)]
    [InlineData("--frames=120 --screenshot shot.png", false, 120, "shot.png", null, false)]
    [InlineData("--screenshot out/a.png --frames 2147483647", false, int.MaxValue, "out/a.png", null, false)]
    [InlineData("--data-dir /tmp/x --frame-stats --headless", true, null, null, "/tmp/x", true)]
    [InlineData("--data-dir=rel/dir", false, null, null, "rel/dir", false)]
    public void GoodCommandLinesParse(string line, bool headless, int? frames, string? screenshot, string? dataDir, bool stats)
    {
        // The parser's own error is the assertion message, so a line refused by mistake shows its
        // reason in the test output.
        Assert.True(CommandLineOptions.TryParse(Split(line), out var o, out string error), error);
        // The last false is ShowHelp: none of these lines may turn help on.
        Assert.Equal((headless, frames, screenshot, dataDir, stats, false), (o.Headless, o.Frames, o.ScreenshotPath, o.DataDirectory, o.FrameStats, o.ShowHelp));
    }

    /// <summary>
    /// The first row shows the default: without --difficulty a song runs at normal.
    /// </summary>
    [Theory]
    [InlineData("--headless --song tutorial", "tutorial", "normal", false)]
    [InlineData("--headless --song=kelvoro --difficulty hard --autoplay", "kelvoro", "hard", true)]
    [InlineData("--autoplay --difficulty=easy --song x", "x", "easy", true)]
    public void SongRunsParse(string line, string song, string difficulty, bool autoplay)
    {
        Assert.True(CommandLineOptions.TryParse(Split(line), out var o, out string error), error);
        Assert.Equal((song, difficulty, autoplay), (o.SongId, o.Difficulty, o.Autoplay));
    }

    [Fact]
    public void A_console_line_keeps_its_spaces()
    {
        // Passed as an array because Split would cut "kc 0" in two. The option may be repeated,
        // and the commands must keep their order, as they are run as a sequence of console lines.
        Assert.True(CommandLineOptions.TryParse(["--debug-command", "kc 0", "--debug-command", "kc -1"], out var o, out string error), error);
        Assert.Equal(["kc 0", "kc -1"], o.DebugCommands);
    }

    /// <summary>
    /// Unlike --frames, --debug-command may come more than once and in both forms; the commands
    /// pile up in order. Without it the list is empty, not null.
    /// </summary>
    [Theory]
    [InlineData("--headless --custom-song my.ogg --autoplay", "my.ogg", null, false, new string[0], null)]
    [InlineData("--scene TestCharacter --debug-command sc --debug-command=kc", null, "TestCharacter", false, new[] { "sc", "kc" }, null)]
    [InlineData("--check-content", null, null, true, new string[0], null)]
    [InlineData("--window-size=960x720", null, null, false, new string[0], "960x720")]
    public void StartsChecksAndConsoleLinesParse(string line, string? custom, string? scene, bool check, string[] commands, string? size)
    {
        Assert.True(CommandLineOptions.TryParse(Split(line), out var o, out string error), error);
        Assert.Equal((custom, scene, check), (o.CustomSongPath, o.SceneName, o.CheckContent));
        Assert.Equal(commands, o.DebugCommands);
        // An attribute cannot hold a size, so the parsed width and height are put back into text.
        // A missing size stays null.
        Assert.Equal(size, o.WindowSize is { } w ? $"{w.Width}x{w.Height}" : null);
    }

    [Theory]
    [InlineData("--song x", false)]
    [InlineData("--song x --dev-keys", true)]
    [InlineData("--dev-keys", true)] // also outside a song: the menus may grow keys of their own
    public void DevelopmentKeysAreOnlyOnWhenAsked(string line, bool expected)
    {
        Assert.True(CommandLineOptions.TryParse(Split(line), out var o, out string error), error);
        Assert.Equal(expected, o.DevKeys);
        // This second line is the same for each row: the option is a plain switch, so even "=1" is
        // refused rather than read as on.
        Assert.False(CommandLineOptions.TryParse(Split("--dev-keys=1"), out _, out error));
        Assert.Contains("--dev-keys takes no value", error);
    }

    [Theory]
    [InlineData("--headless --input-script s.txt --ui-snapshot out/ui.jsonl", "s.txt", "out/ui.jsonl")]
    [InlineData("--input-script=s.txt", "s.txt", null)] // in the window as well
    [InlineData("--ui-snapshot=ui.jsonl --song x", null, "ui.jsonl")]
    public void ScriptAndSnapshotFilesParse(string line, string? script, string? snapshot)
    {
        Assert.True(CommandLineOptions.TryParse(Split(line), out var o, out string error), error);
        Assert.Equal((script, snapshot), (o.InputScriptPath, o.UiSnapshotPath));
    }

    /// <summary>
    /// TryParse returns true for help, also beside options that would be refused without it:
    /// --headless with --screenshot is an error in the table of bad lines below.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h --frames 3")]
    [InlineData("--headless --screenshot a.png --help")] // help wins over a combination that is otherwise refused
    public void HelpIsRecognised(string line)
    {
        Assert.True(CommandLineOptions.TryParse(Split(line), out var o, out _));
        Assert.True(o.ShowHelp);
    }

    /// <summary>
    /// The expected text is only a fragment of the message. Three groups are easy to break: a
    /// following option is not swallowed as a value, so "--frames --headless" lacks one, yet "-3"
    /// is taken as the value and then refused as a number; "+3" is refused although ordinary
    /// integer parsing would accept it; and 0 is a number but out of range, so its message differs.
    /// Rows with two options check the combinations.
    /// </summary>
    [Theory]
    [InlineData("--fullscreen", "unknown option '--fullscreen'")]
    [InlineData("-x", "unknown option '-x'")]
    [InlineData("play", "unexpected argument 'play'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames --headless", "--frames needs a value")]
    [InlineData("--frames=", "--frames needs a value")]
    [InlineData("--frames ten", "whole number of frames, not 'ten'")]
    [InlineData("--frames 1.5", "not '1.5'")]
    [InlineData("--frames -3", "not '-3'")]
    [InlineData("--frames +3", "not '+3'")]
    [InlineData("--frames 0", "at least 1, not 0")]
    [InlineData("--frames 99999999999", "not '99999999999'")]
    [InlineData("--frames 5 --frames 6", "more than once")]
    [InlineData("--screenshot", "--screenshot needs a value (a PNG file)")]
    [InlineData("--data-dir", "--data-dir needs a value (a folder)")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs the window")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--song", "--song needs a value (a song id)")]
    [InlineData("--input-script", "--input-script needs a value (a script file)")]
    [InlineData("--ui-snapshot --headless", "--ui-snapshot needs a value (a file to write)")]
    [InlineData("--input-script a --input-script b", "--input-script is given more than once")]
    [InlineData("--song tutorial --difficulty extreme", "easy, normal or hard, not 'extreme'")]
    [InlineData("--difficulty hard", "--difficulty needs --song")]
    [InlineData("--headless --autoplay", "--autoplay needs --song")]
    [InlineData("--song a --autoplay=1", "--autoplay takes no value")]
    [InlineData("--custom-song", "--custom-song needs a value (an audio file)")]
    [InlineData("--song a --custom-song b.ogg", "--song, --custom-song and --scene exclude each other")]
    [InlineData("--scene TestMap --song a", "exclude each other")]
    [InlineData("--check-content --song a", "--check-content runs alone")]
    [InlineData("--check-content=yes", "--check-content takes no value")]
    [InlineData("--debug-command", "--debug-command needs a value (a console command)")]
    [InlineData("--window-size 800", "WIDTHxHEIGHT in pixels (64 to 16384), not '800'")]
    [InlineData("--window-size 10x10", "not '10x10'")]
    [InlineData("--window-size 800x-6", "not '800x-6'")]
    [InlineData("--headless --window-size 800x600", "--window-size needs the window")]
    public void BadCommandLinesSayWhatIsWrong(string line, string expected)
    {
        Assert.False(CommandLineOptions.TryParse(Split(line), out _, out string error));
        Assert.Contains(expected, error);
        // Each error has to fit on one line of the console.
        Assert.DoesNotContain('\n', error);
    }

    /// <summary>
    /// Each row breaks the message in another way: by a value of 100,000 digits, by terminal
    /// control sequences, by a line break inside an argument, and by an option name 5,000 letters
    /// long. They are arrays so that the arguments reach the parser exactly as written.
    /// </summary>
    public static TheoryData<string[]> HostileArguments => new()
    {
        new[] { "--frames", new string('9', 100_000) },
        new[] { "--difficulty=\u001b[2J\u001b]0;owned\u0007", "--song", "x" },
        new[] { "line one\nline two" },
        new[] { "--" + new string('z', 5000) },
    };

    [Theory]
    [MemberData(nameof(HostileArguments))]
    public void BadValuesAreShownEscapedAndCutOnOneShortLine(string[] args)
    {
        Assert.False(CommandLineOptions.TryParse(args, out _, out string error));
        Assert.DoesNotContain('\n', error);
        // The escape character must not reach the terminal raw, where it could clear the screen or
        // change the window title.
        Assert.DoesNotContain('\u001b', error);
        // The limit covers the whole message, so a long value has to be cut before it is put in.
        Assert.True(error.Length < 300, error);
    }

    /// <summary>
    /// Without a window nobody can close the run, so it gets a default cap. A given count replaces
    /// that cap, and a run with a window has int.MaxValue, which in practice is no limit.
    /// </summary>
    [Fact]
    public void HeadlessRunsAreCappedUnlessFramesAreGiven()
    {
        Assert.True(CommandLineOptions.TryParse(Split("--headless"), out var headless, out _));
        Assert.Equal(CommandLineOptions.DefaultHeadlessFrameCap, headless.FrameLimit);
        Assert.True(CommandLineOptions.TryParse(Split("--headless --frames 7"), out var seven, out _));
        Assert.Equal(7, seven.FrameLimit);
        Assert.True(CommandLineOptions.TryParse(Split(""), out var window, out _));
        Assert.Equal(int.MaxValue, window.FrameLimit);
    }

    /// <summary>
    /// Dropping empty entries turns "" into an empty array, the case of no arguments at all. Quotes
    /// are not understood, so a value with a space cannot be written this way.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}

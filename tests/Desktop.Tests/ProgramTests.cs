/*
 * Runs Program.Main in-process with different command lines and checks the exit code together with
 * the message the run leaves. Refused command lines and data folders are judged by the console's
 * error stream, which a test swaps for a StringWriter and puts back in a finally block. The other
 * runs are judged by log.txt in the data folder. xUnit builds a new instance for each case, so
 * each has its own folder, which Dispose deletes.
 */
using Game.Desktop;

namespace Desktop.Tests;

// Redirects the console's error stream, which the whole process shares.
[Collection(TestSupport.ProcessWide.Name)]
public sealed class ProgramTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "desktop-tests", Guid.NewGuid().ToString("N"));

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--bogus")]
    [InlineData("--headless", "--screenshot", "x.png")]
    public void BadOptionsExitWithUsageCode(params string[] args)
    {
        var saved = Console.Error;
        var captured = new StringWriter();
        Console.SetError(captured);
        try
        {
            // The assertion sits inside the try so that a failed one still restores the error
            // stream for later tests.
            Assert.Equal(Program.ExitUsage, Program.Main(args));
        }
        finally
        {
            Console.SetError(saved);
        }
        string text = captured.ToString();
        Assert.StartsWith("Game.Desktop: ", text);
        Assert.Contains("Usage:", text);
    }

    private string Log() => File.ReadAllText(Path.Combine(dataDir, "log.txt"));

    private string AudioFile(string name, byte[] bytes)
    {
        Directory.CreateDirectory(dataDir);
        string path = Path.Combine(dataDir, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    [Fact]
    public void A_custom_song_run_plays_the_file_to_its_end()
    {
        string file = AudioFile("clicks.wav", TestSupport.TestAudio.Clicks(120, 12));
        Assert.Equal(Program.ExitOk, Program.Main(["--headless", "--custom-song", file, "--autoplay", "--data-dir", dataDir]));
        // Autoplay has to hit the whole song: the counts of notes and perfects are left open, but
        // a single good, cool, bad or miss fails the match.
        Assert.Matches(@"result song=clicks difficulty=normal notes=\d+ perfect=\d+ good=0 cool=0 bad=0 miss=0 .* outcome=won", Log());
    }

    /// <summary>
    /// Attribute arguments must be constants, while the data folder's name is new for each case, so
    /// the paths are written as placeholders and filled in by the test.
    /// </summary>
    [Theory]
    [InlineData("--custom-song", "{file}", "noise.mp3 cannot be played")]
    [InlineData("--custom-song", "{dir}/none.ogg", "cannot be read")]
    [InlineData("--custom-song", "{silent}", "silence.wav gives no song: no onset was found in it")]
    [InlineData("--scene", "NoSuchScene", "The scene NoSuchScene cannot be opened")]
    [InlineData("--debug-command", "nope", "The debug console has no command nope")]
    public void A_start_that_cannot_be_made_is_a_logged_error_and_exit_code_1(string option, string value, string logged)
    {
        string file = AudioFile("noise.mp3", new byte[4000]);
        string silent = AudioFile("silence.wav", TestSupport.TestAudio.Clicks(120, 4, first: 4));
        // Both audio files are written before this for every case, so the folder exists and
        // {dir}/none.ogg fails only because the file itself is missing.
        value = value.Replace("{file}", file).Replace("{silent}", silent).Replace("{dir}", dataDir);
        Assert.Equal(Program.ExitFailure, Program.Main(["--headless", "--frames", "30", option, value, "--data-dir", dataDir]));
        Assert.Contains(logged, Log());
    }

    [Fact]
    public void The_content_check_passes_on_the_built_in_content()
    {
        Assert.Equal(Program.ExitOk, Program.Main(["--check-content", "--data-dir", dataDir]));
        Assert.Contains("Hoan thanh unit test songData", Log());
        Assert.Contains("TestAllMusicFileInMapData", Log());
    }

    [Fact]
    public void The_TestMap_scene_opens_the_song_scene()
    {
        Assert.Equal(Program.ExitOk, Program.Main(["--headless", "--frames", "120", "--scene", "TestMap", "--data-dir", dataDir]));
        Assert.Contains("scene loaded: Game", Log());
    }

    [Fact]
    public void HeadlessRunStopsAtTheFrameCountAndLogsToTheDataFolder()
    {
        Assert.Equal(Program.ExitOk, Program.Main(["--headless", "--frames", "5", "--data-dir", dataDir]));
        string log = File.ReadAllText(Path.Combine(dataDir, "log.txt"));
        Assert.Contains("Headless run: 5 frames.", log);
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_refused_with_a_message_and_no_stack_trace()
    {
        Directory.CreateDirectory(dataDir);
        // A plain file stands where the data folder should be, so the program cannot create or use
        // a folder at that path.
        string notAFolder = Path.Combine(dataDir, "plain-file");
        File.WriteAllText(notAFolder, "x");
        var saved = Console.Error;
        var captured = new StringWriter();
        Console.SetError(captured);
        try
        {
            Assert.Equal(Program.ExitUsage, Program.Main(["--headless", "--frames", "1", "--data-dir", notAFolder]));
        }
        finally
        {
            Console.SetError(saved);
        }
        string text = captured.ToString();
        Assert.StartsWith("Game.Desktop: the data folder", text);
        // Each frame of a .NET stack trace starts with this text, so its absence shows that only
        // the message was printed.
        Assert.DoesNotContain("   at ", text);
    }

    public void Dispose()
    {
        // A run refused for its options may leave no folder; the DirectoryNotFoundException this
        // then throws is an IOException and is swallowed too.
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }
}

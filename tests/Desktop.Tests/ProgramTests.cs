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
        Assert.DoesNotContain("   at ", text);
    }

    public void Dispose()
    {
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }
}

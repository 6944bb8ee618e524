using Game.Desktop;

namespace Desktop.Tests;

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

    public void Dispose()
    {
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }
}

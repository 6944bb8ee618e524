using Engine;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Game.Tests;

/// <summary>Base of game tests: a fresh headless engine per test, with its own data folder.</summary>
public abstract class HeadlessTest : IDisposable
{
    protected HeadlessTest()
    {
        DataDir = Path.Combine(Path.GetTempPath(), "engine-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Log.ConsoleEnabled = false;
        Log.MessageLogged += Capture;
        Host = new HeadlessHost(RepoPaths.Content, DataDir);
    }

    protected HeadlessHost Host { get; private set; }
    protected EngineLoop Loop => Host.Loop;
    protected string DataDir { get; }
    protected List<(LogLevel level, string message)> Logged { get; } = new();

    protected IEnumerable<string> Errors => Logged.Where(l => l.level == LogLevel.Error).Select(l => l.message);

    private void Capture(LogLevel level, string message) => Logged.Add((level, message));

    protected void Frames(int count)
    {
        for (int i = 0; i < count; i++) Host.StepFrame();
    }

    public virtual void Dispose()
    {
        Log.MessageLogged -= Capture;
        Host.Dispose();
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}

public static class RepoPaths
{
    public static string Root { get; } = FindRoot();
    public static string Content => Path.Combine(Root, "content");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "RhythmBattle.slnx"))) return dir.FullName;
        throw new InvalidOperationException("Repository root not found above " + AppContext.BaseDirectory);
    }
}

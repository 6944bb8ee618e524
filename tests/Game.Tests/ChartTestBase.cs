using Engine;
using Game.Core;

namespace Game.Tests;

/// <summary>
/// Base of the chart and content-data tests: a fresh headless engine over its own content and data folders,
/// the chart sources and tuning values at their defaults, and the log lines of the test's own thread.
/// </summary>
public abstract class ChartTestBase : IDisposable
{
    private readonly int threadId = Environment.CurrentManagedThreadId;

    protected ChartTestBase()
    {
        Root = Path.Combine(Path.GetTempPath(), "chart-tests", Guid.NewGuid().ToString("N"));
        ContentRoot = Path.Combine(Root, "content");
        DataDir = Path.Combine(Root, "data");
        Directory.CreateDirectory(Path.Combine(ContentRoot, "Level"));
        Directory.CreateDirectory(DataDir);
        EngineContext.Start();
        Log.ConsoleEnabled = false;
        Log.MessageLogged += Capture;
        Host = new HeadlessHost(ContentRoot, DataDir);
    }

    protected HeadlessHost Host { get; }
    protected string Root { get; }
    protected string ContentRoot { get; }
    protected string DataDir { get; }
    protected List<(LogLevel level, string message)> Logged { get; } = new();

    protected IEnumerable<string> Errors => Logged.Where(l => l.level == LogLevel.Error).Select(l => l.message);

    /// <summary>The chart fixtures kept in the source tree.</summary>
    protected static string FixturePath(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "tests", "Game.Tests", "Fixtures", "Charts", name);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("Chart fixture not found: " + name);
    }

    protected static string Fixture(string name) => File.ReadAllText(FixturePath(name));

    /// <summary>Puts a chart among the built-in resources, as "Level/" + name.</summary>
    protected void AddBuiltInChart(string name, string text) =>
        File.WriteAllText(Path.Combine(ContentRoot, "Level", name + ".json"), text);

    /// <summary>Puts a chart in the data folder, where downloaded charts live.</summary>
    protected void AddDownloadedChart(string name, string text) =>
        File.WriteAllText(Path.Combine(DataDir, name + ".json"), text);

    private void Capture(LogLevel level, string message)
    {
        if (Environment.CurrentManagedThreadId == threadId) Logged.Add((level, message));
    }

    public virtual void Dispose()
    {
        Log.MessageLogged -= Capture;
        Host.Dispose();
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}

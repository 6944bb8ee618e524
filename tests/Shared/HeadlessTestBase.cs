using Engine;

namespace TestSupport;

/// <summary>Base of tests that need an engine: a fresh headless engine per test, with its own data folder and log capture.</summary>
public abstract class HeadlessTestBase : IDisposable
{
    private readonly List<(LogLevel level, string message)> logged = new();

    protected HeadlessTestBase()
    {
        DataDir = Path.Combine(Path.GetTempPath(), "engine-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        // The test's own context: its log capture hears its engines only, and tests run side by side.
        EngineContext.Start();
        Log.ConsoleEnabled = false;
        Log.MessageLogged += Capture;
        Host = new HeadlessHost(RepoPaths.Content, DataDir);
    }

    protected HeadlessHost Host { get; private set; }
    protected EngineLoop Loop => Host.Loop;
    protected string DataDir { get; }

    /// <summary>What was logged during the test so far (a copy: lines may come from other threads).</summary>
    protected List<(LogLevel level, string message)> Logged
    {
        get { lock (logged) return new List<(LogLevel, string)>(logged); }
    }

    protected IEnumerable<string> Errors => Logged.Where(l => l.level == LogLevel.Error).Select(l => l.message);

    private void Capture(LogLevel level, string message)
    {
        lock (logged) logged.Add((level, message));
    }

    protected void ClearLogged()
    {
        lock (logged) logged.Clear();
    }

    /// <summary>Runs frames, giving the engine's background work the processor (see <see cref="HostFrames"/>).</summary>
    protected void Frames(int count)
    {
        for (int i = 0; i < count; i++) Host.StepFrameGivingWay();
    }

    public virtual void Dispose()
    {
        Log.MessageLogged -= Capture;
        Host.Dispose();
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}

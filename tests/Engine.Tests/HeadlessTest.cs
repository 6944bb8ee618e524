[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Engine.Tests;

/// <summary>Base of engine tests: a fresh headless engine per test, with its own data folder.</summary>
public abstract class HeadlessTest : IDisposable
{
    protected HeadlessTest()
    {
        DataDir = Path.Combine(Path.GetTempPath(), "engine-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Log.ConsoleEnabled = false;
        Log.MessageLogged += Capture;
        Host = new HeadlessHost(RepoPaths.Content, DataDir);
        Probe.Reset();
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

/// <summary>
/// A component that records its callbacks as "Name.Callback" in one shared list, and runs an optional hook
/// in each, so a test can act from inside the frame.
/// </summary>
public class Probe : Behaviour
{
    public static readonly List<string> Calls = new();

    public Action<Probe>? OnAwake, OnEnabled, OnStart, OnUpdate, OnLate, OnDisabled, OnDestroyed;

    public static void Reset() => Calls.Clear();

    /// <summary>The recorded calls of one object, without its name.</summary>
    public static string[] Of(string name) =>
        Calls.Where(c => c.StartsWith(name + ".", StringComparison.Ordinal)).Select(c => c[(name.Length + 1)..]).ToArray();

    protected internal override void Awake() { Calls.Add(Name + ".Awake"); OnAwake?.Invoke(this); }
    protected internal override void OnEnable() { Calls.Add(Name + ".OnEnable"); OnEnabled?.Invoke(this); }
    protected internal override void Start() { Calls.Add(Name + ".Start"); OnStart?.Invoke(this); }
    protected internal override void Update() { Calls.Add(Name + ".Update"); OnUpdate?.Invoke(this); }
    protected internal override void LateUpdate() { Calls.Add(Name + ".LateUpdate"); OnLate?.Invoke(this); }
    protected internal override void OnDisable() { Calls.Add(Name + ".OnDisable"); OnDisabled?.Invoke(this); }
    protected internal override void OnDestroy() { Calls.Add(Name + ".OnDestroy"); OnDestroyed?.Invoke(this); }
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

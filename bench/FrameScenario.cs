using Engine;

namespace Bench;

/// <summary>A headless engine (null renderer, silent audio) with a scene already filled, stepped one frame at a time.</summary>
public sealed class FrameScenario : IDisposable
{
    private readonly string dataDirectory;

    public FrameScenario(string name, Action<EngineLoop> fill)
    {
        Name = name;
        dataDirectory = Path.Combine(Path.GetTempPath(), "rhythm-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDirectory);
        Log.ConsoleEnabled = false;
        Host = new HeadlessHost(dataDirectory, dataDirectory);
        fill(Host.Loop);
        // Past the first frames every component has started and the engine's lists have their working size.
        for (int i = 0; i < 3; i++) Host.StepFrame();
    }

    public string Name { get; }

    public HeadlessHost Host { get; }

    public void Step() => Host.StepFrame();

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(dataDirectory, recursive: true); } catch (IOException) { }
    }
}

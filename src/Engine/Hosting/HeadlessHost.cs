namespace Engine;

/// <summary>
/// Runs the engine with no window and no sound device, in fixed steps of a manual clock, so that tests and
/// command-line runs are exact and repeatable.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const double DefaultStep = 1.0 / 60.0;

    public HeadlessHost(string contentRoot, string dataDirectory, double step = DefaultStep, int width = 1280, int height = 720,
        IAudioDecoder? audioDecoder = null)
    {
        Step = step;
        Clock = new ManualClock();
        Renderer = new NullRenderBackend(width, height);
        Input = new ScriptedInput();
        Audio = new SilentAudioBackend(Clock, audioDecoder);
        Loop = new EngineLoop(new EngineOptions
        {
            Clock = Clock,
            Renderer = Renderer,
            Audio = Audio,
            Input = Input,
            ContentRoot = contentRoot,
            DataDirectory = dataDirectory,
        });
    }

    public double Step { get; }
    public ManualClock Clock { get; }
    public NullRenderBackend Renderer { get; }
    public ScriptedInput Input { get; }
    public SilentAudioBackend Audio { get; }
    public EngineLoop Loop { get; }

    /// <summary>
    /// Gives or takes the window's focus, as a player switching to another window would: the engine hears of it
    /// at the next frame, and losing it cancels held touches as the window does.
    /// </summary>
    public void SetFocused(bool hasFocus)
    {
        if (!hasFocus && Loop.IsFocused) Input.LoseFocus();
        Loop.SetFocused(hasFocus);
    }

    /// <summary>Advances the clock by one step and runs one frame.</summary>
    public void StepFrame()
    {
        Clock.Advance(Step);
        Loop.Step();
    }

    /// <summary>Runs frames until the count is reached or the game asks to quit; returns the frames run.</summary>
    public int Run(int maxFrames)
    {
        int frames = 0;
        while (frames < maxFrames && !Loop.QuitRequested)
        {
            StepFrame();
            frames++;
        }
        return frames;
    }

    /// <summary>Runs frames for the given number of seconds of clock time.</summary>
    public void RunSeconds(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / Step - 1e-9);
        for (int i = 0; i < frames; i++) StepFrame();
    }

    private bool disposed;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Loop.Dispose();
    }
}

namespace Engine;

/// <summary>The source of real time for a run. The window host reads a stopwatch; the headless host and tests step it by hand.</summary>
public interface IClock
{
    /// <summary>Seconds since the clock started.</summary>
    double Now { get; }
}

public sealed class StopwatchClock : IClock
{
    private readonly System.Diagnostics.Stopwatch watch = System.Diagnostics.Stopwatch.StartNew();
    public double Now => watch.Elapsed.TotalSeconds;
}

/// <summary>A clock that moves only when told: fixed steps for the headless host and exact times for tests.</summary>
public sealed class ManualClock : IClock
{
    public double Now { get; set; }
    public void Advance(double seconds) => Now += seconds;
}

/// <summary>Frame timing of one engine run, read through the static <see cref="Time"/> facade.</summary>
public sealed class TimeState
{
    private readonly IClock clock;
    private double lastReal;
    private double startReal;

    public TimeState(IClock clock)
    {
        this.clock = clock;
        startReal = lastReal = clock.Now;
    }

    public IClock Clock => clock;
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float TimeSinceStart { get; private set; }
    public float UnscaledTimeSinceStart { get; private set; }
    public float TimeScale { get; set; } = 1f;
    public int FrameCount { get; private set; }

    /// <summary>A long hitch counts as at most this much game time, so a stall does not fling everything forward.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float RealtimeSinceStartup => (float)(clock.Now - startReal);

    internal void Advance()
    {
        double now = clock.Now;
        float unscaled = (float)Math.Max(0, now - lastReal);
        lastReal = now;
        FrameCount++;
        UnscaledDeltaTime = Math.Min(unscaled, MaximumDeltaTime);
        DeltaTime = UnscaledDeltaTime * Math.Max(0f, TimeScale);
        TimeSinceStart += DeltaTime;
        UnscaledTimeSinceStart += UnscaledDeltaTime;
    }
}

/// <summary>Frame timing of the running engine.</summary>
public static class Time
{
    private static TimeState State => EngineLoop.Current.Time;

    /// <summary>Game seconds since the last frame (scaled by <see cref="TimeScale"/>).</summary>
    public static float DeltaTime => State.DeltaTime;

    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;

    /// <summary>Game seconds since the run began (pauses while the time scale is 0).</summary>
    public static float TimeSinceStart => State.TimeSinceStart;

    public static float UnscaledTimeSinceStart => State.UnscaledTimeSinceStart;

    public static float TimeScale
    {
        get => State.TimeScale;
        set => State.TimeScale = value;
    }

    /// <summary>Real seconds since the run began, read from the host's clock at the moment of the call.</summary>
    public static float RealtimeSinceStartup => State.RealtimeSinceStartup;

    public static int FrameCount => State.FrameCount;
}

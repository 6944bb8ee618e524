namespace Engine;

/// <summary>Frame timing of one engine run, read through the static <see cref="Time"/> facade.</summary>
public sealed class TimeState
{
    /// <summary>
    /// Waits within this much of their end count as over. Fixed steps such as 1/60 are not exact in binary, so
    /// sixty of them may fall a hair short of one second; without this a one second wait would take 61 frames.
    /// </summary>
    internal const double Tolerance = 1e-6;

    private readonly IClock clock;
    private readonly double startReal;
    private double lastReal;
    private float timeScale = 1f;

    public TimeState(IClock clock)
    {
        this.clock = clock;
        startReal = lastReal = clock.Now;
    }

    public IClock Clock => clock;
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float TimeSinceStart => (float)GameSeconds;
    public float UnscaledTimeSinceStart => (float)UnscaledSeconds;

    /// <summary>Game seconds since the run began, kept in double so that long runs neither drift nor stall.</summary>
    public double GameSeconds { get; private set; }

    public double UnscaledSeconds { get; private set; }

    /// <summary>Real seconds since the run began, read from the clock at the moment of the call.</summary>
    public double RealSeconds => clock.Now - startReal;

    /// <summary>How fast game time runs against real time; 0 pauses it. Negative values count as 0.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsNaN(value) ? 0f : Math.Max(0f, value);
    }

    public int FrameCount { get; private set; }

    /// <summary>A long hitch counts as at most this much time, so a stall does not fling everything forward.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float RealtimeSinceStartup => (float)RealSeconds;

    internal void Advance()
    {
        double now = clock.Now;
        double unscaled = Math.Clamp(now - lastReal, 0, MaximumDeltaTime);
        lastReal = now;
        FrameCount++;
        double scaled = unscaled * timeScale;
        UnscaledDeltaTime = (float)unscaled;
        DeltaTime = (float)scaled;
        GameSeconds += scaled;
        UnscaledSeconds += unscaled;
    }
}

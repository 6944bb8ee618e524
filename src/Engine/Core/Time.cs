namespace Engine;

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

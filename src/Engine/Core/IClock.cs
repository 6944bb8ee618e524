namespace Engine;

/// <summary>The source of real time for a run. The window host reads a stopwatch; the headless host and tests step it by hand.</summary>
public interface IClock
{
    /// <summary>Seconds since the clock started.</summary>
    double Now { get; }
}

/*
 * Counts seconds from its own creation with a running Stopwatch.
 */
namespace Engine;

public sealed class StopwatchClock : IClock
{
    private readonly System.Diagnostics.Stopwatch watch = System.Diagnostics.Stopwatch.StartNew();
    public double Now => watch.Elapsed.TotalSeconds;
}

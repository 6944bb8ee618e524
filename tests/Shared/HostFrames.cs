using Engine;

namespace TestSupport;

public static class HostFrames
{
    /// <summary>
    /// Runs one frame. While the engine's background work (a song's audio read and decoded on a worker) runs, the
    /// frame also gives the processor up for a moment: frames cost microseconds here, and with tests running side
    /// by side a bound in frames would otherwise run out before the work ends, however generous it is.
    /// </summary>
    public static void StepFrameGivingWay(this HeadlessHost host)
    {
        host.StepFrame();
        if (host.Loop.HasBackgroundWork) Thread.Sleep(1);
    }
}

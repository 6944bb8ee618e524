using System.Runtime.CompilerServices;

namespace TestSupport;

internal static class TestThreads
{
    /// <summary>
    /// Tests run side by side on the thread pool and step their engines without yielding, so the pool is kept
    /// wide enough that an engine's background work (file reads, decoding) starts at once instead of waiting
    /// for the pool to grow.
    /// </summary>
    [ModuleInitializer]
    internal static void WidenThePool()
    {
        ThreadPool.GetMinThreads(out int workers, out int io);
        ThreadPool.SetMinThreads(Math.Max(workers, 8 * Environment.ProcessorCount), io);
    }
}

using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Running;

namespace Bench;

/// <summary>
/// Runs the benchmarks through BenchmarkDotNet, or with --quick [frames] a short measurement of its own:
/// mean time and bytes allocated per frame for each scenario, then the chart feed's figures.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int quick = Array.IndexOf(args, "--quick");
        if (quick < 0)
        {
            BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
            return 0;
        }
        int frames = 2000;
        if (quick + 1 < args.Length && !int.TryParse(args[quick + 1], NumberStyles.None, CultureInfo.InvariantCulture, out frames))
        {
            Console.Error.WriteLine("usage: Bench --quick [frames]");
            return 2;
        }
        foreach (var (name, create) in FrameScenarios.All) RunQuick(name, create, frames);
        ChartFeedBench.RunQuick();
        InSongBench.RunQuick(frames);
        return 0;
    }

    private static void RunQuick(string name, Func<FrameScenario> create, int frames)
    {
        using var scenario = create();
        // Tiered compilation promotes hot code only after a delay, so warm up for a while rather than a few frames.
        long warmStart = Stopwatch.GetTimestamp();
        for (int i = 0; i < 200 || Stopwatch.GetElapsedTime(warmStart).TotalSeconds < 1.0; i++) scenario.Step();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        int gen0 = GC.CollectionCount(0);
        double worst = 0;
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            long frameStart = Stopwatch.GetTimestamp();
            scenario.Step();
            worst = Math.Max(worst, Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds);
        }
        double totalMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name} ({scenario.Host.Loop.Objects.UpdatingCount} updating): {frames} frames, mean {totalMs / frames:F4} ms/frame, worst {worst:F3} ms, " +
            $"{(double)bytes / frames:F1} bytes allocated/frame, {GC.CollectionCount(0) - gen0} gen0 collections"));
    }
}

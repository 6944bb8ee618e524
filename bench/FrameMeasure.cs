using System.Diagnostics;
using System.Globalization;

namespace Bench;

/// <summary>The quick mode's measurement of a per-frame step: warm-up, then time and bytes allocated per frame.</summary>
public readonly record struct FrameMeasure(int Frames, double MeanMs, double WorstMs, double BytesPerFrame, int Gen0Collections)
{
    public static FrameMeasure Run(Action step, int frames)
    {
        // Tiered compilation promotes hot code only after a delay, so warm up for a while rather than a few frames.
        long warmStart = Stopwatch.GetTimestamp();
        for (int i = 0; i < 200 || Stopwatch.GetElapsedTime(warmStart).TotalSeconds < 1.0; i++) step();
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
            step();
            worst = Math.Max(worst, Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds);
        }
        double totalMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        return new FrameMeasure(frames, totalMs / frames, worst, (double)bytes / frames, GC.CollectionCount(0) - gen0);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Frames} frames, mean {MeanMs:F4} ms/frame, worst {WorstMs:F3} ms, {BytesPerFrame:F1} bytes allocated/frame, {Gen0Collections} gen0 collections");
}

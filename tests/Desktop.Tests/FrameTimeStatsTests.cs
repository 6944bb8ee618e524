/*
 * Checks FrameTimeStats against a series whose mean, percentiles and longest frames can be worked
 * out by hand, and that it reads zero both before its first sample and after Reset.
 */
using Engine.RaylibBackend;

namespace Desktop.Tests;

public class FrameTimeStatsTests
{
    [Fact]
    public void MeanPercentileAndMaxOfAKnownSeries()
    {
        var stats = new FrameTimeStats("t");
        // 98 frames of 16 ms, one of 40 ms, one hitch of 800 ms (beyond the histogram's range).
        for (int i = 0; i < 98; i++) stats.Add(16);
        stats.Add(40);
        stats.Add(800);
        Assert.Equal(100, stats.Count);
        Assert.Equal((98 * 16 + 40 + 800) / 100.0, stats.MeanMilliseconds, 6);
        Assert.Equal(800, stats.MaxMilliseconds);
        // With 100 samples the 0.98 share ends at the last 16 ms frame and 0.99 at the 40 ms one;
        // up to 0.05 ms above is accepted, while 1.0 must give exactly 800.
        Assert.InRange(stats.Percentile(0.98), 16, 16.05 + 1e-9);
        Assert.InRange(stats.Percentile(0.99), 40, 40.05 + 1e-9);
        Assert.Equal(800, stats.Percentile(1.0));
        Assert.Equal((800.0, 40.0, 16.0), (stats.Longest(0), stats.Longest(1), stats.Longest(2)));
        Assert.EndsWith("max 800.00 ms (then 40.00, 16.00 ms)", stats.ToString());
    }

    [Fact]
    public void EmptyAndResetReadZero()
    {
        var stats = new FrameTimeStats("t");
        Assert.Equal(0, stats.Percentile(0.99));
        stats.Add(5);
        stats.Add(double.NaN);
        stats.Reset();
        Assert.Equal((0, 0.0, 0.0, 0.0), (stats.Count, stats.MeanMilliseconds, stats.MaxMilliseconds, stats.Percentile(0.99)));
        Assert.Equal(0, stats.Longest(0));
    }
}

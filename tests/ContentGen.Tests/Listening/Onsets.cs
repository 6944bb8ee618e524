namespace ContentGen.Tests.Listening;

/// <summary>
/// Finds where new sounds start in a mix, the way a player hears a beat to hit: the rise of log-compressed spectral
/// magnitude from one short frame to the next (spectral flux), picked where it peaks well above its surroundings.
/// </summary>
internal static class Onsets
{
    private const int FrameSize = 1024;
    private const int Hop = 256;
    /// <summary>Frames back that each frame is compared with, so that a sound with a soft attack still shows its rise.</summary>
    private const int Lag = 2;
    /// <summary>A peak counts when it stands this far over the flux around it (150 ms before, 50 ms after) and over the track's median.</summary>
    private const double Ratio = 1.3, Before = 0.15, After = 0.05, FloorFactor = 1.5;

    /// <summary>The onset times in seconds, in order.</summary>
    public static List<double> Find(float[] x, int sampleRate)
    {
        double[] flux = Flux(x, sampleRate);
        double frameSeconds = (double)Hop / sampleRate;
        int near = (int)Math.Round(0.03 / frameSeconds);
        int before = (int)Math.Round(Before / frameSeconds), after = (int)Math.Round(After / frameSeconds);
        double floor = Percentile(flux, 0.5) * FloorFactor;
        var onsets = new List<double>();
        double last = double.NegativeInfinity;
        for (int t = 1; t < flux.Length - 1; t++)
        {
            double f = flux[t];
            if (f <= floor) continue;
            bool peak = true;
            for (int k = Math.Max(0, t - near); k <= Math.Min(flux.Length - 1, t + near) && peak; k++)
                if (flux[k] > f || (flux[k] == f && k < t)) peak = false;
            if (!peak) continue;
            double local = 0;
            int count = 0;
            for (int k = Math.Max(0, t - before); k <= Math.Min(flux.Length - 1, t + after); k++, count++) local += flux[k];
            if (f < Ratio * local / count) continue;
            double time = t * frameSeconds + Latency(sampleRate);
            if (time - last < 0.03) continue;
            onsets.Add(time);
            last = time;
        }
        return onsets;
    }

    /// <summary>
    /// Frame t holds the samples from t * Hop on and is compared with the frame Lag hops before it; a sound lifts
    /// the frames whose window it enters and rises steepest a quarter of the window in, less the part of a hop that
    /// the comparison lags (measured on clicks at known times).
    /// </summary>
    private static double Latency(int sampleRate) => (FrameSize - Hop) * 0.75 / sampleRate;

    private static double[] Flux(float[] x, int sampleRate)
    {
        double[] window = Fft.Hann(FrameSize);
        var re = new double[FrameSize];
        var im = new double[FrameSize];
        var power = new double[FrameSize / 2 + 1];
        int bins = FrameSize / 2 + 1;
        int lowBin = Math.Max(1, (int)(30.0 * FrameSize / sampleRate));
        int highBin = Math.Min(bins - 1, (int)(16000.0 * FrameSize / sampleRate));
        int frames = Math.Max(0, (x.Length - FrameSize) / Hop + 1);
        var levels = new double[frames][];
        var flux = new double[frames];
        for (int t = 0; t < frames; t++)
        {
            Fft.Power(x, t * Hop, window, re, im, power);
            var level = levels[t] = new double[bins];
            for (int b = lowBin; b <= highBin; b++) level[b] = Math.Log(1 + 1000 * Math.Sqrt(power[b]));
            if (t < Lag) continue;
            double[] prev = levels[t - Lag];
            double sum = 0;
            for (int b = lowBin; b <= highBin; b++)
                if (level[b] > prev[b]) sum += level[b] - prev[b];
            flux[t] = sum;
        }
        return flux;
    }

    private static double Percentile(double[] values, double q)
    {
        if (values.Length == 0) return 0;
        double[] sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[(int)Math.Min(sorted.Length - 1, q * sorted.Length)];
    }

    /// <summary>Distance from <paramref name="time"/> to the nearest onset of a sorted list.</summary>
    public static double Distance(List<double> onsets, double time)
    {
        int i = onsets.BinarySearch(time);
        if (i >= 0) return 0;
        i = ~i;
        double best = double.PositiveInfinity;
        if (i < onsets.Count) best = onsets[i] - time;
        if (i > 0) best = Math.Min(best, time - onsets[i - 1]);
        return best;
    }
}

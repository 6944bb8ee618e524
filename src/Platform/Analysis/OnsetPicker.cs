namespace Platform.Analysis;

/// <summary>
/// Picks onsets from the flux envelope: a frame that is the highest around it, stands clear of the envelope's
/// running mean, and comes long enough after the previous onset to be played as a note of its own.
/// </summary>
public static class OnsetPicker
{
    /// <summary>Seconds two onsets are at least apart: closer than this no player taps them as two notes.</summary>
    public const float MinGap = 0.08f;

    /// <summary>
    /// Seconds from the frame where the flux peaks to the start of the sound: the frame's window takes in the hit
    /// before its centre reaches it.
    /// </summary>
    public const float Latency = 0.007f;

    private const float PeakReach = 0.03f;
    private const float MeanBefore = 0.1f;
    private const float MeanAfter = 0.07f;

    /// <summary>How far above the running mean a peak must stand, as a share of the envelope's overall mean.</summary>
    private const float Clearance = 0.5f;

    public static List<Onset> Pick(float[] flux, double frameRate, double seconds)
    {
        var onsets = new List<Onset>();
        if (flux.Length == 0) return onsets;
        double mean = 0;
        foreach (float v in flux) mean += v;
        mean /= flux.Length;
        if (mean <= 0) return onsets;
        int reach = Math.Max(1, (int)Math.Round(PeakReach * frameRate));
        int before = Math.Max(1, (int)Math.Round(MeanBefore * frameRate));
        int after = Math.Max(1, (int)Math.Round(MeanAfter * frameRate));
        int gap = Math.Max(1, (int)Math.Round(MinGap * frameRate));
        // A running sum gives the local mean at every frame in one pass.
        var prefix = new double[flux.Length + 1];
        for (int i = 0; i < flux.Length; i++) prefix[i + 1] = prefix[i] + flux[i];
        var picked = new List<(int frame, float strength)>();
        for (int i = 1; i < flux.Length - 1; i++)
        {
            float v = flux[i];
            int lo = Math.Max(0, i - before), hi = Math.Min(flux.Length, i + after + 1);
            double local = (prefix[hi] - prefix[lo]) / (hi - lo);
            if (v < local + Clearance * mean) continue;
            bool highest = true;
            for (int j = Math.Max(0, i - reach); j <= Math.Min(flux.Length - 1, i + reach) && highest; j++)
                if (flux[j] > v || (flux[j] == v && j < i)) highest = false;
            if (!highest) continue;
            if (picked.Count > 0 && i - picked[^1].frame < gap)
            {
                // Of two peaks too close to play apart, the stronger stands for both.
                if (v > picked[^1].strength) picked[^1] = (i, v);
                continue;
            }
            picked.Add((i, v));
        }
        for (int p = 0; p < picked.Count; p++)
        {
            double time = Math.Max(0, picked[p].frame / frameRate + Latency);
            double next = p + 1 < picked.Count ? picked[p + 1].frame / frameRate + Latency : seconds;
            onsets.Add(new Onset((float)time, (float)Math.Max(0, next - time), (float)(picked[p].strength / mean)));
        }
        return onsets;
    }
}

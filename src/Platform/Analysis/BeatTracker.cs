namespace Platform.Analysis;

/// <summary>
/// Lays beats at the found tempo over the whole audio: first at the phase where the envelope is strongest on the
/// beats, then block by block a small shift of that phase where the music has drifted.
/// </summary>
public static class BeatTracker
{
    private const int BlockBeats = 8;
    private const double MaxShift = 0.08;

    public static List<Beat> Track(float[] novelty, double frameRate, double bpm, double seconds)
    {
        var beats = new List<Beat>();
        if (bpm <= 0 || novelty.Length == 0) return beats;
        double period = frameRate * 60 / bpm;
        double phase = 0, best = double.NegativeInfinity;
        for (double p = 0; p < period; p += 0.5)
        {
            double s = 0;
            for (double x = p; x < novelty.Length - 1; x += period) s += At(novelty, x);
            if (s > best)
            {
                best = s;
                phase = p;
            }
        }
        int count = (int)((novelty.Length - 1 - phase) / period) + 1;
        double drift = 0;
        for (int start = 0; start < count; start += BlockBeats)
        {
            int end = Math.Min(count, start + BlockBeats);
            double bestShift = drift, bestScore = double.NegativeInfinity;
            for (double shift = drift - MaxShift * period; shift <= drift + MaxShift * period; shift += 0.5)
            {
                double s = 0;
                for (int j = start; j < end; j++) s += At(novelty, phase + j * period + shift);
                // Keep to the phase found so far unless the music clearly moved.
                s *= 1 - 0.5 * Math.Abs(shift - drift) / (MaxShift * period);
                if (s > bestScore)
                {
                    bestScore = s;
                    bestShift = shift;
                }
            }
            if (bestScore > 0) drift = bestShift;
            for (int j = start; j < end; j++)
            {
                double t = (phase + j * period + drift) / frameRate;
                if (t >= 0 && t <= seconds) beats.Add(new Beat((float)t, (float)bpm));
            }
        }
        return beats;
    }

    private static double At(float[] n, double x)
    {
        if (x < 0 || x >= n.Length - 1) return 0;
        int i = (int)x;
        double f = x - i;
        return n[i] * (1 - f) + n[i + 1] * f;
    }
}

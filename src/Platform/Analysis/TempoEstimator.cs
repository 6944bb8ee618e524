namespace Platform.Analysis;

/// <summary>
/// The song's tempo from the autocorrelation of its onset envelope: a steady pulse makes the envelope look like
/// itself shifted by one beat, two beats, and so on. The tempo whose beat multiples line up best wins; between a
/// tempo and its double, the half-beats decide.
/// </summary>
public static class TempoEstimator
{
    public const double MinBpm = 60;
    public const double MaxBpm = 240;

    /// <summary>The slowest tempo reported; the fastest is just below twice it.</summary>
    public const double PreferredMin = 95;

    private const int CoarseHarmonics = 4;
    private const int FineHarmonics = 16;

    /// <summary>The envelope less its running mean over about this many seconds, kept above zero.</summary>
    private const double DetrendSeconds = 0.4;

    /// <summary>The detrended envelope the tempo and the beats are read from.</summary>
    public static float[] Novelty(float[] flux, double frameRate)
    {
        int half = Math.Max(1, (int)(DetrendSeconds * frameRate / 2));
        var prefix = new double[flux.Length + 1];
        for (int i = 0; i < flux.Length; i++) prefix[i + 1] = prefix[i] + flux[i];
        var n = new float[flux.Length];
        for (int i = 0; i < flux.Length; i++)
        {
            int lo = Math.Max(0, i - half), hi = Math.Min(flux.Length, i + half + 1);
            n[i] = (float)Math.Max(0, flux[i] - (prefix[hi] - prefix[lo]) / (hi - lo));
        }
        return n;
    }

    /// <summary>The autocorrelation of <paramref name="n"/> for lags 0 to <paramref name="maxLag"/>, each lag's sum divided by its overlap.</summary>
    public static double[] Autocorrelation(float[] n, int maxLag)
    {
        maxLag = Math.Min(maxLag, n.Length - 1);
        var ac = new double[Math.Max(0, maxLag + 1)];
        for (int lag = 0; lag <= maxLag; lag++)
        {
            double sum = 0;
            int count = n.Length - lag;
            for (int i = 0; i < count; i++) sum += n[i] * n[i + lag];
            ac[lag] = count > 0 ? sum / count : 0;
        }
        return ac;
    }

    /// <summary>The tempo in beats per minute, or 0 when the envelope shows no pulse (silence, a very short clip).</summary>
    public static double Estimate(float[] novelty, double frameRate)
    {
        int maxLag = (int)Math.Ceiling(frameRate * 60 / MinBpm * FineHarmonics / 2) + 2;
        var ac = Autocorrelation(novelty, maxLag);
        if (ac.Length < 3 || ac[0] <= 0) return 0;

        double best = 0, bestScore = double.NegativeInfinity;
        for (double bpm = MinBpm; bpm <= MaxBpm; bpm += 0.1)
        {
            double s = Comb(ac, frameRate * 60 / bpm, CoarseHarmonics);
            if (s > bestScore)
            {
                bestScore = s;
                best = bpm;
            }
        }
        if (bestScore <= 0) return 0;
        best = ChooseOctave(best);
        return Refine(ac, frameRate, best);
    }

    /// <summary>The mean autocorrelation at the first beat multiples of a period (in frames), read between lags.</summary>
    public static double Comb(double[] ac, double period, int harmonics)
    {
        double sum = 0;
        int used = 0;
        for (int k = 1; k <= harmonics; k++)
        {
            double lag = k * period;
            if (lag >= ac.Length - 1) break;
            sum += At(ac, lag);
            used++;
        }
        return used == 0 ? double.NegativeInfinity : sum / used;
    }

    private static double At(double[] ac, double lag)
    {
        int i = (int)lag;
        double f = lag - i;
        return ac[i] * (1 - f) + ac[i + 1] * f;
    }

    /// <summary>
    /// A pulse at one tempo also lines up at half and at double that tempo, and the envelope alone often cannot tell
    /// them apart (a half-time drum break, a ballad's running eighths). The tempo is taken in the octave a player
    /// taps along to, from <see cref="PreferredMin"/> up to twice that.
    /// </summary>
    private static double ChooseOctave(double bpm)
    {
        while (bpm < PreferredMin) bpm *= 2;
        while (bpm >= PreferredMin * 2) bpm /= 2;
        return bpm;
    }

    /// <summary>A fine search near the coarse tempo over many beat multiples, where a small error in the period adds up.</summary>
    private static double Refine(double[] ac, double frameRate, double bpm)
    {
        double best = bpm, bestScore = double.NegativeInfinity;
        for (double b = bpm * 0.97; b <= bpm * 1.03; b += 0.01)
        {
            double s = Comb(ac, frameRate * 60 / b, FineHarmonics);
            if (s > bestScore)
            {
                bestScore = s;
                best = b;
            }
        }
        return best;
    }
}

/*
 * Works on whole mono buffers, and each call starts with fresh state, so a track must be passed in
 * one piece. Reverb returns a new buffer with the wet signal only, Echo adds its repeats to a
 * separate output, and Duck and Compress rewrite their buffer in place.
 */
namespace ContentGen.Songs;

/// <summary>Mix-bus effects: a small Schroeder reverb, a feedback echo and kick-keyed ducking.</summary>
internal static class Effects
{
    public static float[] Reverb(float[] input, int sampleRate, double roomSize, double damp)
    {
        int[] combs = { 1116, 1188, 1277, 1356, 1422, 1491 };
        int[] allpasses = { 556, 441, 341 };
        // The delay lengths are counted in samples at 44.1 kHz; at 22.05 kHz the first comb
        // shrinks from 1116 to 558, which keeps its time the same.
        double scale = sampleRate / 44100.0;
        var output = new float[input.Length];
        foreach (int len0 in combs)
        {
            int len = (int)(len0 * scale);
            var line = new float[len];
            int idx = 0;
            double filt = 0;
            for (int i = 0; i < input.Length; i++)
            {
                double y = line[idx];
                // A one-pole low-pass inside the loop makes the tail duller with each pass, more
                // so as damp rises. roomSize must stay below 1 for the tail to die away.
                filt = y * (1 - damp) + filt * damp;
                line[idx] = (float)(input[i] * 0.15 + filt * roomSize);
                output[i] += (float)y;
                if (++idx >= len) idx = 0;
            }
        }
        foreach (int len0 in allpasses)
        {
            int len = (int)(len0 * scale);
            var line = new float[len];
            int idx = 0;
            for (int i = 0; i < output.Length; i++)
            {
                double buf = line[idx];
                double x = output[i];
                line[idx] = (float)(x + buf * 0.5);
                output[i] = (float)(buf - x);
                if (++idx >= len) idx = 0;
            }
        }
        return output;
    }

    public static void Echo(float[] input, float[] output, int sampleRate, double delaySeconds, double feedback, double mix)
    {
        int d = (int)(delaySeconds * sampleRate);
        if (d <= 0) return;
        var line = new float[input.Length + d];
        var lp = 0.0;
        for (int i = 0; i < input.Length; i++)
        {
            // The first d samples have nothing to repeat. The delayed signal is smoothed before it
            // is fed back, so later repeats lose more treble.
            double delayed = i >= d ? line[i - d] : 0;
            lp = lp * 0.5 + delayed * 0.5;
            line[i] = (float)(input[i] + lp * feedback);
            output[i] += (float)(lp * mix);
        }
    }

    public static void Duck(float[] buffer, int sampleRate, IReadOnlyList<double> kickTimes, double amount)
    {
        if (amount <= 0) return;
        // k only moves forward, so kickTimes must be in ascending order.
        int k = 0;
        double last = -10;
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = (double)i / sampleRate;
            while (k < kickTimes.Count && kickTimes[k] <= t) last = kickTimes[k++];
            double since = t - last;
            // With amount 0.5 the gain is 0.5 on the kick and about 0.82 after 90 ms. Before the
            // first kick, last = -10 makes the dip negligible.
            double g = 1.0 - amount * Math.Exp(-since / 0.09);
            buffer[i] *= (float)g;
        }
    }

    /// <summary>A slow leveller: notes whose harmonics land on a formant would otherwise jump out of the voice track.</summary>
    public static void Compress(float[] x, int sampleRate, double ratio)
    {
        double threshold = Mastering.Rms(x, 1e-4) * 0.8;
        if (threshold <= 0) return;
        double rmsCoef = 1.0 - Math.Exp(-1.0 / (0.03 * sampleRate));
        double attack = 1.0 - Math.Exp(-1.0 / (0.008 * sampleRate));
        double release = 1.0 - Math.Exp(-1.0 / (0.12 * sampleRate));
        double power = 0, gain = 1;
        for (int i = 0; i < x.Length; i++)
        {
            power += (x[i] * (double)x[i] - power) * rmsCoef;
            double level = Math.Sqrt(power);
            // With ratio 2, a level four times the threshold gets gain (1/4)^0.5 = 0.5, leaving it
            // at twice the threshold.
            double want = level > threshold ? Math.Pow(threshold / level, 1.0 - 1.0 / ratio) : 1.0;
            // Gain drops with an 8 ms time constant but recovers over 120 ms, which catches jumps
            // without pumping between them.
            gain += (want - gain) * (want < gain ? attack : release);
            x[i] = (float)(x[i] * gain);
        }
    }
}

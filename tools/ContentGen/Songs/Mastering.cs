namespace ContentGen.Songs;

/// <summary>
/// Cleans, tilts and levels the two tracks together: they play at once in the game, so their sum must not clip either.
/// </summary>
internal static class Mastering
{
    public const double InstRmsTarget = 0.15;

    public static void Level(float[] inst, float[] voice, int voiceDivisor, int instRate, double airDb, double voiceToInst)
    {
        // The DC goes before anything is measured: counted as loudness, it would turn the music down around it.
        DcFilter.Apply(inst, instRate);
        DcFilter.Apply(voice, instRate / voiceDivisor);
        // Synth buses pile up below 150 Hz; tilting the mix up lets the leads, hats and voice carry over the bass.
        Shelf.Low(inst, instRate, 150, -5);
        Shelf.High(inst, instRate, 3500, airDb);
        Shelf.High(voice, instRate / voiceDivisor, 2500, 5);

        double instRms = Rms(inst, 0);
        double g = InstRmsTarget / Math.Max(instRms, 1e-6);
        for (int i = 0; i < inst.Length; i++) inst[i] = (float)SoftClip(inst[i] * g);

        double voiceRms = Rms(voice, 1e-4);
        double gv = InstRmsTarget * voiceToInst / Math.Max(voiceRms, 1e-6);
        for (int i = 0; i < voice.Length; i++) voice[i] = (float)SoftClip(voice[i] * gv);

        double peak = 0;
        for (int i = 0; i < inst.Length; i++)
        {
            int j = i / voiceDivisor;
            double v = inst[i] + (j < voice.Length ? voice[j] : 0);
            peak = Math.Max(peak, Math.Abs(v));
        }
        if (peak > 0.94)
        {
            float s = (float)(0.94 / peak);
            for (int i = 0; i < inst.Length; i++) inst[i] *= s;
            for (int i = 0; i < voice.Length; i++) voice[i] *= s;
        }
        FadeTail(inst, 44100 / 4);
        FadeTail(voice, 22050 / 4);
    }

    /// <summary>RMS over the samples louder than a floor, so that rests in the voice track do not count.</summary>
    public static double Rms(float[] x, double floor)
    {
        double sum = 0;
        long n = 0;
        foreach (float v in x)
        {
            if (Math.Abs(v) <= floor) continue;
            sum += (double)v * v;
            n++;
        }
        return n == 0 ? 0 : Math.Sqrt(sum / n);
    }

    private static double SoftClip(double x)
    {
        const double knee = 0.7;
        double a = Math.Abs(x);
        if (a <= knee) return x;
        double over = (a - knee) / (1.0 - knee);
        return Math.Sign(x) * (knee + (1.0 - knee) * Math.Tanh(over));
    }

    private static void FadeTail(float[] x, int count)
    {
        count = Math.Min(count, x.Length);
        for (int i = 0; i < count; i++) x[x.Length - 1 - i] *= (float)i / count;
    }
}

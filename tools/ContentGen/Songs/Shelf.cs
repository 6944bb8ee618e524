namespace ContentGen.Songs;

/// <summary>Shelving equalisers built on the state-variable filter: the signal plus a share of its low or high band.</summary>
internal static class Shelf
{
    private const double FlatResonance = 1.0 - 0.70710678118654752;

    /// <summary>Scales everything below <paramref name="cornerHz"/> by <paramref name="gainDb"/>.</summary>
    public static void Low(float[] x, int sampleRate, double cornerHz, double gainDb) => Apply(x, sampleRate, cornerHz, gainDb, low: true);

    /// <summary>Scales everything above <paramref name="cornerHz"/> by <paramref name="gainDb"/>.</summary>
    public static void High(float[] x, int sampleRate, double cornerHz, double gainDb) => Apply(x, sampleRate, cornerHz, gainDb, low: false);

    private static void Apply(float[] x, int sampleRate, double cornerHz, double gainDb, bool low)
    {
        double extra = Math.Pow(10, gainDb / 20) - 1;
        var filter = new Svf();
        filter.Set(cornerHz, FlatResonance, sampleRate);
        for (int i = 0; i < x.Length; i++)
        {
            filter.Process(x[i]);
            x[i] = (float)(x[i] + extra * (low ? filter.Low : filter.High));
        }
    }
}

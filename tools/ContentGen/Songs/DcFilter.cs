namespace ContentGen.Songs;

/// <summary>
/// A second-order Butterworth high-pass at the bottom of hearing: it takes out the DC and sub-sonic drift that
/// would otherwise count in a track's loudness and eat its headroom, and leaves every audible note alone.
/// </summary>
internal static class DcFilter
{
    public const double CornerHz = 20.0;

    /// <summary>Resonance of the state-variable filter that gives a Q of 1/sqrt(2), the flat Butterworth response.</summary>
    private const double ButterworthResonance = 1.0 - 0.70710678118654752;

    public static void Apply(float[] x, int sampleRate, double cornerHz = CornerHz)
    {
        var filter = new Svf();
        filter.Set(cornerHz, ButterworthResonance, sampleRate);
        for (int i = 0; i < x.Length; i++)
        {
            filter.Process(x[i]);
            x[i] = (float)filter.High;
        }
    }
}

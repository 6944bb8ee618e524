namespace ContentGen.Songs;

internal static class Envelope
{
    /// <summary>ADSR level at time t of a note whose key is held for `held` seconds.</summary>
    public static double Adsr(double t, double held, double attack, double decay, double sustain, double release)
    {
        if (t < held) return Gate(t, attack, decay, sustain);
        double atRelease = Gate(held, attack, decay, sustain);
        double r = (t - held) / Math.Max(release, 0.001);
        return r >= 1.0 ? 0.0 : atRelease * (1.0 - r) * (1.0 - r);
    }

    private static double Gate(double t, double attack, double decay, double sustain)
    {
        if (t < attack) return t / Math.Max(attack, 1e-4);
        double d = (t - attack) / Math.Max(decay, 1e-4);
        return sustain + (1.0 - sustain) * Math.Exp(-3.0 * d);
    }
}

namespace ContentGen.Songs;

/// <summary>Band-limited (PolyBLEP) oscillator shapes over a phase in [0, 1).</summary>
internal static class Osc
{
    private static double Blep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0.0;
    }

    public static double Sample(Wave wave, double phase, double dt, ref uint noise)
    {
        switch (wave)
        {
            case Wave.Sine:
                return Math.Sin(2.0 * Math.PI * phase);
            case Wave.Saw:
                return 2.0 * phase - 1.0 - Blep(phase, dt);
            case Wave.Square:
                return Pulse(phase, dt, 0.5);
            case Wave.Pulse25:
                return Pulse(phase, dt, 0.25);
            case Wave.Pulse12:
                return Pulse(phase, dt, 0.125);
            case Wave.Triangle:
                return 4.0 * Math.Abs(phase - 0.5) - 1.0;
            case Wave.Noise:
                return Noise(ref noise);
            default:
                return 0.0;
        }
    }

    private static double Pulse(double phase, double dt, double width)
    {
        double v = phase < width ? 1.0 : -1.0;
        v += Blep(phase, dt);
        double shifted = phase + 1.0 - width;
        if (shifted >= 1.0) shifted -= 1.0;
        v -= Blep(shifted, dt);
        // A narrow pulse sits mostly low: without this its mean (2w - 1) rides on the track as a DC offset.
        return v - (2.0 * width - 1.0);
    }

    /// <summary>xorshift32 white noise in [-1, 1]; the caller owns the state, so every hit gets a fixed noise sequence.</summary>
    public static double Noise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / 2147483648.0 - 1.0;
    }
}

using ContentGen.Songs;

namespace ContentGen.Sounds;

/// <summary>
/// Building blocks for short effects: swept tones, FM bells and filtered noise bursts added into a buffer, then
/// levelling and trimming. Every layer starts from a fixed noise seed, so a sound is the same on every run.
/// </summary>
internal static class Sfx
{
    public const int Rate = 44100;

    public static float[] Buffer(double seconds) => new float[(int)Math.Ceiling(seconds * Rate)];

    /// <summary>
    /// A tone whose pitch glides from <paramref name="startHz"/> toward <paramref name="endHz"/> with time constant
    /// <paramref name="glide"/>, a linear attack and an exponential decay.
    /// </summary>
    public static void Tone(float[] buffer, double start, double length, Wave wave, double startHz, double endHz, double glide,
        double attack, double decay, double gain)
    {
        int first = (int)Math.Round(start * Rate);
        int count = Math.Min((int)(length * Rate), buffer.Length - first);
        double phase = 0;
        uint noise = 0x2545F491u;
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / Rate;
            double hz = endHz + (startHz - endHz) * Math.Exp(-t / Math.Max(glide, 1e-4));
            double dt = hz / Rate;
            double v = Osc.Sample(wave, phase, dt, ref noise);
            phase += dt;
            if (phase >= 1.0) phase -= 1.0;
            buffer[first + i] += (float)(v * Shape(t, length, attack, decay) * gain);
        }
    }

    /// <summary>Two-operator FM: a decaying index gives the bright strike and mellow ring of a bell or mallet.</summary>
    public static void Bell(float[] buffer, double start, double length, double hz, double ratio, double index, double indexDecay,
        double decay, double gain)
    {
        int first = (int)Math.Round(start * Rate);
        int count = Math.Min((int)(length * Rate), buffer.Length - first);
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / Rate;
            double mod = index * Math.Exp(-t / indexDecay) * Math.Sin(2 * Math.PI * hz * ratio * t);
            double v = Math.Sin(2 * Math.PI * hz * t + mod);
            buffer[first + i] += (float)(v * Shape(t, length, 0.002, decay) * gain);
        }
    }

    /// <summary>White noise through a state-variable filter whose cutoff glides like a tone's pitch.</summary>
    public static void Noise(float[] buffer, double start, double length, FilterOut output, double startHz, double endHz, double glide,
        double resonance, double attack, double decay, double gain, uint seed)
    {
        int first = (int)Math.Round(start * Rate);
        int count = Math.Min((int)(length * Rate), buffer.Length - first);
        uint noise = seed | 1u;
        var filter = new Svf();
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / Rate;
            if ((i & 7) == 0) filter.Set(endHz + (startHz - endHz) * Math.Exp(-t / Math.Max(glide, 1e-4)), resonance, Rate);
            filter.Process(Osc.Noise(ref noise));
            double v = output switch
            {
                FilterOut.Low => filter.Low,
                FilterOut.Band => filter.Band,
                _ => filter.High,
            };
            buffer[first + i] += (float)(v * Shape(t, length, attack, decay) * gain);
        }
    }

    /// <summary>A low-pass over the whole buffer, to take the edge off layers that should sound dull.</summary>
    public static void LowPass(float[] buffer, double hz, double resonance)
    {
        var filter = new Svf();
        filter.Set(hz, resonance, Rate);
        for (int i = 0; i < buffer.Length; i++)
        {
            filter.Process(buffer[i]);
            buffer[i] = (float)filter.Low;
        }
    }

    /// <summary>Takes out any DC, then scales the buffer so that its loudest sample is <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] buffer, double peak)
    {
        DcFilter.Apply(buffer, Rate);
        double max = Peak(buffer);
        if (max <= 0) return buffer;
        float g = (float)(peak / max);
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= g;
        return buffer;
    }

    /// <summary>
    /// Cuts the silent start and the tail below -60 dB of the peak, then fades the last few milliseconds, so an
    /// effect starts at once and ends without a click.
    /// </summary>
    public static float[] Trim(float[] buffer)
    {
        double floor = Peak(buffer) * 0.001;
        int first = 0;
        while (first < buffer.Length && Math.Abs(buffer[first]) <= floor * 0.1) first++;
        int last = buffer.Length - 1;
        while (last > first && Math.Abs(buffer[last]) <= floor) last--;
        var trimmed = buffer[first..(last + 1)];
        FadeOut(trimmed, 0.004);
        return trimmed;
    }

    public static void FadeOut(float[] buffer, double seconds)
    {
        int count = Math.Min(buffer.Length, (int)(seconds * Rate));
        for (int i = 0; i < count; i++) buffer[buffer.Length - 1 - i] *= (float)i / count;
    }

    public static double Peak(float[] buffer)
    {
        double max = 0;
        foreach (float v in buffer) max = Math.Max(max, Math.Abs(v));
        return max;
    }

    /// <summary>Linear attack, exponential decay, and an 8 ms release at the layer's end so that no layer clicks off.</summary>
    private static double Shape(double t, double length, double attack, double decay)
    {
        const double release = 0.008;
        double env = t < attack ? t / attack : Math.Exp(-(t - attack) / decay);
        double left = length - t;
        if (left < release) env *= left / release;
        return env;
    }
}

/*
 * Adds one note to a buffer, sample by sample: oscillators or FM, then the low-pass filter, drive
 * and the ADSR envelope. Phases, filter and noise state live only for the call, so notes can
 * overlap in one buffer without affecting each other.
 */
namespace ContentGen.Songs;

/// <summary>Renders one note of a patch additively into a buffer.</summary>
internal static class NoteSynth
{
    public static void Render(float[] buffer, int sampleRate, Patch p, double start, double held, double midi, float velocity, uint seed)
    {
        int first = (int)Math.Round(start * sampleRate);
        // The note sounds on through its release after the key is let go, unless the buffer ends
        // first.
        double total = held + p.Release;
        int count = (int)(total * sampleRate);
        if (first >= buffer.Length) return;
        count = Math.Min(count, buffer.Length - first);
        double freq = Theory.MidiToHz(midi);
        double freq2 = Theory.MidiToHz(midi + p.Interval2 + p.Detune2 / 100.0);
        // The second oscillator starts a quarter cycle ahead, so two equal waves do not begin in
        // step.
        double ph1 = 0, ph2 = 0.25, phMod = 0;
        uint noise = seed | 1u;
        var filter = new Svf();
        double invSr = 1.0 / sampleRate;
        double baseCut = p.Cutoff + p.KeyTrack * freq;
        // A patch whose starting cutoff reaches 42 % of the sample rate, 18,522 Hz at 44.1 kHz,
        // skips the filter altogether.
        bool filtered = baseCut + p.FilterEnv < sampleRate * 0.42;
        double drive = p.Drive;
        // Scales tanh so that an input of 1 still gives 1: for drive 2, 1 / 0.964 = 1.037.
        double driveNorm = drive > 0 ? 1.0 / Math.Tanh(drive) : 1.0;
        for (int i = 0; i < count; i++)
        {
            double t = i * invSr;
            // The cutoff is refreshed every 16 samples to save work; i = 0 qualifies, so the
            // filter is set before its first use.
            if ((i & 15) == 0 && filtered)
            {
                double cut = baseCut + p.FilterEnv * Math.Exp(-t / Math.Max(p.FilterDecay, 1e-3));
                filter.Set(cut, p.Resonance, sampleRate);
            }
            double vib = 1.0;
            if (p.VibratoDepth > 0 && t > p.VibratoDelay)
            {
                double depth = p.VibratoDepth * Math.Min(1.0, (t - p.VibratoDelay) / 0.3);
                // Depth is in semitones, so a peak of 1 multiplies the pitch by 2^(1/12) = 1.059.
                vib = Math.Pow(2.0, depth * Math.Sin(2.0 * Math.PI * p.VibratoRate * t) / 12.0);
            }
            double f1 = freq * vib;
            double dt1 = f1 * invSr;
            double v;
            if (p.FmIndex > 0)
            {
                double index = p.FmIndex * Math.Exp(-t / Math.Max(p.FmDecay, 1e-3));
                phMod += f1 * p.FmRatio * invSr;
                // A high FmRatio can advance more than one cycle per sample, so Floor removes
                // whole cycles.
                if (phMod >= 1.0) phMod -= Math.Floor(phMod);
                v = Math.Sin(2.0 * Math.PI * ph1 + index * Math.Sin(2.0 * Math.PI * phMod));
            }
            else
            {
                v = Osc.Sample(p.Wave1, ph1, dt1, ref noise);
            }
            if (p.Wave2 != Wave.None)
            {
                double dt2 = freq2 * vib * invSr;
                double v2 = Osc.Sample(p.Wave2, ph2, dt2, ref noise);
                v = v * (1.0 - p.Mix2) + v2 * p.Mix2;
                ph2 += dt2;
                if (ph2 >= 1.0) ph2 -= 1.0;
            }
            ph1 += dt1;
            if (ph1 >= 1.0) ph1 -= 1.0;
            if (filtered)
            {
                filter.Process(v);
                v = filter.Low;
            }
            if (drive > 0) v = Math.Tanh(v * drive) * driveNorm;
            double env = Envelope.Adsr(t, held, p.Attack, p.Decay, p.Sustain, p.Release);
            buffer[first + i] += (float)(v * env * velocity * p.Gain);
        }
    }
}

/*
 * Synthesises one drum hit per call and adds it into a buffer that other hits share. Render picks
 * a length and a filter from the hit's kind, shapes noise, sine or square sources with exponential
 * decays, crushes the result if the kit asks for it, then applies velocity and kit level. Phase,
 * filters and noise state are local, so hits can overlap freely and the same seed repeats the same
 * sound. The crash has no case of its own and takes the default branches.
 */
namespace ContentGen.Songs;

/// <summary>Synthesised drums: swept-sine kick, tone-plus-noise snare, filtered-noise hats, clap bursts and crash.</summary>
internal static class DrumSynth
{
    public static void Render(float[] buffer, int sampleRate, DrumKit kit, DrumHit hit, double time, uint seed)
    {
        int first = (int)Math.Round(time * sampleRate);
        // A hit starting past the end adds nothing; only this end is checked, so time must not be
        // negative.
        if (first >= buffer.Length) return;
        // The kick runs for five decay times, so it has fallen to e^-5, about 0.7 %, where it is
        // cut off.
        double length = hit.Kind switch
        {
            DrumKind.Kick => kit.KickDecay * 5,
            DrumKind.Snare => 0.35,
            DrumKind.Hat => kit.HatDecay * 6,
            DrumKind.OpenHat => 0.5,
            DrumKind.Clap => 0.4,
            _ => 2.4,
        };
        int count = Math.Min((int)(length * sampleRate), buffer.Length - first);
        // Xorshift can never leave zero, so the low bit is forced on; seeds 6 and 7 thus give the
        // same noise.
        uint noise = seed | 1u;
        double phase = 0;
        var band = new Svf();
        var high = new Svf();
        switch (hit.Kind)
        {
            case DrumKind.Snare: band.Set(kit.SnareBandHz, 0.3, sampleRate); break;
            case DrumKind.Clap: band.Set(1300, 0.55, sampleRate); break;
            case DrumKind.Hat:
            case DrumKind.OpenHat: high.Set(7500, 0.2, sampleRate); break;
            default: high.Set(5000, 0.1, sampleRate); break;
        }
        double held = 0;
        int crushCounter = 0;
        double gain = hit.Velocity * kit.Level;
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / sampleRate;
            double n = Osc.Noise(ref noise);
            double v;
            switch (hit.Kind)
            {
                case DrumKind.Kick:
                {
                    // The pitch falls with a 30 ms time constant: a sweep from 150 to 50 Hz is
                    // near 87 Hz after 30 ms. Summing f into phase keeps the wave continuous while
                    // f changes.
                    double f = kit.KickEndHz + (kit.KickStartHz - kit.KickEndHz) * Math.Exp(-t / 0.03);
                    phase += f / sampleRate;
                    double body = kit.SquareKick ? (phase % 1.0 < 0.5 ? 0.7 : -0.7) : Math.Sin(2 * Math.PI * phase);
                    double click = t < 0.004 ? n * (1 - t / 0.004) * 0.5 : 0;
                    v = (Math.Tanh(body * 1.6) * Math.Exp(-t / kit.KickDecay) + click) * 0.9;
                    break;
                }
                case DrumKind.Snare:
                {
                    double tone = kit.SnareToneHz > 0
                        ? (Math.Sin(2 * Math.PI * kit.SnareToneHz * t) + 0.5 * Math.Sin(2 * Math.PI * kit.SnareToneHz * 1.7 * t)) * Math.Exp(-t / 0.045)
                        : 0;
                    band.Process(n);
                    double rattle = (band.Band * 1.6 + n * 0.35) * Math.Exp(-t / kit.SnareNoiseDecay);
                    v = 0.35 * tone + 0.55 * rattle;
                    break;
                }
                case DrumKind.Hat:
                    high.Process(n);
                    v = high.High * Math.Exp(-t / kit.HatDecay) * 0.32;
                    break;
                case DrumKind.OpenHat:
                    high.Process(n);
                    v = high.High * Math.Exp(-t / 0.16) * 0.28;
                    break;
                case DrumKind.Clap:
                {
                    band.Process(n);
                    double env = 0;
                    // Three bursts start at 0, 11 and 22 ms, each with a 4 ms decay. Their windows
                    // do not overlap, so at 15 ms only the second counts, at e^-1 = 0.37. The
                    // longer tail takes over after 33 ms.
                    for (int b = 0; b < 3; b++)
                    {
                        double tb = t - b * 0.011;
                        if (tb >= 0 && tb < 0.011) env = Math.Max(env, Math.Exp(-tb / 0.004));
                    }
                    if (t > 0.033) env = Math.Exp(-(t - 0.033) / 0.11) * 0.8;
                    v = band.Band * env * 1.1;
                    break;
                }
                default:
                    high.Process(n);
                    v = high.High * Math.Exp(-t / 0.45) * 0.2;
                    break;
            }
            // Rounding comes before the gain, so soft and loud hits get the same steps: 0.30
            // becomes 5/16 = 0.3125.
            if (kit.Crushed)
            {
                // Sample-and-hold at a quarter of the rate gives the grainy sound of old sound chips.
                if (crushCounter++ % 4 == 0) held = Math.Round(v * 16) / 16;
                v = held;
            }
            buffer[first + i] += (float)(v * gain);
        }
    }
}

/*
 * Turns the arrangement's melody into one mono vocal track. Render groups consecutive notes of one
 * section into phrases, has RenderPhrase add each to a shared dry buffer, then compresses it and
 * mixes in reverb and echo. Within a phrase, pitch, formants and filter state carry over from note
 * to note, so the notes slide into each other; a new phrase starts them afresh. The side of a
 * phrase's first note picks the voice for the whole phrase.
 */
namespace ContentGen.Songs;

/// <summary>A vocal-like synth: a glottal-ish saw with vibrato and breath, shaped by three moving formant filters, one vowel per note.</summary>
internal static class VoiceSynth
{
    // Formant centres (Hz) of the vowels a, e, i, o, u: a lower, darker set for the opponent and a higher one for the player.
    private static readonly double[,] LowFormants = { { 650, 1080, 2650 }, { 400, 1700, 2600 }, { 290, 1870, 2800 }, { 400, 800, 2600 }, { 350, 600, 2700 } };
    private static readonly double[,] HighFormants = { { 800, 1150, 2900 }, { 350, 2000, 2800 }, { 270, 2140, 2950 }, { 450, 800, 2830 }, { 325, 700, 2700 } };

    public static float[] Render(Arrangement a, int sampleRate)
    {
        int length = (int)(a.LengthSeconds * sampleRate) + 1;
        var dry = new float[length];
        var phrases = new List<List<MelNote>>();
        foreach (MelNote n in a.Melody)
        {
            // Compares only with the latest phrase, so a section that comes back later opens a new
            // one.
            if (phrases.Count == 0 || phrases[^1][0].SectionIndex != n.SectionIndex) phrases.Add(new List<MelNote>());
            phrases[^1].Add(n);
        }
        uint seed = (uint)(a.Spec.Seed & 0xFFFFFFFF) | 1u;
        foreach (List<MelNote> phrase in phrases) RenderPhrase(a, dry, sampleRate, phrase, seed++);

        Effects.Compress(dry, sampleRate, 4.0);
        float[] wet = Effects.Reverb(dry, sampleRate, 0.8, 0.35);
        var output = new float[length];
        for (int i = 0; i < length; i++) output[i] = dry[i] + wet[i] * 0.22f;
        Effects.Echo(dry, output, sampleRate, a.SecondsPerBeat * 0.75, 0.3, 0.12);
        return output;
    }

    private static void RenderPhrase(Arrangement a, float[] buffer, int sampleRate, List<MelNote> notes, uint seed)
    {
        bool player = notes[0].Side == Side.Player;
        double[,] formants = player ? HighFormants : LowFormants;
        double[] bandwidth = player ? new[] { 90.0, 110.0, 150.0 } : new[] { 70.0, 90.0, 120.0 };
        double[] weight = player ? new[] { 1.0, 0.7, 0.35 } : new[] { 1.0, 0.55, 0.3 };
        double vibRate = player ? 5.6 : 5.0;
        double vibDepth = player ? 0.28 : 0.4;
        double breath = player ? 0.08 : 0.04;
        double gain = player ? 0.55 : 0.62;

        var starts = new double[notes.Count];
        var ends = new double[notes.Count];
        for (int k = 0; k < notes.Count; k++)
        {
            starts[k] = a.Time(notes[k].Beat);
            ends[k] = a.Time(notes[k].EndBeat);
        }
        const double release = 0.09;
        const double attack = 0.03;
        // The 10 ms lead-in has a zero envelope, which gives the filters time to get their first
        // coefficients before any sound. Both ends are clamped to the buffer.
        int first = Math.Max(0, (int)((starts[0] - 0.01) * sampleRate));
        int last = Math.Min(buffer.Length, (int)((ends[^1] + release + 0.05) * sampleRate));
        uint noise = seed * 2654435761u | 1u;
        var filters = new Svf[3];
        var consonant = new Svf();
        consonant.Set(4500, 0.2, sampleRate);
        var f = new double[3];
        for (int j = 0; j < 3; j++) f[j] = formants[notes[0].Vowel, j];
        // Starts 0.6 semitone flat, so the phrase scoops up into its first note.
        double pitch = notes[0].Midi - 0.6;
        double phase = 0, phase2 = 0.5;
        int k0 = 0;
        var rng = new Rng(seed);
        var hasConsonant = new bool[notes.Count];
        // Drawn once per note, so about 55% of notes open with a consonant.
        for (int k = 0; k < notes.Count; k++) hasConsonant[k] = rng.Chance(0.55);
        // Per-sample step of an exponential glide: after 35 ms about 63% of the distance to the
        // new note is covered.
        double glideCoef = 1.0 - Math.Exp(-1.0 / (0.035 * sampleRate));
        double formantCoef = 1.0 - Math.Exp(-1.0 / (0.045 * sampleRate));

        for (int i = first; i < last; i++)
        {
            double t = (double)i / sampleRate;
            while (k0 + 1 < notes.Count && t >= starts[k0 + 1]) k0++;
            MelNote note = notes[k0];
            double sinceOn = t - starts[k0];
            double env;
            if (sinceOn < 0) env = 0;
            else if (t < ends[k0]) env = Math.Min(1.0, sinceOn / attack);
            else env = Math.Max(0.0, 1.0 - (t - ends[k0]) / release);
            // In a gap between notes the pitch and formants stay frozen, and the next note glides
            // on from them.
            if (env <= 0 && sinceOn > 0 && t > ends[k0] + release) { phase = 0; continue; }

            pitch += (note.Midi - pitch) * glideCoef;
            double vib = 0;
            // Vibrato waits 160 ms and then fades in over 250 ms, so short notes stay straight; at
            // 0.285 s it has half its depth.
            if (sinceOn > 0.16) vib = vibDepth * Math.Min(1.0, (sinceOn - 0.16) / 0.25) * Math.Sin(2 * Math.PI * vibRate * sinceOn);
            double hz = Theory.MidiToHz(pitch + vib);
            double dt = hz / sampleRate;
            double src = 2.0 * phase - 1.0;
            // Rounds off the saw's jump on either side of the wrap to reduce aliasing: at phase 0
            // the raw -1 becomes 0, the middle of the jump.
            if (phase < dt) { double x = phase / dt; src -= x + x - x * x - 1.0; }
            else if (phase > 1.0 - dt) { double x = (phase - 1.0) / dt; src -= x * x + x + x + 1.0; }
            double sub = Math.Sin(2 * Math.PI * phase2);
            phase += dt;
            if (phase >= 1.0) phase -= 1.0;
            phase2 += dt;
            if (phase2 >= 1.0) phase2 -= 1.0;
            double n = Osc.Noise(ref noise);
            double excitation = src * 0.8 + sub * 0.25 + n * breath;

            // Retuning every 32 samples saves a Tan per filter per sample; the glide step is
            // scaled by 32 to match.
            if ((i & 31) == 0)
            {
                for (int j = 0; j < 3; j++)
                {
                    f[j] += (formants[note.Vowel, j] - f[j]) * Math.Min(1.0, formantCoef * 32);
                    // Inverts Svf's damping formula, so k becomes bandwidth over centre: 90 / 800
                    // gives resonance 0.944 and k 0.1125. Svf caps resonance at 0.97.
                    filters[j].Set(f[j], 1.0 - bandwidth[j] / (2.0 * f[j]), sampleRate);
                }
            }
            double voiced = 0;
            for (int j = 0; j < 3; j++)
            {
                filters[j].Process(excitation);
                // A band output peaks at about 1 / k, so multiplying by bandwidth over centre
                // evens out the formants and leaves their balance to the weights.
                voiced += filters[j].Band * (bandwidth[j] / f[j]) * weight[j];
            }
            double cons = 0;
            if (hasConsonant[k0] && sinceOn >= 0 && sinceOn < 0.035)
            {
                consonant.Process(n);
                // Fades by itself over 35 ms and stays outside env, whose 30 ms attack would blunt
                // the burst.
                cons = consonant.High * (1.0 - sinceOn / 0.035) * 0.25;
            }
            buffer[i] += (float)((voiced * 1.6 * env + cons) * gain);
        }
    }
}

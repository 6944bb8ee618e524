/*
 * Sequences the bar tables twice into separate buses for drums, bass, chords and lead. Render
 * levels the buses with Balance, ducks chords and bass at the kick times that Drums collects, then
 * mixes, adds echo and reverb, and brings the kept half to a set loudness. Positions stay in beats
 * until Note and Hit turn them into seconds. One running seed passes through the notes and hits in
 * order, so adding or moving a call changes the seeds of those after it.
 */
using ContentGen.Songs;

namespace ContentGen.Sounds;

/// <summary>
/// The title screen's looping music: eight bars of bouncy D major at 128 beats a minute (exactly 15 s), with
/// octave-hopping bass, off-beat chord stabs and a hook. The loop is seamless: two passes are rendered and the
/// second is kept, so its start already holds the tails of the end, as it will when the game loops it.
/// </summary>
internal static class MenuMusic
{
    private const double Bpm = 128;
    private const int Bars = 8;
    private const double Beat = 60.0 / Bpm;

    private static readonly DrumKit Kit = new(170, 50, 0.3f, false, 190, 0.15f, 3500, 0.045f, false, 0.9f);

    private static readonly Patch Bass = new()
    {
        Wave1 = Wave.Saw, Wave2 = Wave.Square, Interval2 = -12, Mix2 = 0.35f, Cutoff = 450, FilterEnv = 1500, FilterDecay = 0.08f,
        Resonance = 0.3f, Decay = 0.12f, Sustain = 0.5f, Release = 0.04f, Gain = 0.32f,
    };

    private static readonly Patch Stab = new()
    {
        Wave1 = Wave.Square, Wave2 = Wave.Saw, Interval2 = 12, Mix2 = 0.3f, Decay = 0.12f, Sustain = 0.0f, Release = 0.06f,
        Cutoff = 1200, FilterEnv = 2500, FilterDecay = 0.08f, Resonance = 0.25f, Gain = 0.1f,
    };

    private static readonly Patch Pad = new()
    {
        Wave1 = Wave.Saw, Wave2 = Wave.Saw, Detune2 = 14, Attack = 0.2f, Decay = 0.5f, Sustain = 0.8f, Release = 0.4f,
        Cutoff = 1300, KeyTrack = 0.2f, Resonance = 0.1f, Gain = 0.05f,
    };

    private static readonly Patch Lead = new()
    {
        Wave1 = Wave.Square, Wave2 = Wave.Saw, Detune2 = 8, Mix2 = 0.4f, Attack = 0.008f, Decay = 0.25f, Sustain = 0.6f,
        Release = 0.12f, Cutoff = 2600, FilterEnv = 1800, FilterDecay = 0.12f, VibratoDepth = 0.18f, VibratoDelay = 0.2f, Gain = 0.14f,
    };

    private static readonly Patch Sparkle = new()
    {
        Wave1 = Wave.Sine, FmRatio = 3.5f, FmIndex = 1.4f, FmDecay = 0.08f, Decay = 0.15f, Sustain = 0f, Release = 0.1f,
        Cutoff = 20000, Gain = 0.06f,
    };

    // One chord per bar: I V vi IV I V IV V, the last bar turning back to the first.
    private static readonly int[][] Chords =
    {
        new[] { 62, 66, 69 }, new[] { 61, 64, 69 }, new[] { 62, 66, 71 }, new[] { 62, 67, 71 },
        new[] { 62, 66, 69 }, new[] { 61, 64, 69 }, new[] { 62, 67, 71 }, new[] { 61, 64, 69 },
    };

    /// <summary>
    /// One bass root per entry of Chords, needed because some chords are inverted: the second bar's
    /// 61, 64, 69 is C sharp, E, A, and its root 33 is an A. Chords, Roots and Hook are all indexed
    /// by bar, so each needs at least Bars entries.
    /// </summary>
    private static readonly int[] Roots = { 38, 33, 35, 43, 38, 33, 43, 33 };

    /// <summary>
    /// Beats count from the start of the bar, and the lengths in each bar add up to 4.
    /// </summary>
    private static readonly (double Beat, double Length, int Midi)[][] Hook =
    {
        new[] { (0, 0.5, 69), (0.5, 0.5, 74), (1, 1.0, 78), (2, 0.5, 76), (2.5, 0.5, 74), (3, 1.0, 76) },
        new[] { (0, 1.5, 73), (1.5, 0.5, 69), (2, 1.0, 76), (3, 0.5, 73), (3.5, 0.5, 69) },
        new[] { (0, 0.5, 71), (0.5, 0.5, 74), (1, 1.0, 78), (2, 0.5, 81), (2.5, 0.5, 78), (3, 1.0, 76) },
        new[] { (0, 0.5, 74), (0.5, 0.5, 76), (1, 0.5, 74), (1.5, 0.5, 71), (2, 2.0, 74) },
        new[] { (0, 0.5, 69), (0.5, 0.5, 74), (1, 1.0, 78), (2, 0.5, 76), (2.5, 0.5, 74), (3, 1.0, 76) },
        new[] { (0, 1.5, 73), (1.5, 0.5, 69), (2, 1.0, 76), (3, 0.5, 73), (3.5, 0.5, 69) },
        new[] { (0, 0.5, 71), (0.5, 0.5, 74), (1, 0.5, 79), (1.5, 0.5, 78), (2, 1.0, 76), (3, 0.5, 74), (3.5, 0.5, 71) },
        new[] { (0, 1.0, 76), (1, 0.5, 78), (1.5, 0.5, 76), (2, 1.0, 73), (3, 0.5, 71), (3.5, 0.5, 73) },
    };

    public static float[] Render()
    {
        // 32 beats of 0.46875 s at 44100 Hz make exactly 661500 samples. A tempo that gives a
        // fraction would be rounded here, putting the cut slightly off the beat.
        int loop = (int)Math.Round(Bars * 4 * Beat * Sfx.Rate);
        int length = loop * 2;
        var drums = new float[length];
        var bass = new float[length];
        var chords = new float[length];
        var lead = new float[length];
        var kicks = new List<double>();
        uint seed = 0xBB67AE85u;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int bar = 0; bar < Bars; bar++)
            {
                // In beats, four to a bar: the second pass starts at beat 32, which is 15 s in.
                double barStart = (pass * Bars + bar) * 4;
                for (int e = 0; e < 8; e++)
                {
                    // Odd eighths jump up an octave, so root 38 alternates with 50.
                    int midi = Roots[bar] + (e % 2 == 1 ? 12 : 0);
                    Note(bass, Bass, barStart + e * 0.5, 0.4, midi, e % 2 == 0 ? 1f : 0.8f, seed++);
                }
                for (int b = 0; b < 4; b++)
                    foreach (int midi in Chords[bar]) Note(chords, Stab, barStart + b + 0.5, 0.2, midi, 0.9f, seed++);
                foreach (int midi in Chords[bar]) Note(chords, Pad, barStart, 3.8, midi - 12, 0.7f, seed++);
                int[] arp = { Chords[bar][0] + 12, Chords[bar][1] + 12, Chords[bar][2] + 12, Chords[bar][1] + 12 };
                // Steps by two sixteenths, so the arpeggio runs in eighths: low, middle, high,
                // middle, twice a bar, with the notes on the beat louder.
                for (int s = 0; s < 16; s += 2) Note(chords, Sparkle, barStart + s * 0.25, 0.2, arp[s / 2 % 4], s % 4 == 0 ? 0.9f : 0.6f, seed++);
                foreach (var (beat, len, midi) in Hook[bar]) Note(lead, Lead, barStart + beat, len * 0.9, midi, 0.9f, seed++);
                Drums(drums, kicks, barStart, bar, ref seed);
            }
        }
        // Levelled before ducking, so that the dips at the kicks don't enter the measurement.
        // Patch gains therefore set the blend inside a bus, while these targets set the blend
        // between buses.
        Balance(drums, 0.13);
        Balance(bass, 0.085);
        Balance(chords, 0.06);
        Balance(lead, 0.07);
        Effects.Duck(chords, Sfx.Rate, kicks, 0.35);
        Effects.Duck(bass, Sfx.Rate, kicks, 0.2);

        var mix = new float[length];
        var send = new float[length];
        for (int i = 0; i < length; i++)
        {
            mix[i] = drums[i] + bass[i] + chords[i] + lead[i];
            // Bass is left out of the reverb send and drums are barely in it, which keeps the low
            // end from blurring.
            send[i] = (chords[i] + lead[i]) * 0.2f + drums[i] * 0.04f;
        }
        Effects.Echo(lead, mix, Sfx.Rate, Beat * 0.75, 0.3, 0.14);
        float[] wet = Effects.Reverb(send, Sfx.Rate, 0.8, 0.3);
        for (int i = 0; i < length; i++) mix[i] += wet[i] * 0.8f;

        // Filtered before the lead-in is cut off, so the filter has settled by the loop's first sample.
        DcFilter.Apply(mix, Sfx.Rate);
        float[] kept = mix[loop..];
        double rms = Mastering.Rms(kept, 0);
        // Aims for an RMS of 0.13; the floor avoids dividing by zero on silence.
        float g = (float)(0.13 / Math.Max(rms, 1e-6));
        for (int i = 0; i < kept.Length; i++) kept[i] *= g;
        // The peak limit wins over loudness: a loop with high peaks is turned down and ends below
        // the RMS target.
        if (Sfx.Peak(kept) > 0.9) Sfx.Normalize(kept, 0.9);
        return kept;
    }

    /// <summary>
    /// Walks one bar in sixteenths. Kick times go into the list in seconds, not beats, ready for
    /// ducking.
    /// </summary>
    private static void Drums(float[] buffer, List<double> kicks, double barStart, int bar, ref uint seed)
    {
        for (int s = 0; s < 16; s++)
        {
            double beat = barStart + s * 0.25;
            // The last beat of the last bar gets a snare roll on top of the beat, rising in
            // velocity through 0.45, 0.57, 0.69 and 0.81 to lead back to the start.
            bool fill = bar == Bars - 1 && s >= 12;
            if (s % 4 == 0)
            {
                Hit(buffer, DrumKind.Kick, beat, 1f, ref seed);
                kicks.Add(beat * Beat);
            }
            if (s is 4 or 12) Hit(buffer, DrumKind.Clap, beat, 0.9f, ref seed);
            if (fill) Hit(buffer, DrumKind.Snare, beat, 0.45f + 0.12f * (s - 12), ref seed);
            // Hats are loud on the off-beat eighths and soft on the odd sixteenths, with none on
            // the beat itself. Every second bar opens the hat at step 14.
            if (s % 4 == 2) Hit(buffer, bar % 2 == 1 && s == 14 ? DrumKind.OpenHat : DrumKind.Hat, beat, 0.9f, ref seed);
            else if (s % 2 == 1) Hit(buffer, DrumKind.Hat, beat, 0.4f, ref seed);
        }
        if (bar == 0) Hit(buffer, DrumKind.Crash, barStart, 0.7f, ref seed);
    }

    private static void Hit(float[] buffer, DrumKind kind, double beat, float velocity, ref uint seed)
    {
        // Steps the caller's seed before each hit, so repeated hits get different noise, and the
        // melodic notes that follow continue from the new value.
        seed = seed * 1664525u + 1013904223u;
        DrumSynth.Render(buffer, Sfx.Rate, Kit, new DrumHit(kind, beat, velocity), beat * Beat, seed);
    }

    private static void Note(float[] bus, Patch patch, double beat, double beats, int midi, float velocity, uint seed) =>
        NoteSynth.Render(bus, Sfx.Rate, patch, beat * Beat, beats * Beat, midi, velocity, seed);

    /// <summary>
    /// Scales a whole bus to the target RMS: a bus measured at 0.17 with target 0.085 is halved.
    /// </summary>
    private static void Balance(float[] bus, double target)
    {
        double rms = Mastering.Rms(bus, 1e-4);
        // A bus with no measurable level is left as it is, since the gain would divide by zero.
        if (rms <= 0) return;
        float g = (float)(target / rms);
        for (int i = 0; i < bus.Length; i++) bus[i] *= g;
    }
}

using ContentGen.Songs;

namespace ContentGen.Sounds;

/// <summary>The longer pieces, made with the song synthesizer: the game-over jingle and the looping menu music.</summary>
internal static class Jingles
{
    private static readonly Patch SoftLead = new()
    {
        Wave1 = Wave.Triangle, Wave2 = Wave.Pulse25, Mix2 = 0.3f, Detune2 = 6, Attack = 0.01f, Decay = 0.25f, Sustain = 0.65f,
        Release = 0.35f, Cutoff = 2200, FilterEnv = 900, FilterDecay = 0.15f, VibratoDepth = 0.25f, VibratoDelay = 0.3f,
        VibratoRate = 5f, Gain = 0.3f,
    };

    private static readonly Patch SadPad = new()
    {
        Wave1 = Wave.Saw, Wave2 = Wave.Saw, Detune2 = 12, Attack = 0.12f, Decay = 0.6f, Sustain = 0.7f, Release = 0.7f,
        Cutoff = 900, KeyTrack = 0.2f, Resonance = 0.1f, Gain = 0.07f,
    };

    private static readonly Patch RoundBass = new()
    {
        Wave1 = Wave.Sine, Wave2 = Wave.Triangle, Mix2 = 0.3f, Attack = 0.01f, Decay = 0.4f, Sustain = 0.6f, Release = 0.4f,
        Cutoff = 700, Gain = 0.35f,
    };

    /// <summary>
    /// A descending line in A minor (E, D, C, B) over a minor-to-dominant turn, then a long A with vibrato on the
    /// minor chord: a short, sad "that's it", about three and a half seconds with its reverb.
    /// </summary>
    public static float[] GameOver()
    {
        const double step = 0.34;
        var dry = new float[(int)(3.6 * Sfx.Rate)];
        uint seed = 0x6A09E667u;
        (double beat, double len, int midi)[] lead = { (0, 1, 76), (1, 1, 74), (2, 1, 72), (3, 1.4, 71), (4.6, 3.2, 69) };
        foreach (var (beat, len, midi) in lead)
            NoteSynth.Render(dry, Sfx.Rate, SoftLead, beat * step, len * step * 0.92, midi, 0.9f, seed++);
        (double beat, double len, int[] notes)[] chords =
        {
            (0, 3, new[] { 57, 60, 64 }),
            (3, 1.5, new[] { 56, 59, 64 }),
            (4.6, 3.2, new[] { 57, 60, 64 }),
        };
        foreach (var (beat, len, notes) in chords)
            foreach (int midi in notes) NoteSynth.Render(dry, Sfx.Rate, SadPad, beat * step, len * step, midi, 0.8f, seed++);
        (double beat, double len, int midi)[] bass = { (0, 3, 45), (3, 1.5, 40), (4.6, 3.2, 33) };
        foreach (var (beat, len, midi) in bass)
            NoteSynth.Render(dry, Sfx.Rate, RoundBass, beat * step, len * step, midi, 0.8f, seed++);

        float[] wet = Effects.Reverb(dry, Sfx.Rate, 0.82, 0.35);
        for (int i = 0; i < dry.Length; i++) dry[i] += wet[i] * 0.35f;
        Sfx.FadeOut(dry, 0.4);
        return Sfx.Trim(Sfx.Normalize(dry, 0.6));
    }
}

namespace ContentGen.Songs;

/// <summary>One subtractive (or two-operator FM) instrument: oscillators, amplitude and filter envelopes, drive, vibrato.</summary>
internal sealed record Patch
{
    public Wave Wave1 { get; init; } = Wave.Saw;
    public Wave Wave2 { get; init; } = Wave.None;
    public float Mix2 { get; init; } = 0.5f;
    /// <summary>Pitch of the second oscillator in semitones above the first.</summary>
    public float Interval2 { get; init; }
    /// <summary>Detune of the second oscillator in cents, for chorus-like width.</summary>
    public float Detune2 { get; init; }
    public float Attack { get; init; } = 0.005f;
    public float Decay { get; init; } = 0.2f;
    public float Sustain { get; init; } = 0.7f;
    public float Release { get; init; } = 0.1f;
    public float Cutoff { get; init; } = 2000f;
    public float KeyTrack { get; init; } = 0.5f;
    public float FilterEnv { get; init; }
    public float FilterDecay { get; init; } = 0.2f;
    public float Resonance { get; init; } = 0.2f;
    public float Drive { get; init; }
    public float VibratoRate { get; init; } = 5.5f;
    public float VibratoDepth { get; init; }
    public float VibratoDelay { get; init; } = 0.25f;
    /// <summary>Two-operator FM: frequency ratio of the modulator and its starting index (0 turns FM off).</summary>
    public float FmRatio { get; init; } = 1f;
    public float FmIndex { get; init; }
    public float FmDecay { get; init; } = 0.5f;
    public float Gain { get; init; } = 0.3f;
    public float Glide { get; init; }
}

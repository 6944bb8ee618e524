/*
 * Holds the settings that give each style its sound, and builds them on request. For makes a
 * profile for a style, naming only what differs from the property defaults below, so changing a
 * default changes every style that leaves it out. Progressions then picks the chord tables for a
 * scale, using the style's own when it has them and the shared pop tables when not. Properties are
 * init-only, but the arrays they hold can still be written to, so treat them as read-only.
 */
namespace ContentGen.Songs;

/// <summary>Everything that makes one style sound like itself: groove patterns, harmony rhythm, instruments and mix.</summary>
/// <remarks>Patterns are one character per sixteenth: 'x' a full hit, 'o' a soft one, '.' nothing. Bass patterns use
/// letters for onsets (R root, O octave, F fifth, T third, A approach to the next chord), '-' to hold and '.' to rest.</remarks>
internal sealed record StyleProfile
{
    /// <summary>
    /// Copied from the argument of For, so a value without an arm of its own keeps its own label
    /// while getting the default arm's sound.
    /// </summary>
    public required Style Style { get; init; }
    /// <summary>
    /// Zero, meaning no swing of the eighths, unless set; only the default arm sets it, to 0.16.
    /// </summary>
    public double Swing8 { get; init; }
    /// <summary>
    /// The same idea for sixteenths, set only by Funk, to 0.07. No profile sets both swings.
    /// </summary>
    public double Swing16 { get; init; }
    /// <summary>
    /// Goes together with the length of the progressions. The default arm uses 2 and lists eight
    /// entries per progression, the others use 1 and list four, so one pass lasts four bars either
    /// way: 8 / 2 = 4 / 1. Change one and the other must follow.
    /// </summary>
    public int ChordsPerBar { get; init; } = 1;
    /// <summary>
    /// Null means the shared PopMajor table. SynthPop, Chiptune and DrumAndBass leave both tables
    /// null.
    /// </summary>
    public int[][]? MajorProgressions { get; init; }
    /// <summary>
    /// Falls back separately from the major table: Ballad sets only major progressions, so a Ballad
    /// in a minor scale uses PopMinor.
    /// </summary>
    public int[][]? MinorProgressions { get; init; }
    /// <summary>
    /// Required, so a new arm in For does not compile without a kit, a bass pattern and patch, and
    /// a lead patch.
    /// </summary>
    public required DrumKit Kit { get; init; }
    /// <summary>
    /// The patterns in For are all 16 characters long, one 4/4 bar, so a character's index is its
    /// sixteenth. "x...x...x...x..." hits at 0, 4, 8 and 12, which are the four beats. The empty
    /// default stands for a part the style does not have.
    /// </summary>
    public string Kick { get; init; } = "";
    /// <summary>
    /// Usually full hits at steps 4 and 12, beats two and four. Funk adds soft hits at 7, 9 and 15,
    /// while Ballad has a single hit at step 8, for a half-time feel.
    /// </summary>
    public string Snare { get; init; } = "";
    /// <summary>
    /// Soft and full hits carry the accents: "o.x." puts the stronger hit between the beats, and
    /// Funk's "xoxo" fills all sixteenths with every second one soft.
    /// </summary>
    public string Hat { get; init; } = "";
    /// <summary>
    /// Only Funk sets it, with one hit at step 14, the last eighth of the bar.
    /// </summary>
    public string OpenHat { get; init; } = "";
    /// <summary>
    /// Set by SynthPop and the default arm, in both cases on the same steps as the snare, so the
    /// two sound together.
    /// </summary>
    public string Clap { get; init; } = "";
    /// <summary>
    /// The difference between '-' and '.' decides note length. In "R-------F-------" the root lasts
    /// steps 0 to 7 and the fifth 8 to 15, while in "R...T...F...A..." each note is followed by
    /// rests, and the approach note at step 12 leads into the next chord.
    /// </summary>
    public required string BassPattern { get; init; }
    public required Patch BassPatch { get; init; }
    /// <summary>
    /// Only DrumAndBass changes it, to 31, five below the default.
    /// </summary>
    public int BassRoot { get; init; } = 36;
    /// <summary>
    /// Null means the style has no pad, as in Chiptune and Rock, so check it before use.
    /// </summary>
    public Patch? PadPatch { get; init; }
    /// <summary>
    /// Stabs unless set; SynthPop, Chiptune and Ballad use Arp, and Rock uses Power.
    /// </summary>
    public PadMode KeysMode { get; init; } = PadMode.Stabs;
    /// <summary>
    /// Uses the hit characters of the drum patterns, but Rock's "x-x-" also has '-', which the drum
    /// patterns do not, so code that reads this pattern has to accept it.
    /// </summary>
    public string KeysPattern { get; init; } = "";
    /// <summary>
    /// Nullable although each arm in For sets it, so the compiler still asks readers for a null
    /// check.
    /// </summary>
    public Patch? KeysPatch { get; init; }
    /// <summary>
    /// DrumAndBass raises it to 2 and Ballad to 4; the rest keep 1. Ballad's hits are two or three
    /// steps apart, so a length of 4 steps reaches past the next hit and the notes overlap.
    /// </summary>
    public int KeysStepLength { get; init; } = 1;
    public required Patch LeadPatch { get; init; }
    /// <summary>
    /// Lower than ChorusDensity in every profile, which keeps the chorus the busier part. Keep that
    /// order when tuning; DrumAndBass is the sparsest pair, at 0.42 and 0.55.
    /// </summary>
    public double VerseDensity { get; init; } = 0.55;
    /// <summary>
    /// Each arm sets its own value, from 0.55 to 0.72, so this default matters only for an arm that
    /// leaves it out.
    /// </summary>
    public double ChorusDensity { get; init; } = 0.75;
    /// <summary>Sixteenths a melody onset snaps to: 1 lets it use sixteenths, 2 keeps it on eighths.</summary>
    public int MelodyGrid { get; init; } = 1;
    /// <summary>
    /// Runs from 0.06 for the dry Chiptune to 0.38 for Ballad; SynthPop keeps the default.
    /// </summary>
    public float ReverbSend { get; init; } = 0.2f;
    /// <summary>
    /// Runs from 0.08 for Funk to 0.2 for SynthPop; DrumAndBass keeps the default.
    /// </summary>
    public float DelaySend { get; init; } = 0.15f;
    /// <summary>
    /// Zero, and so off, unless set: SynthPop uses 0.45, DrumAndBass 0.35 and the default arm 0.2.
    /// </summary>
    public float Sidechain { get; init; }
    /// <summary>
    /// Ballad lengthens it to 3 seconds, in line with its slow releases and large reverb share, and
    /// Chiptune shortens it to 1.2.
    /// </summary>
    public double TailSeconds { get; init; } = 2.0;
    /// <summary>Loudness (RMS while playing) of the drum, bass, chord and lead buses: the style's balance.</summary>
    public double[] BusMix { get; init; } = { 0.13, 0.09, 0.065, 0.07 };
    /// <summary>Lift of the mix above 3.5 kHz in the mastering, in dB: styles whose drums already sizzle need less.</summary>
    public double AirDb { get; init; } = 9;
    /// <summary>Whether the keys strike hard enough (a bell-like stab) for a chart note to sit on them.</summary>
    public bool KeysCarry { get; init; }
    /// <summary>The voice track's loudness against the instrumental's; a busy kit needs the voice a little forward.</summary>
    public double VoiceToInst { get; init; } = 0.9;

    /// <summary>
    /// Each inner array is one progression of four entries, with values from 0 to 6. The table is
    /// static and Progressions returns it directly, so a caller that wrote into it would change the
    /// chords of every style that falls back to it. Entries must also suit one chord per bar, since
    /// the styles using this table keep that default.
    /// </summary>
    private static readonly int[][] PopMajor = { new[] { 0, 4, 5, 3 }, new[] { 0, 5, 3, 4 }, new[] { 3, 4, 0, 5 }, new[] { 5, 3, 0, 4 }, new[] { 0, 3, 5, 4 } };
    /// <summary>
    /// A repeated value holds the chord for another slot: { 5, 6, 0, 0 } stays on the last chord
    /// for two bars. The sharing rule of PopMajor applies here too.
    /// </summary>
    private static readonly int[][] PopMinor = { new[] { 0, 5, 2, 6 }, new[] { 0, 3, 6, 2 }, new[] { 5, 6, 0, 0 }, new[] { 0, 6, 5, 6 }, new[] { 0, 3, 4, 0 } };

    /// <summary>
    /// The ?? operators bind tighter than the conditional, so each branch has its own fallback.
    /// Funk in Mixolydian gets its own major table, Ballad in Dorian gets PopMinor, and SynthPop in
    /// Major gets PopMajor. HarmonicMinor has no table of its own and shares the minor one.
    /// </summary>
    public int[][] Progressions(Scale scale)
        => scale is Scale.Major or Scale.Mixolydian ? MajorProgressions ?? PopMajor : MinorProgressions ?? PopMinor;

    /// <summary>
    /// Builds a new profile on each call. Two profiles of the same style do not compare equal, even
    /// though this is a record, because BusMix is a new array each time and arrays compare by
    /// reference; compare Style instead. ElectroSwing has no named arm and is served by the default
    /// one, so a style added to the enum without an arm here would compile and sound like
    /// ElectroSwing. A new arm should keep its patterns at 16 characters and its progressions in
    /// step with ChordsPerBar.
    /// </summary>
    public static StyleProfile For(Style style) => style switch
    {
        Style.SynthPop => new StyleProfile
        {
            Style = style,
            Kit = new DrumKit(170, 50, 0.32f, false, 190, 0.16f, 3500, 0.05f, false, 0.9f),
            Kick = "x...x...x...x...",
            Snare = "....x.......x...",
            Hat = "o.x.o.x.o.x.o.x.",
            Clap = "....x.......x...",
            BassPattern = "R-R-R-R-R-R-O-F-",
            BassPatch = new Patch { Wave1 = Wave.Saw, Wave2 = Wave.Square, Interval2 = -12, Mix2 = 0.4f, Cutoff = 500, FilterEnv = 1400, FilterDecay = 0.12f, Resonance = 0.3f, Decay = 0.15f, Sustain = 0.6f, Release = 0.05f, Gain = 0.32f },
            PadPatch = new Patch { Wave1 = Wave.Saw, Wave2 = Wave.Saw, Detune2 = 14, Attack = 0.25f, Decay = 0.5f, Sustain = 0.8f, Release = 0.6f, Cutoff = 1400, KeyTrack = 0.2f, Resonance = 0.1f, Gain = 0.07f },
            KeysMode = PadMode.Arp,
            KeysPattern = "x.x.x.x.x.x.x.x.",
            KeysPatch = new Patch { Wave1 = Wave.Square, Wave2 = Wave.Saw, Interval2 = 12, Mix2 = 0.3f, Decay = 0.18f, Sustain = 0.0f, Release = 0.08f, Cutoff = 900, FilterEnv = 3000, FilterDecay = 0.1f, Resonance = 0.35f, Gain = 0.09f },
            LeadPatch = new Patch { Wave1 = Wave.Square, Wave2 = Wave.Saw, Detune2 = 8, Mix2 = 0.4f, Attack = 0.01f, Decay = 0.3f, Sustain = 0.7f, Release = 0.15f, Cutoff = 2400, FilterEnv = 1500, VibratoDepth = 0.2f, Gain = 0.14f },
            VerseDensity = 0.5,
            ChorusDensity = 0.7,
            Sidechain = 0.45f,
            DelaySend = 0.2f,
        },
        Style.Chiptune => new StyleProfile
        {
            Style = style,
            Kit = new DrumKit(220, 55, 0.14f, true, 0, 0.09f, 6000, 0.03f, true, 0.75f),
            Kick = "x.......x.x.....",
            Snare = "....x.......x...",
            Hat = "o.o.o.o.o.o.o.o.",
            BassPattern = "R.O.R.O.R.O.F.O.",
            BassPatch = new Patch { Wave1 = Wave.Triangle, Decay = 0.1f, Sustain = 0.9f, Release = 0.02f, Cutoff = 8000, Gain = 0.42f },
            KeysMode = PadMode.Arp,
            KeysPattern = "xxxxxxxxxxxxxxxx",
            KeysPatch = new Patch { Wave1 = Wave.Pulse12, Decay = 0.08f, Sustain = 0.5f, Release = 0.02f, Cutoff = 7000, Gain = 0.07f },
            LeadPatch = new Patch { Wave1 = Wave.Pulse25, Attack = 0.002f, Decay = 0.1f, Sustain = 0.8f, Release = 0.04f, Cutoff = 9000, VibratoDepth = 0.3f, VibratoDelay = 0.15f, VibratoRate = 6.5f, Gain = 0.12f },
            VerseDensity = 0.5,
            ChorusDensity = 0.68,
            MelodyGrid = 2,
            ReverbSend = 0.06f,
            DelaySend = 0.12f,
            TailSeconds = 1.2,
            BusMix = new[] { 0.1, 0.09, 0.06, 0.075 },
        },
        Style.DrumAndBass => new StyleProfile
        {
            Style = style,
            Kit = new DrumKit(150, 48, 0.28f, false, 210, 0.17f, 4800, 0.035f, false, 0.95f),
            Kick = "x.........x.....",
            Snare = "....x..o....x..o",
            Hat = "o.x.o.x.o.x.o.xo",
            BassPattern = "R-------R-----O-",
            BassPatch = new Patch { Wave1 = Wave.Saw, Wave2 = Wave.Saw, Detune2 = 22, Mix2 = 0.5f, Attack = 0.01f, Decay = 0.4f, Sustain = 0.85f, Release = 0.1f, Cutoff = 320, FilterEnv = 500, FilterDecay = 0.3f, Resonance = 0.25f, Drive = 1.6f, Gain = 0.3f },
            BassRoot = 31,
            PadPatch = new Patch { Wave1 = Wave.Saw, Wave2 = Wave.Triangle, Detune2 = 10, Attack = 0.6f, Decay = 1, Sustain = 0.8f, Release = 1.2f, Cutoff = 1000, KeyTrack = 0.1f, Gain = 0.07f },
            KeysMode = PadMode.Stabs,
            KeysPattern = "x.....x.........",
            KeysStepLength = 2,
            KeysPatch = new Patch { Wave1 = Wave.Saw, Wave2 = Wave.Square, Detune2 = 7, Decay = 0.15f, Sustain = 0.1f, Release = 0.12f, Cutoff = 1200, FilterEnv = 2500, FilterDecay = 0.08f, Resonance = 0.4f, Gain = 0.07f },
            LeadPatch = new Patch { Wave1 = Wave.Saw, Wave2 = Wave.Saw, Detune2 = 12, Attack = 0.02f, Decay = 0.3f, Sustain = 0.8f, Release = 0.2f, Cutoff = 2600, VibratoDepth = 0.25f, Gain = 0.11f },
            VerseDensity = 0.42,
            ChorusDensity = 0.55,
            MelodyGrid = 2,
            Sidechain = 0.35f,
            ReverbSend = 0.22f,
            BusMix = new[] { 0.14, 0.1, 0.055, 0.065 },
            AirDb = 4,
            VoiceToInst = 1.15,
        },
        Style.Funk => new StyleProfile
        {
            Style = style,
            Swing16 = 0.07,
            MinorProgressions = new[] { new[] { 0, 3, 0, 3 }, new[] { 0, 0, 3, 6 }, new[] { 3, 4, 0, 0 }, new[] { 0, 6, 3, 4 } },
            MajorProgressions = new[] { new[] { 0, 3, 0, 3 }, new[] { 0, 6, 3, 0 }, new[] { 3, 4, 0, 5 } },
            Kit = new DrumKit(125, 55, 0.24f, false, 230, 0.12f, 3000, 0.04f, false, 0.85f),
            Kick = "x..x...x..x.....",
            Snare = "....x..o.o..x..o",
            Hat = "xoxoxoxoxoxoxoxo",
            OpenHat = "..............x.",
            BassPattern = "R..O.RF.R.O..RA.",
            BassPatch = new Patch { Wave1 = Wave.Square, Wave2 = Wave.Saw, Mix2 = 0.5f, Decay = 0.18f, Sustain = 0.35f, Release = 0.04f, Cutoff = 450, FilterEnv = 2600, FilterDecay = 0.06f, Resonance = 0.35f, Gain = 0.38f },
            PadPatch = new Patch { Wave1 = Wave.Sine, Wave2 = Wave.Square, Interval2 = 12, Mix2 = 0.25f, Attack = 0.05f, Decay = 0.3f, Sustain = 0.8f, Release = 0.2f, Cutoff = 1800, Gain = 0.06f },
            KeysMode = PadMode.Stabs,
            KeysPattern = "..x..x.x..x..x..",
            KeysPatch = new Patch { Wave1 = Wave.Pulse25, Decay = 0.09f, Sustain = 0.05f, Release = 0.04f, Cutoff = 1500, FilterEnv = 4000, FilterDecay = 0.04f, Resonance = 0.5f, Gain = 0.08f },
            LeadPatch = new Patch { Wave1 = Wave.Saw, Wave2 = Wave.Saw, Detune2 = 9, Attack = 0.04f, Decay = 0.2f, Sustain = 0.7f, Release = 0.1f, Cutoff = 900, FilterEnv = 2800, FilterDecay = 0.15f, VibratoDepth = 0.15f, Gain = 0.13f },
            VerseDensity = 0.55,
            ChorusDensity = 0.72,
            ReverbSend = 0.12f,
            DelaySend = 0.08f,
            BusMix = new[] { 0.12, 0.1, 0.06, 0.065 },
        },
        Style.Rock => new StyleProfile
        {
            Style = style,
            MajorProgressions = new[] { new[] { 0, 6, 3, 0 }, new[] { 0, 3, 4, 3 }, new[] { 5, 3, 0, 4 }, new[] { 0, 4, 6, 3 } },
            MinorProgressions = new[] { new[] { 0, 5, 6, 0 }, new[] { 0, 6, 5, 6 }, new[] { 5, 6, 0, 0 }, new[] { 0, 3, 5, 6 } },
            Kit = new DrumKit(115, 50, 0.3f, false, 180, 0.22f, 2800, 0.07f, false, 1.0f),
            Kick = "x.....x.x.......",
            Snare = "....x.......x...",
            Hat = "x.x.x.x.x.x.x.x.",
            BassPattern = "R-R-R-R-R-R-R-R-",
            BassPatch = new Patch { Wave1 = Wave.Saw, Decay = 0.2f, Sustain = 0.7f, Release = 0.05f, Cutoff = 600, FilterEnv = 900, FilterDecay = 0.1f, Drive = 1.5f, Gain = 0.3f },
            KeysMode = PadMode.Power,
            KeysPattern = "x-x-x-x-x-x-x-x-",
            KeysPatch = new Patch { Wave1 = Wave.Saw, Wave2 = Wave.Square, Detune2 = 10, Decay = 0.3f, Sustain = 0.6f, Release = 0.06f, Cutoff = 1800, FilterEnv = 1500, FilterDecay = 0.1f, Drive = 4f, Gain = 0.055f },
            LeadPatch = new Patch { Wave1 = Wave.Saw, Wave2 = Wave.Square, Detune2 = 6, Attack = 0.01f, Decay = 0.3f, Sustain = 0.8f, Release = 0.15f, Cutoff = 2600, Drive = 3f, VibratoDepth = 0.35f, VibratoDelay = 0.2f, Gain = 0.07f },
            VerseDensity = 0.5,
            ChorusDensity = 0.66,
            MelodyGrid = 2,
            ReverbSend = 0.15f,
            DelaySend = 0.1f,
            BusMix = new[] { 0.13, 0.08, 0.085, 0.065 },
        },
        Style.Ballad => new StyleProfile
        {
            Style = style,
            MajorProgressions = new[] { new[] { 0, 4, 5, 3 }, new[] { 0, 5, 3, 4 }, new[] { 3, 4, 2, 5 }, new[] { 5, 3, 0, 4 } },
            Kit = new DrumKit(90, 45, 0.35f, false, 420, 0.05f, 5000, 0.04f, false, 0.55f),
            Kick = "x.........x.....",
            Snare = "........x.......",
            Hat = "o.o.o.o.o.o.o.o.",
            BassPattern = "R-------F-------",
            BassPatch = new Patch { Wave1 = Wave.Triangle, Wave2 = Wave.Sine, Interval2 = 12, Mix2 = 0.3f, Attack = 0.02f, Decay = 1.2f, Sustain = 0.6f, Release = 0.3f, Cutoff = 900, Gain = 0.4f },
            PadPatch = new Patch { Wave1 = Wave.Saw, Wave2 = Wave.Saw, Detune2 = 11, Attack = 0.7f, Decay = 1, Sustain = 0.85f, Release = 1.2f, Cutoff = 1100, KeyTrack = 0.2f, VibratoDepth = 0.05f, Gain = 0.08f },
            KeysMode = PadMode.Arp,
            KeysPattern = "x..x..x.x..x..x.",
            KeysStepLength = 4,
            KeysPatch = new Patch { Wave1 = Wave.Sine, FmRatio = 1f, FmIndex = 1.6f, FmDecay = 0.4f, Decay = 1.4f, Sustain = 0.15f, Release = 0.5f, Cutoff = 6000, Gain = 0.12f },
            LeadPatch = new Patch { Wave1 = Wave.Sine, Wave2 = Wave.Triangle, Interval2 = 12, Mix2 = 0.2f, Attack = 0.06f, Decay = 0.5f, Sustain = 0.8f, Release = 0.4f, Cutoff = 3000, VibratoDepth = 0.25f, VibratoRate = 5f, Gain = 0.18f },
            VerseDensity = 0.5,
            ChorusDensity = 0.62,
            ReverbSend = 0.38f,
            DelaySend = 0.18f,
            TailSeconds = 3.0,
            BusMix = new[] { 0.06, 0.08, 0.08, 0.07 },
        },
        _ => new StyleProfile
        {
            Style = style,
            Swing8 = 0.16,
            ChordsPerBar = 2,
            MinorProgressions = new[] { new[] { 0, 0, 3, 3, 4, 4, 0, 0 }, new[] { 0, 0, 5, 5, 3, 4, 0, 0 }, new[] { 3, 3, 0, 0, 4, 4, 0, 4 }, new[] { 5, 5, 4, 4, 0, 0, 4, 4 } },
            MajorProgressions = new[] { new[] { 0, 0, 5, 5, 1, 4, 0, 0 }, new[] { 3, 3, 0, 5, 1, 1, 4, 4 } },
            Kit = new DrumKit(135, 50, 0.26f, false, 200, 0.13f, 3200, 0.05f, false, 0.85f),
            Kick = "x...x...x...x...",
            Snare = "....x.......x...",
            Hat = "x.x.x.x.x.x.x.x.",
            Clap = "....x.......x...",
            BassPattern = "R...T...F...A...",
            BassPatch = new Patch { Wave1 = Wave.Triangle, Wave2 = Wave.Sine, Mix2 = 0.5f, Attack = 0.005f, Decay = 0.35f, Sustain = 0.25f, Release = 0.08f, Cutoff = 1200, FilterEnv = 800, FilterDecay = 0.05f, Gain = 0.5f },
            PadPatch = new Patch { Wave1 = Wave.Saw, Wave2 = Wave.Square, Detune2 = 8, Attack = 0.15f, Decay = 0.4f, Sustain = 0.7f, Release = 0.3f, Cutoff = 1000, Gain = 0.045f },
            KeysMode = PadMode.Stabs,
            KeysPattern = "..x...x...x...x.",
            KeysPatch = new Patch { Wave1 = Wave.Sine, FmRatio = 3f, FmIndex = 2.2f, FmDecay = 0.12f, Decay = 0.25f, Sustain = 0.0f, Release = 0.1f, Cutoff = 5000, Gain = 0.11f },
            LeadPatch = new Patch { Wave1 = Wave.Square, Attack = 0.03f, Decay = 0.2f, Sustain = 0.8f, Release = 0.12f, Cutoff = 1500, KeyTrack = 0.8f, Resonance = 0.1f, VibratoDepth = 0.3f, VibratoRate = 5.8f, Gain = 0.14f },
            VerseDensity = 0.55,
            ChorusDensity = 0.72,
            MelodyGrid = 2,
            ReverbSend = 0.2f,
            DelaySend = 0.12f,
            Sidechain = 0.2f,
            KeysCarry = true,
            BusMix = new[] { 0.11, 0.09, 0.07, 0.07 },
        },
    };
}

namespace ContentGen.Songs;

/// <summary>Scales in absolute degree numbers: degree 0 is the key root in the song's base octave, 7 the octave above.</summary>
internal static class Theory
{
    private static readonly int[] MajorSteps = { 0, 2, 4, 5, 7, 9, 11 };
    private static readonly int[] MinorSteps = { 0, 2, 3, 5, 7, 8, 10 };
    private static readonly int[] DorianSteps = { 0, 2, 3, 5, 7, 9, 10 };
    private static readonly int[] MixolydianSteps = { 0, 2, 4, 5, 7, 9, 10 };
    private static readonly int[] HarmonicMinorSteps = { 0, 2, 3, 5, 7, 8, 11 };

    public static int[] Steps(Scale scale) => scale switch
    {
        Scale.Major => MajorSteps,
        Scale.Minor => MinorSteps,
        Scale.Dorian => DorianSteps,
        Scale.Mixolydian => MixolydianSteps,
        _ => HarmonicMinorSteps,
    };

    public static int Mod7(int d) => ((d % 7) + 7) % 7;

    public static int FloorDiv7(int d) => d >= 0 ? d / 7 : -((6 - d) / 7);

    public static int DegreeToMidi(int rootMidi, Scale scale, int degree)
        => rootMidi + Steps(scale)[Mod7(degree)] + 12 * FloorDiv7(degree);

    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    public static bool IsChordTone(int degree, int chordRoot)
    {
        int rel = Mod7(degree - chordRoot);
        return rel == 0 || rel == 2 || rel == 4;
    }

    /// <summary>The chord tone nearest to a degree; ties go in the direction the melody was heading.</summary>
    public static int NearestChordTone(int degree, int chordRoot, int direction)
    {
        if (IsChordTone(degree, chordRoot)) return degree;
        int first = direction >= 0 ? 1 : -1;
        for (int k = 1; k < 4; k++)
        {
            if (IsChordTone(degree + first * k, chordRoot)) return degree + first * k;
            if (IsChordTone(degree - first * k, chordRoot)) return degree - first * k;
        }
        return degree;
    }

    /// <summary>Root or third of the chord nearest to a degree: the resting tones a phrase ends on.</summary>
    public static int NearestRestingTone(int degree, int chordRoot)
    {
        for (int k = 0; k < 4; k++)
        {
            foreach (int cand in new[] { degree - k, degree + k })
            {
                int rel = Mod7(cand - chordRoot);
                if (rel == 0 || rel == 2) return cand;
            }
        }
        return degree;
    }
}

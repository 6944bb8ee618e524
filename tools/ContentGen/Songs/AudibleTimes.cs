namespace ContentGen.Songs;

/// <summary>
/// When the mix starts a sound the player can hear: drum hits bar the hi-hats, the first moment of every lead and
/// sung note, and the keys where the style strikes them like a bell. A closed hat hides under the rest of the kit,
/// and a filtered bass or a soft chord starts too gently to hit on: charted there, a note is one the player cannot hear.
/// </summary>
internal sealed class AudibleTimes
{
    private const double Tolerance = 0.005;
    private readonly List<double> times;
    private readonly List<double> beats;

    private AudibleTimes(List<double> times, List<double> beats)
    {
        this.times = times;
        this.beats = beats;
    }

    public static AudibleTimes Of(Arrangement a)
    {
        var times = new List<double>();
        var beats = new List<double>();
        foreach (DrumHit h in a.Drums)
        {
            bool soft = h.Kind == DrumKind.Hat || h.Velocity < 0.45f;
            if (soft) continue;
            times.Add(a.Time(h.Beat));
            if (h.Kind is DrumKind.Kick or DrumKind.Snare or DrumKind.Clap) beats.Add(a.Time(h.Beat));
        }
        foreach (NoteEvent n in a.Notes)
            if (n.Part == Part.Lead || (n.Part == Part.Keys && a.Profile.KeysCarry)) times.Add(a.Time(n.Beat));
        foreach (MelNote m in a.Melody) times.Add(a.Time(m.Beat));
        times.Sort();
        beats.Sort();
        return new AudibleTimes(times, beats);
    }

    public bool Near(double t) => Near(times, t);

    /// <summary>Whether a kick, snare or clap lands at <paramref name="t"/>: a hit that no other part of the mix can hide.</summary>
    public bool OnDrum(double t) => Near(beats, t);

    private static bool Near(List<double> list, double t)
    {
        int i = list.BinarySearch(t);
        if (i >= 0) return true;
        i = ~i;
        return (i < list.Count && list[i] - t <= Tolerance) || (i > 0 && t - list[i - 1] <= Tolerance);
    }
}

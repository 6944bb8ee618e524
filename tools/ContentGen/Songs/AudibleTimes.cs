namespace ContentGen.Songs;

/// <summary>
/// When the mix starts a sound the player can hear: drum hits bar the hi-hats (a closed hat hides under the rest of
/// the kit), and the first moment of every
/// bass, keys, lead and sung note. A chart note is only ever placed on one of these.
/// </summary>
internal sealed class AudibleTimes
{
    private const double Tolerance = 0.005;
    private readonly List<double> times;

    private AudibleTimes(List<double> times) => this.times = times;

    public static AudibleTimes Of(Arrangement a)
    {
        var times = new List<double>();
        foreach (DrumHit h in a.Drums)
        {
            bool soft = h.Kind == DrumKind.Hat || h.Velocity < 0.45f;
            if (!soft) times.Add(a.Time(h.Beat));
        }
        foreach (NoteEvent n in a.Notes)
            if (n.Part != Part.Pad) times.Add(a.Time(n.Beat));
        foreach (MelNote m in a.Melody) times.Add(a.Time(m.Beat));
        times.Sort();
        return new AudibleTimes(times);
    }

    public bool Near(double t)
    {
        int i = times.BinarySearch(t);
        if (i >= 0) return true;
        i = ~i;
        return (i < times.Count && times[i] - t <= Tolerance) || (i > 0 && t - times[i - 1] <= Tolerance);
    }
}

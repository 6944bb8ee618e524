namespace Platform.Analysis;

/// <summary>
/// The result of analysing one clip: its onsets, its beats and its segments, each in time order. It is handed out
/// empty at once and filled off the main thread; <see cref="IsDone"/> says when it may be read.
/// </summary>
public sealed class RhythmData
{
    private static readonly IReadOnlyList<Onset> NoOnsets = Array.Empty<Onset>();
    private static readonly IReadOnlyList<Beat> NoBeats = Array.Empty<Beat>();
    private static readonly IReadOnlyList<Segment> NoSegments = Array.Empty<Segment>();

    private volatile bool isDone;

    public IReadOnlyList<Onset> Onsets { get; private set; } = NoOnsets;
    public IReadOnlyList<Beat> Beats { get; private set; } = NoBeats;
    public IReadOnlyList<Segment> Segments { get; private set; } = NoSegments;

    /// <summary>Seconds of audio analysed.</summary>
    public float Length { get; private set; }

    /// <summary>Why the clip could not be analysed ("it ..."), or null. A failed analysis is done and empty.</summary>
    public string? Problem { get; private set; }

    public bool IsDone => isDone;

    /// <summary>The tempo of the first beat, or 0 when no beat was found.</summary>
    public float FirstBeatBpm => Beats.Count > 0 ? Beats[0].bpm : 0f;

    internal void Fill(List<Onset> onsets, List<Beat> beats, List<Segment> segments, float length)
    {
        Onsets = onsets;
        Beats = beats;
        Segments = segments;
        Length = length;
        isDone = true;
    }

    internal void Fail(string problem)
    {
        Problem = problem;
        isDone = true;
    }

    /// <summary>Adds to <paramref name="into"/> the onsets with from ≤ time &lt; to; nothing while the analysis runs.</summary>
    public void GetOnsets(float from, float to, List<Onset> into)
    {
        if (!isDone) return;
        var list = Onsets;
        for (int i = FirstAt(list, from, static o => o.time); i < list.Count && list[i].time < to; i++) into.Add(list[i]);
    }

    /// <summary>Adds to <paramref name="into"/> the beats with from ≤ time &lt; to; nothing while the analysis runs.</summary>
    public void GetBeats(float from, float to, List<Beat> into)
    {
        if (!isDone) return;
        var list = Beats;
        for (int i = FirstAt(list, from, static b => b.time); i < list.Count && list[i].time < to; i++) into.Add(list[i]);
    }

    /// <summary>The number of beats with time &lt; <paramref name="to"/>.</summary>
    public int CountBeatsBefore(float to) => isDone ? FirstAt(Beats, to, static b => b.time) : 0;

    private static int FirstAt<T>(IReadOnlyList<T> list, float time, Func<T, float> timeOf)
    {
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (timeOf(list[mid]) < time) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}

namespace Engine.RaylibBackend;

/// <summary>
/// Frame durations gathered without allocating: a histogram of 0.05 ms bins up to 500 ms (longer frames go to
/// the last bin; the maximum is kept exactly), so the 99th percentile is exact to a bin.
/// </summary>
public sealed class FrameTimeStats
{
    private const double BinMilliseconds = 0.05;
    private const int BinCount = 10_000;

    private readonly int[] bins = new int[BinCount];
    private double sumMilliseconds;
    // The longest frames, longest first: one long start-up frame and a hitch mid-run read differently.
    private readonly double[] longest = new double[3];

    public FrameTimeStats(string name) => Name = name;

    public string Name { get; }
    public int Count { get; private set; }
    public double MaxMilliseconds { get; private set; }
    public double MeanMilliseconds => Count == 0 ? 0 : sumMilliseconds / Count;

    public void Add(double milliseconds)
    {
        if (double.IsNaN(milliseconds) || milliseconds < 0) milliseconds = 0;
        Count++;
        sumMilliseconds += milliseconds;
        if (milliseconds > MaxMilliseconds) MaxMilliseconds = milliseconds;
        for (int i = 0; i < longest.Length; i++)
        {
            if (milliseconds <= longest[i]) continue;
            Array.Copy(longest, i, longest, i + 1, longest.Length - i - 1);
            longest[i] = milliseconds;
            break;
        }
        bins[(int)Math.Min(BinCount - 1, milliseconds / BinMilliseconds)]++;
    }

    /// <summary>The duration at or under which the given fraction of frames fell (upper edge of its bin, at most the maximum).</summary>
    public double Percentile(double fraction)
    {
        if (Count == 0) return 0;
        long rank = (long)Math.Ceiling(Math.Clamp(fraction, 0, 1) * Count);
        if (rank < 1) rank = 1;
        long seen = 0;
        for (int i = 0; i < BinCount; i++)
        {
            seen += bins[i];
            if (seen >= rank) return i == BinCount - 1 ? MaxMilliseconds : Math.Min(MaxMilliseconds, (i + 1) * BinMilliseconds);
        }
        return MaxMilliseconds;
    }

    /// <summary>The k-th longest frame (0: the longest), 0 when fewer frames were added.</summary>
    public double Longest(int k) => k >= 0 && k < longest.Length ? longest[k] : 0;

    public void Reset()
    {
        Array.Clear(bins);
        Array.Clear(longest);
        Count = 0;
        sumMilliseconds = 0;
        MaxMilliseconds = 0;
    }

    public override string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{Name}: {Count} frames, mean {MeanMilliseconds:0.00} ms, p99 {Percentile(0.99):0.00} ms, max {MaxMilliseconds:0.00} ms (then {Longest(1):0.00}, {Longest(2):0.00} ms)");
}

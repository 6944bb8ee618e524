namespace Engine;

/// <summary>
/// What a sound device has played, told from the callback that feeds it. The device asks for one period at a time,
/// in a burst of pieces (raylib cuts its requests into pieces of at most 512 frames), and what it is handed at a
/// burst is heard by the time it asks again, one period later. The bursts come a few milliseconds early or late, so
/// the frame heard at an instant is read off a line of slope <see cref="SampleRate"/> whose offset is averaged over
/// about fifty bursts (a second); a jump of several periods (the device ran dry, or woke late) is taken at once. The line is
/// moved only by the callback, on the audio thread: a stall of the main thread leaves it where the device is.
/// Not thread-safe: the caller holds one lock around the callback's and the readers' calls.
/// </summary>
internal sealed class DeviceTimeline
{
    /// <summary>Callback pieces closer together than this belong to one device request.</summary>
    public const double BurstGapSeconds = 0.002;

    /// <summary>Share of a burst's distance from the line taken at each burst.</summary>
    public const double LineCorrection = 0.02;

    /// <summary>Periods a device still holds when it asks for the next one, at the least.</summary>
    public const int DeviceReserve = 2;

    private readonly double secondsPerTick;
    private readonly long burstGapTicks;
    private long origin;
    private long lastPiece;
    private long burstStart;
    private long burstFrames;
    private bool haveLine;
    private double lineBase;   // frames handed out at a burst ≈ SampleRate × seconds since origin + lineBase
    private long lastBurst;
    private long lastBurstFrames;

    public DeviceTimeline(int sampleRate, long ticksPerSecond)
    {
        SampleRate = sampleRate;
        secondsPerTick = 1.0 / ticksPerSecond;
        burstGapTicks = (long)(BurstGapSeconds * ticksPerSecond);
    }

    public int SampleRate { get; }

    /// <summary>Frames handed to the device so far.</summary>
    public long Delivered { get; private set; }

    /// <summary>The device period in frames, taken as its output latency; 0 until its first request is complete.</summary>
    public double LatencyFrames { get; private set; }

    /// <summary>Times the device waited longer between requests than what it held could cover: it ran dry.</summary>
    public int Underruns { get; private set; }

    /// <summary>Longest time in seconds between the starts of two device requests.</summary>
    public double LongestGap { get; private set; }

    /// <summary>Forgets everything; timestamps are counted from <paramref name="originTimestamp"/>.</summary>
    public void Reset(long originTimestamp)
    {
        origin = originTimestamp;
        Delivered = lastPiece = burstStart = burstFrames = lastBurst = lastBurstFrames = 0;
        haveLine = false;
        lineBase = LatencyFrames = LongestGap = 0;
        Underruns = 0;
    }

    /// <summary>
    /// The callback hands out <paramref name="frames"/> frames at <paramref name="timestamp"/>; returns the stream
    /// frame the piece starts at.
    /// </summary>
    public long Take(long timestamp, int frames)
    {
        if (burstFrames > 0 && timestamp - lastPiece > burstGapTicks) FinishBurst();
        if (burstFrames == 0) burstStart = timestamp;
        burstFrames += frames;
        lastPiece = timestamp;
        long start = Delivered;
        Delivered += frames;
        return start;
    }

    /// <summary>
    /// The stream frame heard at <paramref name="timestamp"/>, never past what has been handed out; NaN until the
    /// device's first request is complete.
    /// </summary>
    public double HeardFrame(long timestamp)
    {
        if (!haveLine) return double.NaN;
        double h = SampleRate * Seconds(timestamp) + lineBase - LatencyFrames;
        return Math.Min(h, Delivered);
    }

    private double Seconds(long timestamp) => (timestamp - origin) * secondsPerTick;

    // A burst is complete once the next one starts: its frames were asked for at its first piece.
    private void FinishBurst()
    {
        double lead = Delivered - SampleRate * Seconds(burstStart);
        if (!haveLine)
        {
            lineBase = lead;
            LatencyFrames = burstFrames;
            haveLine = true;
        }
        else
        {
            double gap = (burstStart - lastBurst) * secondsPerTick;
            if (gap > LongestGap) LongestGap = gap;
            // A device keeps at least two periods besides the one it asks for (miniaudio's default is three
            // periods; PulseAudio here holds four): a longer wait than the last burst and those means it ran dry.
            if (gap * SampleRate > lastBurstFrames + DeviceReserve * LatencyFrames) Underruns++;
            double off = lead - lineBase;
            lineBase = Math.Abs(off) > 3 * LatencyFrames ? lead : lineBase + off * LineCorrection;
        }
        lastBurst = burstStart;
        lastBurstFrames = burstFrames;
        burstFrames = 0;
    }
}

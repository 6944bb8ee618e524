namespace Engine;

/// <summary>
/// Smooths the coarse playback position a sound device reports against the host's real clock, so that song
/// time moves every frame, never runs backwards and stays with the device. Between device steps it extrapolates
/// by real elapsed time × pitch. When the device is ahead by more than <see cref="Tolerance"/> it jumps forward
/// to it; when the device is behind by more than that (a late start, a slow device) it runs slower until the
/// device catches up, never back. Smaller differences are worked off a little at each fresh device reading, so
/// it does not drift. After a seek the target is the position until a reading lands near it, because a device
/// can report stale times while its buffers refill.
/// </summary>
public sealed class PlaybackClock
{
    /// <summary>Speed, relative to the pitch, while the device is behind by more than the tolerance.</summary>
    public const double CatchUpRate = 0.5;

    /// <summary>Share of a small difference worked off at each fresh device reading.</summary>
    public const double Correction = 0.1;

    /// <summary>Longest real time the clock ignores readings after a seek while waiting for one near the target.</summary>
    public const double SeekSettleLimit = 1.0;

    private double lastReal;
    private double lastDevice = double.NaN;
    private bool seekPending;
    private double seekTarget;
    private double seekWaited;

    /// <summary>Smoothed position in seconds of the clip.</summary>
    public double Position { get; private set; }

    /// <summary>Clip length in seconds; the position stops there unless looping.</summary>
    public double Length { get; set; } = double.PositiveInfinity;

    public bool Loop { get; set; }

    /// <summary>Playback rate: device time advances this much per real second.</summary>
    public double Pitch { get; set; } = 1.0;

    /// <summary>Largest difference from the device that is smoothed over rather than corrected at once.</summary>
    public double Tolerance { get; set; } = 0.05;

    public bool IsRunning { get; private set; }

    /// <summary>True once a non-looping clip's position has reached its length.</summary>
    public bool ReachedEnd { get; private set; }

    /// <summary>Starts (or resumes) advancing from the current position, counting real time from <paramref name="realNow"/>.</summary>
    public void Start(double realNow)
    {
        lastReal = realNow;
        IsRunning = true;
    }

    /// <summary>Stops advancing; the position holds.</summary>
    public void Pause() => IsRunning = false;

    /// <summary>Stops and goes back to the start.</summary>
    public void Stop()
    {
        IsRunning = false;
        Position = 0;
        ReachedEnd = false;
        seekPending = false;
        lastDevice = double.NaN;
    }

    /// <summary>Moves to a time; it is the position until the device reports a time near it.</summary>
    public void Seek(double seconds)
    {
        if (double.IsNaN(seconds)) seconds = 0;
        seconds = Math.Clamp(seconds, 0, double.IsFinite(Length) ? Length : double.MaxValue);
        if (Loop && double.IsFinite(Length) && Length > 0 && seconds >= Length) seconds = 0;
        Position = seconds;
        ReachedEnd = !Loop && seconds >= Length;
        seekPending = true;
        seekTarget = seconds;
        seekWaited = 0;
        lastDevice = double.NaN;
    }

    /// <summary>Ends at the clip's length (the device reported that it finished).</summary>
    public void Finish()
    {
        if (double.IsFinite(Length)) Position = Math.Max(Position, Length);
        ReachedEnd = true;
        IsRunning = false;
        seekPending = false;
    }

    /// <summary>
    /// Takes the position a device reports as heard right now, exact rather than coarse: no smoothing, so after a
    /// stall the clock is back on the music at once. It only refuses to step back (a reading a hair behind the last
    /// one, from the device's own jitter); a seek is the one way back, and wrapping round a looping clip.
    /// </summary>
    public void Follow(double heard)
    {
        if (!IsRunning || ReachedEnd || double.IsNaN(heard)) return;
        seekPending = false;
        bool looping = Loop && double.IsFinite(Length) && Length > 0;
        if (looping && heard < Position - Length / 2)
        {
            Position = heard;
            return;
        }
        MoveTo(Math.Max(Position, heard));
    }

    /// <summary>Advances to the real time <paramref name="realNow"/> given the device's latest reading.</summary>
    public void Update(double realNow, double deviceReading)
    {
        double dt = Math.Max(0, realNow - lastReal);
        lastReal = realNow;
        bool fresh = deviceReading != lastDevice;
        lastDevice = deviceReading;
        if (!IsRunning || ReachedEnd) return;

        double rate = Math.Max(0, Pitch);
        double step = dt * rate;
        double next = Position + step;
        if (double.IsNaN(deviceReading))
        {
            MoveTo(next);
            return;
        }

        if (seekPending)
        {
            seekWaited += dt;
            bool landed = deviceReading >= seekTarget - Tolerance && deviceReading <= next + Tolerance;
            if (!landed && seekWaited < SeekSettleLimit)
            {
                MoveTo(next);
                return;
            }
            seekPending = false;
            fresh = true;
        }

        double error = deviceReading - next;
        if (Loop && double.IsFinite(Length) && Length > 0)
        {
            // Across the loop point the device and the clock can be on either side of it.
            error = Math.IEEERemainder(error, Length);
        }

        if (error > Tolerance)
        {
            next += error;
        }
        else if (error < -Tolerance)
        {
            next = Position + step * CatchUpRate;
        }
        else if (fresh && Math.Abs(error) > Tolerance * 0.4)
        {
            // Readings lag by up to one device step, so only differences beyond that are drift. Never below where
            // the clock already was: a correction slows it, it does not turn it back.
            next = Math.Max(Position, next + error * Correction);
        }
        MoveTo(next);
    }

    private void MoveTo(double next)
    {
        if (double.IsFinite(Length) && next >= Length)
        {
            if (Loop && Length > 0)
            {
                next %= Length;
            }
            else
            {
                next = Length;
                ReachedEnd = true;
            }
        }
        Position = next;
    }
}

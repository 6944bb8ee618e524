namespace Engine;

/// <summary>
/// Where a voice mixed on the audio thread is in its clip, and what of it is heard. The mixer reads the clip at
/// <see cref="Cursor"/> and moves it by <see cref="Step"/> clip frames per stream frame; the position heard maps
/// the stream frame heard now (from a <see cref="DeviceTimeline"/>) back to the clip through the run the voice is
/// in. A run starts at play, seek, resume or a change of pitch. Until the device has played into a run started by a
/// play or a seek, the heard position is that run's start, so that a seek is the position at once; a resume or a
/// new pitch carries on from the run before. Not thread-safe: callers hold the mixer's lock. Stream frames are
/// passed in (<c>at</c>: the next frame the mixer will hand out).
/// </summary>
internal sealed class MixedVoiceState
{
    private const long Never = long.MaxValue;

    private readonly double rate;
    private readonly int streamRate;
    private double pitch = 1;
    private bool jumpOnResume;
    private long runStart = Never;
    private double runCursor;
    private double runStep;
    private long runEnd = Never;
    private bool runIsJump;
    private bool hasPrev;
    private long prevStart, prevEnd;
    private double prevCursor, prevStep;

    public MixedVoiceState(long lengthFrames, int clipRate, int streamRate)
    {
        Length = Math.Max(0, lengthFrames);
        rate = Math.Max(1, clipRate);
        this.streamRate = Math.Max(1, streamRate);
        Step = rate / this.streamRate;
    }

    /// <summary>Frames of the clip.</summary>
    public long Length { get; }

    /// <summary>Clip frame the next mixed frame reads.</summary>
    public double Cursor { get; set; }

    /// <summary>Clip frames per stream frame: the clip's rate over the stream's, times the pitch.</summary>
    public double Step { get; private set; }

    public bool Loop { get; set; }

    /// <summary>Played and not stopped; paused and finished voices included.</summary>
    public bool Playing { get; private set; }

    public bool Paused { get; private set; }

    /// <summary>A non-looping clip ran out of samples (its last ones may still be in the device).</summary>
    public bool Finished { get; private set; }

    /// <summary>True while the mixer should read this voice.</summary>
    public bool Mixing => Playing && !Paused && !Finished;

    public void Play(long at)
    {
        Playing = true;
        Paused = Finished = jumpOnResume = false;
        Cursor = 0;
        StartRun(at, jump: true);
    }

    public void Pause(long at)
    {
        if (!Mixing) return;
        Paused = true;
        runEnd = at;
    }

    public void Resume(long at)
    {
        if (!Playing || !Paused) return;
        Paused = false;
        if (!Finished) StartRun(at, jumpOnResume);
        jumpOnResume = false;
    }

    public void Stop(long at)
    {
        Playing = Paused = Finished = jumpOnResume = false;
        Cursor = 0;
        if (runStart != Never) runEnd = Math.Min(runEnd, at);
    }

    public void Seek(double seconds, long at)
    {
        if (double.IsNaN(seconds)) return;
        Cursor = Math.Clamp(seconds * rate, 0, Math.Max(0, Length - 1));
        if (!Playing) return;
        Finished = false;
        if (Paused) jumpOnResume = true;
        else StartRun(at, jump: true);
    }

    public void SetPitch(double value, long at)
    {
        pitch = double.IsNaN(value) ? 1 : Math.Max(0.01, value);
        Step = pitch * rate / streamRate;
        if (Mixing) StartRun(at, jump: false);
    }

    /// <summary>The mixer ran out of samples at stream frame <paramref name="at"/>.</summary>
    public void Finish(long at)
    {
        Finished = true;
        Cursor = Length;
        runEnd = Math.Min(runEnd, at);
    }

    /// <summary>Moves the cursor as the mixer does over <paramref name="frames"/> frames, without reading samples.</summary>
    public void Consume(int frames, long streamAt)
    {
        if (!Mixing) return;
        double end = Cursor + frames * Step;
        if (end < Length)
        {
            Cursor = end;
        }
        else if (Loop && Length > 0)
        {
            Cursor = end % Length;
        }
        else
        {
            int used = (int)Math.Ceiling((Length - Cursor) / Step);
            Finish(streamAt + Math.Clamp(used, 0, frames));
        }
    }

    /// <summary>Clip seconds heard when the device is at stream frame <paramref name="heard"/> (NaN: it has not started).</summary>
    public double HeardSeconds(double heard)
    {
        if (runStart == Never) return Cursor / rate;
        double frame;
        bool known = !double.IsNaN(heard);
        if (known && heard >= runStart) frame = runCursor + (Math.Min(heard, runEnd) - runStart) * runStep;
        else if (known && hasPrev && !runIsJump) frame = prevCursor + (Math.Clamp(heard, prevStart, prevEnd) - prevStart) * prevStep;
        else frame = runCursor;
        if (Loop && Length > 0) frame %= Length;
        else frame = Math.Min(frame, Length);
        return frame / rate;
    }

    /// <summary>Playing and not paused, until the last frames of a finished clip have been heard.</summary>
    public bool IsPlayingAt(double heard)
    {
        if (!Playing || Paused) return false;
        if (!Finished) return true;
        return !double.IsNaN(heard) && heard < runEnd;
    }

    /// <summary>Start of the current run (long.MaxValue before the first) and the clip frame and step it began with.</summary>
    public (long start, double cursor, double step, bool jump) Run => (runStart, runCursor, runStep, runIsJump || !hasPrev);

    private void StartRun(long at, bool jump)
    {
        hasPrev = !jump && runStart != Never;
        if (hasPrev)
        {
            prevStart = runStart;
            prevCursor = runCursor;
            prevStep = runStep;
            prevEnd = Math.Min(runEnd, at);
        }
        runStart = at;
        runCursor = Cursor;
        runStep = Step;
        runEnd = Never;
        runIsJump = jump;
    }
}

namespace Engine.RaylibBackend;

/// <summary>
/// One playing instance of a decoded music clip, mixed on the audio thread by <see cref="RaylibAudioMixer"/>.
/// Its position is what is heard: the stream frame heard now (from the mixer's timeline) mapped back to the clip
/// through the run the voice is in. A run starts at play, seek, resume or a change of pitch; until the device has
/// played into a run started by a play or a seek, the heard position is that run's start, so a seek is the
/// position at once and a resume or a new pitch carries on from the run before.
/// </summary>
internal sealed unsafe class RaylibAudioMusicVoice : IAudioVoice
{
    private readonly RaylibAudioBackend owner;
    private readonly RaylibAudioClip clip;
    private readonly short* samples;
    private readonly long length;      // frames of the clip
    private readonly int channels;
    private readonly double rate;      // the clip's frames per second
    private bool disposed;

    // Shared with the audio thread: read and written under the mixer's lock only.
    private double cursor;             // clip frame the next mixed frame reads
    private double step;               // clip frames per stream frame
    private float gain = 1f / 32768f;
    private bool loop;
    private bool playing;              // played and not stopped (paused or finished included)
    private bool paused;
    private bool finished;             // a non-looping clip ran out of samples
    private bool jumpOnResume;         // a seek while paused starts a new run at the resume
    private long runStart = long.MaxValue; // stream frame at which the current run began
    private double runCursor;
    private double runStep;
    private long runEnd = long.MaxValue;   // stream frame at which it stopped being mixed
    private bool runIsJump;
    private long prevStart, prevEnd;
    private double prevCursor, prevStep;
    private bool hasPrev;

    private RaylibAudioMusicVoice(RaylibAudioBackend owner, RaylibAudioClip clip)
    {
        this.owner = owner;
        this.clip = clip;
        samples = clip.Samples;
        length = clip.FrameCount;
        channels = clip.Channels;
        rate = clip.SampleRate;
        step = rate / RaylibAudioMixer.SampleRate;
        clip.AddVoice();
    }

    public static RaylibAudioMusicVoice? Create(RaylibAudioBackend owner, RaylibAudioClip clip)
    {
        if (clip.Samples == null || clip.FrameCount <= 0 || clip.SampleRate <= 0) return null;
        var voice = new RaylibAudioMusicVoice(owner, clip);
        if (RaylibAudioMixer.Add(voice)) return voice;
        voice.clip.RemoveVoice();
        return null;
    }

    private bool Live => !disposed && !owner.Closed;

    /// <summary>Identifies this voice in the timing probe.</summary>
    internal int ProbeId { get; set; } = -1;

    public void Play()
    {
        if (!Live) return;
        lock (RaylibAudioMixer.Gate)
        {
            playing = true;
            paused = finished = jumpOnResume = false;
            cursor = 0;
            StartRun(jump: true);
        }
    }

    public void Pause()
    {
        if (!Live) return;
        lock (RaylibAudioMixer.Gate)
        {
            if (!playing || paused || finished) return;
            paused = true;
            runEnd = RaylibAudioMixer.Delivered;
        }
    }

    public void Resume()
    {
        if (!Live) return;
        lock (RaylibAudioMixer.Gate)
        {
            if (!playing || !paused) return;
            paused = false;
            if (!finished) StartRun(jump: jumpOnResume);
            jumpOnResume = false;
        }
    }

    public void Stop()
    {
        lock (RaylibAudioMixer.Gate)
        {
            playing = paused = finished = jumpOnResume = false;
            cursor = 0;
            runEnd = RaylibAudioMixer.Delivered;
        }
    }

    public void Seek(float seconds)
    {
        if (!Live || float.IsNaN(seconds)) return;
        lock (RaylibAudioMixer.Gate)
        {
            cursor = Math.Clamp(seconds * rate, 0, Math.Max(0, length - 1));
            if (!playing) return;
            finished = false;
            if (paused)
            {
                runCursor = cursor;
                runIsJump = true;
                hasPrev = false;
                jumpOnResume = true;
            }
            else
            {
                StartRun(jump: true);
            }
        }
    }

    public float DevicePosition => (float)HeardPosition;

    public double HeardPosition
    {
        get
        {
            if (!Live) return 0;
            long now = RaylibAudioMixer.Now;
            double seconds;
            long start;
            double startCursor, startStep;
            lock (RaylibAudioMixer.Gate)
            {
                seconds = HeardAt(RaylibAudioMixer.HeardFrame(now));
                start = runIsJump || !hasPrev ? runStart : long.MaxValue;
                startCursor = runCursor;
                startStep = runStep;
            }
            if (RaylibAudioProbe.Enabled) RaylibAudioProbe.NoteRead(this, now, seconds, start, startCursor, startStep, rate, length / rate);
            return seconds;
        }
    }

    public bool IsPlaying
    {
        get
        {
            if (!Live) return false;
            lock (RaylibAudioMixer.Gate)
            {
                if (!playing || paused) return false;
                if (!finished) return true;
                // The last samples are still in the device: the clip ends when they are heard.
                double h = RaylibAudioMixer.HeardFrame(RaylibAudioMixer.Now);
                return !double.IsNaN(h) && h < runEnd;
            }
        }
    }

    public float Volume
    {
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            lock (RaylibAudioMixer.Gate) gain = v / 32768f;
        }
    }

    public float Pitch
    {
        set
        {
            double p = float.IsNaN(value) ? 1 : Math.Max(0.01, value);
            lock (RaylibAudioMixer.Gate)
            {
                step = p * rate / RaylibAudioMixer.SampleRate;
                if (playing && !paused && !finished) StartRun(jump: false);
            }
        }
    }

    public bool Loop
    {
        set { lock (RaylibAudioMixer.Gate) loop = value; }
    }

    // Under the lock: the next stream frame to be mixed reads the clip at the cursor.
    private void StartRun(bool jump)
    {
        long at = RaylibAudioMixer.Delivered;
        hasPrev = !jump && runStart != long.MaxValue;
        if (hasPrev)
        {
            prevStart = runStart;
            prevCursor = runCursor;
            prevStep = runStep;
            prevEnd = Math.Min(runEnd, at);
        }
        runStart = at;
        runCursor = cursor;
        runStep = step;
        runEnd = long.MaxValue;
        runIsJump = jump;
    }

    /// <summary>Clip seconds heard at stream frame <paramref name="h"/> (NaN: the device has not started). Under the lock.</summary>
    private double HeardAt(double h)
    {
        if (runStart == long.MaxValue) return cursor / rate;
        double frame;
        if (!double.IsNaN(h) && h >= runStart) frame = runCursor + (Math.Min(h, runEnd) - runStart) * runStep;
        else if (!double.IsNaN(h) && hasPrev && !runIsJump) frame = prevCursor + (Math.Clamp(h, prevStart, prevEnd) - prevStart) * prevStep;
        else frame = runCursor;
        if (loop && length > 0) frame %= length;
        else frame = Math.Min(frame, length);
        return frame / rate;
    }

    /// <summary>Adds this voice's next <paramref name="frames"/> frames to the stereo output. Audio thread, under the lock.</summary>
    internal void Mix(float* output, int frames, long streamAt)
    {
        if (!playing || paused || finished) return;
        double c = cursor;
        double st = step;
        float g = gain;
        long last = length - 1;
        short* s = samples;
        for (int i = 0; i < frames; i++)
        {
            if (c >= length)
            {
                if (loop && length > 0)
                {
                    c %= length;
                }
                else
                {
                    finished = true;
                    runEnd = streamAt + i;
                    break;
                }
            }
            long i0 = (long)c;
            long i1 = i0 < last ? i0 + 1 : (loop ? 0 : i0);
            float frac = (float)(c - i0);
            if (channels == 1)
            {
                float a = s[i0];
                float v = (a + (s[i1] - a) * frac) * g;
                output[2 * i] += v;
                output[2 * i + 1] += v;
            }
            else
            {
                float l0 = s[2 * i0], r0 = s[2 * i0 + 1];
                output[2 * i] += (l0 + (s[2 * i1] - l0) * frac) * g;
                output[2 * i + 1] += (r0 + (s[2 * i1 + 1] - r0) * frac) * g;
            }
            c += st;
        }
        cursor = c;
    }

    public void Dispose()
    {
        if (disposed) return;
        RaylibAudioMixer.Remove(this);
        disposed = true;
        owner.Forget(this);
        clip.RemoveVoice();
    }
}

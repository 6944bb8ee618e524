namespace Engine.Tests;

/// <summary>
/// A sound device as the audio callback sees it: it asks for one period at a time, in pieces of at most 512 frames,
/// at times that wobble by up to ±<see cref="Jitter"/> around its own clock, which runs at <see cref="Speed"/>
/// against the real one. What it is handed at a request is heard from that request's steady time on, one period
/// later than the frames handed out. While <see cref="Blocked"/> holds the audio thread up, the request waits and
/// the device runs dry: what is heard stands still until the data comes.
/// Time is in seconds of the test's clock; timestamps are microseconds.
/// </summary>
internal sealed class FakeAudioDevice
{
    public const int Rate = 44100;
    public const long TicksPerSecond = 1_000_000;
    public const int Piece = 512;

    private readonly Random random = new(11);
    private long requests;
    private double origin;            // real time at which stream frame 0 is heard
    private double nextWobble = double.NaN;

    public FakeAudioDevice(double firstRequestAt = 0.02)
    {
        Timeline = new DeviceTimeline(Rate, TicksPerSecond);
        Timeline.Reset(0);
        origin = firstRequestAt;
    }

    public DeviceTimeline Timeline { get; }
    public int Period { get; init; } = 826;
    public double Jitter { get; init; }
    public double Speed { get; init; } = 1;
    public (double from, double to)? Blocked { get; set; }

    /// <summary>Called for each piece handed out: its frames and the stream frame it starts at.</summary>
    public event Action<int, long>? Mixed;

    public static long Ticks(double seconds) => (long)Math.Round(seconds * TicksPerSecond);

    /// <summary>The stream frame really heard at <paramref name="t"/> (negative before the device starts).</summary>
    public double Truth(double t) => Math.Min((t - origin) * Rate * Speed, Timeline.Delivered);

    /// <summary>The timeline's estimate at <paramref name="t"/>, after the callback has run up to then.</summary>
    public double Estimate(double t)
    {
        RunUntil(t);
        return Timeline.HeardFrame(Ticks(t));
    }

    /// <summary>Lets the audio thread run every request due by <paramref name="t"/>.</summary>
    public void RunUntil(double t)
    {
        while (true)
        {
            double steady = origin + requests * Period / (Rate * Speed);
            if (double.IsNaN(nextWobble)) nextWobble = (random.NextDouble() * 2 - 1) * Jitter;
            double at = Math.Max(0, steady + nextWobble);
            if (Blocked is var (from, to) && at >= from && at < to)
            {
                // Dry from the request's steady time until the data comes: everything after is heard that much later.
                origin += to - steady;
                at = to;
            }
            if (at > t) return;
            for (int left = Period; left > 0; left -= Piece)
            {
                int n = Math.Min(Piece, left);
                long start = Timeline.Take(Ticks(at), n);
                Mixed?.Invoke(n, start);
            }
            requests++;
            nextWobble = double.NaN;
        }
    }
}

/// <summary>
/// A backend whose music voices are mixed by a <see cref="FakeAudioDevice"/> on the test's clock, with the same
/// voice state as the real mixer: the audio thread is simulated up to the clock's time whenever a voice is used.
/// </summary>
internal sealed class FakeMixingBackend : IAudioBackend
{
    private readonly ManualClock clock;

    public FakeMixingBackend(ManualClock clock, FakeAudioDevice device)
    {
        this.clock = clock;
        Device = device;
    }

    public FakeAudioDevice Device { get; }
    public bool IsDeviceReady => true;

    public IAudioClipData? LoadClip(byte[] data, string extension, bool stream, string name)
    {
        double? length = AudioFileInfo.TryGetLength(data, extension, out _);
        return length is null ? null : new Clip((float)length.Value, stream);
    }

    public IAudioVoice CreateVoice(IAudioClipData clip) => new Voice(this, clip.Length);

    public void Update() { }

    public void Dispose() { }

    private long Sync()
    {
        Device.RunUntil(clock.Now);
        return Device.Timeline.Delivered;
    }

    private double HeardNow() => Device.Timeline.HeardFrame(FakeAudioDevice.Ticks(clock.Now));

    private sealed class Clip(float length, bool stream) : IAudioClipData
    {
        public float Length { get; } = length;
        public bool IsStream { get; } = stream;
        public void Dispose() { }
    }

    private sealed class Voice : IAudioVoice
    {
        private readonly FakeMixingBackend owner;
        private readonly MixedVoiceState state;

        public Voice(FakeMixingBackend owner, float length)
        {
            this.owner = owner;
            state = new MixedVoiceState((long)Math.Round(length * FakeAudioDevice.Rate), FakeAudioDevice.Rate, FakeAudioDevice.Rate);
            owner.Device.Mixed += state.Consume;
        }

        public void Play() => state.Play(owner.Sync());
        public void Pause() => state.Pause(owner.Sync());
        public void Resume() => state.Resume(owner.Sync());
        public void Stop() => state.Stop(owner.Sync());
        public void Seek(float seconds) => state.Seek(seconds, owner.Sync());

        public float DevicePosition => (float)HeardPosition;

        public double HeardPosition
        {
            get
            {
                owner.Sync();
                return state.HeardSeconds(owner.HeardNow());
            }
        }

        public bool IsPlaying
        {
            get
            {
                owner.Sync();
                return state.IsPlayingAt(owner.HeardNow());
            }
        }

        public float Volume { set { } }
        public float Pitch { set => state.SetPitch(value, owner.Sync()); }
        public bool Loop { set => state.Loop = value; }

        public void Dispose() => owner.Device.Mixed -= state.Consume;
    }
}

namespace Engine.Tests;

/// <summary>
/// Song time of a source whose music is mixed on the audio thread: an engine on a manual clock with a fake device
/// that keeps asking for data whatever the main thread does. Song time is read at the start of each frame and must
/// be what is heard then.
/// </summary>
public sealed class AudioHeardClockTests : IDisposable
{
    private const double Step = 1.0 / 60.0;
    private const double Period = 826.0 / FakeAudioDevice.Rate;

    private readonly ManualClock clock = new();
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "engine-tests", Guid.NewGuid().ToString("N"));
    private FakeAudioDevice device = new();
    private FakeMixingBackend? backend;
    private EngineLoop? loop;
    private float seen;

    public AudioHeardClockTests()
    {
        Directory.CreateDirectory(dataDir);
        Log.ConsoleEnabled = false;
    }

    public void Dispose()
    {
        loop?.Dispose();
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }

    private AudioSource Start(double seconds, FakeAudioDevice? with = null, float pitch = 1f)
    {
        device = with ?? new FakeAudioDevice { Jitter = 0.003 };
        backend = new FakeMixingBackend(clock, device);
        loop = new EngineLoop(new EngineOptions
        {
            Clock = clock,
            Renderer = new NullRenderBackend(1280, 720),
            Audio = backend,
            Input = new ScriptedInput(),
            ContentRoot = RepoPaths.Content,
            DataDirectory = dataDir,
        });
        var clip = loop.Audio.LoadClip(TestAudio.Wav(seconds), "wav", stream: true, "song")!;
        var source = new GameObject("music").AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = clip;
        source.Pitch = pitch;
        var reader = source.GameObject.AddComponent<TimeReader>();
        reader.Read = () => seen = source.Time;
        source.Play();
        return source;
    }

    /// <summary>One frame; returns the song time its updates read.</summary>
    private float Frame(AudioSource source, double seconds = Step)
    {
        clock.Advance(seconds);
        seen = float.NaN;
        loop!.Step();
        Assert.False(float.IsNaN(seen), $"no update read {source.Name}'s time");
        return seen;
    }

    /// <summary>Clip seconds heard at the current clock time, for a run started at <paramref name="from"/> s of the clip at stream frame <paramref name="at"/>.</summary>
    private double Heard(double from, long at, double pitch = 1) =>
        from + Math.Max(0, device.Truth(clock.Now) - at) * pitch / FakeAudioDevice.Rate;

    private sealed class TimeReader : Behaviour
    {
        public Action? Read;
        protected internal override void Update() => Read?.Invoke();
    }

    [Theory]
    [InlineData(1.0f, 0.0, 0.0002)]
    [InlineData(1.5f, 0.0, 0.0002)]
    [InlineData(1.0f, 0.003, 0.001)]
    [InlineData(1.0f, 0.006, 0.002)]
    public void Every_frame_reads_what_is_heard_at_its_start_and_never_goes_back(float pitch, double jitter, double tolerance)
    {
        var source = Start(60, new FakeAudioDevice { Jitter = jitter }, pitch);
        long at = device.Timeline.Delivered;
        float last = 0;
        for (int i = 0; i < 60 * 20; i++)
        {
            float seen = Frame(source);
            Assert.True(seen >= last, $"went back at frame {i}: {last} -> {seen}");
            last = seen;
            if (i > 60) Assert.Equal(Heard(0, at, pitch), seen, tolerance);
        }
    }

    [Theory]
    [InlineData(0.5)]
    [InlineData(2.0)]
    public void After_a_main_thread_stall_the_next_frame_is_on_the_music_and_the_device_never_ran_dry(double stall)
    {
        var source = Start(60);
        long at = device.Timeline.Delivered;
        for (int i = 0; i < 120; i++) Frame(source);
        float before = source.Time;
        float seen = Frame(source, stall);
        Assert.Equal(Heard(0, at), seen, 0.0015);
        Assert.InRange(seen - before, stall - 0.005, stall + Step + 0.005);
        Assert.Equal(0, device.Timeline.Underruns);
    }

    [Fact]
    public void Song_time_holds_at_the_start_until_the_first_frames_are_heard()
    {
        // A device that first asks 1.5 s after the play, as PulseAudio does right after it starts.
        var source = Start(60, new FakeAudioDevice(firstRequestAt: 1.5));
        while (clock.Now < 1.5) Assert.Equal(0f, Frame(source));
        for (int i = 0; i < 30; i++) Frame(source);
        Assert.Equal(Heard(0, 0), source.Time, 0.0015);
    }

    [Fact]
    public void A_seek_is_the_position_at_once_and_moves_on_once_it_is_heard()
    {
        var source = Start(60);
        for (int i = 0; i < 180; i++) Frame(source);

        foreach (float target in new[] { 20f, 5f })
        {
            source.Time = target;
            Assert.Equal(target, source.Time);
            long at = device.Timeline.Delivered;
            float last = target;
            for (int i = 0; i < 60; i++)
            {
                float seen = Frame(source);
                Assert.True(seen >= last, $"went back after the seek to {target}");
                last = seen;
                if (clock.Now > 0 && i > 2) Assert.Equal(Heard(target, at), seen, 0.0015);
            }
            // What was handed out before the seek still plays for about a period: the clock waits for it.
            Assert.InRange(source.Time - target, 1 - 2 * Period, 1.0);
        }
    }

    [Fact]
    public void Pause_holds_the_time_and_resume_carries_on_from_it()
    {
        var source = Start(60);
        for (int i = 0; i < 120; i++) Frame(source);
        source.Pause();
        float held = source.Time;
        for (int i = 0; i < 60; i++) Assert.Equal(held, Frame(source));

        source.UnPause();
        float last = held;
        for (int i = 0; i < 120; i++)
        {
            float seen = Frame(source);
            Assert.True(seen >= last, "went back after the resume");
            // The period handed out before the pause was still heard after it, so the resume may pick up that much.
            Assert.True(seen - last <= Step + Period + 0.004, $"jumped {seen - last} s after the resume");
            last = seen;
        }
        Assert.InRange(source.Time - held, 2 - 2 * Period - 0.004, 2 + Period + 0.004);
    }

    [Fact]
    public void The_track_ends_when_its_last_frames_are_heard_not_when_they_are_mixed()
    {
        var source = Start(2);
        long at = device.Timeline.Delivered;
        while (device.Truth(clock.Now) - at < 2 * FakeAudioDevice.Rate - 4 * 735)
        {
            Frame(source);
            Assert.True(source.IsPlaying, $"ended early at {source.Time}");
        }
        for (int i = 0; i < 10; i++) Frame(source);
        Assert.False(source.IsPlaying);
        Assert.Equal(2f, source.Time, 3);
        Frame(source);
        Assert.Equal(2f, source.Time, 3);
    }
}

/*
 * Plays sounds through AudioSource on a headless host and checks what callers see: play state,
 * playback time and the number of live voices in the backend. Tests make an in-memory clip with
 * Clip, hand it to a source through NewSource, then move time on with Frames or Host.RunSeconds.
 * Time is simulated, so expected positions follow from the seconds run and the pitch. The
 * allocation test skips whole frames and calls the audio update itself.
 */
namespace Engine.Tests;

/// <summary>Sources on the headless host, whose silent backend keeps time by the manual clock.</summary>
// Counts the bytes its thread allocates, which the runtime can disturb while other tests run beside it.
[Collection(TestSupport.ProcessWide.Name)]
public sealed class AudioSourceTests : HeadlessTest
{
    private const float Step = (float)HeadlessHost.DefaultStep;

    /// <summary>
    /// Writes a WAV at 1000 samples a second, so the sample count is the length in milliseconds:
    /// 0.5 seconds gives 500 samples. The tests can then compare positions with the length they
    /// asked for.
    /// </summary>
    private AudioClip Clip(double seconds, string name = "tone") =>
        Loop.Audio.LoadClip(AudioFileLengthTests.Wav(1000, 1, 16, (int)Math.Round(seconds * 1000)), "wav", stream: true, name)!;

    /// <summary>
    /// The clip is assigned after the component is added to an active object, so playback begins
    /// with the test's own Play or PlayOneShot. Without a clip the source can still play one-shots.
    /// </summary>
    private AudioSource NewSource(AudioClip? clip = null)
    {
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    [Theory]
    [InlineData(1.0f)]
    [InlineData(1.5f)]
    [InlineData(0.5f)]
    public void Time_advances_every_frame_by_the_clock_times_pitch(float pitch)
    {
        var source = NewSource(Clip(10));
        source.Pitch = pitch;
        source.Play();
        Assert.True(source.IsPlaying);
        // One frame runs before the baseline is read, so the start itself is not measured.
        Frames(1);
        float last = source.Time;
        for (int i = 0; i < 120; i++)
        {
            Frames(1);
            // Each frame is compared with the previous reading instead of a running total, so
            // float rounding does not build up over 120 frames. At pitch 1.5 a frame must add one
            // and a half steps.
            Assert.Equal(last + Step * pitch, source.Time, 4);
            last = source.Time;
        }
    }

    [Fact]
    public void A_clip_that_ends_stops_at_its_length_and_plays_again_from_the_start()
    {
        var source = NewSource(Clip(0.5));
        source.Play();
        // Stops just short of the 0.5 second end; the next run reaches 0.59, past it.
        Host.RunSeconds(0.49);
        Assert.True(source.IsPlaying);
        Host.RunSeconds(0.1);
        Assert.False(source.IsPlaying);
        // Compared exactly: the time must rest on the clip's length, not on the 0.59 seconds that
        // have passed.
        Assert.Equal(0.5f, source.Time);
        Frames(3);
        Assert.Equal(0.5f, source.Time);

        source.Play();
        Frames(1);
        Assert.True(source.IsPlaying);
        // A restart from zero can have moved a step or two at most, while one resumed from the old
        // end would read about 0.5.
        Assert.InRange(source.Time, 0f, 2 * Step);
    }

    [Fact]
    public void A_looping_clip_wraps_and_keeps_playing()
    {
        var source = NewSource(Clip(0.5));
        source.Loop = true;
        source.Play();
        Host.RunSeconds(1.2);
        Assert.True(source.IsPlaying);
        // 1.2 seconds over a 0.5 second clip is two full turns and 0.2 seconds of the third.
        Assert.Equal(0.2f, source.Time, 2);
    }

    [Fact]
    public void Pause_holds_the_time_and_unpause_continues()
    {
        var source = NewSource(Clip(10));
        source.Play();
        Host.RunSeconds(1);
        source.Pause();
        float held = source.Time;
        Assert.False(source.IsPlaying);
        Host.RunSeconds(2);
        // Two seconds pass while paused, and not even a rounding difference is allowed.
        Assert.Equal(held, source.Time);
        source.UnPause();
        Host.RunSeconds(1);
        Assert.Equal(held + 1f, source.Time, 2);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Setting_time_seeks_while_playing_and_sets_the_start_while_stopped()
    {
        var source = NewSource(Clip(10));
        source.Time = 4f;
        source.Play();
        // Read before a frame has run, so Play must take up the stored start at once.
        Assert.Equal(4f, source.Time);
        Host.RunSeconds(1);
        Assert.Equal(5f, source.Time, 2);

        source.Time = 2f; // backwards on purpose: a seek may
        Assert.Equal(2f, source.Time);
        Host.RunSeconds(0.5);
        Assert.Equal(2.5f, source.Time, 2);

        // Past the end of a 10 second clip, so the seek is clamped to 10 and playback finishes
        // within the next frames.
        source.Time = 99f;
        Assert.Equal(10f, source.Time);
        Frames(2);
        Assert.False(source.IsPlaying);

        // Stop rewinds to 0, unlike a clip that runs out, which keeps its time at the length.
        source.Stop();
        Assert.Equal(0f, source.Time);
        Assert.Empty(Errors);
    }

    [Fact]
    public void One_shots_overlap_reuse_finished_voices_and_are_released_on_destroy()
    {
        var hit = Clip(0.1, "hit");
        var source = NewSource();
        source.PlayOneShot(hit, 0.5f);
        source.PlayOneShot(hit);
        Assert.True(source.IsPlaying);
        // The second shot starts while the first still sounds, so each needs a voice of its own.
        Assert.Equal(2, Host.Audio.LiveVoiceCount);
        Host.RunSeconds(0.2);
        Assert.False(source.IsPlaying);

        source.PlayOneShot(hit);
        Assert.Equal(2, Host.Audio.LiveVoiceCount); // a finished voice is played again
        // A null clip must be reported as one error and must not throw.
        source.PlayOneShot(null);
        Assert.Single(Errors);

        EngineObject.Destroy(source.GameObject);
        Frames(1);
        Assert.Equal(0, Host.Audio.LiveVoiceCount);
        Assert.Equal(0, Loop.Audio.LiveSourceCount);
    }

    [Fact]
    public void Enabling_plays_on_awake_and_disabling_stops()
    {
        var go = new GameObject("music");
        // The object is switched off before the source is added, so the clip is in place by the
        // time it is first enabled.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.Clip = Clip(5);
        go.SetActive(true);
        Assert.True(source.IsPlaying);
        Host.RunSeconds(1);
        go.SetActive(false);
        Assert.False(source.IsPlaying);
        // Disabling acts like Stop, not like Pause: the position is lost.
        Assert.Equal(0f, source.Time);

        source.PlayOnAwake = false;
        go.SetActive(true);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Changing_the_clip_stops_and_releases_the_old_voice()
    {
        var source = NewSource(Clip(5));
        source.Play();
        Frames(10);
        source.Clip = Clip(3, "other");
        Assert.False(source.IsPlaying);
        // Checked without running a frame: assigning another clip releases the voice at once, and
        // the next Play makes a new one.
        Assert.Equal(0, Host.Audio.LiveVoiceCount);
        source.Play();
        Assert.Equal(1, Host.Audio.LiveVoiceCount);
    }

    [Fact]
    public void Shutting_the_engine_down_releases_every_voice()
    {
        NewSource(Clip(5)).Play();
        NewSource().PlayOneShot(Clip(1));
        Assert.Equal(2, Host.Audio.LiveVoiceCount);
        Loop.Dispose();
        Assert.Equal(0, Host.Audio.LiveVoiceCount);
    }

    [Fact]
    public void The_audio_update_allocates_nothing_while_sources_play()
    {
        var hit = Clip(0.05, "hit");
        var music = NewSource(Clip(60));
        music.Play();
        var effects = NewSource();
        effects.PlayOneShot(hit);
        // Ten frames run first, so that what is created once, such as voices, is not counted
        // below.
        Frames(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // The clock and the audio update are driven directly, which keeps the rest of a
            // frame's work out of the count.
            Host.Clock.Advance(Step);
            // Ten one-shots fall inside the measured stretch, so starting one on a warmed-up
            // source must not allocate either.
            if (i % 10 == 0) effects.PlayOneShot(hit);
            Loop.Audio.Update();
            _ = music.Time;
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}

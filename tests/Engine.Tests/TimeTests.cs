/*
 * Checks how the static Time values follow the headless host, which moves its clock 1/60 s per
 * frame. The tests set a time scale or move Host.Clock by hand, run frames, then read Time;
 * Loop.Time holds settings such as the largest delta. Scaled and unscaled totals grow only by
 * frames, while the realtime value also follows the clock between frames.
 */
namespace Engine.Tests;

public sealed class TimeTests : HeadlessTest
{
    private const float Step = 1f / 60f;

    [Fact]
    public void Before_the_first_frame_every_clock_reads_zero()
    {
        Assert.Equal(0, Time.FrameCount);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(0f, Time.TimeSinceStart);
        Assert.Equal(0f, Time.RealtimeSinceStartup);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.5f, 60)]
    [InlineData(0f, 60)]
    [InlineData(2f, 600)]
    [InlineData(1f, 36000)] // ten minutes: the totals must not drift
    public void Frames_advance_scaled_and_unscaled_time_by_the_host_step(float scale, int frames)
    {
        Time.TimeScale = scale;
        Frames(frames);
        Assert.Equal(frames, Time.FrameCount);
        Assert.Equal(Step * scale, Time.DeltaTime, 6);
        Assert.Equal(Step, Time.UnscaledDeltaTime, 6);
        // The expected totals come from one division in double, so rounding errors piled up over
        // 36000 added steps (600 s) would show here.
        Assert.Equal(frames / 60.0 * scale, Time.TimeSinceStart, 4);
        Assert.Equal(frames / 60.0, Time.UnscaledTimeSinceStart, 4);
        Assert.Equal(frames / 60.0, Time.RealtimeSinceStartup, 4);
    }

    [Fact]
    public void Time_as_seen_from_update_is_that_of_the_current_frame()
    {
        var seen = new List<(int frame, float time)>();
        // Reads the clock from inside an update: the first call sees (1, 1/60), so count and time
        // advance before updates run.
        new GameObject("A").AddComponent<Probe>().OnUpdate = _ => seen.Add((Time.FrameCount, Time.TimeSinceStart));
        Frames(2);
        Assert.Equal(1, seen[0].frame);
        Assert.Equal(Step, seen[0].time, 6);
        Assert.Equal(2, seen[1].frame);
        Assert.Equal(2 * Step, seen[1].time, 6);
    }

    [Fact]
    public void MaximumDeltaTime_clamps_a_hitch_but_real_time_keeps_the_truth()
    {
        Frames(1);
        Time.TimeScale = 0.5f;
        Host.Clock.Advance(5.0); // a five second stall before the next frame
        Frames(1);
        // The raw delta was 5 s plus one step. The clamp applies before the scale, so scaled time
        // gains max * 0.5.
        float max = Loop.Time.MaximumDeltaTime;
        Assert.Equal(max, Time.UnscaledDeltaTime, 6);
        Assert.Equal(max * 0.5f, Time.DeltaTime, 6);
        Assert.Equal(Step + max * 0.5f, Time.TimeSinceStart, 5);
        Assert.Equal(5.0 + 2 * Step, Time.RealtimeSinceStartup, 4);

        Loop.Time.MaximumDeltaTime = 10f;
        Host.Clock.Advance(5.0);
        Frames(1);
        Assert.Equal(5f + Step, Time.UnscaledDeltaTime, 4);
    }

    [Fact]
    public void RealtimeSinceStartup_reads_the_clock_at_the_call_and_time_scale_is_never_negative()
    {
        Frames(1);
        Host.Clock.Advance(0.25);
        Assert.Equal(Step + 0.25, Time.RealtimeSinceStartup, 5);
        Assert.Equal(Step, Time.TimeSinceStart, 6); // game time moves only with frames

        // A negative scale acts as zero: game time stands still instead of running back.
        Time.TimeScale = -1f;
        Frames(1);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(Step, Time.TimeSinceStart, 6);
    }

    [Fact]
    public void A_clock_that_goes_backwards_gives_a_zero_delta()
    {
        Frames(2);
        // The raw difference is now negative. It is taken as zero, yet the frame still counts as
        // the third.
        Host.Clock.Now -= 1.0;
        Loop.Step();
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(3, Time.FrameCount);
    }
}

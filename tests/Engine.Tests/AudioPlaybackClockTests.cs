/*
 * Drives a PlaybackClock frame by frame with made-up times and device readings, so no test waits
 * on real time. FakeDevice gives two answers for an instant: Read is the coarse value passed to
 * the clock, Truth the smooth position the clock is judged by. Run advances both at 60 frames a
 * second, checks that the clock moves forward, and returns the time reached so that a test can
 * change the device and carry on from there. A test calls Start on the clock before its first
 * Update.
 */
namespace Engine.Tests;

/// <summary>The smoothing clock alone, against a fake device that reports its position in coarse steps.</summary>
public sealed class AudioPlaybackClockTests
{
    /// <summary>
    /// Seconds per update. It is shorter than the 19 ms period, so some frames see the same device
    /// reading as the frame before.
    /// </summary>
    private const double Frame = 1.0 / 60.0;

    /// <summary>A device that hands out audio in 19 ms periods and reports what it has handed out.</summary>
    private sealed class FakeDevice
    {
        public double Period = 0.019;
        public double Pitch = 1.0;
        public double Speed = 1.0;     // the device's clock against the real one
        public double StartDelay;      // real seconds before the first period is handed out
        public double Origin;          // real time at which playback (or the last seek) began
        public double From;            // clip position at Origin
        /// <summary>
        /// Infinity switches off both stopping and wrapping in Read and Truth.
        /// </summary>
        public double Length = double.PositiveInfinity;
        public bool Loop;

        public double Read(double now)
        {
            double elapsed = now - Origin - StartDelay;
            if (elapsed <= 0) return From;
            // Counts only whole periods, so the value stands still and then jumps. At 0.05 s, 0.05
            // / 0.019 is 2.6, which gives 2 periods or 0.038 s, while Truth says 0.05.
            double played = Math.Floor(elapsed * Speed / Period) * Period * Pitch;
            double p = From + played;
            if (double.IsFinite(Length)) p = Loop ? p % Length : Math.Min(p, Length);
            return p;
        }

        /// <summary>
        /// The same line without the rounding to periods, so Read trails it by less than one period
        /// times the pitch.
        /// </summary>
        public double Truth(double now)
        {
            double p = From + Math.Max(0, now - Origin - StartDelay) * Speed * Pitch;
            if (double.IsFinite(Length)) p = Loop ? p % Length : Math.Min(p, Length);
            return p;
        }
    }

    /// <summary>Runs frames from <paramref name="t"/> up to <paramref name="until"/>, checking that the clock moves forward every frame.</summary>
    private static double Run(PlaybackClock clock, FakeDevice device, double t, double until, Action<double>? check = null, Func<double, double>? read = null)
    {
        // The small margin absorbs rounding from adding 1/60 many times, which could otherwise run
        // one frame too many.
        while (t < until - 1e-9)
        {
            t += Frame;
            double before = clock.Position;
            clock.Update(t, read?.Invoke(t) ?? device.Read(t));
            // Only a drop of more than half the clip counts as a wrap, such as 1.99 to 0.01 in a 2
            // s loop. A small step back still fails the check below.
            bool wrapped = clock.Loop && clock.Position < before - clock.Length / 2;
            if (!clock.ReachedEnd && !wrapped) Assert.True(clock.Position > before, $"clock did not advance at {t:F3}: {before} -> {clock.Position}");
            check?.Invoke(t);
        }
        return t;
    }

    /// <summary>
    /// The bound grows with pitch because one period covers 0.019 * pitch seconds of the clip,
    /// which leaves 0.006 * pitch to spare.
    /// </summary>
    [Theory]
    [InlineData(1.0)]
    [InlineData(1.5)]
    [InlineData(0.75)]
    public void Follows_a_coarse_device_closely_at_any_pitch(double pitch)
    {
        var device = new FakeDevice { Pitch = pitch };
        var clock = new PlaybackClock { Pitch = pitch };
        clock.Start(0);
        double worst = 0;
        Run(clock, device, 0, 20, t => worst = Math.Max(worst, Math.Abs(clock.Position - device.Truth(t))));
        Assert.True(worst <= 0.025 * pitch, $"worst difference {worst}");
        Assert.Equal(20 * pitch, clock.Position, 0.03);
    }

    /// <summary>
    /// Over 120 s a speed of 1.003 adds up to 0.36 s, so a clock that ran on real time alone would
    /// end far from the device.
    /// </summary>
    [Theory]
    [InlineData(1.003)]
    [InlineData(0.997)]
    public void Does_not_drift_from_a_device_whose_clock_runs_fast_or_slow(double speed)
    {
        var device = new FakeDevice { Speed = speed };
        var clock = new PlaybackClock();
        clock.Start(0);
        Run(clock, device, 0, 120, t => Assert.True(Math.Abs(clock.Position - device.Truth(t)) < clock.Tolerance, $"drifted at {t:F2}"));
    }

    /// <summary>
    /// For 1.5 s the device keeps reporting 0, yet Run still demands progress on each frame. By 6 s
    /// the device is at about 4.5 s and the clock must have met it.
    /// </summary>
    [Fact]
    public void A_late_first_reading_is_caught_up_without_going_back()
    {
        var device = new FakeDevice { StartDelay = 1.5 };
        var clock = new PlaybackClock();
        clock.Start(0);
        double t = Run(clock, device, 0, 1.5);
        Assert.InRange(clock.Position, 0.05, 1.5); // it moved, but slowed once the device stayed behind
        t = Run(clock, device, t, 6);
        Assert.Equal(device.Truth(t), clock.Position, 0.03);
    }

    [Fact]
    public void A_device_ahead_is_followed_at_once()
    {
        var device = new FakeDevice();
        var clock = new PlaybackClock();
        clock.Start(0);
        double t = Run(clock, device, 0, 1);
        device.From += 0.5; // the device skipped ahead
        // Six frames are all the clock gets to cover the half second.
        t = Run(clock, device, t, 1.1);
        Assert.Equal(device.Truth(t), clock.Position, 0.03);
    }

    [Fact]
    public void After_a_seek_stale_readings_are_ignored_until_the_device_catches_up()
    {
        var device = new FakeDevice { Length = 120 };
        var clock = new PlaybackClock { Length = 120 };
        clock.Start(0);
        double t = Run(clock, device, 0, 5);

        clock.Seek(1.0);
        Assert.Equal(1.0, clock.Position);
        // The device first reports the old time, then the end of the track, then the new time after a refill.
        var stale = new Queue<double>(new[] { 5.02, 5.04, 120.0, 120.0, 1.0, 1.0 });
        // Six queued readings feed the first six frames, so the device starts from 1.0 just as the
        // queue runs out.
        device.Origin = t + 6 * Frame;
        device.From = 1.0;
        double seekedAt = t;
        t = Run(clock, device, t, t + 2, tt =>
            Assert.InRange(clock.Position, 1.0, 1.0 + (tt - seekedAt) + 0.03),
            tt => stale.Count > 0 ? stale.Dequeue() : device.Read(tt));
        Assert.Equal(device.Truth(t), clock.Position, 0.03);
    }

    /// <summary>
    /// The readings never come near the sought 10 s. Within 3 s of frames the clock must stop
    /// waiting and follow them, ending at about 33 s.
    /// </summary>
    [Fact]
    public void A_seek_that_never_settles_gives_way_to_the_device()
    {
        var clock = new PlaybackClock();
        clock.Start(0);
        clock.Seek(10);
        double t = 0;
        for (int i = 0; i < 60 * 3; i++) clock.Update(t += Frame, 30 + t); // the device insists it is at 30 s
        Assert.Equal(30 + t, clock.Position, 0.03);
    }

    [Fact]
    public void Pause_holds_the_position_and_resume_continues_from_it()
    {
        var device = new FakeDevice();
        var clock = new PlaybackClock();
        clock.Start(0);
        double t = Run(clock, device, 0, 2);
        clock.Pause();
        double held = clock.Position;
        // The last reported value, which may be up to a period behind the true position. A paused
        // clock must not be pulled to it.
        double frozen = device.Read(t);
        for (int i = 0; i < 60; i++) clock.Update(t += Frame, frozen);
        Assert.Equal(held, clock.Position);

        clock.Start(t);
        device.Origin = t;
        device.From = frozen;
        double resumedAt = t;
        // Position may grow no faster than real time after the resume, so any gap to the device
        // has to be closed without a leap.
        t = Run(clock, device, t, t + 3, tt => Assert.True(clock.Position - held <= tt - resumedAt + 1e-9, "jumped on resume"));
        Assert.Equal(device.Truth(t), clock.Position, 0.03);
    }

    [Fact]
    public void Stops_at_the_end_unless_looping()
    {
        var device = new FakeDevice { Length = 2 };
        var clock = new PlaybackClock { Length = 2 };
        clock.Start(0);
        double t = Run(clock, device, 0, 3);
        Assert.True(clock.ReachedEnd);
        Assert.Equal(2, clock.Position);

        var looping = new FakeDevice { Length = 2, Loop = true };
        var loopClock = new PlaybackClock { Length = 2, Loop = true };
        loopClock.Start(0);
        double last = 0;
        int wraps = 0;
        Run(loopClock, looping, 0, 7, tt =>
        {
            if (loopClock.Position < last) wraps++;
            last = loopClock.Position;
            // Folds the difference into -1 to 1, since the two may wrap on different frames. With
            // the clock at 0.01 and the device at 1.99, -1.98 becomes 0.02.
            double diff = Math.IEEERemainder(loopClock.Position - looping.Truth(tt), 2);
            Assert.True(Math.Abs(diff) < 0.03, $"off by {diff} at {tt:F2}");
        }, null);
        // Seven seconds of a 2 s clip pass its end at 2, 4 and 6 s.
        Assert.Equal(3, wraps);
        Assert.False(loopClock.ReachedEnd);
    }
}

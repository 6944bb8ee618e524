namespace Engine.Tests;

/// <summary>The device's timeline alone, against a fake device whose requests wobble, drift and sometimes wait.</summary>
public sealed class AudioDeviceTimelineTests
{
    private const double Ms = 0.001;
    private const double FrameMs = 1000.0 / FakeAudioDevice.Rate;

    /// <summary>Reads the estimate at instants that fall anywhere between requests, like frames do.</summary>
    private static List<double> ErrorsMs(FakeAudioDevice device, double from, double to, double every = 0.0167)
    {
        var errors = new List<double>();
        for (double t = from; t < to; t += every)
        {
            double estimate = device.Estimate(t);
            Assert.True(estimate <= device.Timeline.Delivered, $"estimate {estimate} past what was handed out at {t:F3}");
            errors.Add((estimate - device.Truth(t)) * FrameMs);
        }
        return errors;
    }

    public static TheoryData<double, double, double, double> Devices => new()
    {
        // jitter (ms), clock speed against the real one, largest mean and largest single error (ms)
        { 0, 1, 0.05, 0.1 },
        { 3, 1, 0.3, 1.0 },
        { 6, 1, 0.6, 2.0 },
        { 3, 1.00015, 0.3, 1.0 },   // a device clock 150 ppm fast, as PulseAudio's null sink here
        { 3, 0.99985, 0.3, 1.0 },
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void The_heard_frame_stays_on_the_device_through_wobble_and_drift(double jitterMs, double speed, double meanMs, double worstMs)
    {
        var device = new FakeAudioDevice { Jitter = jitterMs * Ms, Speed = speed };
        // The stream runs from the moment the backend opens, seconds before any song: the line has settled by then.
        device.RunUntil(3);
        var errors = ErrorsMs(device, 3, 300);
        Assert.True(errors.Average(Math.Abs) <= meanMs, $"mean error {errors.Average(Math.Abs):F3} ms");
        Assert.True(errors.Max(Math.Abs) <= worstMs, $"worst error {errors.Max(Math.Abs):F3} ms");
        Assert.Equal(0, device.Timeline.Underruns);
        Assert.Equal(826.0, device.Timeline.LatencyFrames);
    }

    [Fact]
    public void Nothing_is_heard_before_the_device_first_asks()
    {
        var device = new FakeAudioDevice(firstRequestAt: 1.5);
        Assert.True(double.IsNaN(device.Estimate(1.0)));
        // The first request is complete once the next begins.
        Assert.True(double.IsNaN(device.Estimate(1.51)));
        Assert.InRange(device.Estimate(1.6) - device.Truth(1.6), -1, 1);
    }

    [Fact]
    public void A_device_that_ran_dry_is_counted_and_followed_again_within_two_periods()
    {
        var device = new FakeAudioDevice { Jitter = 2 * Ms };
        device.RunUntil(5);
        device.Blocked = (5.0, 5.2);
        device.RunUntil(5.2);
        double period = 826.0 / FakeAudioDevice.Rate;
        var errors = ErrorsMs(device, 5.2 + 2 * period, 8);
        Assert.Equal(1, device.Timeline.Underruns);
        Assert.InRange(device.Timeline.LongestGap, 0.2, 0.2 + 2 * period);
        Assert.True(errors.Max(Math.Abs) <= 1.0, $"worst error after running dry {errors.Max(Math.Abs):F3} ms");
    }

    [Fact]
    public void Requests_late_by_less_than_the_device_holds_are_not_counted_as_running_dry()
    {
        var device = new FakeAudioDevice { Jitter = 8 * Ms };
        device.RunUntil(60);
        Assert.Equal(0, device.Timeline.Underruns);
    }
}

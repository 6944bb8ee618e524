/*
 * Steps SongClock frame by frame through its three phases: the countdown wait, the lead-in on
 * frame time, and the music, whose position then drives the notes. Step plays the part of the game
 * loop, advancing the clock first and the fake playback after it. CountdownOver jumps past the
 * wait, which most tests use to begin at the lead-in, and Rewind returns to the state before it.
 */
using Game.Gameplay;

namespace Game.Tests.Collaborators;

/// <summary>The song clock chain on its own: a fake playback and frame times stepped by hand.</summary>
public sealed class SongClockChainTests
{
    private sealed class FakePlayback : ISongPlayback
    {
        public double Position { get; set; }
        public int Starts;
        public bool Running;

        public void Start()
        {
            Starts++;
            Running = true;
        }
    }

    private readonly FakePlayback playback = new();
    private readonly SongClock clock = new() { travelTime = 1f, countdownWait = 4 };

    // Frames of dt; the playback runs on by dt too once started, with an extra jump per frame if asked.
    private bool Step(float dt, double drift = 0)
    {
        // The clock reads the position before this frame moves it, so SongTime is one step behind
        // playback.Position when Step returns.
        bool moved = clock.Advance(dt, playback);
        if (playback.Running) playback.Position += dt + drift;
        return moved;
    }

    [Fact]
    public void Nothing_moves_until_the_countdown_wait_is_over_then_the_lead_in_runs_on_frame_time()
    {
        // 32 frames of 0.125 make exactly 4 seconds, with no rounding in binary. Reaching the wait
        // is not enough; the next frame has to pass it.
        for (int i = 0; i < 32; i++) Assert.False(Step(0.125f));
        Assert.Equal(0, clock.Travelled);
        // The frame that crosses the wait moves the notes by its own time.
        Assert.True(Step(0.125f));
        Assert.Equal(0.125, clock.Travelled, 9);
        Assert.Equal(clock.Travelled, clock.NoteClock);
        Assert.Equal(4 + clock.Travelled, clock.CountdownClock, 5);
        Assert.Equal(0, playback.Starts);
    }

    [Fact]
    public void The_lead_in_hands_over_to_the_music_once_on_the_frame_the_lead_is_covered()
    {
        clock.CountdownOver(isResume: false, playback);
        var travelled = new List<double>();
        for (int i = 0; i < 30; i++)
        {
            Step(0.1f);
            travelled.Add(clock.Travelled);
        }

        Assert.Equal(1, playback.Starts);
        Assert.True(clock.IsMusicStarted);
        // At the hand-over the notes stand at the end of their lead, the music at its beginning.
        int handOver = travelled.FindIndex(t => t >= 1.0 - 1e-6);
        Assert.Equal(1.0, travelled[handOver], 5);
        // The playback starts from 0 on the hand-over frame and gains 0.1 a frame, so the notes go
        // on at 1.1, 1.2 and so forth without a jump or a pause.
        for (int i = handOver; i < travelled.Count; i++) Assert.Equal(1.0 + (i - handOver) * 0.1, travelled[i], 4);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.25)]
    [InlineData(-0.05)]
    public void Once_the_music_runs_the_notes_follow_its_position_not_the_frame_time(double drift)
    {
        clock.CountdownOver(isResume: false, playback);
        while (!clock.IsMusicStarted) Step(0.1f);
        for (int i = 0; i < 10; i++)
        {
            Step(0.1f, drift);
            Assert.Equal(clock.travelTime + clock.SongTime, clock.Travelled, 9);
            Assert.Equal(clock.Travelled, clock.NoteClock);
        }
        // Takes off the last step, which the clock has not read yet. With a drift of 0.25 the
        // playback ends at 0.1 + 10 * 0.35 = 3.6 and the clock at 3.25.
        Assert.Equal(playback.Position - 0.1 - drift, clock.SongTime, 5);
    }

    [Theory]
    // resume, music started before, expected starts
    [InlineData(false, false, 0)]
    [InlineData(true, false, 0)]
    [InlineData(true, true, 1)]
    public void The_end_of_a_countdown_restarts_the_music_only_on_a_resume_after_the_hand_over(bool isResume, bool started, int starts)
    {
        clock.IsMusicStarted = started;
        clock.CountdownOver(isResume, playback);

        Assert.Equal(starts, playback.Starts);
        // A fresh start sets the clock to the full wait of 4, while a resume leaves it where it
        // was, here 0 as no frame has run.
        Assert.Equal(isResume ? 0 : 4, clock.CountdownClock);
    }

    [Fact]
    public void A_rewind_goes_back_before_the_countdown_and_the_lead_in_starts_over()
    {
        clock.CountdownOver(isResume: false, playback);
        for (int i = 0; i < 5; i++) Step(0.1f);
        clock.Rewind();

        Assert.Equal((0.0, 0.0, 0.0, 0.0), (clock.CountdownClock, clock.Travelled, clock.NoteClock, clock.SongTime));
        // The wait applies again, so a frame that would have moved the notes before the rewind now
        // moves nothing.
        Assert.False(Step(0.1f));
    }

    /// <summary>
    /// The note delay is divided by 1000 before it is added: 0.05 + 0.175 + 100 / 1000 = 0.325. A
    /// negative one shortens the lead.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.175f, 0f, 0.225)]
    [InlineData(0.05f, 0.175f, 100f, 0.325)]
    [InlineData(0.05f, 0.175f, -50f, 0.175)]
    [InlineData(0f, 0f, 0f, 0.0)]
    public void The_lead_delay_is_both_fixed_delays_and_the_note_delay_in_milliseconds(float music, float create, float noteMs, double expected) =>
        Assert.Equal(expected, SongClock.LeadDelay(music, create, noteMs), 5);
}

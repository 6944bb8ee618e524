/*
 * Runs StartSequence from the gate through the countdown to play, with a fake song that answers
 * its questions and records what it is told. Gate checks readiness; once it passes, Tick starts
 * the countdown on a later frame and sets the state to PLAYING when the time is up. Pause, Resume
 * and the tutorial hold are checked against that state. Frames counts simulated frames, and the
 * same counter gives both the frame number and the time.
 */
using Game.Gameplay;

namespace Game.Tests.Collaborators;

/// <summary>The start sequence on its own: a fake song and frames of a sixtieth of a second stepped by hand.</summary>
public sealed class StartSequenceTests
{
    private sealed class FakeSong : IStartSequenceHost
    {
        public bool IsAnimationDone { get; set; } = true;
        public bool IsMusicReady { get; set; } = true;
        public bool HasNotesMoved { get; set; }
        public float TravelTime { get; set; } = 1f;
        public readonly List<string> said = new();

        public void GateOpened(int mode) => said.Add("gate " + mode);
        public void CountdownStarted() => said.Add("countdown");
        public void CountdownOver(bool isResume) => said.Add(isResume ? "resume" : "play");
    }

    private const double Step = 1.0 / 60;
    private readonly FakeSong song = new();
    private readonly StartSequence sequence = new();
    private int frame;

    /// <summary>
    /// Computed from the frame number and not summed up, so rounding errors do not build up over
    /// long countdowns.
    /// </summary>
    private double Now => frame * Step;

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            // The counter moves before the tick, so the first tick after a Gate call has a later
            // frame number than the gate was given.
            frame++;
            sequence.Tick(frame, Now, song);
        }
    }

    // Frames until the song plays; the count of frames it took.
    private int FramesUntilPlaying(int limit = 1000)
    {
        for (int i = 1; i <= limit; i++)
        {
            Frames(1);
            if (sequence.state == GameState.PLAYING) return i;
        }
        // The limit turns a song that never starts into a failed comparison instead of an endless
        // loop.
        return -1;
    }

    [Theory]
    // animation done, music ready, mode, passes
    [InlineData(true, true, 1, true)]
    [InlineData(false, true, 1, false)]
    [InlineData(true, false, 1, false)]
    [InlineData(true, false, 2, true)]
    [InlineData(false, false, 2, false)]
    [InlineData(true, false, 0, false)]
    public void The_gate_waits_for_the_animations_and_the_audio_unless_mode_2_skips_the_audio(bool animation, bool music, int mode, bool passes)
    {
        song.IsAnimationDone = animation;
        song.IsMusicReady = music;

        Assert.Equal(passes, sequence.Gate(mode, song, frame));
        Assert.Equal(passes, sequence.isGameStarted);
        // Refused calls are counted too, and their mode is remembered.
        Assert.Equal((1, mode), (sequence.gateCalls, sequence.lastGateMode));
        Assert.Equal(passes ? new[] { "gate " + mode } : Array.Empty<string>(), song.said);
    }

    /// <summary>
    /// The fresh countdown lasts as long as the travel time is away from 3 seconds: 2 s for 1, 2.5
    /// s for 0.5 and 1 s for 4, at 60 frames each. A resume takes the full 3 s whatever the travel
    /// time.
    /// </summary>
    [Theory]
    // travel time, notes moved, mode, frames from the gate to play (a frame's pause, then the countdown)
    [InlineData(1f, false, 1, 1 + 120)]
    [InlineData(0.5f, false, 1, 1 + 150)]
    [InlineData(4f, false, 1, 1 + 60)]
    [InlineData(1f, true, 0, 1 + 180)]  // a revive after notes moved: the resume countdown
    [InlineData(1f, false, 0, 1 + 120)] // a revive before any note moved: the fresh start
    public void The_countdown_starts_a_frame_after_the_gate_and_lasts_by_the_travel_time_or_3_s_on_a_resume(float travel,
        bool moved, int mode, int frames)
    {
        song.TravelTime = travel;
        song.HasNotesMoved = moved;
        sequence.Gate(mode, song, frame);

        Assert.Equal(frames, FramesUntilPlaying());
        Assert.Equal(1, sequence.CountdownGeneration);
        Assert.Equal(new[] { "gate " + mode, "countdown", moved && mode == 0 ? "resume" : "play" }, song.said);
        Assert.False(sequence.IsRunning);
    }

    [Fact]
    public void A_pause_stops_the_countdown_and_a_resume_runs_a_new_one_that_alone_can_start_the_play()
    {
        sequence.Gate(1, song, frame);
        // One frame for the pause after the gate, then 59 of the 120 countdown frames, so the
        // countdown is stopped about halfway.
        Frames(60);
        Assert.True(sequence.Pause());
        Frames(120); // the first countdown would have ended in here
        Assert.Equal(GameState.PAUSE, sequence.state);

        Assert.True(sequence.Resume(song, frame));
        Assert.Equal(GameState.PREPARING, sequence.state);
        // The new countdown runs its whole length, not the rest of the first. No note has moved
        // yet, so it is the fresh one of 2 seconds and ends with "play", not "resume".
        Assert.Equal(1 + 120, FramesUntilPlaying());
        Assert.Equal(2, sequence.CountdownGeneration);
        Assert.Equal(1, song.said.Count(s => s == "play"));
    }

    [Fact]
    public void A_resume_before_the_gate_has_passed_asks_the_gate_again()
    {
        // The audio is not ready, so this first gate call is refused and the game is not started
        // when the pause comes.
        song.IsMusicReady = false;
        sequence.Gate(1, song, frame);
        sequence.Pause();
        song.IsMusicReady = true;
        sequence.Resume(song, frame);

        // The second call comes from Resume itself, which passes now that the audio is ready.
        Assert.Equal(2, sequence.gateCalls);
        Assert.True(sequence.isGameStarted);
        Assert.True(FramesUntilPlaying() > 0);
    }

    [Fact]
    public void The_tutorial_holds_only_a_playing_song_and_a_held_song_ignores_pause_and_resume()
    {
        // A new sequence is not playing yet, so there is nothing to hold.
        Assert.False(sequence.PauseTutorial());
        sequence.state = GameState.PLAYING;
        Assert.True(sequence.PauseTutorial());
        Assert.False(sequence.Pause());
        Assert.False(sequence.Resume(song, frame));
        Assert.Equal(GameState.PAUSE_TUTORIAL, sequence.state);
        Assert.True(sequence.ResumeTutorial());
        Assert.Equal(GameState.PLAYING, sequence.state);
        // The hold is already released, so a second release is refused.
        Assert.False(sequence.ResumeTutorial());
    }

    [Fact]
    public void A_zero_countdown_still_plays_a_frame_after_it_started()
    {
        // A travel time of 3 leaves a countdown of 3 - 3 = 0 seconds. The first frame starts it
        // and only the second finds it over, which makes the 2 expected below.
        song.TravelTime = 3f;
        sequence.Gate(1, song, frame);
        Assert.Equal(2, FramesUntilPlaying());
    }
}

/*
 * Drives a song controller on the headless engine and checks when the song starts, how its note
 * clock and music line up, and how a pause leads back into play. Most tests open a small chart
 * with Open, step frames until a state is reached, then read the clocks and states on Game.
 * CountdownGeneration serves as the count of countdowns begun, which tells a fresh countdown from
 * a leftover one. The first gate test builds its controllers by hand instead, so that it can
 * choose which of the two start conditions arrives first.
 */
using Engine;
using Game.Core;
using Game.Gameplay;

namespace Game.Tests;

/// <summary>The start gate, the countdown and its timings, pause and resume.</summary>
public sealed class GameControllerStartTests : GameControllerFixtureTests
{
    /// <summary>
    /// The ! marks only quiet the compiler: reading this before a song has its controller, player
    /// and audio source throws instead of giving false.
    /// </summary>
    private bool MusicPlaying => Game.musicController!.musicPlayer!.instSource!.IsPlaying;

    private float MusicTime => Game.musicController!.GetCurrentTimePlay();

    private void Open() => OpenSong(Chart(Row(new ChartNote(6f, 0)), Row(new ChartNote(12f, 1))));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_song_starts_at_the_later_of_audio_loaded_and_start_animations_over(bool audioFirst)
    {
        File.WriteAllText(Path.Combine(DataDir, "gate.json"), Chart(Row(new ChartNote(5f, 0))));
        var selection = new GameObject("LevelController").AddComponent<LevelController>();
        selection.customAudioClip = TestAudio.Clip(10);
        var game = new GameObject("GameController").AddComponent<GameController>();
        // Disabled so that the two direct calls below open the gate, not anything the controller
        // would do in its own frame updates.
        game.Enabled = false;
        var music = new GameObject("MusicController").AddComponent<MusicController>();
        game.musicController = music;
        var song = new Song("gate", "gate", "Gate", "Singer", true, false, true, false);
        music.Init(song, game);

        if (audioFirst) music.LoadMusic(song);
        else game.StartAnimationFinish();
        // Five frames with only one of the two conditions met give a wrong early start time to
        // show itself.
        Frames(5);
        Assert.False(game.isGameStarted);

        if (audioFirst) game.StartAnimationFinish();
        else music.LoadMusic(song);
        // No frame is stepped before this check, so the call that meets the second condition must
        // itself start the game, whichever of the two it is.
        Assert.True(game.isGameStarted);
        Frames(2);
        Assert.Equal(1, game.CountdownGeneration);
    }

    [Fact]
    public void The_song_waits_for_the_end_of_its_set_up_though_its_audio_and_start_animations_are_ready_before()
    {
        OpenSong(Chart(Row(new ChartNote(6f, 0))), finishSetUp: false);
        bool readyDuringSetUp = false;
        // The limit of 60 frames only keeps a stuck set-up from looping for ever; the check of
        // isSetUpDone after the loop is what reports it.
        for (int i = 0; i < 60 && !Game.isSetUpDone; i++)
        {
            Assert.False(Game.isSetUpFailed);
            Assert.False(Game.isGameStarted);
            Assert.Equal(0, Game.CountdownGeneration);
            // Keeps true once both conditions have held in the same frame before the set-up's end.
            // Without that proof the test could pass merely because audio or animations were late,
            // and would say nothing about the set-up holding the song back.
            readyDuringSetUp |= Game.isAnimationDone && Game.musicController!.CanStartGame();
            Frames(1);
        }

        Assert.True(Game.isSetUpDone);
        Assert.True(readyDuringSetUp, "the audio and the start animations were not ready before the set-up's end");
        Assert.True(Game.isGameStarted);
        Frames(1);
        Assert.Equal(1, Game.CountdownGeneration);
    }

    [Fact]
    public void With_a_travel_time_of_1_notes_move_2_s_after_the_countdown_and_the_music_1_s_later()
    {
        Open();
        StepUntil(() => Game.CountdownGeneration == 1);
        Assert.Equal(1f, Game.timeMoving, 3);
        float countdownAt = Time.TimeSinceStart;

        StepUntil(() => Game.elapsedPlayTime > 0);
        // Compared at one decimal place, so a few frames of delay pass: 2.04 rounds to 2.0, while
        // 2.06 rounds to 2.1 and fails.
        Assert.Equal(2f, Time.TimeSinceStart - countdownAt, 1);
        float movedAt = Time.TimeSinceStart;
        var clocks = new List<(double elapsed, double noteClock, float music, double songTime)>();
        // The stop condition doubles as the sampler: each time it is asked, it records all four
        // clocks together, so every tuple belongs to one moment.
        StepUntil(() =>
        {
            clocks.Add((Game.elapsedPlayTime, Game.noteClock, MusicTime, Game.songTime));
            return MusicTime > 0.5f;
        });

        var firstMusic = clocks.First(c => c.music > 0);
        Assert.InRange(firstMusic.elapsed, 1f, 1f + 2.5f * (float)Host.Step);
        // The note clock has two sources: elapsed play time during the 1 s lead, then song time
        // plus the lead. Samples within 0.0001 of the change are left out of both checks, because
        // rounding may put them on either side.
        Assert.All(clocks.Where(c => c.elapsed < 1f - 1e-4f), c => Assert.Equal(c.elapsed, c.noteClock, 4));
        Assert.All(clocks.Where(c => c.elapsed > 1f + 1e-4f), c => AssertMusicClock(c.songTime, c.noteClock));
        // Guards the change of source itself, where a mismatch would show as notes jumping forward
        // or back.
        AssertContinuous(clocks.Select(c => c.noteClock));
        Assert.True(Time.TimeSinceStart - movedAt > 1f);
    }

    // Once the music runs, the note clock is the lead plus the song time its frame read at the start of the update.
    private void AssertMusicClock(double songTime, double noteClock) =>
        Assert.Equal(songTime + Game.timeMoving, noteClock, 6);

    private void AssertMusicClock() => AssertMusicClock(Game.songTime, Game.noteClock);

    private void AssertContinuous(IEnumerable<double> values)
    {
        double? last = null;
        foreach (double v in values)
        {
            // The first value has no predecessor and is only remembered. After that a step may
            // fall back by no more than 0.0001 and advance by at most two and a half frames; equal
            // values pass, so a clock standing still in a countdown is accepted.
            if (last is { } l) Assert.InRange(v - l, -1e-4, 2.5 * Host.Step);
            last = v;
        }
    }

    [Fact]
    public void A_pause_during_the_countdown_resumed_before_its_wait_ends_leaves_no_old_countdown_running()
    {
        Open();
        StepUntil(() => Game.CountdownGeneration == 1);
        Host.RunSeconds(1.0);
        Game.PauseGame();
        Assert.Equal(GameState.PAUSE, Game.gameState);
        Host.RunSeconds(0.5);
        Game.ResumeGame();

        // The first countdown would have ended 0.5 s after the resume; the new one needs its full 2 s.
        Host.RunSeconds(1.5);
        Assert.Equal(GameState.PREPARING, Game.gameState);
        // At 1.5 s after the resume the old countdown would be 1 s past its end and the new one
        // 0.5 s short of it, so any movement here comes from the old one.
        Assert.Equal(0f, Game.elapsedPlayTime);
        Assert.False(MusicPlaying);
        StepUntil(() => Game.gameState == GameState.PLAYING, 60);
        StepUntil(() => MusicPlaying, 90);
        Assert.Equal(2, Game.CountdownGeneration);
    }

    [Fact]
    public void A_pause_in_the_lead_in_before_the_music_resumes_with_notes_and_music_still_together()
    {
        Open();
        StepUntil(() => Game.elapsedPlayTime >= 0.4f);
        Game.PauseGame();
        Host.RunSeconds(1.0);
        Game.ResumeGame();
        var clocks = new List<(double elapsed, double noteClock, float music, double songTime)>();
        StepUntil(() =>
        {
            clocks.Add((Game.elapsedPlayTime, Game.noteClock, MusicTime, Game.songTime));
            return MusicTime > 0.5f;
        });

        // The music starts only once the notes have covered their lead, so the note clock is music time plus the lead.
        var firstMusic = clocks.First(c => c.music > 0);
        // Elapsed play time must leave out the paused second: counted in, it would be at least 1.4
        // before the music could start, outside this range.
        Assert.InRange(firstMusic.elapsed, 1f, 1f + 2.5f * (float)Host.Step);
        AssertMusicClock();
        AssertContinuous(clocks.Select(c => c.noteClock));
    }

    [Fact]
    public void A_pause_mid_song_resumes_after_3_s_where_it_stopped()
    {
        Open();
        StepUntil(() => MusicTime > 2f);
        Game.PauseGame();
        // Taken after the pause, as the reference for music, notes and their container; all three
        // must still match when the countdown is nearly over.
        float music = MusicTime, container = Game.boxsContainer!.Transform.LocalPosition.Y;
        double clock = Game.noteClock;
        Host.RunSeconds(1.0);
        Assert.Equal(music, MusicTime, 3);
        Game.ResumeGame();

        // Stops 0.1 s short of the 3 s wait, to catch a resume that uses the shorter 2 s countdown
        // of the song's start.
        Host.RunSeconds(2.9);
        Assert.Equal(GameState.PREPARING, Game.gameState);
        Assert.Equal(clock, Game.noteClock, 4);
        Assert.Equal(container, Game.boxsContainer.Transform.LocalPosition.Y, 4);
        StepUntil(() => Game.gameState == GameState.PLAYING, 30);
        Frames(2);
        Assert.True(MusicPlaying);
        // The lower bound catches music that restarts or rewinds, the upper one music that ran on
        // during the pause or the countdown.
        Assert.InRange(MusicTime - music, 0f, 0.1f);
        AssertMusicClock();
    }

    [Fact]
    public void Escape_pauses_while_playing_and_resumes_when_paused()
    {
        Open();
        StepUntil(() => Game.gameState == GameState.PLAYING);
        Host.Input.SetKey(Key.Escape, true);
        Frames(1);
        // The release gets a frame of its own, so that the next key down counts as a new press and
        // not as the same one held.
        Host.Input.SetKey(Key.Escape, false);
        Frames(1);
        Assert.Equal(GameState.PAUSE, Game.gameState);
        Assert.False(MusicPlaying);

        Host.Input.SetKey(Key.Escape, true);
        Frames(1);
        Host.Input.SetKey(Key.Escape, false);
        // Resuming goes through a countdown, so the state right after the key is PREPARING and
        // PLAYING follows only later.
        Assert.Equal(GameState.PREPARING, Game.gameState);
        StepUntil(() => Game.gameState == GameState.PLAYING, 300);
    }

    [Fact]
    public void The_tutorial_pause_is_left_only_by_its_own_resume()
    {
        Open();
        StepUntil(() => Game.gameState == GameState.PLAYING);
        Game.PauseTutorial();
        Game.PauseGame();
        Game.ResumeGame();
        // Four seconds outlast the 3 s resume countdown, so a ResumeGame that had wrongly taken
        // effect would have left the tutorial pause by now.
        Host.RunSeconds(4);
        Assert.Equal(GameState.PAUSE_TUTORIAL, Game.gameState);
        Game.ResumeTutorial();
        // Checked with no frame in between: the tutorial's resume returns to play at once, without
        // a countdown.
        Assert.Equal(GameState.PLAYING, Game.gameState);
    }

    [Fact]
    public void A_song_that_cannot_be_set_up_logs_why_and_never_starts()
    {
        // Well-formed JSON with an empty track, so the failure comes from the missing notes and
        // not from parsing.
        OpenSong("{\"bpm\":120,\"num_note\":0,\"track_1\":[]}");
        Frames(30);

        Assert.True(Game.isSetUpFailed);
        Assert.Contains(Errors, e => e.Contains("has no notes"));
        // PREPARING is also the state of a healthy song before its start; the thirty frames and
        // isSetUpFailed give this check its meaning.
        Assert.Equal(GameState.PREPARING, Game.gameState);
    }
}

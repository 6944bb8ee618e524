/*
 * Plays a generated chart in the fixture's song scene and brings it to an end by each route:
 * emptied health, the track running out, EndSong with stage animations, and NextLevel. Open
 * replaces the controller's UI with a counting one and waits for PLAYING, so tests start from a
 * running song. They then step frames and compare the game state, the number of panels shown, the
 * recorded score and the next scene. Frame counts in the tests stand for time at 60 frames a
 * second.
 */
using Engine;
using Game.Core;
using Game.Gameplay;

namespace Game.Tests;

/// <summary>How a song ends: the end of the track, health running out, revives, and the ways out of the scene.</summary>
public sealed class SongEndTests : GameControllerFixtureTests
{
    /// <summary>Counts the panels the controller opens.</summary>
    private sealed class RecordingUI : GameUI
    {
        public int replayScreens;
        public int gameOverScreens;
        public int resultScreens;

        /// <summary>
        /// Does not call the base, so the panel is only counted and the test itself decides when to
        /// revive.
        /// </summary>
        public override void ShowReplayScreen() => replayScreens++;

        public override void ShowGameOverScreen(AnimatorController? custom) => gameOverScreens++;

        /// <summary>
        /// Counts and then runs the real method, so whatever the base does for the result still
        /// happens.
        /// </summary>
        public override void ShowResultScreen()
        {
            resultScreens++;
            base.ShowResultScreen();
        }
    }

    private RecordingUI UI = null!;

    /// <summary>
    /// 40 rows, half a second apart, from 1 s to 20.5 s, going round the four lanes. The notes end
    /// well before the default 30 second clip does.
    /// </summary>
    private static string LongChart()
    {
        var rows = new List<ChartNote[]>();
        for (int i = 0; i < 40; i++) rows.Add(Row(new ChartNote(1f + i * 0.5f, i % 4)));
        return Chart(rows.ToArray());
    }

    /// <summary>
    /// The default index is 1 because an empty bar is ignored for the first song of the list. The
    /// counting UI is put in after the song is opened and before play starts, so it sees each panel
    /// of the song itself.
    /// </summary>
    private void Open(int songIndex = 1, GameMode mode = GameMode.FreePlay, double clipSeconds = 30)
    {
        OpenSong(LongChart(), clipSeconds, songIndex: songIndex, mode: mode);
        UI = new GameObject("RecordingUI").AddComponent<RecordingUI>();
        Game.gameUI = UI;
        StepUntil(() => Game.gameState == GameState.PLAYING);
    }

    /// <summary>
    /// Takes off far more than the bar holds, so one call empties it even after a revive has filled
    /// it.
    /// </summary>
    private void EmptyHealth() => Game.healthBar!.Decrease(1000);

    [Fact]
    public void Health_running_out_in_the_first_song_of_the_list_changes_nothing()
    {
        Open(songIndex: 0);
        EmptyHealth();
        Frames(1);

        Assert.Equal(GameState.PLAYING, Game.gameState);
        Assert.Equal(0, UI.replayScreens + UI.gameOverScreens);
    }

    /// <summary>
    /// The first report moves the game to GAME_OVER and offers the revive. The second arrives in
    /// the same frame and must not open another replay screen.
    /// </summary>
    [Fact]
    public void The_empty_bar_is_handled_once_even_when_reported_twice_in_a_frame()
    {
        Open();
        // Set-up reset the bar to half of the default limit and wired its empty event to the loss.
        Assert.Equal(15, Game.healthBar!.currentHealth);
        EmptyHealth();
        EmptyHealth();

        Assert.Equal(GameState.GAME_OVER, Game.gameState);
        Assert.Equal(1, UI.replayScreens);
        Assert.Equal(0, UI.gameOverScreens);
    }

    /// <summary>
    /// Each of the first maxRevival losses opens the replay screen. The next one skips it, opens
    /// the game over screen and records the score both in the selection and as the high score.
    /// </summary>
    [Fact]
    public void Two_revives_are_offered_and_the_third_loss_ends_the_song()
    {
        Open();
        for (int revive = 0; revive < GameConstants.maxRevival; revive++)
        {
            EmptyHealth();
            Assert.Equal(revive + 1, UI.replayScreens);
            Game.Revival();
            // A revive fills the bar to its maximum, whereas the song started with it half full.
            Assert.Equal(Game.healthBar!.maxHealth, Game.healthBar.currentHealth);
            // Play returns only after the resume countdown, so the next loss is caused once the
            // game is PLAYING again.
            StepUntil(() => Game.gameState == GameState.PLAYING);
        }
        Assert.Equal(GameConstants.maxRevival, Selection.numRevival);
        Game.score = 1234;

        EmptyHealth();

        Assert.Equal(GameConstants.maxRevival, UI.replayScreens);
        Assert.Equal(1, UI.gameOverScreens);
        Assert.True(Game.isSongLost);
        Assert.Equal(1234, Selection.currentScore);
        Assert.Equal(1234, GameStatic.getHighScore(FixtureSongId));

        // A late revive (an advert closing after the decline) cannot bring the lost song back.
        Game.Revival();
        // 300 frames are five seconds, longer than the three second resume countdown, so a revive
        // that had been accepted would show by now.
        Frames(300);
        Assert.Equal(GameState.GAME_OVER, Game.gameState);
    }

    /// <summary>
    /// The second call finds the song already lost: the score stays at 500 and no further screen
    /// opens.
    /// </summary>
    [Fact]
    public void The_song_lost_twice_records_its_score_once()
    {
        Open();
        Game.score = 500;
        Game.gameOver();
        Game.gameOver();

        Assert.Equal(500, Selection.currentScore);
        Assert.Equal(1, UI.gameOverScreens);
    }

    [Fact]
    public void A_revive_resumes_music_and_notes_together_after_the_countdown()
    {
        Open();
        // Waits until the music is past three seconds, so that a restart from the beginning could
        // not be mistaken for a resume.
        StepUntil(() => Game.isMusicStarted && Game.musicController!.GetCurrentTimePlay() > 3f);
        EmptyHealth();
        float pausedAt = Game.musicController!.GetCurrentTimePlay();
        var notes = Game.boxsContainer!.Transform;
        float heldAt = notes.LocalPosition.Y;
        // For a full second after the loss the note container must not move at all.
        Frames(60);
        Assert.Equal(heldAt, notes.LocalPosition.Y);

        Game.Revival();
        int frames = StepUntil(() => Game.gameState == GameState.PLAYING);

        // The resume countdown of 3 seconds, not the fresh start's: the notes do not run ahead of paused music.
        Assert.InRange(frames / 60f, 2.9f, 3.2f);
        Assert.InRange(Game.musicController.GetCurrentTimePlay(), pausedAt - 0.05f, pausedAt + 0.05f);
        // Half a second of play should move the music on by about 0.5 s, which is the middle of
        // the range checked below.
        Frames(30);
        Assert.True(Game.musicController.musicPlayer!.instSource!.IsPlaying);
        Assert.InRange(Game.musicController.GetCurrentTimePlay(), pausedAt + 0.4f, pausedAt + 0.6f);
        Assert.True(notes.LocalPosition.Y < heldAt);
    }

    [Fact]
    public void The_end_of_the_track_shows_the_result_and_preloads_the_next_song_scene_once()
    {
        Open(clipSeconds: 30);
        // Jumps to half a second before the end of the 30 second track. The limit of 120 frames
        // then leaves ample time for the end to be noticed.
        Game.musicController!.musicPlayer!.ChangeTime(29.5f);
        StepUntil(() => Game.gameState == GameState.PRE_GAME_OVER, 120);

        Assert.Equal(1, UI.resultScreens);
        var load = Game.nextSceneLoad;
        Assert.NotNull(load);
        // The next scene is loaded in the background but held back, so it cannot replace the
        // result panel by itself. A second request must return the running load and not start
        // another.
        Assert.False(load!.AllowSceneActivation);
        Game.StartLoadNextLevel();
        Assert.Same(load, Game.nextSceneLoad);
    }

    [Fact]
    public void A_track_that_stops_by_itself_between_end_checks_still_ends_the_song()
    {
        Open(clipSeconds: 30);
        StepUntil(() => Game.isMusicStarted);
        var track = Game.musicController!.musicPlayer!.instSource!;
        track.Time = 29.6f;
        // The track plays out while no end check runs (as across a long hitch), and stops by itself.
        Game.gameState = GameState.PREPARING;
        // With the state off PLAYING the track runs through its last 0.4 s unobserved. Back in
        // PLAYING, the controller has to recognise the end from a track that has already stopped,
        // within ten frames.
        StepUntil(() => !track.IsPlaying, 120);
        Game.gameState = GameState.PLAYING;

        StepUntil(() => Game.gameState == GameState.PRE_GAME_OVER, 10);
        Assert.Equal(30f, track.Time, 2);
        Assert.Equal(1, UI.resultScreens);
    }

    // A stage animation object: an animator whose first clip lasts the given seconds (at 10 frames a second).
    private GameObject StageAnimation(string name, float seconds)
    {
        var o = new GameObject(name);
        o.AddComponent<SpriteRenderer>();
        var frames = new List<Sprite>();
        // One sprite for each tenth of a second: 1 s gives 10 frames and 0.5 s gives 5, which at
        // 10 frames a second is the clip length asked for.
        for (int i = 0; i < (int)(seconds * 10); i++) frames.Add(TestSprite());
        var controller = new AnimatorController { Name = name };
        controller.States.Add(new AnimatorState("Play", new AnimationClip("Play", frames, 10f)));
        o.AddComponent<Animator>().Controller = controller;
        // Left inactive, because the end sequence is what switches each animation on and off.
        o.SetActive(false);
        return o;
    }

    private static Sprite TestSprite() =>
        new(NullRenderBackend.MakeTexture(2, 2), new RectF(0, 0, 2, 2), new System.Numerics.Vector2(0.5f, 0.5f));

    /// <summary>
    /// Counted in frames from EndSong, the wait takes about 60, "Bow" runs to about 120 and "Cheer"
    /// to about 150. The checks at 70, 130 and 170 fall inside the first, inside the second and
    /// after both.
    /// </summary>
    [Fact]
    public void The_end_animations_play_in_turn_after_a_second_then_the_result_shows()
    {
        Open();
        var first = StageAnimation("Bow", 1f);
        var second = StageAnimation("Cheer", 0.5f);
        Game.mapData!.listEndAnimation.AddRange(new GameObject?[] { first, second });

        Game.EndSong();
        Assert.Equal(0, UI.resultScreens);
        Assert.False(Game.tTapArea!.GameObject.ActiveSelf); // the sequence hid the tap line
        Frames(70);
        Assert.True(first.ActiveSelf);
        Frames(60);
        Assert.False(first.ActiveSelf);
        Assert.True(second.ActiveSelf);
        Assert.Equal(0, UI.resultScreens);
        Frames(40);

        Assert.False(second.ActiveSelf);
        Assert.Equal(1, UI.resultScreens);
        Assert.NotNull(Game.nextSceneLoad);
    }

    /// <summary>
    /// The skip comes at frame 80, while the two second animation is still playing. The 200 frames
    /// that follow go past its natural end near frame 180, so a sequence that kept running would
    /// show a second result.
    /// </summary>
    [Fact]
    public void Skipping_the_end_animations_shows_the_result_at_once_and_hides_them()
    {
        Open();
        var bow = StageAnimation("Bow", 2f);
        Game.mapData!.listEndAnimation.Add(bow);
        Game.EndSong();
        Frames(80);
        Assert.True(bow.ActiveSelf);

        Game.SkipAnimation();
        Frames(200);

        Assert.Equal(1, UI.resultScreens);
        Assert.False(bow.ActiveSelf);
        Assert.False(Game.tTapArea!.GameObject.ActiveSelf); // the result panel is not covered by play-time objects again
    }

    /// <summary>
    /// A non-empty event id decides the scene whatever the mode, even in story mode. Without one,
    /// story mode goes to "Home" and the other two modes to "LevelSelect".
    /// </summary>
    [Theory]
    [InlineData(GameMode.StoryMode, "", "Home")]
    [InlineData(GameMode.FreePlay, "", "LevelSelect")]
    [InlineData(GameMode.EventMode, "", "LevelSelect")]
    [InlineData(GameMode.EventMode, "summer-fest", "summer-fest")]
    [InlineData(GameMode.StoryMode, "summer-fest", "summer-fest")]
    public void A_song_returns_to_the_menu_of_its_mode(GameMode mode, string eventId, string expected)
    {
        var selection = new GameObject("Selection").AddComponent<LevelController>();
        selection.gameMode = mode;
        selection.eventId = eventId;
        Assert.Equal(expected, GameController.HomeSceneFor(selection));
    }

    [Fact]
    public void Continuing_after_the_last_free_play_song_opens_the_song_list_scene()
    {
        Open();
        Game.score = 300;
        Game.EndSong();
        Game.NextLevel();
        // A second press on continue must be harmless: the score is recorded as 300 and the change
        // of scene goes on.
        Game.NextLevel();
        Assert.Equal(300, Selection.currentScore);

        Assert.NotNull(EngineObject.FindObjectOfType<Game.Menus.AlphaLoading>());
        StepUntil(() => Loop.Scenes.ActiveScene.Name == GameController.LevelSelectScene, 180);
        // The controller's static reference must be cleared with its scene, so that menu code does
        // not find a finished song.
        Assert.Null(GameController.THIS);
        // The menu fades the loading overlay out.
        Frames(60);
        Assert.Null(EngineObject.FindObjectOfType<Game.Menus.AlphaLoading>());
    }

    /// <summary>
    /// NextLevel unlocks the following song of the week and moves currentSongId, an index into
    /// listSong, from 0 to 1 at once. The new song scene follows over later frames.
    /// </summary>
    [Fact]
    public void Continuing_a_story_song_unlocks_the_next_and_plays_it_in_a_new_song_scene()
    {
        OpenSong(LongChart(), 30, mode: GameMode.StoryMode);
        // The fixture song is the week's first; a second song of the same week follows it.
        Selection.listSong.Add(new Song("second", FixtureSongId, "Second", "Singer", true, false, true, false));
        StepUntil(() => Game.gameState == GameState.PLAYING);
        var first = Game;

        Game.EndSong();
        Game.NextLevel();
        Assert.True(GameStatic.isSongUnlock("second"));
        Assert.Equal(1, Selection.currentSongId);

        // The old controller may still be registered while the scenes change, so the wait needs a
        // living controller that is a different object and has started its game.
        StepUntil(() => IsAlive(GameController.THIS) && !ReferenceEquals(GameController.THIS, first)
            && GameController.THIS!.isGameStarted, 600);
        Assert.Equal("second", GameController.THIS!.songID);
    }

    /// <summary>
    /// Asks the engine whether the object is alive, because a reference to a destroyed object can
    /// still be non-null in C#.
    /// </summary>
    private static bool IsAlive(object? o) => EngineObject.IsAlive(o as EngineObject);
}

/*
 * Opens a one-note fixture song and drives GameUI both directly and through keys and buttons, then
 * reads back label texts, game state and which objects under GameCanvas are active. Most tests
 * start from Open, which leaves the game paused, and step frames where the screen reacts to a
 * state change on the next frame. Adverts are switched off for the whole class, so resuming and
 * losing go straight through without waiting for one. Number formats depend on the thread's
 * culture, so text is produced inside WithCulture.
 */
using System.Globalization;
using Engine;
using Game.Core;
using Game.Gameplay;
using Game.Menus;

namespace Game.Tests;

/// <summary>The in-song screen on the real song scene: score line, countdown, pause panel and the end panels.</summary>
public sealed class InSongScreenTests : GameControllerFixtureTests
{
    /// <summary>Records the effects asked for instead of playing them.</summary>
    private sealed class RecordingAudio : AudioManager2
    {
        /// <summary>
        /// The frame is kept beside the name so that the countdown test can check when a sound was
        /// asked for as well as the order.
        /// </summary>
        public readonly List<(string name, int frame)> played = new();

        public override void PlaySFX(string name, string folder, float volume) => played.Add((name, Time.FrameCount));
    }

    // No advert of any kind is on offer: no interstitial is due and no rewarded interstitial is ready.
    public InSongScreenTests() =>
        Platform.Adverts.AdvertPlatform.Current = Platform.Adverts.AdvertPlatform.CreateDesktop(
            new Platform.Adverts.AdvertSettings { Available = Platform.Adverts.AdvertKinds.None });

    public override void Dispose()
    {
        // The platform is static, so the one set in the constructor is taken away before the
        // fixture is torn down.
        Platform.Adverts.AdvertPlatform.Current = null;
        base.Dispose();
    }

    private GameUI Screen => Game.gameUI!;

    /// <summary>
    /// The path starts below GameCanvas. Inactive children are found too, which the tests rely on
    /// when they look at hidden panels.
    /// </summary>
    private GameObject Find(string path) => GameObject.Find("GameCanvas")!.Transform.Find(path)!.GameObject;

    /// <summary>
    /// The single note lies at 25, far enough ahead that it does not arrive while a test runs, so
    /// score and miss counts change just where the test sets them. PlayThenHold then leaves the
    /// game in a pause.
    /// </summary>
    private void Open()
    {
        OpenSong(Chart(Row(new ChartNote(25f, 0))));
        PlayThenHold();
    }

    private RecordingAudio RecordAudio()
    {
        // The present instance has to be gone before the recorder is added, or the recorder would
        // not become AudioManager2.Instance; the assertion below confirms the swap. Sounds asked
        // for before this call are not recorded.
        EngineObject.DestroyImmediate(AudioManager2.Instance.GameObject);
        var audio = new GameObject("Audio").AddComponent<RecordingAudio>();
        Assert.Same(audio, AudioManager2.Instance);
        return audio;
    }

    /// <summary>
    /// The culture belongs to the current thread, so the body must do its formatting before it
    /// returns. The earlier culture comes back even if the body throws. Callers with nothing to
    /// hand back return 0.
    /// </summary>
    private static T WithCulture<T>(string name, Func<T> body)
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(name);
        try { return body(); }
        finally { CultureInfo.CurrentCulture = previous; }
    }

    [Theory]
    // The total takes the player's own group sign; the decimal point of accuracy and speed does not change.
    [InlineData("en-US", "1,234,567")]
    [InlineData("de-DE", "1.234.567")]
    [InlineData("", "1,234,567")]
    public void The_score_line_shows_song_speed_total_misses_and_accuracy(string culture, string grouped)
    {
        Open();
        Game.score = 1234567;
        // The line shows this carried score plus the game's own, so zero leaves 1234567 as the
        // total.
        Selection.currentScore = 0;
        Game.missCount = 3;
        Game.playerBoxPassCount = 120; // 117 of 120 not missed: 97.5 %
        Game.boxSpeed = GameConstants.defaultBoxSpeed;

        string line = WithCulture(culture, () =>
        {
            Screen.UpdateScoreInfo();
            return Screen.textInfo!.Value;
        });

        Assert.Equal("Singer | Fixture | Speed:x1\n Score:" + grouped + " | Misses:3 | Accuracy:97.5%", line);
    }

    [Fact]
    public void The_score_line_adds_the_songs_played_before_and_follows_each_change()
    {
        Open();
        Selection.currentScore = 1000;
        Game.score = 234;
        WithCulture("en-US", () => { Screen.UpdateScoreInfo(); return 0; });
        // 1000 carried over plus 234 from this song gives 1,234. No player note has passed yet,
        // and accuracy then reads 100%.
        Assert.Contains(" Score:1,234 | Misses:0 | Accuracy:100%", Screen.textInfo!.Value);

        Game.missCount = 1;
        Game.playerBoxPassCount = 3;
        WithCulture("en-US", () => { Screen.UpdateScoreInfo(); return 0; });
        // Two of three notes not missed is 66.666... %, which is cut to 66.66 and not rounded up
        // to 66.67.
        Assert.EndsWith("Misses:1 | Accuracy:66.66%", Screen.textInfo!.Value);
    }

    [Theory]
    [InlineData(2f, 100f, "Speed:x2", "Accuracy:100%")]
    [InlineData(0.8f, 97.5f, "Speed:x0.8", "Accuracy:97.5%")]
    [InlineData(1.26f, 33.333332f, "Speed:x1.3", "Accuracy:33.33333%")]
    [InlineData(1.04f, 0f, "Speed:x1", "Accuracy:0%")]
    public void Speed_has_at_most_one_decimal_and_accuracy_at_most_seven_digits(float speed, float accuracy, string speedText, string accuracyText)
    {
        // German writes a decimal comma, so a speed or accuracy that followed the culture would
        // show up here as 0,8 or 97,5.
        string line = WithCulture("de-DE", () => GameUI.FormatScoreLine("S", "T", 0, 0, accuracy, speed));

        // The line break belongs to the check: without it, an expected x1 would also match x1.04.
        Assert.Contains(" | " + speedText + "\n", line);
        Assert.EndsWith(accuracyText, line);
    }

    [Theory]
    [InlineData("en-US", "Luma Rae", "Neon Promise", 1234567, 3, 97.5f, 1f)]
    [InlineData("de-DE", "S", "T", 0, 0, 33.333332f, 1.26f)]
    [InlineData("fr-FR", "", "", 98765, 12, 0f, 0.8f)]
    public void The_score_line_written_into_characters_is_the_formatted_line(string culture, string singer, string title,
        int total, int misses, float accuracy, float speed)
    {
        // WriteScoreLine returns the number of characters written, and just that many are turned
        // into the string; the rest of the buffer is unused.
        var buffer = new char[512];
        string written = WithCulture(culture, () =>
            new string(buffer, 0, GameUI.WriteScoreLine(buffer, singer, title, total, misses, accuracy, speed)));
        string formatted = WithCulture(culture, () => GameUI.FormatScoreLine(singer, title, total, misses, accuracy, speed));

        Assert.Equal(formatted, written);
        // The title alone is longer than the ten characters on offer, so the line cannot fit in
        // any of the cases, and the method reports that with -1.
        Assert.Equal(-1, GameUI.WriteScoreLine(new char[10], singer, "A title far longer than ten", total, misses, accuracy, speed));
    }

    [Theory]
    [InlineData(GameMode.StoryMode, 0, true)]
    [InlineData(GameMode.FreePlay, 0, false)]
    [InlineData(GameMode.EventMode, 0, false)]
    [InlineData(GameMode.StoryMode, 1, false)]
    public void The_skip_tutorial_button_shows_only_on_the_first_story_song(GameMode mode, int songId, bool shown)
    {
        var holder = new GameObject("LevelController");
        // The component is added while its object is inactive, so that songData is in place before
        // the controller becomes active.
        holder.SetActive(false);
        var selection = holder.AddComponent<LevelController>();
        selection.songData = new SongData();
        holder.SetActive(true);
        selection.gameMode = mode;
        selection.currentSongId = songId;
        var button = new GameObject("SkipTutorial");
        var screen = new GameObject("GameUI").AddComponent<GameUI>();
        // The button starts active and is assigned before the first frame, in which the screen
        // decides whether to show it. The cases expecting false therefore need the screen to hide
        // it.
        screen.gButtonSkipTutorial = button;

        Frames(1);

        Assert.Equal(shown, button.ActiveSelf);
    }

    [Fact]
    public void The_countdown_shows_three_two_one_go_half_a_second_apart_with_the_five_intro_sounds()
    {
        Open();
        Frames(1); // the pause screen takes the pause first: a pause stops a countdown that runs
        var audio = RecordAudio();
        var container = Find("CountDown");
        var shownAt = new List<(string name, int frame)>();
        int start = Time.FrameCount;

        Screen.StartGameCount();
        Assert.True(container.ActiveSelf);
        string? last = null;
        for (int i = 0; i < 200; i++)
        {
            Frames(1);
            string? now = null;
            // Notes a picture just when it differs from the one seen a frame earlier, so a picture
            // that stays up for 30 frames gives one entry. A frame with no picture resets the
            // memory without adding an entry.
            foreach (var picture in Screen.listCountDown)
                if (picture!.ActiveSelf) now = picture.Name;
            if (now != last && now is not null) shownAt.Add((now, Time.FrameCount - start));
            last = now;
        }

        Assert.Equal(new[] { "Three", "Two", "One", "Go" }, shownAt.Select(s => s.name));
        Assert.Equal(new[] { "intro1", "intro2", "intro3", "intro4", "intro5" }, audio.played.Select(p => p.name));
        // Steps at 0.5, 1.0, 1.5, 2.0 and 2.5 s: 30 frames apart at 60 frames a second.
        var frames = audio.played.Select(p => p.frame - start).ToArray();
        // The sounds are due at frames 30, 60, 90, 120 and 150 after the start, with one frame of
        // slack either way.
        for (int i = 0; i < 5; i++) Assert.InRange(frames[i], 30 * (i + 1) - 1, 30 * (i + 1) + 1);
        // Zip stops at the shorter list, so the four pictures are paired with the first four
        // sounds, and a picture must appear in the very frame of its sound. The fifth sound has no
        // picture.
        Assert.All(shownAt.Zip(frames), pair => Assert.Equal(pair.Second, pair.First.frame));
        // The loop ran 200 frames, past the last step at 150, so the countdown has had time to
        // clear itself away.
        Assert.False(container.ActiveSelf);
        Assert.DoesNotContain(Screen.listCountDown, p => p!.ActiveSelf);
    }

    [Fact]
    public void A_pause_during_the_countdown_takes_the_countdown_away()
    {
        Open();
        Frames(1);
        Game.ResumeGame();
        Frames(50); // the resume's countdown is showing
        var container = Find("CountDown");
        Assert.True(container.ActiveSelf);

        Game.PauseGame();
        // The screen notices the pause in its next frame, which is when the countdown goes and the
        // panel opens.
        Frames(1);

        Assert.False(container.ActiveSelf);
        Assert.DoesNotContain(Screen.listCountDown, p => p!.ActiveSelf);
        Assert.True(Find("PausePanel").ActiveSelf);
    }

    [Fact]
    public void The_back_key_pause_and_resume_show_and_hide_the_pause_panel()
    {
        OpenSong(Chart(Row(new ChartNote(25f, 0))));
        StepUntil(() => Game.gameState == GameState.PLAYING);
        var panel = Find("PausePanel");
        Assert.False(panel.ActiveSelf);

        Host.Input.SetKey(Key.Escape, true);
        Frames(1);
        // The release gets a frame of its own, so that the next SetKey counts as a new press and
        // not as a key still held.
        Host.Input.SetKey(Key.Escape, false);
        Frames(1);
        Assert.Equal(GameState.PAUSE, Game.gameState);
        Assert.True(panel.ActiveSelf);

        Host.Input.SetKey(Key.Escape, true);
        Frames(1);
        Host.Input.SetKey(Key.Escape, false);
        Frames(1);
        // Resuming passes through PREPARING and its countdown before PLAYING, so the check is just
        // that the pause is over.
        Assert.NotEqual(GameState.PAUSE, Game.gameState);
        Assert.False(panel.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Development_keys_work_only_when_switched_on_and_P_pauses_like_the_pause_button(bool on)
    {
        GameController.devKeys = on;
        OpenSong(Chart(Row(new ChartNote(25f, 0))));
        var music = Game.musicController!;
        // Waits until the music clock is really moving; otherwise a clock standing still could not
        // be told from a paused one.
        StepUntil(() => Game.gameState == GameState.PLAYING && music.GetCurrentTimePlay() > 0.1f);

        Tap(Key.P);
        Assert.Equal(on ? GameState.PAUSE : GameState.PLAYING, Game.gameState);
        Assert.Equal(on, Find("PausePanel").ActiveSelf);
        float heldAt = music.GetCurrentTimePlay();
        Frames(30);
        // A pause must freeze the clock exactly, while without the keys P is ignored and the 30
        // frames move it on.
        if (on) Assert.Equal(heldAt, music.GetCurrentTimePlay());
        else Assert.True(music.GetCurrentTimePlay() > heldAt);

        if (on)
        {
            Tap(Key.P);
            // The countdown after resuming has to run out first, so that E is pressed during play
            // in both cases.
            StepUntil(() => Game.gameState == GameState.PLAYING);
        }
        Tap(Key.E);
        Assert.Equal(on ? GameState.PRE_GAME_OVER : GameState.PLAYING, Game.gameState);
    }

    /// <summary>
    /// One frame with the key down and one with it up, so that two taps of the same key are seen as
    /// two presses.
    /// </summary>
    private void Tap(Key key)
    {
        Host.Input.SetKey(key, true);
        Frames(1);
        Host.Input.SetKey(key, false);
        Frames(1);
    }

    [Fact]
    public void Resume_with_no_interstitial_due_resumes_in_the_same_frame_and_the_panel_stays_closed()
    {
        Open();
        var panel = Find("PausePanel");
        Frames(1);
        Assert.True(panel.ActiveSelf); // the pause from the fixture opened it

        Screen.OnPauseScreenPlayButtonClick(panel);

        // No frame is stepped after the click, so the resume has to happen inside the call itself.
        Assert.Equal(GameState.PREPARING, Game.gameState);
        Assert.False(panel.ActiveSelf);
        StepUntil(() => Game.gameState == GameState.PLAYING);
        // Checked again once the countdown is over, since the panel could reopen in one of the
        // frames between.
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void The_pause_button_opens_the_panel_and_pauses()
    {
        OpenSong(Chart(Row(new ChartNote(25f, 0))));
        StepUntil(() => Game.gameState == GameState.PLAYING);
        var panel = Find("PausePanel");

        // Goes through the button's own press handler, which also tests that the scene wires it to
        // the pause.
        Find("Hud/PauseButton").GetComponent<Button>()!.Press();
        Frames(1);

        Assert.Equal(GameState.PAUSE, Game.gameState);
        Assert.True(panel.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Game_over_keeps_the_score_line_and_takes_the_stages_own_animation_when_given(bool custom)
    {
        Open();
        var panel = Find("GameOver").GetComponent<GameOverController>()!;
        var holder = new GameObject("PanelAnimation");
        holder.AddComponent<SpriteRenderer>();
        panel.animator = holder.AddComponent<Animator>();
        var stock = new AnimatorController { Name = "stock" };
        panel.animator.Controller = stock;
        // Starts inactive, so that its state afterwards tells whether the given animation was
        // taken: a null argument leaves both the stock controller and the hidden holder as they
        // were.
        holder.SetActive(false);
        var own = custom ? new AnimatorController { Name = "own" } : null;

        Screen.ShowGameOverScreen(own);

        Assert.True(panel.GameObject.ActiveSelf);
        Assert.True(Find("Hud/ScoreLine").ActiveSelf);
        Assert.False(Find("Hud/HealthBar").ActiveSelf);
        Assert.False(Find("Hud/PauseButton").ActiveSelf);
        Assert.Same(custom ? own : stock, panel.animator.Controller);
        Assert.Equal(custom, holder.ActiveSelf);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_stage_with_its_own_losing_animation_hides_the_panels_stock_visuals(bool stageHasOwn, bool stockShown)
    {
        Open();
        // This animation is read from the stage's map data. The argument of ShowGameOverScreen is
        // null in both cases, so it cannot cause the difference.
        if (stageHasOwn) Game.mapData!.animCustomGameOver = new AnimatorController { Name = "own" };

        Screen.ShowGameOverScreen(null);

        Assert.Equal(stockShown, Find("GameOver/Window/BrokenHeart").ActiveSelf);
    }

    [Fact]
    public void The_boost_offer_is_hidden_until_asked_for()
    {
        Open();
        Screen.ShowGameOverScreen(null);
        var offer = Find("GameOver/" + GameOverController.BoostOfferName);
        // Opening the game over panel must not bring the offer along; it waits for
        // ShowBoostItemAutoUse.
        Assert.False(offer.ActiveSelf);

        Find("GameOver").GetComponent<GameOverController>()!.ShowBoostItemAutoUse();

        Assert.True(offer.ActiveSelf);
    }

    [Fact]
    public void The_revive_offer_with_no_rewarded_interstitial_ready_closes_at_once_without_a_countdown()
    {
        Open();
        var panel = Find("ReplayScreen");
        var countdown = panel.GetComponent<ReplayGame>()!.txtCountDown!;

        Screen.ShowReplayScreen();

        // No frame has passed: with no advert ready, the call itself closes the offer, marks the
        // song lost and opens the game over panel.
        Assert.False(panel.ActiveSelf);
        Assert.False(countdown.isRunning);
        Assert.True(Game.isSongLost);
        Assert.True(Find("GameOver").ActiveSelf);
        // Four seconds of frames, so that a countdown or reopening that came late would be
        // noticed.
        Frames(60 * 4);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void Play_time_objects_hide_for_a_stage_sequence_and_return_when_it_ends()
    {
        Open();
        Screen.StartAnimation();
        Assert.True(Find("SkipButton").ActiveSelf);
        Assert.False(Find("Hud/ScoreLine").ActiveSelf);
        // The tap area is reached through the game and not through the Hud path, so hiding it is
        // checked separately from the score line.
        Assert.False(Game.tTapArea!.GameObject.ActiveSelf);

        Screen.EndAnimation();
        Assert.False(Find("SkipButton").ActiveSelf);
        Assert.True(Find("Hud/ScoreLine").ActiveSelf);
        Assert.True(Game.tTapArea!.GameObject.ActiveSelf);

        // The result screen hides the play-time objects again after EndAnimation has brought them
        // back.
        Screen.ShowResultScreen();
        Assert.True(Find("GameResult").ActiveSelf);
        Assert.False(Find("Hud/HealthBar").ActiveSelf);
        Assert.False(Game.tTapArea!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// For example, 95.5 and 60.2 leave 200 - 155.7 = 44.3, shown as 44. A perfect song leaves 0
    /// and is raised to 1, while 50 and 20 leave 130 and are lowered to 99.
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, 1)]
    [InlineData(50f, 20f, 99)]
    [InlineData(95.5f, 60.2f, 44)]
    [InlineData(100f, 0f, 99)]
    [InlineData(0f, 0f, 99)]
    [InlineData(90f, 60f, 50)]
    public void The_ranking_is_200_less_accuracy_and_perfect_share_within_1_and_99(float accuracy, float perfect, int top) =>
        Assert.Equal(top, QORGameResult.TopPercent(accuracy, perfect));

    [Fact]
    public void The_result_shows_the_stored_high_score_above_a_lower_score_and_names_the_weeks_banner()
    {
        Open();
        Prefs.SetInt("high_score_" + FixtureSongId, 800);
        Game.score = 500;
        // Two misses in 8 notes give 75% accuracy, and 4 perfect hits in 8 a share of 50%, so the
        // ranking is 200 - 75 - 50 = 75.
        Game.missCount = 2;
        Game.playerBoxPassCount = 8;
        Game.perfectCount = 4;
        int reviews = 0;
        var previous = QORGameResult.requestReview;
        // The static review request is replaced by a counter, so that the test can see it is made
        // exactly once, and is put back in the finally block.
        QORGameResult.requestReview = () => reviews++;
        try
        {
            WithCulture("en-US", () =>
            {
                // The frame is stepped inside the culture as well, so the text is grouped the same
                // way whether it is written by the call or in the frame after it.
                Screen.ShowResultScreen();
                Frames(1);
                return 0;
            });
        }
        finally { QORGameResult.requestReview = previous; }

        var result = Find("GameResult").GetComponent<QORGameResult>()!;
        Assert.Equal(
            "Singer - Fixture\nScore:500 - <color=#FBEF73>High score: 800</color>\n<color=#FF5F5F>Misses:2</color> - Accuracy:75%\n<color=#4BCEFF>Top 75% player</color>",
            result.txtResult!.Value);
        // The banner's id is built from the singer's name, here the fixture's Singer.
        Assert.Equal("result-Singer", result.banner!.id);
        Assert.True(result.banner.GameObject.ActiveSelf);
        Assert.Equal(1, reviews);
    }

    [Fact]
    public void A_score_above_the_stored_high_score_is_shown_as_the_high_score()
    {
        Open();
        Prefs.SetInt("high_score_" + FixtureSongId, 800);
        Game.score = 1200;
        var result = Find("GameResult").GetComponent<QORGameResult>()!;

        // UpdateInfo is called directly, without opening the panel. The 1200 just scored beats the
        // stored 800, so it appears both as score and as high score.
        WithCulture("en-US", () => { result.UpdateInfo(); return 0; });

        Assert.StartsWith("Singer - Fixture\nScore:1,200 - <color=#FBEF73>High score: 1,200</color>", result.txtResult!.Value);
    }
}

/*
 * Drives LoadingScreen and SceneController through simulated time, with fakes for the slow or
 * outside parts. HeldScene keeps a load at a chosen progress and counts its builds, FakeAdverts
 * keeps the close callback for the test to call, and FakePacks finishes after a few polls.
 * TestScreen starts the song routine and records sounds and toasts. The usual path is to register
 * a scene, make a screen, start a change, run past the one-second wait and check how often the
 * scene was built.
 */
using Engine;
using Game.Core;
using Game.Menus;

namespace Game.Tests;

/// <summary>
/// The boot loader's bar, percentage and slow-load message, and the menu screens' scene change and song start:
/// one change per press, the advert gate by games played, the percentage on the overlay, the asset pack check.
/// </summary>
public sealed class SceneLoadingTests : SavedStateTest
{
    private const string Slow = LoadingScreen.SlowLoadMessage;

    /// <summary>A scene whose preparation holds at a progress the test sets, until released.</summary>
    private sealed class HeldScene : ISceneSource
    {
        /// <summary>
        /// Progress of the preparation alone, from 0 to 1. The operation reports 90% of it, so 0.5
        /// here appears as 45%.
        /// </summary>
        public float progress;
        public bool released;
        /// <summary>
        /// A build is the moment the scene really opens, so this count is what shows a double load
        /// or a load held back.
        /// </summary>
        public int builds;

        public IEnumerable<float> Prepare()
        {
            while (!released) yield return progress;
            // Ends the preparation at full progress. A scene released from the start gives only
            // this step.
            yield return 1f;
        }

        public void Build(Scene scene) => builds++;
    }

    /// <summary>
    /// With released set, the scene opens as soon as it is loaded; otherwise the test decides when.
    /// </summary>
    private HeldScene Hold(string name, bool released = false)
    {
        var scene = new HeldScene { released = released };
        Loop.Scenes.Register(name, scene);
        return scene;
    }

    // ---- the boot loader ----

    public static TheoryData<float, float, bool> SlowCases => new()
    {
        // progress, seconds, slow
        { 0.5f, 100f, false },
        { 0.51f, 5.01f, true },
        { 0.9f, 5f, false },
        { 1f, 5.001f, true },
        { 0.2f, 30f, false },
    };

    /// <summary>
    /// Both limits are strict: progress of exactly 0.5 is not slow even after 100 seconds, and 0.9
    /// at exactly 5 seconds is not slow either.
    /// </summary>
    [Theory]
    [MemberData(nameof(SlowCases))]
    public void A_load_is_slow_only_past_half_way_and_past_five_seconds(float progress, float seconds, bool slow) =>
        Assert.Equal(slow, LoadingScreen.IsSlow(progress, seconds));

    [Theory]
    [InlineData(15000, 5.01f, 10)]
    [InlineData(15000, 5f, 10)]
    [InlineData(15000, 14.5f, 1)]
    [InlineData(15000, 15f, 0)]
    [InlineData(15000, 40f, 0)]
    [InlineData(15000, 0f, 15)]
    [InlineData(15999, 5.5f, 10)] // the time-out is taken in whole seconds first
    [InlineData(0, 5.5f, 0)]
    public void The_seconds_left_count_down_from_the_time_out_to_zero(int timeoutMs, float elapsed, int left)
    {
        // With 15999 ms the limit becomes 15 s, and 15 − 5.5 = 9.5 shows as 10. Keeping the
        // fraction would give 10.499 and show 11. Past the limit the result stays at 0.
        GameConstants.loadingTimeout = timeoutMs;
        Assert.Equal(left, LoadingScreen.SecondsLeft(elapsed));
    }

    /// <summary>
    /// Truncating keeps 100% for a load that is really complete: 0.999 shows 99%. Values outside 0
    /// to 1 are clamped.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.456f, "45%")]
    [InlineData(0.999f, "99%")]
    [InlineData(1f, "100%")]
    [InlineData(-0.2f, "0%")]
    [InlineData(1.5f, "100%")]
    public void The_percentage_is_the_whole_percent_truncated(float progress, string text) =>
        Assert.Equal(text, LoadingScreen.PercentText(progress));

    [Fact]
    public void A_boot_load_held_at_60_percent_shows_it_then_asks_for_the_network_counting_down_and_still_opens_the_title()
    {
        // Registered under the title scene's name, so the boot loader waits on this scene and the
        // test controls its progress.
        var title = Hold("Main");
        Assert.True(GameBoot.Start(Loop));
        var screen = EngineObject.FindObjectOfType<LoadingScreen>();
        Assert.NotNull(screen);
        var text = screen!.percentText!;
        var fill = screen.fill!.RectTransform!;
        // Kept to show later that progress stretches the bar in width only.
        float height = fill.Size.Y;

        Host.RunSeconds(1);
        Assert.Equal("0%", text.Value);
        Assert.Equal(screen.minFillWidth, fill.Size.X, 2);

        Host.RunSeconds(2);
        // Slightly above two thirds: 0.6667 × 0.9 = 0.60003 truncates to 60%, while 0.6666 would
        // give 59%.
        title.progress = 0.6667f; // the scene manager gives 90% of the preparation
        Host.RunSeconds(1);
        Assert.Equal("60%", text.Value);
        Assert.Equal(screen.minFillWidth + 0.6f * (screen.maxFillWidth - screen.minFillWidth), fill.Size.X, 0);
        Assert.Equal(height, fill.Size.Y);

        // At 4.9 seconds the load is past half way but not past five seconds, so the percentage
        // stays.
        Host.RunSeconds(0.9);
        Assert.Equal("60%", text.Value);
        // At 5.1 seconds both limits are passed and the message replaces the percentage: 15 − 5.1
        // = 9.9 shows as 10.
        Host.RunSeconds(0.2);
        Assert.Equal(Slow + "10s", text.Value);
        Host.RunSeconds(5);
        Assert.Equal(Slow + "5s", text.Value);
        Host.RunSeconds(5);
        Assert.Equal(Slow + "0s", text.Value);
        // Ten seconds beyond the time-out the text stays at 0 and the load is still waiting: the
        // countdown neither cancels it nor forces the scene open.
        Host.RunSeconds(10);
        Assert.Equal(Slow + "0s", text.Value);
        Assert.Equal(0, title.builds);

        title.released = true;
        Frames(3);
        Assert.Equal(1, title.builds);
        Assert.Equal("Main", Loop.Scenes.ActiveScene.Name);
        Assert.Null(EngineObject.FindObjectOfType<LoadingScreen>());
    }

    [Fact]
    public void A_boot_load_at_exactly_half_never_shows_the_message()
    {
        var title = Hold("Main");
        Assert.True(GameBoot.Start(Loop));
        var text = EngineObject.FindObjectOfType<LoadingScreen>()!.percentText!;
        // Undoes the 90% scaling so that the loader sees one half, which the strict comparison
        // does not count as slow, however long it lasts.
        title.progress = 0.5f / 0.9f;

        Host.RunSeconds(20);

        Assert.DoesNotContain(Slow, text.Value);
    }

    // ---- the menu screens ----

    private sealed class TestScreen : SceneController
    {
        public int sounds;
        public readonly List<string> toasts = new();

        protected override void PlayConfirmSound() => sounds++;

        protected override void ShowToast(string text) => toasts.Add(text);

        /// <summary>
        /// StartSongCor is a routine and does nothing until it is run, so the tests start it
        /// through this method.
        /// </summary>
        public void StartSong(Song song, GameMode mod, DifficultMode mode, bool isTryWeek) =>
            StartRoutine(StartSongCor(song, mod, mode, isTryWeek));
    }

    /// <summary>Answers the gate as told; a manager that also reports a close after "none shown" is allowed for.</summary>
    private sealed class FakeAdverts : IPacedInterstitial
    {
        public bool show;
        public int calls;
        /// <summary>
        /// Kept so that the test can close the advert when it likes, even after the gate has been
        /// told that none was shown.
        /// </summary>
        public Action? close;

        public void ShowAdsAndLoading(bool isMain, Action<bool>? cb, Action? cbClose)
        {
            Assert.False(isMain);
            calls++;
            close = cbClose;
            // The answer comes inside the call itself, so the gate must cope with a reply before
            // ShowAdsAndLoading returns.
            cb?.Invoke(show);
        }
    }

    private sealed class FakePacks : IAssetPackLoader
    {
        public int requests;
        public int framesLeft;
        public bool succeed;

        /// <summary>
        /// Neither callback is called; the screen has to learn the result by polling isDone and
        /// currentAsset.
        /// </summary>
        public void LoadPack(Song song, Action? success, Action? failure)
        {
            requests++;
            framesLeft = 3;
        }

        /// <summary>
        /// Each read counts down, so it relies on one poll per frame. From 3, the fourth read gives
        /// true; an extra read anywhere would shorten the wait.
        /// </summary>
        public bool isDone => --framesLeft < 0;
        /// <summary>
        /// A finished pack with no asset is how failure is reported.
        /// </summary>
        public object? currentAsset => succeed && framesLeft < 0 ? new object() : null;
        public string statusText => "Downloading " + framesLeft;
    }

    /// <summary>
    /// Without arguments the advert manager reports that none was shown, and there is no asset
    /// delivery.
    /// </summary>
    private static TestScreen Screen(IPacedInterstitial? adverts = null, IAssetPackLoader? packs = null)
    {
        var screen = new GameObject("ModeSelect").AddComponent<TestScreen>();
        screen.Adverts = adverts ?? new FakeAdverts();
        screen.AssetPacks = packs;
        return screen;
    }

    /// <summary>
    /// Two songs in week 0 and one in week 1, so a test can tell picking by week from picking by
    /// position.
    /// </summary>
    private static LevelController Selection() => Selection(("w0a", 0), ("w0b", 0), ("w1a", 1));

    [Fact]
    public void Two_scene_changes_in_the_same_second_give_one_sound_one_overlay_and_one_load()
    {
        var target = Hold("Target", released: true);
        var screen = Screen();

        screen.LoadScene("Target");
        // The flag must be set inside the call, not a frame later, or a second press in the same
        // frame would get through.
        Assert.True(screen.isBusy);
        Assert.True(AlphaLoading.HasInstance);
        var overlay = AlphaLoading.Instance;
        // Half way through the wait before the load, when the second press must be ignored.
        Host.RunSeconds(0.5);
        screen.LoadScene("Target");
        Host.RunSeconds(1);

        Assert.Equal(1, screen.sounds);
        Assert.Same(overlay, AlphaLoading.Instance);
        Assert.Equal(1, target.builds);
        Assert.Equal("Target", Loop.Scenes.ActiveScene.Name);
    }

    public static TheoryData<bool, int, bool, bool, int> GateCases => new()
    {
        // song start, games played, advert shown, closes twice, advert calls
        { false, 0, false, false, 0 },
        { false, 1, true, false, 0 },
        { false, 2, false, false, 1 },
        { false, 2, true, false, 1 },
        { false, 7, true, true, 1 },
        { true, 0, true, false, 0 },
        { true, 1, false, false, 0 },
        { true, 2, false, false, 1 },
        { true, 2, true, true, 1 },
    };

    [Theory]
    [MemberData(nameof(GateCases))]
    public void The_advert_gate_opens_at_once_below_the_threshold_and_after_the_advert_from_it_loading_once(
        bool songStart, int played, bool shown, bool closesTwice, int calls)
    {
        // The gate opens without an advert below 2 games played; from 2 on it asks the manager
        // once.
        PlayCounter.SetPlayGameCount(played);
        var target = Hold(songStart ? SceneController.GameScene : "Target", released: true);
        var adverts = new FakeAdverts { show = shown };
        var screen = Screen(adverts);
        var selection = Selection();

        if (songStart) screen.StartSong(selection.listSong[0], GameMode.StoryMode, DifficultMode.easy, false);
        else screen.LoadScene("Target");
        // Enough to pass the one-second wait with a few frames left for the load.
        Host.RunSeconds(1.2);

        Assert.Equal(calls, adverts.calls);
        // A shown advert holds the load until it closes; a manager that still reports the close after "none
        // shown", or twice, does not load the scene again.
        Assert.Equal(calls == 1 && shown ? 0 : 1, target.builds);
        // Below the threshold the manager was never called and there is no callback, hence the
        // null check. After "none shown" the scene is already built, and this close must not build
        // it again.
        adverts.close?.Invoke();
        if (closesTwice) adverts.close?.Invoke();
        Frames(3);
        Assert.Equal(1, target.builds);
    }

    [Fact]
    public void The_load_writes_its_percentage_on_the_overlay_from_the_frame_it_starts()
    {
        var target = Hold("Target");
        var screen = Screen();
        var overlay = AlphaLoading.Instance;
        // The overlay is started by hand because the routine below is run directly, without the
        // wait and the advert gate that come before it.
        overlay.StartLoading(0.5f);

        screen.StartRoutine(screen.LoadSceneProgressCor("Target"));
        // No frame has run yet, so the routine must write its first percentage as soon as it
        // starts.
        Assert.Equal("0%", overlay.loadingText!.Value);

        target.progress = 0.5f;
        Frames(2);
        Assert.Equal("45%", overlay.loadingText.Value);
        Assert.False(screen.loadOperation!.IsDone);

        target.released = true;
        Frames(3);
        Assert.True(screen.loadOperation.IsDone);
        Assert.Equal(1, target.builds);
    }

    [Fact]
    public void A_song_of_the_app_starts_after_the_second_with_the_difficulty_and_no_asset_pack()
    {
        var game = Hold(SceneController.GameScene, released: true);
        var packs = new FakePacks();
        var screen = Screen(packs: packs);
        var selection = Selection();
        // Set to values other than those the start will write, so each change can be seen.
        selection.gameMode = GameMode.FreePlay;
        selection.currentWeek = 1;

        screen.StartSong(selection.GetWeekSong(1)[0], GameMode.StoryMode, DifficultMode.hard, true);
        // Just before the second is over, the selection must still be as it was.
        Host.RunSeconds(0.9);
        Assert.Equal(GameMode.FreePlay, selection.gameMode);

        Host.RunSeconds(0.3);
        // The song was not marked as outside the app, so the pack loader must be left alone even
        // though one is present.
        Assert.Equal(0, packs.requests);
        Assert.Equal(DifficultMode.hard, selection.gameDifficultMode);
        Assert.Equal(GameMode.StoryMode, selection.gameMode);
        Assert.True(selection.isTryWeek);
        Assert.Equal("w1a", selection.GetCurrentSong()!.id);
        Assert.Equal(1, game.builds);
        Assert.DoesNotContain(Logged, l => l.message == SceneController.LoadFromServerMessage);
    }

    [Fact]
    public void A_second_song_start_or_a_scene_change_while_a_song_starts_loads_nothing_more()
    {
        // The song scene takes its time to load, so the first start's load is still running when the second
        // start's wait would end.
        var game = Hold(SceneController.GameScene);
        var other = Hold("Target", released: true);
        var screen = Screen();
        var selection = Selection();

        screen.StartSong(selection.listSong[0], GameMode.StoryMode, DifficultMode.easy, false);
        Frames(2);
        screen.StartSong(selection.listSong[0], GameMode.StoryMode, DifficultMode.easy, false);
        // Refused because the song start already holds the screen. The sound count of 0 below
        // confirms it: a scene change that is refused plays no confirm sound.
        screen.LoadScene("Target");
        Host.RunSeconds(2);
        game.released = true;
        Frames(3);

        Assert.Equal(1, game.builds);
        Assert.Equal(0, other.builds);
        Assert.Equal(0, screen.sounds);
    }

    [Fact]
    public void A_song_outside_the_app_whose_pack_fails_stays_on_the_screen_and_can_be_tried_again()
    {
        var game = Hold(SceneController.GameScene, released: true);
        var packs = new FakePacks { succeed = false };
        var screen = Screen(packs: packs);
        var selection = Selection();
        // The mode and song set here must survive the failed start.
        selection.gameMode = GameMode.FreePlay;
        selection.currentSongId = 2;
        var song = selection.listSong[0];
        song.isIncludeInBuild = false;
        AlphaLoading.Instance.StartLoading(0.5f);

        screen.StartSong(song, GameMode.StoryMode, DifficultMode.easy, false);
        Host.RunSeconds(1.0);
        Frames(2);
        Assert.StartsWith("Downloading", AlphaLoading.Instance.loadingText!.Value);
        // Five more frames cover the polls that remain until the fake reports done without an
        // asset.
        Frames(5);

        Assert.Equal(new[] { SceneController.AssetFailMessage }, screen.toasts);
        Assert.Contains(Logged, l => l.message == SceneController.LoadFromServerMessage);
        Assert.True(AlphaLoading.Instance.IsFinishing);
        // The selection may only be written once the pack is there; writing it earlier would leave
        // the menu pointing at a song that never started.
        Assert.Equal(GameMode.FreePlay, selection.gameMode);
        Assert.Equal(2, selection.currentSongId);
        Assert.Equal(0, game.builds);

        // The same fake now succeeds. LoadPack sets its countdown back to 3, so the retry waits
        // through a full download again.
        packs.succeed = true;
        screen.StartSong(song, GameMode.StoryMode, DifficultMode.easy, false);
        // Longer than the other waits, since the polls for the pack come after the second.
        Host.RunSeconds(1.3);
        Assert.Equal(2, packs.requests);
        Assert.Equal(1, game.builds);
        Assert.Equal(GameMode.StoryMode, selection.gameMode);
    }

    [Fact]
    public void A_song_outside_the_app_with_no_asset_delivery_fails_with_the_toast()
    {
        var game = Hold(SceneController.GameScene, released: true);
        // No pack loader is given, and a missing loader must end in the same toast as a failed
        // pack.
        var screen = Screen();
        var selection = Selection();
        selection.listSong[0].isIncludeInBuild = false;

        screen.StartSong(selection.listSong[0], GameMode.StoryMode, DifficultMode.easy, false);
        Host.RunSeconds(1.2);

        Assert.Equal(new[] { SceneController.AssetFailMessage }, screen.toasts);
        Assert.Equal(0, game.builds);
    }

    [Fact]
    public void A_scene_that_cannot_load_leaves_the_screen_usable()
    {
        var target = Hold("Target", released: true);
        var screen = Screen();

        screen.LoadScene("NoSuchScene");
        Host.RunSeconds(1.2);

        Assert.Contains(Errors, e => e.Contains("NoSuchScene"));
        // The failed load has to release the busy flag and close the overlay; otherwise the next
        // change would be ignored and the player stuck behind the overlay.
        Assert.False(screen.isBusy);
        Assert.True(AlphaLoading.Instance.IsFinishing);

        screen.LoadScene("Target");
        Host.RunSeconds(1.2);
        Assert.Equal(1, target.builds);
    }
}

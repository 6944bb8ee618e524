/*
 * Exercises AdsManager against simulated advert providers, with a clock the tests move themselves.
 * The constructor installs the providers and clears the analytics log, a test then adjusts the
 * settings or stored preferences, and Make creates the manager and runs the frames in which it
 * starts and loads. That order matters, because availability has to be decided before the loads
 * happen. Jump passes the pacing gaps, while WatchToEnd and CloseEarly are the two ways an advert
 * on screen ends. Results are read from callbacks, the AlphaLoading overlay, the open advert
 * screens and the recorded analytics events.
 */
using Engine;
using Game.Core;
using Game.Menus;
using Game.Online;
using Platform.Adverts;
using Platform.Analytics;

namespace Game.Tests;

/// <summary>
/// The advert manager over the simulated desktop providers: pacing, exactly one outcome per rewarded request,
/// interstitials with the loading overlay and the banner, and the analytics reports. Time is stepped, never waited for.
/// </summary>
public sealed class AdsManagerTests : HeadlessTest
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so changes made here do not leak
    /// into the next one. The providers are given this same object in the constructor, and tests
    /// still change its availability afterwards, up to the call to Make.
    /// </summary>
    private readonly AdvertSettings settings = new()
    {
        AdvertSeconds = 5f,
        BannerUnitId = "banner-unit",
        InterstitialUnitId = "inter-unit",
        RewardedUnitId = "rewarded-unit",
        RewardedInterstitialUnitId = "rewarded-inter-unit",
        FallbackGameId = "fallback-game",
        PrimaryNetworkName = "net-primary",
        FallbackNetworkName = "net-fallback",
    };

    public AdsManagerTests()
    {
        GameBoot.Configure(Loop);
        // The event log is static and outlives a test; left uncleared, earlier adverts would break
        // the checks that expect a single event.
        GameAnalytics.Clear();
        // Has to be in place before Make, since the manager gets its adverts through the current
        // platform.
        AdvertPlatform.Current = AdvertPlatform.CreateDesktop(settings);
    }


    /// <summary>A manager whose providers have started and loaded: their notifications come off the main thread and run at the next frame (start, then the loads it asks for).</summary>
    private AdsManager Make()
    {
        var ads = new GameObject("Ads").AddComponent<AdsManager>();
        Frames(2);
        return ads;
    }

    /// <summary>Moves real time on by whole seconds without running the frames between.</summary>
    private void Jump(double seconds)
    {
        // The clock leaps in one step and a single frame follows, so a gap of 100 seconds costs
        // one frame. To play an advert through, use WatchToEnd, which runs the time instead.
        Host.Clock.Advance(seconds);
        Frames(1);
    }

    /// <summary>
    /// The extra 0.2 seconds carry the run past the end of the countdown, 5.2 seconds in all, so
    /// the closing callbacks have been delivered when it returns.
    /// </summary>
    private void WatchToEnd() => Host.RunSeconds(settings.AdvertSeconds + 0.2);

    /// <summary>
    /// Takes the advert opened last. One must be on screen with its close button present, or this
    /// throws.
    /// </summary>
    private static void CloseEarly() => AdvertScreen.Open[^1].CloseButton!.Press();

    /// <summary>
    /// Leaves out the design events, which the manager also records, and copies the matches, so
    /// later events do not alter a list already taken.
    /// </summary>
    private static List<AnalyticsEvent> AdEvents() => GameAnalytics.Events.Where(e => e.Kind == AnalyticsEventKind.Ad).ToList();

    // ---- Pacing ----

    public static TheoryData<bool, float, float, float, int, int, bool> PacingCases => new()
    {
        // isMain, since main, since not-main, since reward, songs played, songs needed, allowed
        { true, 5f, 0f, 100f, 0, 0, true },
        { true, 4.9f, 100f, 100f, 0, 0, false },
        { false, 0f, 60f, 100f, 0, 0, true },
        { false, 100f, 59.9f, 100f, 0, 0, false },
        { true, 100f, 100f, 4.9f, 0, 0, false },
        { false, 100f, 100f, 5f, 0, 0, true },
        { true, 100f, 100f, 100f, 2, 3, false },
        { true, 100f, 100f, 100f, 3, 3, true },
    };

    [Theory]
    [MemberData(nameof(PacingCases))]
    public void Interstitial_pacing_follows_the_gaps_the_reward_block_and_the_songs_played(
        bool isMain, float sinceMain, float sinceNotMain, float sinceReward, int songs, int songsNeeded, bool allowed)
    {
        var ads = Make();
        // Puts the clock well past the largest gap in the table, 100 seconds, so the times
        // computed below do not fall before the start of the run.
        Jump(200);
        // Read after the jump, because the three times below are counted back from it.
        float now = Time.RealtimeSinceStartup;
        ads.lastAdTimeMain = now - sinceMain;
        ads.lastAdTimeNotMain = now - sinceNotMain;
        ads.lastRewardTime = now - sinceReward;
        Prefs.SetInt(AdsManager.NumberTimePlaySongKey, songs);
        GameConstants.numberPlaySongToShowAds = songsNeeded;

        // Each kind looks at its own gap: 5 seconds since a main advert is enough although a
        // not-main one has just ended, and 59.9 seconds since a not-main one is too short however
        // old the main one is. The reward block applies to both kinds, and 2 songs of 3 needed
        // refuses where 3 of 3 allows.
        Assert.Equal(allowed, ads.CanShowInterstitial(isMain));
    }

    [Fact]
    public void After_start_up_a_main_interstitial_waits_five_seconds_and_a_not_main_one_the_long_gap()
    {
        var ads = Make();
        // Start-up counts as if an advert had just been shown, so even the short gap has yet to
        // run.
        Assert.False(ads.CanShowInterstitial(true));

        Jump(5);
        Assert.True(ads.CanShowInterstitial(true));
        Assert.False(ads.CanShowInterstitial(false));

        // Together with the first jump this makes 60 seconds, the not-main gap.
        Jump(55);
        Assert.True(ads.CanShowInterstitial(false));
    }

    // ---- Interstitials ----

    [Fact]
    public void A_shown_interstitial_reports_at_once_covers_the_game_and_reports_the_close_once()
    {
        var ads = Make();
        Jump(100);
        var results = new List<bool>();
        int closes = 0;

        ads.ShowAdsAndLoading(false, results.Add, () => closes++);

        // Checked before any frame runs: the result callback comes from inside the call, whereas
        // the close callback waits for the advert to end.
        Assert.Equal(new[] { true }, results);
        Assert.Equal(0, closes);
        Assert.True(AlphaLoading.HasInstance);
        Assert.False(AlphaLoading.Instance.IsFinishing);
        Assert.False(ads.isShowBanner);
        Assert.Single(AdvertScreen.Open);
        // Drawing happens in a frame, so one has to run before glyphs can be counted.
        Frames(1);
        Assert.True(Host.Renderer.LastFrameGlyphDraws > 0); // the advert card and its countdown are drawn

        WatchToEnd();

        Assert.Equal(1, closes);
        Assert.Equal(new[] { true }, results);
        Assert.True(ads.isShowBanner);
        Assert.Empty(AdvertScreen.Open);
        Assert.True(AlphaLoading.Instance.IsFinishing);
        Assert.False(ads.CanShowInterstitial(true)); // the close restarts both gaps
        var shown = Assert.Single(AdEvents());
        Assert.Equal((AdAction.Show, AdType.Interstitial, "net-primary", "inter-unit"), (shown.Action, shown.AdType, shown.Network, shown.Placement));
        // The design event belongs to the not-main kind; the main interstitial closed early in the
        // next test records none.
        Assert.Contains(GameAnalytics.Events, e => e.Kind == AnalyticsEventKind.Design && e.Name == "Ads:ShowAds:NotMain" && e.Value == 1f);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Closing_an_interstitial_early_still_reports_its_close_once()
    {
        var ads = Make();
        Jump(100);
        int closes = 0;
        ads.ShowAdsAndLoading(true, null, () => closes++);

        CloseEarly();
        // Runs twice the advert's length, so a countdown still alive after the early close would
        // show up as a second close.
        Host.RunSeconds(10);

        Assert.Equal(1, closes);
        Assert.DoesNotContain(GameAnalytics.Events, e => e.Kind == AnalyticsEventKind.Design);
    }

    public enum NoAdvertReason { Paced, NoneAvailable, Removed }

    [Theory]
    [InlineData(NoAdvertReason.Paced)]
    [InlineData(NoAdvertReason.NoneAvailable)]
    [InlineData(NoAdvertReason.Removed)]
    public void With_no_interstitial_the_result_is_false_at_once_and_nothing_else_follows(NoAdvertReason reason)
    {
        // Both this and the removal flag are set before Make, so the manager starts and loads
        // under them.
        if (reason == NoAdvertReason.NoneAvailable) settings.Available = AdvertKinds.Rewarded;
        if (reason == NoAdvertReason.Removed) Prefs.SetInt(AdsManager.RemoveAdsKey, 1);
        var ads = Make();
        // The paced case skips the jump and is refused by the gap that runs from start-up. The
        // other two wait it out, so that pacing cannot be what refuses them.
        if (reason != NoAdvertReason.Paced) Jump(100);
        var results = new List<bool>();
        int closes = 0;

        ads.ShowAdsAndLoading(true, results.Add, () => closes++);
        // Longer than an advert lasts, giving a late callback or a stray close time to appear.
        Host.RunSeconds(10);

        Assert.Equal(new[] { false }, results);
        Assert.Equal(0, closes);
        Assert.False(AlphaLoading.HasInstance);
        Assert.Empty(AdvertScreen.Open);
        var ad = AdEvents().Where(e => e.AdType == AdType.Interstitial).ToList();
        // Only a request that got as far as looking for an advert is reported as a failed show.
        // One refused by pacing or by removal leaves no interstitial event.
        if (reason == NoAdvertReason.NoneAvailable)
        {
            var failed = Assert.Single(ad);
            Assert.Equal((AdAction.FailedShow, "net-primary", "inter-unit"), (failed.Action, failed.Network, failed.Placement));
        }
        else Assert.Empty(ad);
    }

    [Fact]
    public void A_failed_interstitial_attempt_restarts_the_gaps()
    {
        settings.Available = AdvertKinds.None;
        var ads = Make();
        // Passes both start-up gaps, so the refusals below can only come from the failed attempt.
        Jump(100);
        ads.ShowAdsAndLoading(true, null, null);

        Assert.False(ads.CanShowInterstitial(true));
        Assert.False(ads.CanShowInterstitial(false));
    }

    [Fact]
    public void The_fallback_default_placement_stands_in_when_the_primary_has_no_interstitial()
    {
        settings.Available = AdvertKinds.None;
        // With the primary empty the fallback must serve the request, and its event carries the
        // fallback game id as placement instead of a unit id.
        settings.FallbackAvailable = AdvertKinds.Interstitial;
        var ads = Make();
        Jump(100);
        var results = new List<bool>();
        int closes = 0;

        ads.ShowAdsAndLoading(true, results.Add, () => closes++);
        WatchToEnd();

        Assert.Equal(new[] { true }, results);
        Assert.Equal(1, closes);
        var shown = Assert.Single(AdEvents());
        Assert.Equal(("net-fallback", "fallback-game"), (shown.Network, shown.Placement));
    }

    // ---- Rewarded ----

    public enum RewardSource { Primary, Fallback, PrimaryInterstitial, FallbackInterstitial, Nothing }

    public enum ViewerAction { Watch, CloseEarly }

    /// <summary>
    /// Each row gives who can supply an advert, what the viewer does and the one expected outcome.
    /// In the Fallback rows the primary still has an interstitial, so closing early tells the two
    /// apart: "skip" means the fallback's rewarded advert was chosen, where a substitute
    /// interstitial would have given "success". With Nothing there is no advert to act on, so the
    /// viewer action goes unused.
    /// </summary>
    public static TheoryData<RewardSource, ViewerAction, string> RewardCases => new()
    {
        { RewardSource.Primary, ViewerAction.Watch, "success" },
        { RewardSource.Primary, ViewerAction.CloseEarly, "skip" },
        { RewardSource.Fallback, ViewerAction.Watch, "success" },
        { RewardSource.Fallback, ViewerAction.CloseEarly, "skip" },
        // A substitute interstitial counts as watched however it ends.
        { RewardSource.PrimaryInterstitial, ViewerAction.Watch, "success" },
        { RewardSource.PrimaryInterstitial, ViewerAction.CloseEarly, "success" },
        { RewardSource.FallbackInterstitial, ViewerAction.CloseEarly, "success" },
        { RewardSource.Nothing, ViewerAction.Watch, "fail" },
    };

    [Theory]
    [MemberData(nameof(RewardCases))]
    public void A_rewarded_request_gets_exactly_one_outcome(RewardSource source, ViewerAction action, string expected)
    {
        (settings.Available, settings.FallbackAvailable) = source switch
        {
            RewardSource.Primary => (AdvertKinds.All, AdvertKinds.None),
            RewardSource.Fallback => (AdvertKinds.Interstitial, AdvertKinds.All),
            RewardSource.PrimaryInterstitial => (AdvertKinds.Interstitial, AdvertKinds.None),
            RewardSource.FallbackInterstitial => (AdvertKinds.None, AdvertKinds.Interstitial),
            _ => (AdvertKinds.None, AdvertKinds.None),
        };
        // Comes after the availability switch, because the loads run inside Make.
        var ads = Make();
        var outcomes = new List<string>();

        ads.ShowRewardedAd(() => outcomes.Add("success"), () => outcomes.Add("fail"), () => outcomes.Add("skip"), isHideLoading: true);
        if (source == RewardSource.Nothing)
        {
            Assert.Equal(new[] { "fail" }, outcomes); // before the call returned
            Assert.False(AlphaLoading.HasInstance);
        }
        else
        {
            // Unlike an interstitial's result, a rewarded outcome is held back until the advert
            // ends.
            Assert.Empty(outcomes);
            Assert.True(AlphaLoading.HasInstance);
            if (action == ViewerAction.CloseEarly) CloseEarly();
        }
        // 15 seconds outlast the 5-second advert and the overlay's ending, and leave room for a
        // wrong second outcome to arrive.
        Host.RunSeconds(settings.AdvertSeconds * 3);

        Assert.Equal(new[] { expected }, outcomes);
        Assert.Empty(AdvertScreen.Open);
        Assert.True(ads.isShowBanner);
        Assert.False(AlphaLoading.HasInstance); // ended (and gone) whichever way the advert went
    }

    [Fact]
    public void A_rewarded_success_blocks_interstitials_for_five_seconds_and_reports_the_rewarded_show()
    {
        var ads = Make();
        // Clears the start-up gaps, so the refusal after the advert is the reward's doing.
        Jump(100);
        // Callbacks are optional: all three are null here and the advert must still play and be
        // reported.
        ads.ShowRewardedAd(null, null, null, isHideLoading: false);
        WatchToEnd();

        Assert.False(ads.CanShowInterstitial(true));
        Jump(5);
        Assert.True(ads.CanShowInterstitial(true));
        var shown = Assert.Single(AdEvents());
        Assert.Equal((AdAction.Show, AdType.RewardedVideo, "net-primary", "rewarded-unit"), (shown.Action, shown.AdType, shown.Network, shown.Placement));
    }

    [Fact]
    public void Without_hide_loading_a_rewarded_success_leaves_the_overlay_to_the_caller()
    {
        var ads = Make();
        ads.ShowRewardedAd(null, null, null, isHideLoading: false);
        WatchToEnd();

        Assert.True(AlphaLoading.HasInstance);
        // The overlay must be neither gone nor on its way out; with isHideLoading true the manager
        // ends it itself, as the outcome cases above show.
        Assert.False(AlphaLoading.Instance.IsFinishing);
    }

    [Fact]
    public void A_second_rewarded_request_replaces_the_first_whose_callbacks_never_run()
    {
        var ads = Make();
        var first = new List<string>();
        var second = new List<string>();

        ads.ShowRewardedAd(() => first.Add("success"), () => first.Add("fail"), () => first.Add("skip"), true);
        // Made before any frame runs, while the first request is still pending. The replaced
        // request gets no fail or skip either, so its caller must not wait for an answer.
        ads.ShowRewardedAd(() => second.Add("success"), () => second.Add("fail"), () => second.Add("skip"), true);
        Host.RunSeconds(settings.AdvertSeconds * 3);

        Assert.Empty(first);
        Assert.Equal(new[] { "success" }, second);
    }

    [Fact]
    public void A_rewarded_load_failure_after_an_at_once_fail_reaches_no_callback_and_leaves_a_foreign_overlay_alone()
    {
        settings.Available = AdvertKinds.None;
        var ads = Make();
        var outcomes = new List<string>();
        // The fail path starts its own loading, as a scene change does.
        ads.ShowRewardedAd(null, () => { outcomes.Add("fail"); AlphaLoading.Instance.StartLoading(0.5f); }, null, true);
        // Provider notifications arrive at a frame, so these two let the load failure land after
        // the fail callback has already run. It must neither call back again nor finish the
        // overlay which that callback started.
        Frames(2);

        Assert.Equal(new[] { "fail" }, outcomes);
        Assert.True(AlphaLoading.HasInstance);
        Assert.False(AlphaLoading.Instance.IsFinishing);
        // The failed request is reported once; the load failure that follows adds no second event.
        var failed = Assert.Single(AdEvents());
        Assert.Equal((AdAction.FailedShow, AdType.RewardedVideo, "rewarded-unit"), (failed.Action, failed.AdType, failed.Placement));
    }

    [Fact]
    public void With_adverts_removed_no_banner_is_made_but_rewarded_adverts_still_play()
    {
        // Stored before Make so that the manager finds it at start-up, when it would otherwise
        // create the banner.
        Prefs.SetInt(AdsManager.RemoveAdsKey, 1);
        var ads = Make();
        int successes = 0;

        ads.ShowRewardedAd(() => successes++, null, null, true);
        WatchToEnd();

        Assert.True(ads.isAdsRemoved);
        Assert.Null(ads.bannerView);
        Assert.Equal(1, successes);
    }

    // ---- Rewarded interstitials ----

    [Theory]
    [InlineData(ViewerAction.Watch, "success", false)]
    [InlineData(ViewerAction.CloseEarly, "skip", true)]
    public void A_rewarded_interstitial_gets_one_outcome_and_is_not_ready_while_presented(ViewerAction action, string expected, bool overlayEnded)
    {
        var ads = Make();
        Assert.True(ads.IsRewardedInterstitialAdReady());
        var outcomes = new List<string>();

        ads.ShowRewardedInterstitialAd(() => outcomes.Add("success"), () => outcomes.Add("fail"), () => outcomes.Add("skip"));
        // Readiness drops inside the show call, without waiting for a frame, so a second request
        // cannot count on the same advert.
        Assert.False(ads.IsRewardedInterstitialAdReady());
        if (action == ViewerAction.CloseEarly) CloseEarly();
        else WatchToEnd();
        // Gives the dismissal and the load it triggers time to be delivered.
        Frames(2);

        Assert.Equal(new[] { expected }, outcomes);
        Assert.True(ads.IsRewardedInterstitialAdReady()); // loaded again on dismissal
        // The overlay counts as ended when it is gone or finishing. A watched advert leaves it up
        // for the caller, while a skipped one ends it.
        Assert.Equal(overlayEnded, !AlphaLoading.HasInstance || AlphaLoading.Instance.IsFinishing);
    }

    [Fact]
    public void With_no_rewarded_interstitial_loaded_the_request_fails_at_once()
    {
        // Ordinary interstitials are on offer, yet the request must fail: this kind takes no
        // substitute, unlike ShowRewardedAd.
        settings.Available = AdvertKinds.Interstitial;
        var ads = Make();
        var outcomes = new List<string>();

        ads.ShowRewardedInterstitialAd(() => outcomes.Add("success"), () => outcomes.Add("fail"), () => outcomes.Add("skip"));
        Host.RunSeconds(10);

        Assert.Equal(new[] { "fail" }, outcomes);
        var failed = Assert.Single(AdEvents());
        Assert.Equal((AdAction.FailedShow, AdType.RewardedVideo, "inter-unit"), (failed.Action, failed.AdType, failed.Placement));
    }

    // ---- Banner ----

    [Theory]
    [InlineData(0, 0, false, true)]
    [InlineData(0, 19, false, true)]
    [InlineData(1, 0, false, false)] // songs keep the banner
    [InlineData(1, 0, true, true)]   // full-screen adverts still hide it
    [InlineData(0, 20, false, false)]
    [InlineData(1, 20, true, false)] // past the limit not even a forced hide
    public void Hiding_the_banner_follows_the_in_song_setting_and_the_songs_played_limit(int bannerInGame, int songs, bool force, bool hidden)
    {
        var ads = Make();
        // The banner has to be up first, or the rows that expect it to stay would prove nothing.
        Assert.True(ads.isShowBanner);
        Assert.NotNull(ads.bannerView);
        GameConstants.isBannerInGame = bannerInGame;
        Prefs.SetInt(AdsManager.NumberTimePlaySongKey, songs);

        ads.hideBannerView(force);

        // At 19 songs the hide still works and at 20 it is ignored, forced or not. Below that
        // limit, the in-song setting blocks an ordinary hide and a forced one overrides it.
        Assert.Equal(!hidden, ads.isShowBanner);
    }

    [Fact]
    public void A_banner_that_fails_to_load_is_logged_and_not_asked_for_again()
    {
        // Leaves the banner out of what is available, so its load fails during Make.
        settings.Available = AdvertKinds.Interstitial | AdvertKinds.Rewarded;
        var ads = Make();
        var banner = ads.bannerView;

        ads.hideBannerView(true);
        // Hiding and showing again must reuse the same view. A fresh request would fail too and
        // leave a second log line.
        ads.showBannerView();

        Assert.Same(banner, ads.bannerView);
        Assert.Single(Logged, l => l.message.StartsWith("Fail to load banner "));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Removing_adverts_during_the_run_stops_interstitials_but_not_rewarded_adverts()
    {
        var ads = Make();
        // With the gaps passed, a false result can only come from the removal.
        Jump(100);

        ads.RemoveAdsSuccess();
        var results = new List<bool>();
        ads.ShowAdsAndLoading(true, results.Add, null);
        int successes = 0;
        // Requested straight after the refused interstitial, to show that removal leaves rewarded
        // adverts alone.
        ads.ShowRewardedAd(() => successes++, null, null, true);
        WatchToEnd();

        Assert.Equal(new[] { false }, results);
        Assert.Equal(1, successes);
        Assert.Equal(0, Prefs.GetInt(AdsManager.RemoveAdsKey, 0)); // the stored flag is the purchase's to write
    }

    // ---- Creation ----

    [Fact]
    public void A_second_manager_removes_itself_and_the_first_stays_the_one()
    {
        var first = Make();
        var second = Make();
        // One more frame lets the second manager's removal take effect before it is checked.
        Frames(1);

        Assert.True(second.IsDestroyed);
        Assert.Same(first, AdsManager.ins);
        Assert.False(first.IsDestroyed);
    }
}

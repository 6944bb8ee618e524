/*
 * Drives the advert manager through whole requests on a stepped clock and checks which callback
 * each one ends with. The constructor hands one settings object to the simulated advert platform.
 * A test changes that object first and then calls Make, which scripts the outcomes, creates the
 * manager and steps past its first loads. AskRewarded collects a request's callbacks in a list,
 * and Settle steps far enough for adverts to finish and reload before the list is judged. The last
 * tests cover the outcome parser, the settings loader and the banner's effect on the interface and
 * the camera.
 */
using Engine;
using Game.Menus;
using Game.Online;
using Platform.Adverts;
using Platform.Analytics;

namespace Game.Tests;

/// <summary>
/// The advert manager against providers told how their next adverts go (load delays, load and show failures,
/// viewers who close early): every request still ends with exactly one outcome, and no advert's failure is taken
/// for another's. Time is stepped, never waited for.
/// </summary>
public sealed class AdvertOutcomeTests : HeadlessTest
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so changes to these settings do
    /// not carry over to the next case. Tests rely on the platform reading this same object, so
    /// they change it in place and do not replace it.
    /// </summary>
    private readonly AdvertSettings settings = new() { AdvertSeconds = 4f, InterstitialUnitId = "inter-unit", RewardedUnitId = "rewarded-unit" };

    public AdvertOutcomeTests()
    {
        GameBoot.Configure(Loop);
        GameAnalytics.Clear();
        AdvertPlatform.Current = AdvertPlatform.CreateDesktop(settings);
    }

    /// <summary>
    /// Set the offers and load delays before calling this, because the manager starts loading as
    /// soon as it runs. It returns once the first loads have had their time: with LoadSeconds at 2
    /// it steps 2.1 seconds and then two frames.
    /// </summary>
    private AdsManager Make(string primaryOutcomes, string fallbackOutcomes = "")
    {
        // Both lists must be in place before the component exists, since the loads at start
        // already take outcomes from them.
        settings.PrimaryOutcomes = SimulatedOutcomes.Parse("test", primaryOutcomes);
        settings.FallbackOutcomes = SimulatedOutcomes.Parse("test", fallbackOutcomes);
        var ads = new GameObject("Ads").AddComponent<AdsManager>();
        Host.RunSeconds(settings.LoadSeconds + 0.1);
        Frames(2);
        return ads;
    }

    /// <summary>
    /// The returned list is live: callbacks go on adding to it after this method returns. Read it
    /// at once to see what was reported immediately, or after Settle to see the final result.
    /// </summary>
    private List<string> AskRewarded(AdsManager ads)
    {
        var outcomes = new List<string>();
        ads.ShowRewardedAd(() => outcomes.Add("success"), () => outcomes.Add("fail"), () => outcomes.Add("skip"), isHideLoading: true);
        return outcomes;
    }

    /// <summary>
    /// Allows three advert lengths plus one load. With 4-second adverts and a 2-second load that is
    /// 14 seconds, enough for a substitute advert and the reload after it.
    /// </summary>
    private void Settle() => Host.RunSeconds(settings.AdvertSeconds * 3 + settings.LoadSeconds);

    // The primary provider loads the interstitial, the rewarded advert and the rewarded interstitial at start, in
    // that order; each takes the next outcome.
    public static TheoryData<string, AdvertKinds, AdvertKinds, string> RewardedBranches => new()
    {
        // primary outcomes, primary offers, fallback offers, expected
        { "finished", AdvertKinds.All, AdvertKinds.None, "success" },
        { "finished,closed", AdvertKinds.All, AdvertKinds.None, "skip" },
        { "finished,show_failed", AdvertKinds.All, AdvertKinds.None, "fail" },
        // no rewarded advert: the interstitial stands in and counts as watched however it ends
        { "closed,load_failed", AdvertKinds.All, AdvertKinds.None, "success" },
        { "show_failed,load_failed", AdvertKinds.All, AdvertKinds.None, "fail" },
        { "load_failed", AdvertKinds.All, AdvertKinds.None, "fail" },
        // the fallback's rewarded placement
        { "load_failed", AdvertKinds.All, AdvertKinds.Rewarded, "success" },
        { "load_failed", AdvertKinds.None, AdvertKinds.All, "success" },
    };

    /// <summary>
    /// Reading a row: in "finished,closed" the interstitial takes finished and the rewarded advert
    /// takes closed, so the viewer's early close gives "skip". A single "load_failed" repeats for
    /// all three primary loads, which leaves only what the fallback offers.
    /// </summary>
    [Theory]
    [MemberData(nameof(RewardedBranches))]
    public void Every_rewarded_branch_ends_with_exactly_one_outcome(string primaryOutcomes, AdvertKinds primary, AdvertKinds fallback, string expected)
    {
        settings.Available = primary;
        settings.FallbackAvailable = fallback;
        var ads = Make(primaryOutcomes);

        var outcomes = AskRewarded(ads);
        Settle();

        // Comparing the whole list catches a missing callback as well as a second one.
        Assert.Equal(new[] { expected }, outcomes);
        Assert.Empty(AdvertScreen.Open);
        // HasInstance has to be asked first, because reading Instance with no overlay alive would
        // create one and spoil the check.
        Assert.False(AlphaLoading.HasInstance && !AlphaLoading.Instance.IsFinishing);
        Assert.True(ads.isShowBanner);
    }

    /// <summary>
    /// Guards against mixing up two adverts: the failed load belongs to the rewarded placement,
    /// while the open request is being served by the interstitial. Only the advert on screen may
    /// decide that request.
    /// </summary>
    [Fact]
    public void A_background_reload_failure_is_not_the_outcome_of_a_request_a_substitute_is_serving()
    {
        // The delay keeps the reload unfinished when the second request arrives. Without it there
        // would be no moment at which a substitute is showing and a load is pending.
        settings.LoadSeconds = 2f;
        // interstitial, rewarded (fails to show), rewarded interstitial, then the rewarded reload fails
        var ads = Make("finished,show_failed,finished,load_failed");

        var first = AskRewarded(ads);
        Frames(2);
        Assert.Equal(new[] { "fail" }, first); // the show failure ends the request at once, and a reload starts

        var second = AskRewarded(ads); // the reload is still under way: the interstitial stands in
        Assert.Single(AdvertScreen.Open);
        // 2.5 seconds is past the 2-second reload but short of the interstitial's 4 seconds, so
        // the failure lands while the substitute is still open.
        Host.RunSeconds(settings.LoadSeconds + 0.5); // the reload fails while the substitute is on screen
        Assert.Empty(second);
        Assert.Contains(Logged, l => l.message.StartsWith("Fail to load"));

        Settle();
        Assert.Equal(new[] { "success" }, second);
        // The first list is checked again because a late callback from the reload or the
        // substitute could have been added to it.
        Assert.Equal(new[] { "fail" }, first);
    }

    /// <summary>
    /// The test thread steps the frames, so it counts as the main thread here. Recording the thread
    /// id inside the callback shows where it ran, and the one-element comparison also shows that it
    /// ran once.
    /// </summary>
    [Fact]
    public void A_notification_raised_off_the_main_thread_reaches_the_callbacks_on_it()
    {
        var ads = Make("finished");
        int mainThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        ads.ShowRewardedAd(() => threads.Add(Environment.CurrentManagedThreadId), null, null, isHideLoading: true);

        Settle();

        Assert.Equal(new[] { mainThread }, threads);
    }

    /// <summary>
    /// The first row fails in the primary provider. In the second the primary offers nothing, so
    /// the fallback's interstitial is tried and takes the "show_failed" given to Make.
    /// </summary>
    [Theory]
    [InlineData("show_failed", AdvertKinds.All, AdvertKinds.None)]
    [InlineData("load_failed", AdvertKinds.None, AdvertKinds.Interstitial)]
    public void An_interstitial_that_fails_to_show_still_closes_so_the_scene_change_goes_on(string outcomes, AdvertKinds primary, AdvertKinds fallback)
    {
        settings.Available = primary;
        settings.FallbackAvailable = fallback;
        var ads = Make(outcomes, fallbackOutcomes: "show_failed");
        // Lets the waiting gaps between interstitials run out, so that the request below is
        // allowed to try an advert.
        Host.RunSeconds(100);
        var shown = new List<bool>();
        int closes = 0;

        ads.ShowAdsAndLoading(true, shown.Add, () => closes++);
        Frames(2);

        // The shown callback gets true although the advert failed: it reports that a show was
        // attempted. The close callback must still come exactly once, as the scene change waits
        // for it.
        Assert.Equal(new[] { true }, shown);
        Assert.Equal(1, closes);
        Assert.True(AlphaLoading.Instance.IsFinishing);
        Assert.False(ads.CanShowInterstitial(true)); // the attempt restarts the gaps as a close does
    }

    /// <summary>
    /// The rewarded interstitial loads third, so the third outcome in each row is its own. The last
    /// row scripts a full viewing, but the close button is pressed first and turns it into "skip".
    /// </summary>
    [Theory]
    [InlineData("finished,finished,finished", false, "success")]
    [InlineData("finished,finished,closed", false, "skip")]
    [InlineData("finished,finished,show_failed", false, "fail")]
    [InlineData("finished,finished,finished", true, "skip")]
    public void A_rewarded_interstitial_closed_at_any_point_reports_one_outcome(string outcomes, bool personClosesEarly, string expected)
    {
        var ads = Make(outcomes);
        Assert.True(ads.IsRewardedInterstitialAdReady());
        var got = new List<string>();

        ads.ShowRewardedInterstitialAd(() => got.Add("success"), () => got.Add("fail"), () => got.Add("skip"));
        Assert.False(ads.IsRewardedInterstitialAdReady());
        // The advert's screen needs a frame before its close button can be pressed.
        Frames(1);
        if (personClosesEarly) AdvertScreen.Open[^1].CloseButton!.Press();
        Settle();

        Assert.Equal(new[] { expected }, got);
        Assert.True(ads.IsRewardedInterstitialAdReady()); // loaded again for the next offer
    }

    /// <summary>
    /// The space before load_failed is ignored, and the unknown word is logged as an error and
    /// dropped. The third Next therefore repeats load_failed, and a null list yields Finished.
    /// </summary>
    [Fact]
    public void Outcomes_are_taken_in_order_and_the_last_repeats()
    {
        var list = SimulatedOutcomes.Parse("test", "closed, load_failed,bogus");
        Assert.Equal(
            new[] { SimulatedOutcome.Closed, SimulatedOutcome.LoadFailed, SimulatedOutcome.LoadFailed },
            new[] { list.Next(), list.Next(), list.Next() });
        Assert.Contains(Errors, e => e.Contains("bogus"));
        Assert.Equal(SimulatedOutcome.Finished, SimulatedOutcomes.Parse("test", null).Next());
    }

    /// <summary>
    /// A negative delay is raised to 0 and reported under its setting's name. The outcomes setting
    /// reaches the primary provider alone, so the fallback still answers Finished.
    /// </summary>
    [Fact]
    public void Load_delays_and_outcomes_come_from_the_settings()
    {
        Platform.Settings.PlatformSettings.Set(AdvertSettings.LoadSecondsSetting, "1.5");
        Platform.Settings.PlatformSettings.Set(AdvertSettings.FallbackLoadSecondsSetting, "-3");
        Platform.Settings.PlatformSettings.Set(AdvertSettings.NextOutcomesSetting, "show_failed");
        var loaded = AdvertSettings.Load();

        Assert.Equal(1.5f, loaded.LoadSeconds);
        Assert.Equal(0f, loaded.FallbackLoadSeconds);
        Assert.Contains(Errors, e => e.Contains(AdvertSettings.FallbackLoadSecondsSetting));
        Assert.Equal(SimulatedOutcome.ShowFailed, loaded.PrimaryOutcomes.Next());
        Assert.Equal(SimulatedOutcome.Finished, loaded.FallbackOutcomes.Next());
    }

    /// <summary>
    /// Creates the manager directly, because Make would step past the very delay being tested.
    /// </summary>
    [Fact]
    public void A_delayed_load_offers_nothing_until_it_ends()
    {
        settings.LoadSeconds = 3f;
        settings.PrimaryOutcomes = SimulatedOutcomes.None;
        var ads = new GameObject("Ads").AddComponent<AdsManager>();
        Frames(2);
        Assert.False(ads.isPrimaryInterstitialReady());
        // Read without Settle: with nothing loaded, the request must fail inside the call and not
        // wait for the load.
        Assert.Equal(new[] { "fail" }, AskRewarded(ads));

        Host.RunSeconds(3.2);
        Assert.True(ads.isPrimaryInterstitialReady());
        Assert.True(ads.IsRewardedInterstitialAdReady());
    }

    [Fact]
    public void The_banner_is_drawn_across_the_bottom_and_an_interface_area_stands_clear_of_it()
    {
        var canvasObject = new GameObject("Canvas", rect: true);
        canvasObject.AddComponent<Canvas>();
        var area = new GameObject("Hud", rect: true, canvasObject.Transform);
        var areaRect = (RectTransform)area.Transform;
        // Anchors at both corners with no size difference make the area fill its canvas, so
        // OffsetMin.Y is exactly how far the banner lifts its lower edge.
        areaRect.AnchorMin = System.Numerics.Vector2.Zero;
        areaRect.AnchorMax = System.Numerics.Vector2.One;
        areaRect.SizeDelta = System.Numerics.Vector2.Zero;
        area.AddComponent<Game.Menus.BannerArea>();

        var ads = Make("");
        Frames(1);

        var strip = GameObject.Find("BannerAdvert");
        Assert.NotNull(strip);
        Assert.True(strip!.ActiveInHierarchy);
        int height = BannerStrip.HeightFor(720);
        // Despite its name, the shared value is the banner's height divided by 1280, not by the
        // width of 720 passed to HeightFor.
        Assert.Equal((float)height / 1280, AdsManager.heightDevideWidth, 5);
        Assert.Equal(height, areaRect.OffsetMin.Y, 3);
        Assert.Equal(height, ((RectTransform)strip.Transform.Find("Strip")!).Size.Y, 3);

        ads.hideBannerView(false);
        Frames(1);
        Assert.False(strip.ActiveInHierarchy);
        Assert.Equal(0f, AdsManager.heightDevideWidth);
        Assert.Equal(0f, areaRect.OffsetMin.Y, 3);
    }

    /// <summary>
    /// Moving the camera down makes a fixed world point appear higher on screen. The baseline is
    /// taken before the manager exists, and hiding the banner must bring both the point and the
    /// camera back to where they started.
    /// </summary>
    [Fact]
    public void While_the_banner_shows_a_camera_with_a_banner_view_looks_lower_by_its_height_so_the_tap_line_rises_with_the_interface()
    {
        var cameraObject = new GameObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 1.8f;
        cameraObject.AddComponent<Game.Menus.BannerView>();
        var tapLine = new System.Numerics.Vector3(0f, -1.2f, 0f);
        float before = camera.WorldToScreenPoint(tapLine).Y;

        var ads = Make("");
        Frames(1);
        int height = BannerStrip.HeightFor(720);
        Assert.Equal(before + height, camera.WorldToScreenPoint(tapLine).Y, 2);

        ads.hideBannerView(false);
        Frames(1);
        Assert.Equal(before, camera.WorldToScreenPoint(tapLine).Y, 2);
        Assert.Equal(0f, cameraObject.Transform.LocalPosition.Y, 4);
    }
}

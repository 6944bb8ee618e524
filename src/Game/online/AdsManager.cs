using Engine;
using Game.Core;
using Game.Menus;
using Platform.Adverts;
using Platform.Analytics;

namespace Game.Online;

/// <summary>
/// The one persistent advert manager. It drives the primary and the fallback advert providers and offers the game a
/// bottom banner, paced interstitials around scene changes, rewarded adverts with exactly one outcome per request,
/// and rewarded interstitials. Every advert shown or missed is reported to analytics; while a full-screen advert
/// runs, the loading overlay covers the game.
/// </summary>
public class AdsManager : Singleton<AdsManager>
{
    public const string NumberTimePlaySongKey = PlayCounter.PlaySongKey;
    public const string RemoveAdsKey = GameStatic.RemoveAdsKey;

    /// <summary>The fallback provider's rewarded placement, also sent as the placement of its rewarded analytics events.</summary>
    public const string FallbackRewardedPlacement = SimulatedFallbackAdvertSdk.RewardedPlacement;

    public const float RewardGapSeconds = 5f;
    private const float OverlaySeconds = 0.5f;

    private static ref AdsManager? current => ref currentLocal.Value;
    private static readonly EngineLocal<AdsManager?> currentLocal = new();

    /// <summary>The single manager: the one made in a scene, else one made on first use.</summary>
    public static AdsManager? ins => IsAlive(current) ? current : Instance;

    /// <summary>The banner's height divided by its width, 0 while no banner is shown; the banner area reads it.</summary>
    public static ref float heightDevideWidth => ref heightDevideWidthLocal.Value;
    private static readonly EngineLocal<float> heightDevideWidthLocal = new();

    // A new engine starts with no banner on screen.
    static AdsManager() => EngineResets.Register(() => heightDevideWidth = 0f);

    public IBannerAdvert? bannerView;
    public bool isShowBanner;
    public IInterstitialAdvert? interstitialAd;
    public IRewardedAdvert? rewardedAd;
    public IRewardedInterstitialAdvert? rewardedInterstitialAd;
    public bool isRewardEarned;
    public bool isAdsRemoved;
    public float lastAdTimeMain = -1000000f;
    public float lastAdTimeNotMain;
    public float lastRewardTime;
    public Action? adsRewardSuccessCb;
    public Action? adsRewardFailCb;
    public Action? adsRewardSkipCb;
    public Action? adsFullScreenCloseCb;

    private AdvertPlatform? platform;
    private bool initialized;
    // True from a rewarded request until its one outcome, whatever callbacks the caller gave.
    private bool rewardRequestOpen;
    // The advert serving the open rewarded request: only its own notifications are the request's outcome, so a
    // background reload of another advert can neither end the request early nor give it a second outcome.
    private object? rewardServer;
    // What a full-screen advert that fails to show runs instead of its close; null runs the close itself.
    private Action? fullScreenFailCb;
    private bool bannerLoadFailed;
    private int mainThreadId;
    private EngineLoop? loop;

    private IPrimaryAdvertSdk? Primary => platform?.Primary;
    private IFallbackAdvertSdk? Fallback => platform?.Fallback;
    private AdvertSettings Settings => platform?.Settings ?? fallbackSettings;
    private static readonly AdvertSettings fallbackSettings = new();

    private static float Now => Time.RealtimeSinceStartup;


    private static int SongsPlayed => Prefs.GetInt(NumberTimePlaySongKey, 0);

    protected override void Awake()
    {
        if (IsAlive(current) && !ReferenceEquals(current, this))
        {
            Destroy(GameObject);
            return;
        }
        base.Awake();
        current = this;
        mainThreadId = Environment.CurrentManagedThreadId;
        loop = EngineLoop.HasCurrent ? EngineLoop.Current : null;
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnEnable()
    {
        if (!ReferenceEquals(current, this) || initialized) return;
        initialized = true;
        Init();
    }

    protected override void OnDestroy()
    {
        // A duplicate that gave way is not the end of the run.
        if (!ReferenceEquals(current, this)) return;
        current = null;
        base.OnDestroy();
    }

    /// <summary>Starts both providers; the primary one's completion requests the adverts.</summary>
    public void Init()
    {
        platform = AdvertPlatform.Current ??= AdvertPlatform.CreateDesktop();
        Primary!.Initialize(() => OnMainThread(OnPrimaryStarted));
        Primary.SetAdvertVolume(0.5f);
        Fallback!.Initialize(Settings.FallbackGameId, GameConstants.isTestMode);
        Fallback.Finished -= OnFallbackFinished;
        Fallback.Finished += OnFallbackFinished;
    }

    private void OnPrimaryStarted()
    {
        isAdsRemoved = GameStatic.isRemoveAds();
        if (isAdsRemoved)
        {
            RequestRewarded();
            return;
        }
        showBannerView();
        requestPrimaryAds();
    }

    public void requestPrimaryAds()
    {
        if (isAdsRemoved) return;
        RequestInterstitial();
        RequestRewarded();
        RequestRewardedInterstitial();
    }

    private void RequestInterstitial()
    {
        if (Primary is null) return;
        var ad = Primary.CreateInterstitial(Settings.InterstitialUnitId);
        interstitialAd = ad;
        ad.Closed += () => OnMainThread(FullScreenClosed);
        ad.FailedToShow += error => OnMainThread(() => FullScreenShowFailed("Primary interstitial failed to show: " + error));
        ad.FailedToLoad += error => Log.Info("Interstitial failed to load: " + Shown.Text(error));
        ad.Load();
    }

    private void RequestRewarded()
    {
        if (Primary is null) return;
        var ad = Primary.CreateRewarded(Settings.RewardedUnitId);
        rewardedAd = ad;
        ad.FailedToLoad += _ => OnMainThread(() => RewardedFailed(ad, "Fail to load. Try load again"));
        ad.FailedToShow += error => OnMainThread(() =>
        {
            // Used up by the attempt: the next request needs a new one.
            if (ReferenceEquals(rewardedAd, ad)) RequestRewarded();
            RewardedFailed(ad, "Rewarded advert failed to show: " + Shown.Text(error));
        });
        ad.Rewarded += () =>
        {
            if (ReferenceEquals(rewardServer, ad)) HandleRewardBasedVideoRewarded();
        };
        ad.Closed += () => OnMainThread(() => RewardedClosed(ad));
        ad.Load();
    }

    public void RequestRewardedInterstitial()
    {
        if (Primary is null || isAdsRemoved) return;
        Primary.LoadRewardedInterstitial(Settings.RewardedInterstitialUnitId, (loaded, error) => OnMainThread(() =>
        {
            if (loaded is not { } ad || error is not null) return;
            Log.Info("Rewarded interstitial ad loaded");
            rewardedInterstitialAd = ad;
            ad.FailedToPresent += _ => OnMainThread(() =>
            {
                if (ReferenceEquals(rewardedInterstitialAd, ad)) rewardedInterstitialAd = null;
                Log.Info("Rewarded interstitial ad has failed to present.");
                if (ReferenceEquals(rewardServer, ad)) RewardError();
                RequestRewardedInterstitial();
            });
            ad.Presented += () => OnMainThread(() =>
            {
                if (ReferenceEquals(rewardedInterstitialAd, ad)) rewardedInterstitialAd = null;
                Log.Info("Rewarded interstitial ad has presented.");
            });
            ad.Dismissed += () =>
            {
                Log.Info("Rewarded interstitial ad has dismissed presentation.");
                OnMainThread(() =>
                {
                    RequestRewardedInterstitial();
                    Log.Info("Done reward video. Try load again");
                    if (!isRewardEarned && ReferenceEquals(rewardServer, ad)) RewardSkip();
                });
            };
            // The paid event comes with the impression, before the viewer has earned anything: taken as the reward,
            // an advert closed early would report neither reward nor skip, and the revive would wait for ever.
            ad.PaidEvent += () => Log.Info("Rewarded interstitial ad has received a paid event.");
        }));
    }

    // ---- Banner ----

    public void RequestBanner()
    {
        if (isAdsRemoved || bannerView is not null || Primary is null) return;
        var banner = Primary.CreateBanner(Settings.BannerUnitId);
        bannerView = banner;
        banner.Loaded += () => OnMainThread(BannerLoaded);
        banner.LoadFailed += error => OnMainThread(() =>
        {
            bannerLoadFailed = true;
            Log.Info("Fail to load banner " + error);
        });
        banner.Load();
    }

    public void showBannerView()
    {
        Log.Info("showBannerView");
        isShowBanner = true;
        if (bannerView is null)
        {
            RequestBanner();
            return;
        }
        if (bannerLoadFailed) return;
        bannerView.Show();
        int width = bannerView.PixelWidth, height = bannerView.PixelHeight;
        Log.Info("Banner size " + width + "x" + height);
        if (width > 0) heightDevideWidth = (float)height / width;
    }

    public void hideBannerView(bool force)
    {
        if (!force && GameConstants.isBannerInGame > 0) return;
        if (SongsPlayed >= GameConstants.numberPlaySongKeepBanner) return;
        Log.Info("Hide banner view");
        if (bannerView is not null)
        {
            if (!bannerLoadFailed) bannerView.Hide();
            heightDevideWidth = 0f;
        }
        isShowBanner = false;
    }

    private void BannerLoaded()
    {
        if (bannerView is null) return;
        if (isShowBanner) showBannerView();
        else hideBannerView(false);
    }

    /// <summary>Adverts were bought away for this run: no banner and no more interstitials.</summary>
    public void RemoveAdsSuccess()
    {
        isAdsRemoved = true;
        if (bannerView is not null)
        {
            if (!bannerLoadFailed) bannerView.Hide();
            heightDevideWidth = 0f;
        }
    }

    // ---- Interstitials ----

    public bool isPrimaryInterstitialReady() => interstitialAd is { IsLoaded: true };

    private bool IsFallbackReady(string? placement) => Fallback is { IsInitialized: true } f && f.IsReady(placement);

    public bool CanShowInterstitial(bool isMain)
    {
        float now = Now;
        if (isMain ? now - lastAdTimeMain < GameConstants.timeBetweenAdsVideo : now - lastAdTimeNotMain < GameConstants.timeBetweenAdsVideo2)
            return false;
        if (now - lastRewardTime < RewardGapSeconds) return false;
        return SongsPlayed >= GameConstants.numberPlaySongToShowAds;
    }

    /// <summary>Tries one paced interstitial; <paramref name="cb"/> is told at once whether one started, <paramref name="cbClose"/> when it closes.</summary>
    public void ShowAdsAndLoading(bool isMain, Action<bool>? cb, Action? cbClose)
    {
        void Shown(bool shown)
        {
            if (shown)
            {
                AlphaLoading.Instance.StartLoading(OverlaySeconds);
                hideBannerView(true);
            }
            cb?.Invoke(shown);
        }

        void Closed()
        {
            showBannerView();
            cbClose?.Invoke();
        }

        if (isAdsRemoved || !CanShowInterstitial(isMain))
        {
            cb?.Invoke(false);
            return;
        }
        adsFullScreenCloseCb = Closed;
        fullScreenFailCb = null;
        if (isPrimaryInterstitialReady())
        {
            Log.Info("Primary interstitial ready: shown");
            interstitialAd!.Show();
            RequestInterstitial();
            Shown(true);
            GameAnalytics.NewAdEvent(AdAction.Show, AdType.Interstitial, Settings.PrimaryNetworkName, Settings.InterstitialUnitId);
        }
        else if (IsFallbackReady(null))
        {
            // The overlay goes up first: the fallback reports a failed show before its call returns.
            Shown(true);
            Fallback!.Show();
            GameAnalytics.NewAdEvent(AdAction.Show, AdType.Interstitial, Settings.FallbackNetworkName, Settings.FallbackGameId);
        }
        else
        {
            adsFullScreenCloseCb = null;
            Shown(false);
            GameAnalytics.NewAdEvent(AdAction.FailedShow, AdType.Interstitial, Settings.PrimaryNetworkName, Settings.InterstitialUnitId);
            // The next attempt waits the full gap; the overlay was never started here, so it is left to its owner.
            StampFullScreenTimes();
        }
        if (!isMain) GameAnalytics.NewDesignEvent("Ads:ShowAds:NotMain", 1.0f);
    }

    private void FullScreenClosed()
    {
        EndOverlay();
        StampFullScreenTimes();
        var close = adsFullScreenCloseCb;
        adsFullScreenCloseCb = null;
        fullScreenFailCb = null;
        close?.Invoke();
    }

    // A full-screen advert that could not go on screen after all: an interstitial ends as if it closed, so the scene
    // change behind it goes on; a substitute for a rewarded request ends that request with its fail outcome.
    private void FullScreenShowFailed(string why)
    {
        Log.Info(why);
        var fail = fullScreenFailCb;
        if (fail is null)
        {
            FullScreenClosed();
            return;
        }
        adsFullScreenCloseCb = null;
        fullScreenFailCb = null;
        EndOverlay();
        fail();
    }

    private void StampFullScreenTimes()
    {
        float now = Now;
        lastAdTimeMain = now;
        lastAdTimeNotMain = now;
    }

    // ---- Rewarded ----

    /// <summary>A rewarded advert or a substitute: exactly one of the three callbacks runs per request.</summary>
    public void ShowRewardedAd(Action? successCb, Action? failCb, Action? skipCb, bool isHideLoading)
    {
        Action success = () =>
        {
            successCb?.Invoke();
            showBannerView();
            if (isHideLoading) EndOverlay();
            lastRewardTime = Now;
        };
        adsRewardSuccessCb = success;
        adsRewardFailCb = () =>
        {
            failCb?.Invoke();
            showBannerView();
        };
        adsRewardSkipCb = () =>
        {
            skipCb?.Invoke();
            showBannerView();
        };
        rewardRequestOpen = true;
        hideBannerView(true);
        isRewardEarned = false;

        if (rewardedAd is { IsLoaded: true } primaryRewarded)
        {
            // The overlay goes up first: a show that fails at once ends it with the request.
            rewardServer = primaryRewarded;
            AlphaLoading.Instance.StartLoading(OverlaySeconds);
            primaryRewarded.Show();
            return;
        }
        if (IsFallbackReady(FallbackRewardedPlacement))
        {
            rewardServer = Fallback;
            AlphaLoading.Instance.StartLoading(OverlaySeconds);
            Fallback!.Show(FallbackRewardedPlacement);
            return;
        }
        else if (isPrimaryInterstitialReady())
        {
            Log.Info("Primary interstitial shown in place of a rewarded advert");
            var substitute = interstitialAd!;
            ShowSubstitute(success);
            AlphaLoading.Instance.StartLoading(OverlaySeconds);
            substitute.Show();
            RequestInterstitial();
            GameAnalytics.NewAdEvent(AdAction.Show, AdType.Interstitial, Settings.PrimaryNetworkName, Settings.InterstitialUnitId);
            return;
        }
        else if (IsFallbackReady(null))
        {
            ShowSubstitute(success);
            AlphaLoading.Instance.StartLoading(OverlaySeconds);
            Fallback!.Show();
            GameAnalytics.NewAdEvent(AdAction.Show, AdType.Interstitial, Settings.FallbackNetworkName, Settings.FallbackGameId);
            return;
        }
        else
        {
            var fail = adsRewardFailCb;
            DropRewardRequest();
            fail();
            RequestRewarded();
            GameAnalytics.NewAdEvent(AdAction.FailedShow, AdType.RewardedVideo, Settings.PrimaryNetworkName, Settings.RewardedUnitId);
            Log.Info("No video available");
        }
    }

    // A substitute interstitial ends the request with success when it closes, so the rewarded outcomes are dropped:
    // a rewarded load failure meanwhile must not give the same request a second outcome.
    private void ShowSubstitute(Action success)
    {
        var fail = adsRewardFailCb;
        DropRewardRequest();
        adsFullScreenCloseCb = success;
        fullScreenFailCb = fail;
    }

    /// <summary>The loaded rewarded interstitial: exactly one of the three callbacks runs per request.</summary>
    public void ShowRewardedInterstitialAd(Action? successCb, Action? failCb, Action? skipCb)
    {
        adsRewardSuccessCb = successCb;
        adsRewardFailCb = failCb;
        adsRewardSkipCb = skipCb;
        rewardRequestOpen = true;
        isRewardEarned = false;
        var ad = rewardedInterstitialAd;
        if (ad is not null)
        {
            // Not ready from the moment it is presented, whenever the provider says so.
            rewardedInterstitialAd = null;
            rewardServer = ad;
            AlphaLoading.Instance.StartLoading(OverlaySeconds);
            ad.Show(() =>
            {
                if (!ReferenceEquals(rewardServer, ad)) return;
                isRewardEarned = true;
                OnMainThread(() =>
                {
                    if (ReferenceEquals(rewardServer, ad)) Reward();
                });
            });
            return;
        }
        DropRewardRequest();
        failCb?.Invoke();
        RequestRewardedInterstitial();
        GameAnalytics.NewAdEvent(AdAction.FailedShow, AdType.RewardedVideo, Settings.PrimaryNetworkName, Settings.InterstitialUnitId);
        Log.Info("No reward full video available");
    }

    public bool IsRewardedInterstitialAdReady() => rewardedInterstitialAd is not null;

    public void HandleRewardBasedVideoRewarded() => isRewardEarned = true;

    /// <summary>The current primary rewarded advert closed.</summary>
    public void HandleRewardBasedVideoClosed()
    {
        if (rewardedAd is { } ad) OnMainThread(() => RewardedClosed(ad));
    }

    // Only the advert serving the request ends it; a handle replaced meanwhile just reloads.
    private void RewardedClosed(IRewardedAdvert ad)
    {
        if (!ReferenceEquals(rewardServer, ad))
        {
            if (ReferenceEquals(rewardedAd, ad)) RequestRewarded();
            return;
        }
        RequestRewarded();
        RewardedVideoClosed();
    }

    private void RewardedFailed(IRewardedAdvert ad, string why)
    {
        Log.Info(why);
        if (ReferenceEquals(rewardServer, ad)) RewardError();
    }

    private void RewardedVideoClosed()
    {
        Log.Info("Done reward video. Try load again");
        if (isRewardEarned)
        {
            Reward();
            GameAnalytics.NewAdEvent(AdAction.Show, AdType.RewardedVideo, Settings.PrimaryNetworkName, Settings.RewardedUnitId);
        }
        else RewardSkip();
    }

    /// <summary>The current primary rewarded advert failed to load: the outcome only of a request it was serving.</summary>
    public void HandleRewardBasedVideoFailedToLoad()
    {
        if (rewardedAd is { } ad) OnMainThread(() => RewardedFailed(ad, "Fail to load. Try load again"));
    }

    private void OnFallbackFinished(string placementId, FallbackShowResult result) => OnMainThread(() =>
    {
        if (placementId != FallbackRewardedPlacement)
        {
            if (result == FallbackShowResult.Failed) FullScreenShowFailed("Fallback placement failed to show");
            else FullScreenClosed();
            return;
        }
        if (!ReferenceEquals(rewardServer, Fallback)) return;
        switch (result)
        {
            case FallbackShowResult.Failed:
                RewardError();
                break;
            case FallbackShowResult.Skipped:
                Log.Info("The ad was skipped before reaching the end.");
                RewardSkip();
                break;
            default:
                Log.Info("The ad was successfully shown.");
                Reward();
                GameAnalytics.NewAdEvent(AdAction.Show, AdType.RewardedVideo, Settings.FallbackNetworkName, FallbackRewardedPlacement);
                break;
        }
    });

    public void Reward()
    {
        var success = adsRewardSuccessCb;
        if (rewardRequestOpen)
        {
            DropRewardRequest();
            success?.Invoke();
            StampFullScreenTimes();
        }
        isRewardEarned = true;
    }

    public void RewardSkip()
    {
        var skip = adsRewardSkipCb;
        bool pending = HasRewardRequest;
        DropRewardRequest();
        skip?.Invoke();
        // Only a request that was running put the overlay up; with none, the overlay belongs to someone else.
        if (pending) EndOverlay();
    }

    public void RewardError()
    {
        var fail = adsRewardFailCb;
        bool pending = HasRewardRequest;
        DropRewardRequest();
        fail?.Invoke();
        if (pending) EndOverlay();
    }

    private bool HasRewardRequest => rewardRequestOpen;

    private void DropRewardRequest()
    {
        rewardRequestOpen = false;
        rewardServer = null;
        adsRewardSuccessCb = null;
        adsRewardFailCb = null;
        adsRewardSkipCb = null;
    }

    private static void EndOverlay() => AlphaLoading.Instance.EndLoading(OverlaySeconds);

    // Provider notifications may come from another thread; the caller's callbacks, the overlay and stored
    // preferences are touched only on the main thread.
    private void OnMainThread(Action action)
    {
        if (Environment.CurrentManagedThreadId == mainThreadId) action();
        else if (loop is not null) loop.RunOnMainThread(action);
        else if (EngineLoop.HasCurrent) EngineLoop.Current.RunOnMainThread(action);
        else Log.Error("Advert notification with no engine to run it on; dropped");
    }
}

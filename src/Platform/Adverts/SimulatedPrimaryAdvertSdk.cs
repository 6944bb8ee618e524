using Engine;

namespace Platform.Adverts;

/// <summary>
/// The desktop's primary advert SDK: every kind the settings offer loads at once and shows an <see cref="AdvertScreen"/>;
/// a kind they do not offer fails to load. It runs on the main thread, so its notifications do too.
/// </summary>
public sealed class SimulatedPrimaryAdvertSdk : IPrimaryAdvertSdk
{
    private readonly AdvertSettings settings;

    public SimulatedPrimaryAdvertSdk(AdvertSettings settings) => this.settings = settings;

    public bool IsInitialized { get; private set; }

    public float AdvertVolume { get; private set; } = 1f;

    public void Initialize(Action completed)
    {
        IsInitialized = true;
        Log.Info("Simulated advert provider started");
        completed();
    }

    public void SetAdvertVolume(float volume) => AdvertVolume = Math.Clamp(volume, 0f, 1f);

    internal bool Offers(AdvertKinds kind) => (settings.Available & kind) != 0;

    internal float Seconds => settings.AdvertSeconds;

    public IBannerAdvert CreateBanner(string unitId) => new Banner(this);

    public IInterstitialAdvert CreateInterstitial(string unitId) => new Interstitial(this);

    public IRewardedAdvert CreateRewarded(string unitId) => new RewardedHandle(this);

    public void LoadRewardedInterstitial(string unitId, Action<IRewardedInterstitialAdvert?, string?> completed)
    {
        if (Offers(AdvertKinds.RewardedInterstitial)) completed(new RewardedInterstitial(this), null);
        else completed(null, "No fill");
    }

    private sealed class Banner(SimulatedPrimaryAdvertSdk sdk) : IBannerAdvert
    {
        public event Action? Loaded;
        public event Action<string>? LoadFailed;

        // The desktop has no banner strip: a shown banner takes no room.
        public int PixelWidth => 0;
        public int PixelHeight => 0;

        public void Load()
        {
            if (sdk.Offers(AdvertKinds.Banner)) Loaded?.Invoke();
            else LoadFailed?.Invoke("No fill");
        }

        public void Show() => Log.Info("Simulated banner shown (not drawn on the desktop)");

        public void Hide() => Log.Info("Simulated banner hidden");
    }

    private sealed class Interstitial(SimulatedPrimaryAdvertSdk sdk) : IInterstitialAdvert
    {
        private bool shown;

        public event Action? Closed;

        public bool IsLoaded { get; private set; }

        public void Load() => IsLoaded = !shown && sdk.Offers(AdvertKinds.Interstitial);

        public void Show()
        {
            if (!IsLoaded)
            {
                Log.Warning("Simulated interstitial shown before it loaded; ignored");
                return;
            }
            IsLoaded = false;
            shown = true;
            AdvertScreen.Show("Interstitial", rewarded: false, sdk.Seconds, _ => Closed?.Invoke());
        }
    }

    private sealed class RewardedHandle(SimulatedPrimaryAdvertSdk sdk) : IRewardedAdvert
    {
        private bool shown;

        public event Action<string>? FailedToLoad;
        public event Action? Rewarded;
        public event Action? Closed;

        public bool IsLoaded { get; private set; }

        public void Load()
        {
            IsLoaded = !shown && sdk.Offers(AdvertKinds.Rewarded);
            if (!IsLoaded) FailedToLoad?.Invoke("No fill");
        }

        public void Show()
        {
            if (!IsLoaded)
            {
                Log.Warning("Simulated rewarded advert shown before it loaded; ignored");
                return;
            }
            IsLoaded = false;
            shown = true;
            AdvertScreen.Show("Rewarded advert", rewarded: true, sdk.Seconds, watched =>
            {
                if (watched) Rewarded?.Invoke();
                Closed?.Invoke();
            });
        }
    }

    private sealed class RewardedInterstitial(SimulatedPrimaryAdvertSdk sdk) : IRewardedInterstitialAdvert
    {
        private bool presented;

        public event Action<string>? FailedToPresent;
        public event Action? Presented;
        public event Action? Dismissed;
        public event Action? PaidEvent;

        public void Show(Action earned)
        {
            if (presented)
            {
                FailedToPresent?.Invoke("Already presented");
                return;
            }
            presented = true;
            AdvertScreen.Show("Rewarded interstitial", rewarded: true, sdk.Seconds, watched =>
            {
                if (watched) earned();
                Dismissed?.Invoke();
            });
            Presented?.Invoke();
            PaidEvent?.Invoke();
        }
    }
}

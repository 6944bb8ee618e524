using Engine;

namespace Platform.Adverts;

/// <summary>
/// The desktop's primary advert SDK. A kind the settings offer loads after the settings' load delay with the next
/// of the settings' outcomes (finished, closed, load failed, show failed); a kind they do not offer fails to load.
/// Full-screen adverts show an <see cref="AdvertScreen"/>, the banner a strip at the bottom of the window. Like a
/// real provider it raises its notifications on another thread: the caller forwards them to the main thread.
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
        OffThread.Raise(completed);
    }

    public void SetAdvertVolume(float volume) => AdvertVolume = Math.Clamp(volume, 0f, 1f);

    private bool Offers(AdvertKinds kind) => (settings.Available & kind) != 0;

    private float Seconds => settings.AdvertSeconds;

    /// <summary>The outcome an advert of this kind will have, decided when its load starts.</summary>
    private SimulatedOutcome Draw(AdvertKinds kind) => Offers(kind) ? settings.PrimaryOutcomes.Next() : SimulatedOutcome.LoadFailed;

    private void AfterLoadDelay(Action loaded) => AdvertTimer.After(settings.LoadSeconds, loaded);

    public IBannerAdvert CreateBanner(string unitId) => new Banner(this);

    public IInterstitialAdvert CreateInterstitial(string unitId) => new Interstitial(this);

    public IRewardedAdvert CreateRewarded(string unitId) => new RewardedHandle(this);

    public void LoadRewardedInterstitial(string unitId, Action<IRewardedInterstitialAdvert?, string?> completed)
    {
        var outcome = Draw(AdvertKinds.RewardedInterstitial);
        AfterLoadDelay(() =>
        {
            if (outcome == SimulatedOutcome.LoadFailed) OffThread.Raise(() => completed(null, "No fill"));
            else OffThread.Raise(() => completed(new RewardedInterstitial(this, outcome), null));
        });
    }

    private sealed class Banner(SimulatedPrimaryAdvertSdk sdk) : IBannerAdvert
    {
        private BannerStrip? strip;
        private bool loaded;

        public event Action? Loaded;
        public event Action<string>? LoadFailed;

        public int PixelWidth => loaded ? BannerStrip.PixelWidthNow : 0;
        public int PixelHeight => loaded ? BannerStrip.PixelHeightNow : 0;

        public void Load()
        {
            // A banner refills itself on a real provider; it takes no outcome from the full-screen list.
            bool offered = sdk.Offers(AdvertKinds.Banner);
            sdk.AfterLoadDelay(() =>
            {
                loaded = offered;
                if (offered) OffThread.Raise(Loaded);
                else OffThread.Raise(LoadFailed, "No fill");
            });
        }

        public void Show()
        {
            if (!loaded) return;
            if (strip is null || strip.IsDestroyed) strip = BannerStrip.Create();
            strip.GameObject.SetActive(true);
        }

        public void Hide()
        {
            if (strip is not null && !strip.IsDestroyed) strip.GameObject.SetActive(false);
        }
    }

    /// <summary>A full-screen advert that loads once with its outcome and can be shown once.</summary>
    private abstract class FullScreen(SimulatedPrimaryAdvertSdk sdk, AdvertKinds kind)
    {
        private SimulatedOutcome outcome;
        private bool used;

        public event Action<string>? FailedToLoad;
        public event Action<string>? FailedToShow;

        public bool IsLoaded { get; private set; }

        protected float Seconds => sdk.Seconds;

        protected bool ClosesItselfEarly => outcome == SimulatedOutcome.Closed;

        public void Load()
        {
            if (used) return;
            outcome = sdk.Draw(kind);
            sdk.AfterLoadDelay(() =>
            {
                if (outcome == SimulatedOutcome.LoadFailed) OffThread.Raise(FailedToLoad, "No fill");
                else IsLoaded = true;
            });
        }

        /// <summary>Uses the advert up; false, with the failure reported, when there is nothing to put on screen.</summary>
        protected bool BeginShow()
        {
            if (!IsLoaded || used)
            {
                OffThread.Raise(FailedToShow, "Not loaded");
                return false;
            }
            IsLoaded = false;
            used = true;
            if (outcome != SimulatedOutcome.ShowFailed) return true;
            OffThread.Raise(FailedToShow, "Simulated show failure");
            return false;
        }
    }

    private sealed class Interstitial(SimulatedPrimaryAdvertSdk sdk) : FullScreen(sdk, AdvertKinds.Interstitial), IInterstitialAdvert
    {
        public event Action? Closed;

        public void Show()
        {
            if (!BeginShow()) return;
            AdvertScreen.Show("Interstitial", rewarded: false, Seconds, _ => OffThread.Raise(Closed), ClosesItselfEarly);
        }
    }

    private sealed class RewardedHandle(SimulatedPrimaryAdvertSdk sdk) : FullScreen(sdk, AdvertKinds.Rewarded), IRewardedAdvert
    {
        public event Action? Rewarded;
        public event Action? Closed;

        public void Show()
        {
            if (!BeginShow()) return;
            AdvertScreen.Show("Rewarded advert", rewarded: true, Seconds, watched =>
            {
                if (watched) OffThread.Raise(Rewarded);
                OffThread.Raise(Closed);
            }, ClosesItselfEarly);
        }
    }

    private sealed class RewardedInterstitial(SimulatedPrimaryAdvertSdk sdk, SimulatedOutcome outcome) : IRewardedInterstitialAdvert
    {
        private bool presented;

        public event Action<string>? FailedToPresent;
        public event Action? Presented;
        public event Action? Dismissed;
        public event Action? PaidEvent;

        public void Show(Action earned)
        {
            if (presented || outcome == SimulatedOutcome.ShowFailed)
            {
                presented = true;
                OffThread.Raise(FailedToPresent, "Simulated present failure");
                return;
            }
            presented = true;
            AdvertScreen.Show("Rewarded interstitial", rewarded: true, sdk.Seconds, watched =>
            {
                if (watched) OffThread.Raise(earned);
                OffThread.Raise(Dismissed);
            }, closesItselfEarly: outcome == SimulatedOutcome.Closed);
            OffThread.Raise(Presented);
            // Paid with the impression, before the viewer has earned anything.
            OffThread.Raise(PaidEvent);
        }
    }
}

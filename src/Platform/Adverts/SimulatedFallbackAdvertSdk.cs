using Engine;

namespace Platform.Adverts;

/// <summary>
/// The desktop's fallback advert SDK: its rewarded placement and its default placement show an <see cref="AdvertScreen"/>
/// when the settings offer them (rewarded, interstitial). It reports on the main thread.
/// </summary>
public sealed class SimulatedFallbackAdvertSdk : IFallbackAdvertSdk
{
    public const string DefaultPlacement = "video";
    public const string RewardedPlacement = "rewardedVideo";

    private readonly AdvertSettings settings;

    public SimulatedFallbackAdvertSdk(AdvertSettings settings) => this.settings = settings;

    public event Action<string, FallbackShowResult>? Finished;

    public bool IsInitialized { get; private set; }

    public bool TestMode { get; private set; }

    public void Initialize(string gameId, bool testMode)
    {
        IsInitialized = true;
        TestMode = testMode;
        Log.Info("Simulated fallback advert provider started" + (testMode ? " in test mode" : ""));
    }

    public bool IsReady(string? placementId = null) =>
        IsInitialized && (settings.FallbackAvailable & KindOf(placementId ?? DefaultPlacement)) != 0;

    public void Show(string? placementId = null)
    {
        string placement = placementId ?? DefaultPlacement;
        if (!IsReady(placement))
        {
            Finished?.Invoke(placement, FallbackShowResult.Failed);
            return;
        }
        bool rewarded = KindOf(placement) == AdvertKinds.Rewarded;
        AdvertScreen.Show(rewarded ? "Rewarded advert" : "Interstitial", rewarded, settings.AdvertSeconds, watched =>
            Finished?.Invoke(placement, watched ? FallbackShowResult.Finished : FallbackShowResult.Skipped));
    }

    private static AdvertKinds KindOf(string placement) =>
        placement == RewardedPlacement ? AdvertKinds.Rewarded : AdvertKinds.Interstitial;
}

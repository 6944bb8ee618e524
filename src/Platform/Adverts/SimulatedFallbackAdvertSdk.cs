using Engine;

namespace Platform.Adverts;

/// <summary>
/// The desktop's fallback advert SDK: its rewarded placement and its default placement show an <see cref="AdvertScreen"/>
/// when the settings offer them (rewarded, interstitial). Each placement loads after the settings' fallback load
/// delay, at start and again after each show, with the next of the fallback outcomes; a failed load is tried again
/// when the placement is next asked for. It reports on the main thread.
/// </summary>
public sealed class SimulatedFallbackAdvertSdk : IFallbackAdvertSdk
{
    public const string DefaultPlacement = "video";
    public const string RewardedPlacement = "rewardedVideo";

    private readonly AdvertSettings settings;
    private readonly Dictionary<string, SimulatedOutcome> loaded = new(StringComparer.Ordinal);
    private readonly HashSet<string> loading = new(StringComparer.Ordinal);

    public SimulatedFallbackAdvertSdk(AdvertSettings settings) => this.settings = settings;

    public event Action<string, FallbackShowResult>? Finished;

    public bool IsInitialized { get; private set; }

    public bool TestMode { get; private set; }

    public void Initialize(string gameId, bool testMode)
    {
        TestMode = testMode;
        if (IsInitialized) return;
        IsInitialized = true;
        Log.Info("Simulated fallback advert provider started" + (testMode ? " in test mode" : ""));
        LoadPlacement(RewardedPlacement);
        LoadPlacement(DefaultPlacement);
    }

    public bool IsReady(string? placementId = null)
    {
        string placement = placementId ?? DefaultPlacement;
        if (!IsInitialized || !Offers(placement)) return false;
        // A placement that failed, or was not on offer when it last loaded, loads again when it is next asked for.
        if (!loaded.ContainsKey(placement)) LoadPlacement(placement);
        return loaded.ContainsKey(placement);
    }

    public void Show(string? placementId = null)
    {
        string placement = placementId ?? DefaultPlacement;
        if (!IsReady(placement))
        {
            Finished?.Invoke(placement, FallbackShowResult.Failed);
            return;
        }
        var outcome = loaded[placement];
        loaded.Remove(placement);
        LoadPlacement(placement);
        if (outcome == SimulatedOutcome.ShowFailed)
        {
            Finished?.Invoke(placement, FallbackShowResult.Failed);
            return;
        }
        bool rewarded = KindOf(placement) == AdvertKinds.Rewarded;
        AdvertScreen.Show(rewarded ? "Rewarded advert" : "Interstitial", rewarded, settings.AdvertSeconds, watched =>
            Finished?.Invoke(placement, watched ? FallbackShowResult.Finished : FallbackShowResult.Skipped),
            closesItselfEarly: outcome == SimulatedOutcome.Closed);
    }

    private bool Offers(string placement) => (settings.FallbackAvailable & KindOf(placement)) != 0;

    private void LoadPlacement(string placement)
    {
        if (!Offers(placement) || !loading.Add(placement)) return;
        var outcome = settings.FallbackOutcomes.Next();
        AdvertTimer.After(settings.FallbackLoadSeconds, () =>
        {
            loading.Remove(placement);
            if (outcome == SimulatedOutcome.LoadFailed) Log.Info($"Simulated fallback placement {placement} failed to load");
            else loaded[placement] = outcome;
        });
    }

    private static AdvertKinds KindOf(string placement) =>
        placement == RewardedPlacement ? AdvertKinds.Rewarded : AdvertKinds.Interstitial;
}

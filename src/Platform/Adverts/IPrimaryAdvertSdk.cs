namespace Platform.Adverts;

/// <summary>
/// The primary advert SDK: banner, interstitial, rewarded and rewarded interstitial adverts. Notifications may come
/// from any thread; the caller forwards them to the main thread.
/// </summary>
public interface IPrimaryAdvertSdk
{
    /// <summary>Starts the SDK; <paramref name="completed"/> runs once it is ready.</summary>
    void Initialize(Action completed);

    /// <summary>Volume of advert sound, 0 to 1.</summary>
    void SetAdvertVolume(float volume);

    /// <summary>A full-width adaptive banner at the bottom of the screen, not yet loaded.</summary>
    IBannerAdvert CreateBanner(string unitId);

    IInterstitialAdvert CreateInterstitial(string unitId);

    IRewardedAdvert CreateRewarded(string unitId);

    /// <summary>Loads a rewarded interstitial; <paramref name="completed"/> gets the advert, or null and the error text.</summary>
    void LoadRewardedInterstitial(string unitId, Action<IRewardedInterstitialAdvert?, string?> completed);
}

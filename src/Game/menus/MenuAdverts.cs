using Engine;
using Game.Core;
using Game.Online;

namespace Game.Menus;

/// <summary>
/// The adverts the menus ask for: rewarded adverts (exactly one of success, fail or skip per request) and the
/// paced interstitial. The advert manager serves them; tests put their own in its place.
/// </summary>
public static class MenuAdverts
{
    /// <summary>A rewarded advert request: success, fail, skip, and whether the advert's end hides the loading overlay.</summary>
    public delegate void RewardedRequest(Action? successCb, Action? failCb, Action? skipCb, bool isHideLoading);

    static MenuAdverts() => EngineResets.Register(RestoreHooks);

    public static RewardedRequest ShowRewardedAd { get => ShowRewardedAdLocal.Value; set => ShowRewardedAdLocal.Value = value; }
    private static readonly EngineLocal<RewardedRequest> ShowRewardedAdLocal = new(() => DefaultRewarded);

    public static IPacedInterstitial Interstitial { get => InterstitialLocal.Value; set => InterstitialLocal.Value = value; }
    private static readonly EngineLocal<IPacedInterstitial> InterstitialLocal = new(() => new ManagerInterstitial());

    public static void RestoreHooks()
    {
        ShowRewardedAd = DefaultRewarded;
        Interstitial = new ManagerInterstitial();
    }

    // Without an advert manager (it is made on first use and may be gone at quit) no advert is available.
    private static void DefaultRewarded(Action? successCb, Action? failCb, Action? skipCb, bool isHideLoading)
    {
        var ads = AdsManager.ins;
        if (ads is null) failCb?.Invoke();
        else ads.ShowRewardedAd(successCb, failCb, skipCb, isHideLoading);
    }

    private sealed class ManagerInterstitial : IPacedInterstitial
    {
        public void ShowAdsAndLoading(bool isMain, Action<bool>? cb, Action? cbClose)
        {
            var ads = AdsManager.ins;
            if (ads is null) cb?.Invoke(false);
            else ads.ShowAdsAndLoading(isMain, cb, cbClose);
        }
    }
}

using Engine;
using Game.Core;

namespace Game.Online;

/// <summary>
/// The one persistent advert manager: a banner, paced interstitials, rewarded adverts and rewarded
/// interstitials. Placeholder with the calls the song scene makes: no advert is ever shown.
/// </summary>
public class AdsManager : Singleton<AdsManager>
{
    public static AdsManager? ins => Instance;

    public bool isShowBanner;

    public void showBannerView() => isShowBanner = true;

    public void hideBannerView(bool force) => isShowBanner = false;

    /// <summary>Tries one paced interstitial; <paramref name="cb"/> is told at once whether one started.</summary>
    public void ShowAdsAndLoading(bool isMain, Action<bool>? cb, Action? cbClose) => cb?.Invoke(false);

    /// <summary>A rewarded advert: exactly one of the three callbacks runs.</summary>
    public void ShowRewardedAd(Action? successCb, Action? failCb, Action? skipCb, bool isHideLoading) => failCb?.Invoke();

    /// <summary>The loaded rewarded interstitial: exactly one of the three callbacks runs.</summary>
    public void ShowRewardedInterstitialAd(Action? successCb, Action? failCb, Action? skipCb) => failCb?.Invoke();

    public bool IsRewardedInterstitialAdReady() => false;
}

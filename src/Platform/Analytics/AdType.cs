/*
 * Names an advert's format; AnalyticsEvent.ToJsonLine logs everything but Interstitial and
 * RewardedVideo as "banner".
 */
namespace Platform.Analytics;

public enum AdType
{
    Interstitial,
    RewardedVideo,
    Banner,
}

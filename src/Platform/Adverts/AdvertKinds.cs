namespace Platform.Adverts;

/// <summary>The kinds of advert a provider can be told to have (or not have) on offer.</summary>
[Flags]
public enum AdvertKinds
{
    None = 0,
    Banner = 1,
    Interstitial = 2,
    Rewarded = 4,
    RewardedInterstitial = 8,
    All = Banner | Interstitial | Rewarded | RewardedInterstitial,
}

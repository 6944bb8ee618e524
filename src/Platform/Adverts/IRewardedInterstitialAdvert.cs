namespace Platform.Adverts;

/// <summary>A loaded rewarded interstitial; it can be presented once.</summary>
public interface IRewardedInterstitialAdvert
{
    /// <summary>Carries the error text.</summary>
    event Action<string>? FailedToPresent;

    event Action? Presented;

    event Action? Dismissed;

    /// <summary>The impression was paid for; says nothing of the reward.</summary>
    event Action? PaidEvent;

    /// <summary>Presents the advert; <paramref name="earned"/> runs when the viewer earns the reward.</summary>
    void Show(Action earned);
}

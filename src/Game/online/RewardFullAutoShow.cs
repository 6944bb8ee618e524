using Engine;
using Game.Menus;

namespace Game.Online;

/// <summary>
/// A panel that offers a reward through a rewarded interstitial advert that starts by itself: shown, it counts down
/// <see cref="CountdownSeconds"/> seconds and then shows the advert, unless the player skips first or no advert is
/// loaded. What the reward is and what skipping leads to are the panel's two actions.
/// </summary>
public class RewardFullAutoShow : Behaviour
{
    public const int CountdownSeconds = 3;
    public const float OverlaySeconds = 0.5f;

    public TimeCountDown? txtCountDown;

    /// <summary>Run when the advert granted its reward.</summary>
    public GameEvent onAutoRun = new();

    /// <summary>Run when the panel is skipped or the advert gave no reward.</summary>
    public GameEvent onSkip = new();

    protected override void OnEnable()
    {
        if (IsAlive(txtCountDown)) txtCountDown.StartRun(CountdownSeconds, _ => CountdownEnded(), null);
        if (AdsManager.ins?.IsRewardedInterstitialAdReady() != true) Skip();
    }

    private void CountdownEnded()
    {
        ShowAdsReward();
        GameObject.SetActive(false);
    }

    /// <summary>Closes the panel and runs the skip action; also the skip button's action.</summary>
    public void Skip()
    {
        GameObject.SetActive(false);
        if (IsAlive(txtCountDown)) txtCountDown.Stop();
        onSkip.Invoke();
    }

    public void ShowAdsReward()
    {
        var ads = AdsManager.ins;
        if (ads is null)
        {
            Skip();
            return;
        }
        ads.ShowRewardedInterstitialAd(
            () =>
            {
                onAutoRun.Invoke();
                AlphaLoading.Instance.EndLoading(OverlaySeconds);
            },
            () =>
            {
                Skip();
                AlphaLoading.Instance.EndLoading(OverlaySeconds);
            },
            () =>
            {
                Skip();
                AlphaLoading.Instance.EndLoading(OverlaySeconds);
            });
    }
}

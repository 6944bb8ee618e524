using Engine;
using Game.Menus;
using Game.Online;

namespace Game.Gameplay;

/// <summary>
/// The revive offer: a three-second countdown on real time, then a rewarded interstitial; watching it to the end
/// revives the player where the song stopped. Declining, or no advert to show, loses the song.
/// </summary>
public class ReplayGame : Behaviour
{
    /// <summary>Seconds the offer stays open before the advert.</summary>
    public const int OfferSeconds = 3;

    public TimeCountDown? txtCountDown;

    private readonly Action<bool> onCountdownEnd;
    private readonly Action onRewarded;
    private readonly Action onNoReward;

    public ReplayGame()
    {
        onCountdownEnd = _ =>
        {
            ShowAdsRewardToRevival();
            GameObject.SetActive(false);
        };
        onRewarded = OnRewarded;
        onNoReward = OnNoReward;
    }

    protected override void OnEnable()
    {
        if (IsAlive(txtCountDown)) txtCountDown.StartRun(OfferSeconds, onCountdownEnd, null);
        // Nothing to watch: offering it would only delay the loss.
        if (AdsManager.Instance?.IsRewardedInterstitialAdReady() != true) Skip();
    }

    /// <summary>Declines the offer: the panel closes and the song is lost.</summary>
    public void Skip()
    {
        GameObject.SetActive(false);
        var game = GameUI.Controller;
        if (IsAlive(game)) game.gameOver();
        if (IsAlive(txtCountDown)) txtCountDown.Stop();
    }

    /// <summary>Asks for the rewarded interstitial; its outcome revives or loses the song.</summary>
    public void ShowAdsRewardToRevival()
    {
        var ads = AdsManager.Instance;
        if (ads is null) OnNoReward();
        else ads.ShowRewardedInterstitialAd(onRewarded, onNoReward, onNoReward);
    }

    private void OnRewarded()
    {
        var game = GameUI.Controller;
        if (IsAlive(game)) game.Revival();
        AlphaLoading.Instance.EndLoading(AlphaLoading.FadeSeconds);
        AudioManager2.Instance.StopBGM();
    }

    private void OnNoReward()
    {
        var game = GameUI.Controller;
        if (IsAlive(game)) game.gameOver();
        AlphaLoading.Instance.EndLoading(AlphaLoading.FadeSeconds);
    }
}

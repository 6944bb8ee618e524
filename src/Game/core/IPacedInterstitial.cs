namespace Game.Core;

/// <summary>The advert manager's paced interstitial, as the scene changes of the menus use it.</summary>
public interface IPacedInterstitial
{
    /// <summary>
    /// Tries one paced interstitial: <paramref name="cb"/> is told at once whether one started, and
    /// <paramref name="cbClose"/> runs when a started one closes.
    /// </summary>
    void ShowAdsAndLoading(bool isMain, Action<bool>? cb, Action? cbClose);
}

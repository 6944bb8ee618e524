namespace Platform.Adverts;

public interface IRewardedAdvert
{
    /// <summary>Carries the error text.</summary>
    event Action<string>? FailedToLoad;

    /// <summary>The viewer earned the reward; comes before <see cref="Closed"/>.</summary>
    event Action? Rewarded;

    event Action? Closed;

    /// <summary>A show found nothing it could put on screen; carries the error text. No close follows.</summary>
    event Action<string>? FailedToShow;

    void Load();

    bool IsLoaded { get; }

    void Show();
}

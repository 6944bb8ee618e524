namespace Platform.Adverts;

public interface IRewardedAdvert
{
    /// <summary>Carries the error text.</summary>
    event Action<string>? FailedToLoad;

    /// <summary>The viewer earned the reward; comes before <see cref="Closed"/>.</summary>
    event Action? Rewarded;

    event Action? Closed;

    void Load();

    bool IsLoaded { get; }

    void Show();
}

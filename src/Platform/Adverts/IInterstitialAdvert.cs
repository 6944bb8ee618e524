namespace Platform.Adverts;

public interface IInterstitialAdvert
{
    /// <summary>The advert left the screen, however the viewer ended it.</summary>
    event Action? Closed;

    /// <summary>The load failed; carries the error text.</summary>
    event Action<string>? FailedToLoad;

    /// <summary>A show found nothing it could put on screen; carries the error text. No close follows.</summary>
    event Action<string>? FailedToShow;

    void Load();

    bool IsLoaded { get; }

    void Show();
}

namespace Platform.Adverts;

public interface IInterstitialAdvert
{
    /// <summary>The advert left the screen, however the viewer ended it.</summary>
    event Action? Closed;

    void Load();

    bool IsLoaded { get; }

    void Show();
}

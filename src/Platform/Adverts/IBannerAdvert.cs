/*
 * Controls a banner whose load result arrives by event, possibly off the main thread.
 */
namespace Platform.Adverts;

public interface IBannerAdvert
{
    event Action? Loaded;

    /// <summary>Carries the error text.</summary>
    event Action<string>? LoadFailed;

    void Load();

    void Show();

    void Hide();

    int PixelWidth { get; }

    int PixelHeight { get; }
}

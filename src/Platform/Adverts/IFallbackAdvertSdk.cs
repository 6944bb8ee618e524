namespace Platform.Adverts;

/// <summary>The fallback advert SDK: named placements (a rewarded one) and a default interstitial placement. It reports on the main thread.</summary>
public interface IFallbackAdvertSdk
{
    void Initialize(string gameId, bool testMode);

    bool IsInitialized { get; }

    /// <summary>Whether a placement can be shown now; null asks for the default placement.</summary>
    bool IsReady(string? placementId = null);

    /// <summary>Shows a placement (null: the default one); <see cref="Finished"/> tells how it ended.</summary>
    void Show(string? placementId = null);

    /// <summary>The placement id that was shown and how it ended.</summary>
    event Action<string, FallbackShowResult>? Finished;
}

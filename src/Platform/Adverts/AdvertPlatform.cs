using Engine;

namespace Platform.Adverts;

/// <summary>The advert providers the game talks to and the settings they were made with.</summary>
public sealed class AdvertPlatform
{
    public AdvertPlatform(IPrimaryAdvertSdk primary, IFallbackAdvertSdk fallback, AdvertSettings settings)
    {
        Primary = primary;
        Fallback = fallback;
        Settings = settings;
    }

    public IPrimaryAdvertSdk Primary { get; }
    public IFallbackAdvertSdk Fallback { get; }
    public AdvertSettings Settings { get; }

    /// <summary>The providers the advert manager uses when it starts; null makes the desktop ones from the settings then.</summary>
    public static AdvertPlatform? Current { get => CurrentLocal.Value; set => CurrentLocal.Value = value; }
    private static readonly EngineLocal<AdvertPlatform?> CurrentLocal = new();

    // A new engine starts with no advert platform chosen; the game or its run picks one.
    static AdvertPlatform() => EngineResets.Register(() => Current = null);

    /// <summary>The simulated desktop providers, sharing one set of settings.</summary>
    public static AdvertPlatform CreateDesktop(AdvertSettings? settings = null)
    {
        settings ??= AdvertSettings.Load();
        return new AdvertPlatform(new SimulatedPrimaryAdvertSdk(settings), new SimulatedFallbackAdvertSdk(settings), settings);
    }
}

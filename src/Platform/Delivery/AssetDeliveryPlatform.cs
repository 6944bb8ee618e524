using Engine;

namespace Platform.Delivery;

/// <summary>The asset delivery the game uses; null makes the desktop one from the settings when it is first asked for.</summary>
public static class AssetDeliveryPlatform
{
    // A new engine starts with none chosen: its data folder and settings may differ.
    static AssetDeliveryPlatform() => EngineResets.Register(() =>
    {
        (Current as IDisposable)?.Dispose();
        Current = null;
    });

    public static IAssetDelivery? Current { get => CurrentLocal.Value; set => CurrentLocal.Value = value; }
    private static readonly EngineLocal<IAssetDelivery?> CurrentLocal = new();

    public static IAssetDelivery GetOrStart()
    {
        if (Current is { } current) return current;
        string folder = EngineLoop.HasCurrent ? EngineLoop.Current.Options.DataDirectory : Directory.GetCurrentDirectory();
        var started = new DesktopAssetDelivery(folder, DeliverySettings.FromPlatform(), PackIndex.LoadBuiltIn());
        Current = started;
        return started;
    }
}

using Engine;
using Platform.Delivery;

namespace Game.Tests;

/// <summary>The committed packs as the engine sees an installed pack: an extra resource folder.</summary>
public static class BuiltInPacks
{
    public static IReadOnlyList<string> Folders => CommittedPacks.Folders;

    /// <summary>Makes every built-in pack's files reachable through the engine's resources.</summary>
    public static void Mount(EngineLoop loop)
    {
        foreach (var folder in Folders) loop.Resources.AddRoot(folder);
    }
}

/// <summary>An asset delivery that has every built-in pack at hand, unpacked, with no download.</summary>
public sealed class BuiltInPackDelivery : IAssetDelivery
{
    public AssetPackRequest RetrieveAssetPackAsync(string packName)
    {
        var folder = BuiltInPacks.Folders.FirstOrDefault(f => Path.GetFileName(f) == packName);
        return folder is not null
            ? AssetPackRequest.FromFolder(packName, folder)
            : AssetPackRequest.Failed(packName, AssetPackErrorCode.UnknownPack, "not a built-in pack");
    }

    public MobileDataConfirmation ShowConfirmationDialog() => throw new InvalidOperationException("no download is ever asked for");
}

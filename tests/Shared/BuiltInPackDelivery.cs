using Platform.Delivery;

namespace TestSupport;

/// <summary>An asset delivery that has every built-in pack at hand, unpacked, with no download.</summary>
public sealed class BuiltInPackDelivery : IAssetDelivery
{
    public AssetPackRequest RetrieveAssetPackAsync(string packName)
    {
        var folder = CommittedPacks.Folders.FirstOrDefault(f => Path.GetFileName(f) == packName);
        return folder is not null
            ? AssetPackRequest.FromFolder(packName, folder)
            : AssetPackRequest.Failed(packName, AssetPackErrorCode.UnknownPack, "not a built-in pack");
    }

    public MobileDataConfirmation ShowConfirmationDialog() => throw new InvalidOperationException("no download is ever asked for");
}

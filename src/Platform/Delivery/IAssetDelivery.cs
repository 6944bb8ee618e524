namespace Platform.Delivery;

/// <summary>The store's asset delivery, as the game uses it: packs by name, and the mobile-data question.</summary>
public interface IAssetDelivery
{
    /// <summary>Starts retrieving a pack (or finds it installed); the request is polled for its outcome.</summary>
    AssetPackRequest RetrieveAssetPackAsync(string packName);

    /// <summary>
    /// Asks the player whether the packs waiting for Wi-Fi may come over mobile data. The requests waiting go on
    /// when the player agrees and fail with <see cref="AssetPackErrorCode.MobileDataDeclined"/> when not.
    /// </summary>
    MobileDataConfirmation ShowConfirmationDialog();
}

namespace Platform.Delivery;

/// <summary>Where a pack request stands.</summary>
public enum AssetPackStatus
{
    Pending,
    /// <summary>Held until the player agrees to download over mobile data.</summary>
    WaitingForWifi,
    Downloading,
    Unpacking,
    Available,
    Failed,
}

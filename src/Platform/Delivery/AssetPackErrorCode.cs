namespace Platform.Delivery;

/// <summary>Why a pack request failed; the name is what the game logs.</summary>
public enum AssetPackErrorCode
{
    NoError,
    /// <summary>The base build records no pack of that name.</summary>
    UnknownPack,
    /// <summary>No address is set, or it is neither https nor http to this machine.</summary>
    AddressNotAllowed,
    /// <summary>The server could not be reached.</summary>
    NetworkUnavailable,
    NotFound,
    /// <summary>The server answered with an error other than 404.</summary>
    ServerError,
    /// <summary>The server stopped sending for longer than the timeout.</summary>
    Timeout,
    /// <summary>The body ended before the pack's recorded size.</summary>
    IncompleteDownload,
    /// <summary>The announced or sent length is not the pack's recorded size.</summary>
    WrongSize,
    HashMismatch,
    /// <summary>The archive cannot be read, or an entry is absolute, holds "..", or lands outside the pack.</summary>
    InvalidPack,
    /// <summary>The unpacked files would be larger than the bound.</summary>
    TooLarge,
    InsufficientStorage,
    /// <summary>The data folder could not be written for another reason.</summary>
    StorageError,
    /// <summary>The player chose not to download over mobile data.</summary>
    MobileDataDeclined,
    Canceled,
}

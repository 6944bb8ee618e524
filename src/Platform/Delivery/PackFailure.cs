namespace Platform.Delivery;

/// <summary>A pack request's failure on its way out of the installer: the code for the game and the words for the log.</summary>
internal sealed class PackFailure(AssetPackErrorCode code, string message) : Exception(message)
{
    public AssetPackErrorCode Code { get; } = code;
}

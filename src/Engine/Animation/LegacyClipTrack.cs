namespace Engine;

/// <summary>The keys of one object under a clip player (by path from the player; empty for the player's own object).</summary>
public sealed class LegacyClipTrack
{
    public string path = "";

    /// <summary>In time order.</summary>
    public List<LegacyClipKey> keys = new();
}

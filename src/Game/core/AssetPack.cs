using Engine;

namespace Game.Core;

/// <summary>
/// A week's pack as the game holds it: the installed folder, searched by the resource loader before content/
/// while the pack is loaded. Unloading takes the folder out of the search and releases what was loaded from it.
/// </summary>
public sealed class AssetPack
{
    private AssetPack(string weekId, string folder)
    {
        this.weekId = weekId;
        Folder = folder;
    }

    public readonly string weekId;

    public string Folder { get; }

    public bool IsLoaded { get; private set; }

    /// <summary>Makes the pack's files reachable by resource path ("maps/" + song id, "MusicData/...").</summary>
    public static AssetPack Mount(string weekId, string folder)
    {
        var pack = new AssetPack(weekId, folder);
        if (EngineLoop.HasCurrent)
        {
            EngineLoop.Current.Resources.AddRoot(folder);
            pack.IsLoaded = true;
        }
        return pack;
    }

    public void Unload()
    {
        if (!IsLoaded) return;
        IsLoaded = false;
        if (EngineLoop.HasCurrent) EngineLoop.Current.Resources.RemoveRoot(Folder);
    }
}

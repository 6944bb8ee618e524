namespace Platform.Delivery;

/// <summary>The disk as the pack installer sees it; a test gives one that fills up or has little room.</summary>
public class PackStorage
{
    public static readonly PackStorage Disk = new();

    /// <summary>A new file for writing; it fails rather than open one already there.</summary>
    public virtual Stream Create(string path) => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 81920);

    /// <summary>Bytes free for this process on the volume of <paramref name="folder"/>.</summary>
    public virtual long FreeBytes(string folder) => new DriveInfo(Path.GetFullPath(folder)).AvailableFreeSpace;
}

using System.IO.Compression;

namespace TestSupport;

/// <summary>
/// The committed asset packs (content/packs/*.zip), unpacked once per test run into folders of their own, so that
/// tests of built-in songs and stages see a packed week's files as the game does once it has the pack.
/// </summary>
public static class CommittedPacks
{
    private static readonly Lazy<IReadOnlyList<string>> folders = new(Unpack);

    /// <summary>One folder per pack, named by the pack, holding its files.</summary>
    public static IReadOnlyList<string> Folders => folders.Value;

    /// <summary>The file at a content path ("MusicData/x_Inst.ogg"), from content/ or else a pack; null when neither has it.</summary>
    public static string? Find(string relativePath)
    {
        foreach (var root in Roots())
        {
            string path = Path.Combine(root, relativePath);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary><see cref="Find"/>, or the path under content/ (which a test then reports missing).</summary>
    public static string PathOf(string relativePath) => Find(relativePath) ?? Path.Combine(RepoPaths.Content, relativePath);

    /// <summary>The files matching a pattern in a folder of content/ and of every pack.</summary>
    public static IEnumerable<string> Files(string folder, string pattern) =>
        Roots().Select(root => Path.Combine(root, folder)).Where(Directory.Exists).SelectMany(dir => Directory.GetFiles(dir, pattern));

    private static IEnumerable<string> Roots() => new[] { RepoPaths.Content }.Concat(Folders);

    private static IReadOnlyList<string> Unpack()
    {
        string root = Path.Combine(Path.GetTempPath(), "rhythm-committed-packs", Environment.ProcessId + "-" + Guid.NewGuid().ToString("N"));
        var list = new List<string>();
        string packs = Path.Combine(RepoPaths.Content, "packs");
        if (Directory.Exists(packs))
        {
            foreach (string zip in Directory.GetFiles(packs, "*.zip").Order(StringComparer.Ordinal))
            {
                string folder = Path.Combine(root, Path.GetFileNameWithoutExtension(zip));
                ZipFile.ExtractToDirectory(zip, folder);
                list.Add(folder);
            }
        }
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        };
        return list;
    }
}

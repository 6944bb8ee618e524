namespace TestSupport;

/// <summary>
/// A throw-away tree for fuzz runs: a content folder that the damaged files are written into, a data folder the
/// game may write, and a file beside them that nothing may touch. <see cref="WrittenOutsideData"/> lists what
/// changed anywhere but the data folder and the files the test itself wrote.
/// </summary>
public sealed class FuzzSandbox : IDisposable
{
    private readonly Dictionary<string, (long, DateTime)> before;
    private readonly HashSet<string> ownWrites = new(StringComparer.Ordinal);

    public FuzzSandbox()
    {
        Root = Path.Combine(Path.GetTempPath(), "rhythm-fuzz", Guid.NewGuid().ToString("N"));
        Content = Path.Combine(Root, "content");
        Data = Path.Combine(Root, "data");
        Directory.CreateDirectory(Content);
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Root, "outside.txt"), "must stay as it is");
        before = Snapshot();
    }

    public string Root { get; }
    public string Content { get; }
    public string Data { get; }

    /// <summary>Writes a file under content/ for the loader to find (not counted as a write by the game).</summary>
    public string WriteContent(string relative, byte[] bytes) => Plant(Path.Combine(Content, relative), bytes);

    /// <summary>Writes a file anywhere in the tree (an asset pack, say) that is the test's own, not the game's.</summary>
    public string Plant(string path, byte[] bytes)
    {
        path = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        lock (ownWrites) ownWrites.Add(Path.GetFullPath(path));
        return path;
    }

    /// <summary>
    /// A damaged JSON text planted in a pack of its own that lies over content/, read back through the engine's
    /// resources, as the game reads a list that a pack replaces.
    /// </summary>
    public Engine.TextAsset? LoadThroughPack(Engine.EngineLoop loop, string resource, int seed, byte[] bytes)
    {
        var planted = Plant(Path.Combine("packs", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), resource + ".json"), bytes);
        using var cache = new Engine.ResourceCache(loop, RepoPaths.Content);
        cache.AddRoot(Path.GetFullPath(Path.Combine(Path.GetDirectoryName(planted)!, "..")));
        return cache.Load<Engine.TextAsset>(resource);
    }

    /// <summary>Writes a file the test plants in the data folder.</summary>
    public string WriteData(string relative, byte[] bytes)
    {
        var path = Path.Combine(Data, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public IReadOnlyList<string> WrittenOutsideData()
    {
        var now = Snapshot();
        var changed = new List<string>();
        foreach (var (path, stamp) in now)
        {
            lock (ownWrites) if (ownWrites.Contains(path)) continue;
            if (!before.TryGetValue(path, out var old) || old != stamp) changed.Add(path);
        }
        foreach (var path in before.Keys)
            if (!now.ContainsKey(path)) changed.Add(path + " (removed)");
        return changed;
    }

    private Dictionary<string, (long, DateTime)> Snapshot()
    {
        var map = new Dictionary<string, (long, DateTime)>(StringComparer.Ordinal);
        var dataRoot = Path.GetFullPath(Data) + Path.DirectorySeparatorChar;
        foreach (var file in Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories))
        {
            var full = Path.GetFullPath(file);
            if (full.StartsWith(dataRoot, StringComparison.Ordinal)) continue;
            var info = new FileInfo(full);
            map[full] = (info.Length, info.LastWriteTimeUtc);
        }
        return map;
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

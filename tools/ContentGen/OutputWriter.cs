namespace ContentGen;

/// <summary>
/// Writes generated files under the content folder, leaving files that already hold the same bytes untouched.
/// Songs are made in parallel, so writing and counting are safe from several threads.
/// </summary>
public sealed class OutputWriter(string root)
{
    private int written;
    private int unchanged;
    private int missing;

    public string Root => root;
    public int Written => Volatile.Read(ref written);
    public int Unchanged => Volatile.Read(ref unchanged);
    public int Missing => Volatile.Read(ref missing);

    /// <summary>Takes the files of the weeks delivered as asset packs, which are not written into the base build.</summary>
    public Packs.AssetPackSet? Packs { get; set; }

    public void Png(string relativePath, Canvas canvas) =>
        Write(relativePath, PngWriter.Encode(canvas.Width, canvas.Height, canvas.ToRgba8()));

    /// <summary>
    /// Copies a file from the system (the freely licensed font); where it is not installed the committed copy is kept.
    /// </summary>
    public void CopyIfPresent(string source, string relativePath)
    {
        if (!File.Exists(source))
        {
            Interlocked.Increment(ref missing);
            string kept = File.Exists(Path.Combine(root, relativePath)) ? "keeping the committed copy" : "install fonts-dejavu-core";
            Console.Error.WriteLine($"ContentGen: {source} not found ({kept}).");
            return;
        }
        Write(relativePath, File.ReadAllBytes(source));
    }

    public void Write(string relativePath, byte[] bytes)
    {
        if (Packs?.TryTake(relativePath, bytes) == true) return;
        string path = Path.Combine(root, relativePath);
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
        {
            Interlocked.Increment(ref unchanged);
            return;
        }
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string temporary = path + ".tmp";
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, path, overwrite: true);
        Interlocked.Increment(ref written);
        Console.WriteLine($"  wrote {relativePath} ({bytes.Length} bytes)");
    }
}

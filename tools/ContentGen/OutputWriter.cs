namespace ContentGen;

/// <summary>Writes generated files under the content folder, leaving files that already hold the same bytes untouched.</summary>
public sealed class OutputWriter(string root)
{
    public int Written { get; private set; }
    public int Unchanged { get; private set; }
    public int Missing { get; private set; }

    public void Png(string relativePath, Canvas canvas) =>
        Write(relativePath, PngWriter.Encode(canvas.Width, canvas.Height, canvas.ToRgba8()));

    /// <summary>
    /// Copies a file from the system (the freely licensed font); where it is not installed the committed copy is kept.
    /// </summary>
    public void CopyIfPresent(string source, string relativePath)
    {
        if (!File.Exists(source))
        {
            Missing++;
            string kept = File.Exists(Path.Combine(root, relativePath)) ? "keeping the committed copy" : "install fonts-dejavu-core";
            Console.Error.WriteLine($"ContentGen: {source} not found ({kept}).");
            return;
        }
        Write(relativePath, File.ReadAllBytes(source));
    }

    public void Write(string relativePath, byte[] bytes)
    {
        string path = Path.Combine(root, relativePath);
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
        {
            Unchanged++;
            return;
        }
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string temporary = path + ".tmp";
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, path, overwrite: true);
        Written++;
        Console.WriteLine($"  wrote {relativePath} ({bytes.Length} bytes)");
    }
}

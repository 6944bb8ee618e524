namespace Engine;

/// <summary>
/// Appends log lines to a file, flushed line by line so that a crash keeps what came before it. Lines from
/// several threads are written whole, one at a time; lines after <see cref="Dispose"/> are dropped.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;
    private readonly object gate = new();
    private bool disposed;

    public FileLogSink(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        string folder = System.IO.Path.GetDirectoryName(Path)!;
        Directory.CreateDirectory(folder);
        writer = new StreamWriter(SafeFile.OpenAppend(Path, folder)) { AutoFlush = true };
    }

    internal FileLogSink(Stream stream, string path)
    {
        Path = path;
        writer = new StreamWriter(stream) { AutoFlush = true };
    }

    public string Path { get; }

    public void Write(LogLevel level, string message)
    {
        string line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{level}] {message}";
        lock (gate)
        {
            if (disposed) return;
            try { writer.WriteLine(line); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            // The last flush fails on a full disk; the lines are lost, the game's exit is not.
            try { writer.Dispose(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}

namespace Engine;

/// <summary>The engine's log: normal, warning and error levels, written to every registered sink. Safe to call from any thread.</summary>
public static class Log
{
    public const string FileName = "log.txt";
    public const string PreviousFileName = "log.prev.txt";

    private static readonly object gate = new();
    // Each engine logs where the code that started it logs, and what it adds or removes is its own.
    private static ref ILogSink[] sinks => ref sinksLocal.Value;
    private static readonly EngineLocal<ILogSink[]> sinksLocal = new(() => [new ConsoleLogSink()], inherit: true);
    private static ref FileLogSink? openedFile => ref openedFileLocal.Value;
    private static readonly EngineLocal<FileLogSink?> openedFileLocal = new(inherit: true);
    private static readonly EngineLocal<Action<LogLevel, string>?> messageLoggedLocal = new(inherit: true);

    /// <summary>Raised for every line logged in the current engine, after the sinks. Handlers run on the thread that logged.</summary>
    public static event Action<LogLevel, string>? MessageLogged
    {
        add { lock (gate) messageLoggedLocal.Value += value; }
        remove { lock (gate) messageLoggedLocal.Value -= value; }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        // The array is replaced, never changed in place, so a writer on another thread sees a whole list.
        ILogSink[] current = Volatile.Read(ref sinks);
        foreach (var sink in current)
        {
            // Logging must never take the game down: a full disk or a faulty sink only loses the line.
            try { sink.Write(level, message); }
            catch (Exception) { }
        }
        try { Volatile.Read(ref messageLoggedLocal.Value)?.Invoke(level, message); }
        catch (Exception) { }
    }

    public static void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (gate) Volatile.Write(ref sinks, [.. sinks, sink]);
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (gate)
        {
            Volatile.Write(ref sinks, sinks.Where(s => !ReferenceEquals(s, sink)).ToArray());
            if (ReferenceEquals(openedFile, sink)) openedFile = null;
        }
        (sink as IDisposable)?.Dispose();
    }

    /// <summary>
    /// Starts writing the log to log.txt in the data folder, after keeping the previous run's file as
    /// log.prev.txt. A file opened earlier this way is closed first. Returns null (with the error on the
    /// other sinks) when the folder cannot be written.
    /// </summary>
    public static FileLogSink? OpenFile(string dataDirectory)
    {
        FileLogSink? previous;
        lock (gate) previous = openedFile;
        if (previous is not null) RemoveSink(previous);
        try
        {
            Directory.CreateDirectory(dataDirectory);
            string path = Path.Combine(dataDirectory, FileName);
            if (File.Exists(path)) File.Move(path, Path.Combine(dataDirectory, PreviousFileName), overwrite: true);
            var sink = new FileLogSink(path);
            lock (gate) openedFile = sink;
            AddSink(sink);
            return sink;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Error($"Cannot open the log file in {dataDirectory}: {e.Message}");
            return null;
        }
    }

    /// <summary>Turns console output on or off (tests keep it quiet; the command line keeps it on).</summary>
    public static bool ConsoleEnabled
    {
        get => Volatile.Read(ref sinks).OfType<ConsoleLogSink>().Any();
        set
        {
            lock (gate)
            {
                var others = sinks.Where(s => s is not ConsoleLogSink);
                Volatile.Write(ref sinks, (value ? others.Prepend(new ConsoleLogSink()) : others).ToArray());
            }
        }
    }
}

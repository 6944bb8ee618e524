namespace Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>Receives every log line; the console and the log file are sinks, and tests add their own.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>The engine's log: normal, warning and error levels, written to every registered sink.</summary>
public static class Log
{
    private static readonly object gate = new();
    private static ILogSink[] sinks = { new ConsoleLogSink() };

    /// <summary>Raised for every line, after the sinks. Handlers run on the thread that logged.</summary>
    public static event Action<LogLevel, string>? MessageLogged;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        ILogSink[] current = sinks;
        foreach (var sink in current)
        {
            try { sink.Write(level, message); }
            catch (IOException) { /* a full disk must not stop the game */ }
        }
        MessageLogged?.Invoke(level, message);
    }

    public static void AddSink(ILogSink sink)
    {
        lock (gate) sinks = sinks.Append(sink).ToArray();
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (gate) sinks = sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
        (sink as IDisposable)?.Dispose();
    }

    /// <summary>Turns console output on or off (tests keep it quiet; the command line keeps it on).</summary>
    public static bool ConsoleEnabled
    {
        get => sinks.OfType<ConsoleLogSink>().Any();
        set
        {
            lock (gate)
            {
                var others = sinks.Where(s => s is not ConsoleLogSink);
                sinks = (value ? others.Prepend(new ConsoleLogSink()) : others).ToArray();
            }
        }
    }
}

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Info) Console.Out.WriteLine(message);
        else Console.Error.WriteLine(level == LogLevel.Error ? "error: " + message : "warning: " + message);
    }
}

/// <summary>Appends log lines to a file, flushed line by line so that a crash keeps what came before it.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;
    private readonly object gate = new();

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public void Write(LogLevel level, string message)
    {
        lock (gate) writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{level}] {message}");
    }

    public void Dispose()
    {
        lock (gate) writer.Dispose();
    }
}

namespace Engine;

/// <summary>Receives every log line; the console and the log file are sinks, and tests add their own.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

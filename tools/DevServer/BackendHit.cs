namespace DevServer;

/// <summary>One request the backend routes received, as a test reads it back.</summary>
public sealed record BackendHit(string Method, string Host, string Path, string? ContentType, string Body);

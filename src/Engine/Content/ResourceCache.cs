namespace Engine;

/// <summary>Resources by path from content/, cached. (Placeholder.)</summary>
public sealed class ResourceCache : IDisposable
{
    public ResourceCache(EngineLoop loop, string contentRoot) { ContentRoot = contentRoot; _ = loop; }
    public string ContentRoot { get; }
    public void Dispose() { }
}

namespace Engine;

/// <summary>Resources by path from content/, cached. (Placeholder: the loaders come with the content layer.)</summary>
public sealed class ResourceCache : IDisposable
{
    private readonly EngineLoop loop;

    public ResourceCache(EngineLoop loop, string contentRoot)
    {
        this.loop = loop;
        ContentRoot = contentRoot;
    }

    public string ContentRoot { get; }

    /// <summary>Loads a resource by its path under content/ without extension ("Audio/joltyMenu", "maps/default-map"); null with a logged error when missing.</summary>
    public T? Load<T>(string path) where T : class
    {
        _ = loop;
        Log.Error($"Resource not found: {path}");
        return null;
    }

    public void Dispose() { }
}

/// <summary>The running engine's resources.</summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : class => EngineLoop.Current.Resources.Load<T>(path);
}

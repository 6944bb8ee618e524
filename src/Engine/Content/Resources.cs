namespace Engine;

/// <summary>The running engine's resources (see <see cref="ResourceCache"/>).</summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : class => Cache(path)?.Load<T>(path);

    /// <summary>Every resource of a type in a folder and below, in path order.</summary>
    public static T[] LoadAll<T>(string folder) where T : class => Cache(folder)?.LoadAll<T>(folder) ?? Array.Empty<T>();

    /// <summary>A sound decoded whole (effects) or streamed (music).</summary>
    public static AudioClip? LoadAudio(string path, bool stream) => Cache(path)?.LoadAudio(path, stream);

    private static ResourceCache? Cache(string path)
    {
        if (EngineLoop.HasCurrent) return EngineLoop.Current.Resources;
        Log.Error($"Resource not found: {Shown.Text(path)} (no engine is running)");
        return null;
    }
}

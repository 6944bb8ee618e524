namespace Engine;

/// <summary>The running engine's resources (see <see cref="ResourceCache"/>).</summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : class => Cache(path)?.Load<T>(path);

    /// <summary>Every resource of a type in a folder and below, in path order.</summary>
    public static T[] LoadAll<T>(string folder) where T : class => Cache(folder)?.LoadAll<T>(folder) ?? Array.Empty<T>();

    /// <summary>A sound decoded whole (effects) or streamed (music).</summary>
    public static AudioClip? LoadAudio(string path, bool stream) => Cache(path)?.LoadAudio(path, stream);

    /// <summary>A resource loaded over the next two frames, with progress (see <see cref="ResourceRequest"/>).</summary>
    public static ResourceRequest LoadAsync<T>(string path) where T : class => new(EngineLoop.Current, typeof(T), path);

    /// <summary>
    /// Forgets the parsed data no live object needs (<see cref="ResourceCache.ForgetParsedData"/>) and is done on
    /// the next frame, so that a caller that waits on it resumes after the frame that destroyed what it had made.
    /// </summary>
    public static AsyncOperation UnloadUnusedAssets()
    {
        var operation = new UnloadOperation();
        var loop = EngineLoop.Current;
        loop.RunOnMainThread(() =>
        {
            loop.Resources.ForgetParsedData();
            operation.Finish();
        });
        return operation;
    }

    private sealed class UnloadOperation : AsyncOperation
    {
        public void Finish() => Complete();
    }

    private static ResourceCache? Cache(string path)
    {
        if (EngineLoop.HasCurrent) return EngineLoop.Current.Resources;
        Log.Error($"Resource not found: {Shown.Text(path)} (no engine is running)");
        return null;
    }
}

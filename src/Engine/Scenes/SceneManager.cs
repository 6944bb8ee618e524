namespace Engine;

/// <summary>
/// Scenes by name: registered from code or found as data under content/scenes; loaded at once (at the end of
/// the current frame when asked during one) or asynchronously with progress. Each frame it also lets the resource
/// cache send a few decoded images to the graphics card.
/// </summary>
public sealed class SceneManager
{
    private readonly EngineLoop loop;
    private readonly Dictionary<string, ISceneSource> sources = new(StringComparer.Ordinal);
    private readonly List<Scene> loaded = new();
    private readonly List<SceneLoadOperation> asyncLoads = new();
    private readonly List<(string name, LoadSceneMode mode, ISceneSource source)> pendingLoads = new();
    private readonly Scene persistent = new("DontDestroyOnLoad") { IsLoaded = true };
    // Every cache of this engine (tests and tools make their own beside the engine's), so each one's images get uploaded.
    private readonly List<ResourceCache> caches = new();
    private Scene? active;

    internal SceneManager(EngineLoop loop)
    {
        this.loop = loop;
        // Objects made before any scene is loaded go to an untitled scene, as they would in a fresh engine.
        active = new Scene("Untitled") { IsLoaded = true };
        loaded.Add(active);
    }

    /// <summary>Raised after a scene has been built and its objects have woken.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>Finds data scenes that are not registered from code; set by the content layer.</summary>
    public Func<string, ISceneSource?>? SourceResolver { get; set; }

    public Scene ActiveScene => active ?? persistent;

    internal Scene ActiveSceneForNewObjects => building ?? ActiveScene;
    private Scene? building;

    public int LoadedCount => loaded.Count;

    /// <summary>Asynchronous loads started and not yet activated (or failed).</summary>
    public int AsyncLoadCount => asyncLoads.Count;

    public Scene GetLoadedScene(int index) => loaded[index];

    public Scene? GetSceneByName(string name) => loaded.Find(s => s.Name == name);

    public void Register(string name, ISceneSource source) => sources[name] = source;

    public void Register(string name, Action<Scene> build) => sources[name] = new CodeSceneSource(build);

    public bool CanLoad(string name) => Resolve(name) is not null;

    private ISceneSource? Resolve(string name)
    {
        if (sources.TryGetValue(name, out var source)) return source;
        return SourceResolver?.Invoke(name);
    }

    /// <summary>Loads a scene: at once between frames, or at the end of the current frame when called during one.</summary>
    public bool LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var source = Resolve(name);
        if (source is null)
        {
            Log.Error($"Scene '{name}' cannot be loaded: it is not registered and no scene data has that name.");
            return false;
        }
        if (loop.InFrame)
        {
            pendingLoads.Add((name, mode, source));
            return true;
        }
        if (!PrepareAtOnce(name, source)) return false;
        Activate(name, mode, source);
        return true;
    }

    /// <summary>Runs a scene's whole preparation; a failure is logged and leaves the current scenes as they are.</summary>
    private bool PrepareAtOnce(string name, ISceneSource source)
    {
        try
        {
            // Images decoding on workers are waited for at each step, so a load at once is whole when it returns.
            foreach (var _ in source.Prepare()) FinishDecodedImages();
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Scene '{name}' failed to load: {e}");
            return false;
        }
    }

    internal void AddCache(ResourceCache cache) => caches.Add(cache);

    internal void RemoveCache(ResourceCache cache) => caches.Remove(cache);

    private void FinishDecodedImages()
    {
        for (int i = 0; i < caches.Count; i++) caches[i].FinishDecodedImages();
    }

    /// <summary>Starts an asynchronous load; the returned operation reports progress and completes once the scene is active.</summary>
    public SceneLoadOperation? LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var source = Resolve(name);
        if (source is null)
        {
            Log.Error($"Scene '{name}' cannot be loaded: it is not registered and no scene data has that name.");
            return null;
        }
        var op = new SceneLoadOperation(name, mode, source);
        asyncLoads.Add(op);
        return op;
    }

    /// <summary>
    /// Drops an asynchronous load that has not activated its scene; it completes as failed, so whatever waits on
    /// it goes on. False when the load is not pending (already activated, failed or cancelled).
    /// </summary>
    public bool CancelAsyncLoad(SceneLoadOperation op)
    {
        if (!asyncLoads.Remove(op)) return false;
        op.Failed = true;
        op.Complete();
        return true;
    }

    /// <summary>One preparation step for each asynchronous load; called once a frame before Update.</summary>
    internal void AdvanceAsyncLoads()
    {
        // Before the preparations step, so that one waiting for its images sees this frame's uploads.
        for (int i = 0; i < caches.Count; i++) caches[i].UploadDecodedImages();
        for (int i = 0; i < asyncLoads.Count; i++)
        {
            var op = asyncLoads[i];
            if (op.prepared) continue;
            bool more;
            try
            {
                more = op.preparation.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Scene '{op.SceneName}' failed to load: {e}");
                op.Failed = true;
                op.prepared = true;
                continue;
            }
            if (more) op.SetProgress(Math.Clamp(op.preparation.Current, 0f, 1f) * 0.9f);
            else
            {
                op.prepared = true;
                op.SetProgress(0.9f);
            }
        }
    }

    /// <summary>Runs the loads asked for during the frame and activates prepared asynchronous loads; called at the end of a frame.</summary>
    internal void ProcessPendingLoads()
    {
        for (int i = 0; i < pendingLoads.Count; i++)
        {
            var (name, mode, source) = pendingLoads[i];
            if (PrepareAtOnce(name, source)) Activate(name, mode, source);
        }
        pendingLoads.Clear();

        for (int i = 0; i < asyncLoads.Count; i++)
        {
            var op = asyncLoads[i];
            if (!op.prepared || (!op.AllowSceneActivation && !op.Failed)) continue;
            asyncLoads.RemoveAt(i--);
            // A failed load still completes, so that whatever waits on it goes on; the current scenes stay.
            if (!op.Failed) Activate(op.SceneName, op.Mode, op.Source);
            op.Complete();
        }
    }

    private void Activate(string name, LoadSceneMode mode, ISceneSource source)
    {
        var next = new Scene(name);
        if (mode == LoadSceneMode.Single)
        {
            // The new scene is active before the old ones go, so that objects made by their OnDestroy land in it
            // rather than in a scene that is no longer loaded.
            var previous = loaded.ToArray();
            active = next;
            loaded.Add(next);
            foreach (var scene in previous) Unload(scene);
        }
        else
        {
            loaded.Add(next);
            active ??= next;
        }

        var objects = loop.Objects;
        objects.BeginBuild();
        building = next;
        try
        {
            source.Build(next);
        }
        catch (Exception e)
        {
            Log.Error($"Scene '{name}' failed to build: {e}");
        }
        finally
        {
            building = null;
        }
        objects.EndBuildScene(next);
        next.IsLoaded = true;
        // One line a load, at once or asynchronous, so a whole-game run's log shows the road it took.
        Log.Info($"scene loaded: {Shown.Text(name)}");
        RaiseSceneLoaded(next, mode);
    }

    private void RaiseSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (SceneLoaded is not { } handlers) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((Action<Scene, LoadSceneMode>)handler)(scene, mode); }
            catch (Exception e) { Log.Error($"A scene-loaded handler for '{scene.Name}' failed: {e}"); }
        }
    }

    /// <summary>Unloads a loaded scene, destroying its objects; objects kept across loads are not in it.</summary>
    public void UnloadScene(Scene scene)
    {
        if (!loaded.Contains(scene)) return;
        Unload(scene);
        if (ReferenceEquals(active, scene)) active = loaded.Count > 0 ? loaded[0] : null;
    }

    private void Unload(Scene scene)
    {
        foreach (var root in scene.roots.ToArray()) loop.Objects.DestroyNow(root);
        scene.roots.Clear();
        scene.IsLoaded = false;
        loaded.Remove(scene);
    }

    internal void MoveToPersistent(GameObject root)
    {
        if (ReferenceEquals(root.Scene, persistent)) return;
        root.DetachFromSceneRoots();
        root.AttachToSceneRoots(persistent);
    }

    /// <summary>The root objects of every loaded scene, then those kept across loads.</summary>
    internal IEnumerable<GameObject> EnumerateRoots()
    {
        for (int s = 0; s < loaded.Count; s++)
        {
            var roots = loaded[s].roots;
            for (int i = 0; i < roots.Count; i++)
                if (!roots[i].destroyed) yield return roots[i];
        }
        for (int i = 0; i < persistent.roots.Count; i++)
            if (!persistent.roots[i].destroyed) yield return persistent.roots[i];
    }

    public Scene PersistentScene => persistent;

    internal void DestroyAllForShutdown()
    {
        foreach (var scene in loaded.ToArray()) Unload(scene);
        foreach (var root in persistent.roots.ToArray()) loop.Objects.DestroyNow(root);
        persistent.roots.Clear();
    }
}

namespace Engine;

/// <summary>A loaded scene: a name and the root objects that belong to it.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<GameObject> RootObjects => roots;

    public override string ToString() => Name;
}

public enum LoadSceneMode { Single, Additive }

/// <summary>Where a scene's objects come from: code, or a data file under content/.</summary>
public interface ISceneSource
{
    /// <summary>Work done before the scene can be activated (reading files, loading resources); yields progress from 0 to 1.</summary>
    IEnumerable<float> Prepare();

    /// <summary>Creates the scene's objects. Runs inside a build, so no callbacks run until every object exists.</summary>
    void Build(Scene scene);
}

/// <summary>A scene made by a piece of code.</summary>
public sealed class CodeSceneSource : ISceneSource
{
    private readonly Action<Scene> build;
    public CodeSceneSource(Action<Scene> build) => this.build = build;
    public IEnumerable<float> Prepare() { yield return 1f; }
    public void Build(Scene scene) => build(scene);
}

/// <summary>An asynchronous scene load: progress rises to 0.9 while preparing and holds there until activation is allowed.</summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    internal readonly IEnumerator<float> preparation;
    internal bool prepared;
    internal bool activationQueued;

    internal SceneLoadOperation(string sceneName, LoadSceneMode mode, ISceneSource source)
    {
        SceneName = sceneName;
        Mode = mode;
        Source = source;
        preparation = source.Prepare().GetEnumerator();
    }

    public string SceneName { get; }
    public LoadSceneMode Mode { get; }
    internal ISceneSource Source { get; }

    /// <summary>True when preparing the scene failed: the operation completes without loading anything.</summary>
    public bool Failed { get; internal set; }

    /// <summary>While false, the load stops at 0.9 and the scene is not shown.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    internal void SetProgress(float value) => Progress = value;
}

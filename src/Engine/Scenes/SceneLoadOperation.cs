namespace Engine;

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

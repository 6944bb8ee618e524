namespace Engine;

/// <summary>A scene made by a piece of code.</summary>
public sealed class CodeSceneSource : ISceneSource
{
    private readonly Action<Scene> build;
    public CodeSceneSource(Action<Scene> build) => this.build = build;
    public IEnumerable<float> Prepare() { yield return 1f; }
    public void Build(Scene scene) => build(scene);
}

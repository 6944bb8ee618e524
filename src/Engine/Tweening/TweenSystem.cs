namespace Engine;

/// <summary>Runs tweens once a frame after LateUpdate. (Placeholder.)</summary>
public sealed class TweenSystem
{
    public TweenSystem(EngineLoop loop) { _ = loop; }
    internal void Update() { }
}

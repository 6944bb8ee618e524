namespace Engine;

/// <summary>Owns the sound backend and the live sources. (Placeholder.)</summary>
public sealed class AudioSystem : IDisposable
{
    public AudioSystem(EngineLoop loop, IAudioBackend backend) { Backend = backend; _ = loop; }
    public IAudioBackend Backend { get; }
    internal void Update() => Backend.Update();
    public void Dispose() { }
}

namespace Engine;

/// <summary>Collects what is visible each frame and draws it through the backend. (Placeholder.)</summary>
public sealed class RenderSystem
{
    private readonly EngineLoop loop;
    public RenderSystem(EngineLoop loop, IRenderBackend backend) { this.loop = loop; Backend = backend; }
    public IRenderBackend Backend { get; }
    internal void MarkOrderDirty() { }
    internal void ProcessPointerInput() { }
    internal void Render() { Backend.BeginFrame(Color.Black); Backend.EndFrame(); _ = loop; }
}

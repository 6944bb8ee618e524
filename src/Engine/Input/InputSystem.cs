namespace Engine;

/// <summary>Reads the input source once a frame. (Placeholder.)</summary>
public sealed class InputSystem
{
    private readonly IInputSource source;
    private readonly InputFrame frame = new();
    public InputSystem(EngineLoop loop, IInputSource source) { this.source = source; _ = loop; }
    internal void BeginFrame() => source.Poll(frame);
}

using System.Numerics;

namespace Engine;

/// <summary>Reads the input source once a frame and turns it into keys and touches. (Placeholder: keys and mouse only.)</summary>
public sealed class InputSystem
{
    private readonly EngineLoop loop;
    private readonly IInputSource source;
    private readonly InputFrame frame = new();
    private readonly bool[] previous = new bool[(int)Key.Count];
    private readonly List<Touch> touches = new();

    public InputSystem(EngineLoop loop, IInputSource source)
    {
        this.loop = loop;
        this.source = source;
    }

    public int TouchCount => touches.Count;

    public Touch GetTouch(int index) => touches[index];

    public bool GetKey(Key key) => frame.KeysDown[(int)key];

    public bool GetKeyDown(Key key) => frame.KeysPressed[(int)key] || (frame.KeysDown[(int)key] && !previous[(int)key]);

    public bool GetKeyUp(Key key) => !frame.KeysDown[(int)key] && previous[(int)key];

    /// <summary>Mouse position in screen pixels, origin bottom left, y up.</summary>
    public Vector2 MousePosition => new(frame.MousePosition.X, loop.Rendering.Backend.ScreenHeight - frame.MousePosition.Y);

    internal void BeginFrame()
    {
        Array.Copy(frame.KeysDown, previous, previous.Length);
        source.Poll(frame);
        touches.Clear();
    }
}

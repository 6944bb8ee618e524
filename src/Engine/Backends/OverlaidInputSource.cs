namespace Engine;

/// <summary>
/// A device's input with scripted keys laid over it: a key counts as held when either holds it. Lets a bot play
/// in a real window while the player can still use the keyboard and the mouse.
/// </summary>
public sealed class OverlaidInputSource : IInputSource
{
    private readonly IInputSource device;
    private readonly ScriptedInput overlay;
    private readonly InputFrame overlayFrame = new();

    public OverlaidInputSource(IInputSource device, ScriptedInput overlay)
    {
        this.device = device;
        this.overlay = overlay;
    }

    public void Poll(InputFrame frame)
    {
        device.Poll(frame);
        overlay.Poll(overlayFrame);
        for (int i = 0; i < frame.KeysDown.Length; i++)
        {
            frame.KeysDown[i] |= overlayFrame.KeysDown[i];
            frame.KeysPressed[i] |= overlayFrame.KeysPressed[i];
        }
    }
}

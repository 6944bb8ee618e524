namespace Engine;

/// <summary>
/// A device's input with scripted keys and clicks laid over it: a key counts as held when either holds it, and a
/// scripted click moves the pointer for its two frames. Lets a bot play in a real window while the player can
/// still use the keyboard and the mouse.
/// </summary>
public sealed class OverlaidInputSource : IInputSource
{
    private readonly IInputSource device;
    private readonly ScriptedInput overlay;
    private readonly InputFrame overlayFrame = new();
    private int pointerFrames;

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
        // A click of the overlay takes the pointer for its frame and the next, so that its release is seen where
        // it was pressed; otherwise the device's mouse stands.
        if (overlayFrame.MousePressed || overlayFrame.MouseDown) pointerFrames = 2;
        if (pointerFrames > 0)
        {
            pointerFrames--;
            frame.MousePosition = overlayFrame.MousePosition;
            frame.MouseDown = overlayFrame.MouseDown;
            frame.MousePressed = overlayFrame.MousePressed;
        }
    }
}

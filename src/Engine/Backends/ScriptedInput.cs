using System.Numerics;

namespace Engine;

/// <summary>Input set by code: the headless host's bot and tests press keys and move the pointer through it.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly bool[] down = new bool[(int)Key.Count];
    private readonly bool[] pressed = new bool[(int)Key.Count];
    private bool mouseDown;
    private bool mousePressed;
    private bool focusLost;

    /// <summary>Pointer position in window pixels, origin top left, y down.</summary>
    public Vector2 MousePosition { get; set; }

    public void SetKey(Key key, bool isDown)
    {
        if (isDown && !down[(int)key]) pressed[(int)key] = true;
        down[(int)key] = isDown;
    }

    public void SetMouse(bool isDown, Vector2? position = null)
    {
        if (position is { } p) MousePosition = p;
        if (isDown && !mouseDown) mousePressed = true;
        mouseDown = isDown;
    }

    /// <summary>Wheel notches of the next frame (up is positive); consumed by it.</summary>
    public float Wheel { get; set; }

    public void LoseFocus() => focusLost = true;

    private readonly List<string> dropped = new();

    /// <summary>A file dropped on the window, seen on the next frame.</summary>
    public void DropFile(string path) => dropped.Add(path);

    public void Poll(InputFrame frame)
    {
        Array.Copy(down, frame.KeysDown, down.Length);
        Array.Copy(pressed, frame.KeysPressed, pressed.Length);
        Array.Clear(pressed);
        frame.MousePosition = MousePosition;
        frame.MouseDown = mouseDown;
        frame.MousePressed = mousePressed;
        mousePressed = false;
        frame.WheelDelta = Wheel;
        Wheel = 0;
        frame.FocusLost = focusLost;
        focusLost = false;
        frame.DroppedFiles.Clear();
        frame.DroppedFiles.AddRange(dropped);
        dropped.Clear();
    }
}

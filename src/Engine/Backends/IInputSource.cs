using System.Numerics;

namespace Engine;

/// <summary>The raw input state of one frame, filled by an input source.</summary>
public sealed class InputFrame
{
    public readonly bool[] KeysDown = new bool[(int)Key.Count];

    /// <summary>Keys pressed since the last poll, even if already released again (short taps between frames).</summary>
    public readonly bool[] KeysPressed = new bool[(int)Key.Count];

    /// <summary>Mouse position in window pixels, origin top left, y down.</summary>
    public Vector2 MousePosition;
    public bool MouseDown;
    public bool MousePressed;
    public float WheelDelta;

    /// <summary>True when the window lost focus since the last poll: held touches are cancelled.</summary>
    public bool FocusLost;

    /// <summary>Paths of the files dropped on the window since the last poll.</summary>
    public readonly List<string> DroppedFiles = new();

    public void Clear()
    {
        DroppedFiles.Clear();
        Array.Clear(KeysDown);
        Array.Clear(KeysPressed);
        MouseDown = MousePressed = FocusLost = false;
        WheelDelta = 0;
    }
}

/// <summary>Where input comes from: the window, or a script in tests and the headless host.</summary>
public interface IInputSource
{
    /// <summary>Fills the frame with the current state. Called once a frame, before time advances.</summary>
    void Poll(InputFrame frame);
}

/// <summary>The keys the game can read.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Enter, Escape, Backspace, Tab,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equals, Comma, Period, Slash, Semicolon, Apostrophe,
    Count,
}

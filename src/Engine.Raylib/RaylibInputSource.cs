using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>Keys, mouse and focus of the Raylib window, read once a frame.</summary>
public sealed class RaylibInputSource : IInputSource, IDisposable
{
    private bool wasFocused = true;
    private readonly X11RawButtonWatcher? rawButtons = X11RawButtonWatcher.TryOpen();
    private ShortClickTracker shortClicks;

    public void Poll(InputFrame frame)
    {
        for (int k = 1; k < (int)Key.Count; k++)
        {
            KeyboardKey key = RaylibKeyMap.ToRaylib((Key)k);
            if (key == KeyboardKey.Null) continue;
            frame.KeysDown[k] = Raylib.IsKeyDown(key);
            frame.KeysPressed[k] = Raylib.IsKeyPressed(key);
        }
        // Raylib 5.5 clears a key's down state when its release arrives in the same poll as its press, so
        // IsKeyPressed misses a tap shorter than a frame; the press queue still holds it.
        int queued;
        while ((queued = Raylib.GetKeyPressed()) != 0)
        {
            Key key = RaylibKeyMap.FromRaylib(queued);
            if (key != Key.None) frame.KeysPressed[(int)key] = true;
        }

        frame.MousePosition = Raylib.GetMousePosition();
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        // A click whose press and release both came between two polls reads as a press without a hold, which the
        // engine takes as a tap: it begins on this frame and ends on the next.
        if (rawButtons is not null)
        {
            rawButtons.Read(ref shortClicks);
            if (shortClicks.EndPoll(pressed, down, Raylib.IsCursorOnScreen())) pressed = true;
        }
        frame.MouseDown = down;
        frame.MousePressed = pressed;
        frame.WheelDelta = Raylib.GetMouseWheelMove();
        frame.DroppedFiles.Clear();
        if (Raylib.IsFileDropped())
        {
            var dropped = Raylib.LoadDroppedFiles();
            unsafe
            {
                for (int i = 0; i < dropped.Count; i++)
                    if (Marshal.PtrToStringUTF8((IntPtr)dropped.Paths[i]) is { } path) frame.DroppedFiles.Add(path);
            }
            Raylib.UnloadDroppedFiles(dropped);
        }

        bool focused = Raylib.IsWindowFocused();
        frame.FocusLost = wasFocused && !focused;
        wasFocused = focused;
    }

    public void Dispose() => rawButtons?.Dispose();

    /// <summary>Mouse position in window pixels (origin top left, y down).</summary>
    public static Vector2 MousePosition => Raylib.GetMousePosition();
}

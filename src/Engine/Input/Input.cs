using System.Numerics;

namespace Engine;

/// <summary>The running engine's input: keys, the back key, the pointer and the touches of this frame.</summary>
public static class Input
{
    private static InputSystem System => EngineLoop.Current.Input;

    public static bool GetKey(Key key) => System.GetKey(key);
    public static bool GetKeyDown(Key key) => System.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => System.GetKeyUp(key);

    /// <summary>The back key (Escape) went down this frame.</summary>
    public static bool BackPressed => System.BackPressed;

    public static int TouchCount => System.TouchCount;
    public static Touch GetTouch(int index) => System.GetTouch(index);

    /// <summary>Mouse position in screen pixels, origin bottom left, y up.</summary>
    public static Vector2 MousePosition => System.MousePosition;

    public static float MouseScrollDelta => System.MouseScrollDelta;

    /// <summary>Paths of the files dropped on the window this frame; empty on most frames.</summary>
    public static IReadOnlyList<string> DroppedFiles => System.DroppedFiles;

    public static void SetLaneKeys(int lane, params Key[] keys) => System.SetLaneKeys(lane, keys);
    public static void SetLanePosition(int lane, Vector2 screenPosition) => System.SetLanePosition(lane, screenPosition);
}

/*
 * Translates keys through two lookup arrays built once, when the class is first used. The forward
 * array is written out by hand and the backward one is derived from it, so a new key is added in
 * BuildForward alone. Input polling uses the forward direction for key states and the backward one
 * for raylib's queue of presses.
 */
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>Which Raylib key stands for each of the engine's keys, and back.</summary>
public static class RaylibKeyMap
{
    /// <summary>
    /// Must stay above fromRaylib: static fields are initialised in textual order, and
    /// BuildBackward reads this array.
    /// </summary>
    private static readonly KeyboardKey[] toRaylib = BuildForward();
    private static readonly Key[] fromRaylib = BuildBackward();

    /// <summary>
    /// The cast to uint turns a negative value into a huge one, so a single comparison rejects both
    /// ends of the range.
    /// </summary>
    public static KeyboardKey ToRaylib(Key key) => (uint)key < (uint)toRaylib.Length ? toRaylib[(int)key] : KeyboardKey.Null;

    /// <summary>The engine key of a Raylib key code, or <see cref="Key.None"/>.</summary>
    public static Key FromRaylib(int raylibKey) => (uint)raylibKey < (uint)fromRaylib.Length ? fromRaylib[raylibKey] : Key.None;

    private static KeyboardKey[] BuildForward()
    {
        // Keys left unassigned stay at zero, KeyboardKey.Null, which polling skips.
        var map = new KeyboardKey[(int)Key.Count];
        // These three loops need both enums to list each run without gaps in the same order: Key.C
        // lies 2 after Key.A and so maps to KeyboardKey.A + 2.
        for (Key k = Key.A; k <= Key.Z; k++) map[(int)k] = KeyboardKey.A + (k - Key.A);
        for (Key k = Key.Alpha0; k <= Key.Alpha9; k++) map[(int)k] = KeyboardKey.Zero + (k - Key.Alpha0);
        for (Key k = Key.F1; k <= Key.F12; k++) map[(int)k] = KeyboardKey.F1 + (k - Key.F1);
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        map[(int)Key.Minus] = KeyboardKey.Minus;
        map[(int)Key.Equals] = KeyboardKey.Equal;
        map[(int)Key.Comma] = KeyboardKey.Comma;
        map[(int)Key.Period] = KeyboardKey.Period;
        map[(int)Key.Slash] = KeyboardKey.Slash;
        map[(int)Key.Semicolon] = KeyboardKey.Semicolon;
        map[(int)Key.Apostrophe] = KeyboardKey.Apostrophe;
        return map;
    }

    private static Key[] BuildBackward()
    {
        var map = new Key[512];
        for (int k = 1; k < toRaylib.Length; k++)
        {
            int code = (int)toRaylib[k];
            // Drops unmapped keys, whose code is 0, and codes beyond the table. Were two engine
            // keys to share a code, the later one would win.
            if (code > 0 && code < map.Length) map[code] = (Key)k;
        }
        return map;
    }
}

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Watches raylib's messages while the window opens. Raylib 5.5 (Raylib-cs 7.0.2) goes on after GLFW fails to
/// start (the X display went away between our check and its own connection, or refused it) and crashes in its
/// OpenGL set-up with a null function. Its last word before that is the failure message, so that message ends the
/// process here, with our own line and exit code 1, instead of a segmentation fault.
/// </summary>
public static unsafe class WindowStartGuard
{
    public const int ExitCode = 1;

    private static readonly (string message, string reason)[] FatalMessages =
    [
        ("GLFW: Failed to initialize GLFW", "the X display refused the connection or went away"),
        ("GLFW: Failed to initialize Window", "the X display refused the window"),
    ];

    /// <summary>Opens the window with the guard in place; raylib's own messages are restored afterwards.</summary>
    public static void InitWindow(int width, int height, string title)
    {
        Raylib.SetTraceLogCallback(&OnMessage);
        try
        {
            Raylib.InitWindow(width, height, title);
        }
        finally
        {
            Raylib.SetTraceLogCallback(null);
        }
    }

    /// <summary>The line that ends the run for a raylib message, or null when the message is not fatal.</summary>
    public static string? FatalReason(string message)
    {
        foreach (var (fatal, reason) in FatalMessages)
            if (message.StartsWith(fatal, StringComparison.Ordinal)) return "The window could not open: " + reason + ".";
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        if (level < (int)TraceLogLevel.Warning) return;
        string message = Marshal.PtrToStringUTF8((IntPtr)text) ?? "";
        if (FatalReason(message) is { } reason)
        {
            Log.Error(reason);
            Environment.Exit(ExitCode);
        }
        // The message is a printf format whose arguments are not expanded here: one with arguments would say little.
        if (!message.Contains('%')) Log.Warning("raylib: " + message);
    }
}

using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// Finds out whether a window can open. Raylib 5.5 ends the process when its window fails to open on X11,
/// so the display is tried with Xlib first.
/// </summary>
public static unsafe class DisplayCheck
{
    /// <summary>True when a window can be tried; otherwise a message that says why not and what to do.</summary>
    public static bool TryFindDisplay(out string error)
    {
        error = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            error = "No X display: DISPLAY is not set. Start the game from a desktop session, under xvfb-run, or with --headless.";
            return false;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11) && !NativeLibrary.TryLoad("libX11.so", out x11))
        {
            error = "The X11 client library (libX11.so.6) is missing: install the package libx11-6.";
            return false;
        }
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out IntPtr open) ||
                !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out IntPtr close))
            {
                error = "The X11 client library has no XOpenDisplay.";
                return false;
            }
            IntPtr connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
            if (connection == IntPtr.Zero)
            {
                error = $"Cannot open the X display '{display}'. Is the X server running, and may this user connect to it?";
                return false;
            }
            _ = ((delegate* unmanaged<IntPtr, int>)close)(connection);
            return true;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}

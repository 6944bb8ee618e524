namespace Engine.RaylibBackend;

/// <summary>
/// Finds out whether a window can open. Raylib 5.5 does not stop when its window fails to open on X11 (no
/// display, or a display without GLX): it crashes inside the start-up, so the display and its OpenGL support are
/// tried first, and a failure is one line that says what is missing.
/// </summary>
public static class DisplayCheck
{
    /// <summary>GLFW 3.4, inside Raylib 5.5, refuses GLX versions before 1.3.</summary>
    public const int MinimumGlxMajor = 1;
    public const int MinimumGlxMinor = 3;

    /// <summary>True when a window can be tried; otherwise a message that says why not and what to do.</summary>
    public static bool TryFindDisplay(out string error)
    {
        error = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return TryFindDisplay(Environment.GetEnvironmentVariable("DISPLAY"), new X11GlxProbe(), out error);
    }

    /// <summary>The same check on a given DISPLAY value through the given probe.</summary>
    public static bool TryFindDisplay(string? display, IDisplayProbe probe, out string error)
    {
        error = "";
        if (string.IsNullOrWhiteSpace(display))
        {
            error = "No X display: DISPLAY is not set. Start the game from a desktop session, under xvfb-run, or with --headless.";
            return false;
        }
        if (!probe.LoadX11())
        {
            error = "The X11 client library (libX11.so.6) is missing: install the package libx11-6.";
            return false;
        }
        if (!probe.Open())
        {
            error = $"Cannot open the X display '{display}'. Is the X server running, and may this user connect to it?";
            return false;
        }
        try
        {
            error = FindOpenGl(display, probe);
            return error.Length == 0;
        }
        finally
        {
            probe.Close();
        }
    }

    private static string FindOpenGl(string display, IDisplayProbe probe)
    {
        if (!probe.LoadGl())
            return "The OpenGL library (libGL.so.1) is missing: install the packages libgl1 and libgl1-mesa-dri, or run with --headless.";
        const string Otherwise = "Use a display with OpenGL (GLX), or run with --headless.";
        if (!probe.QueryGlx(out int major, out int minor))
            return $"The X display '{display}' has no GLX extension, so no OpenGL window can open on it. {Otherwise}";
        if (major < MinimumGlxMajor || (major == MinimumGlxMajor && minor < MinimumGlxMinor))
            return $"The X display '{display}' has GLX {major}.{minor}; the window needs GLX {MinimumGlxMajor}.{MinimumGlxMinor} or later. {Otherwise}";
        if (!probe.HasWindowConfig())
            return $"The X display '{display}' offers no double-buffered RGBA OpenGL configuration for a window. {Otherwise}";
        if (!probe.CanCreateContext())
            return $"No OpenGL context can be made on the X display '{display}' (is libgl1-mesa-dri installed?). {Otherwise}";
        return "";
    }
}

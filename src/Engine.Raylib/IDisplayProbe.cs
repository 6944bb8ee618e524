namespace Engine.RaylibBackend;

/// <summary>
/// The steps of finding out, before Raylib opens its window, whether the X display can give it an OpenGL
/// context. Raylib 5.5 carries on after a failed window start and dies inside it, so each step is asked first.
/// </summary>
public interface IDisplayProbe
{
    /// <summary>Loads the X client library; false when it is not installed.</summary>
    bool LoadX11();

    /// <summary>Connects to the display named by DISPLAY; false when the server refuses or is not there.</summary>
    bool Open();

    /// <summary>Loads the OpenGL library with its GLX entry points; false when it is not installed.</summary>
    bool LoadGl();

    /// <summary>Whether the open display has the GLX extension, and its version.</summary>
    bool QueryGlx(out int major, out int minor);

    /// <summary>Whether the display offers a double-buffered RGBA frame buffer configuration for windows.</summary>
    bool HasWindowConfig();

    /// <summary>Whether an OpenGL context can be made on that configuration (it is destroyed again at once).</summary>
    bool CanCreateContext();

    /// <summary>Closes the connection made by <see cref="Open"/>.</summary>
    void Close();
}

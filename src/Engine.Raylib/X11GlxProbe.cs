/*
 * Probes an X display step by step for what an OpenGL window needs, and answers each step with a
 * bool rather than a crash. LoadX11 and LoadGl resolve native functions into pointer fields, Open
 * stores the connection that the GLX queries share, and HasWindowConfig stores the framebuffer
 * config that CanCreateContext tries out. The order therefore matters: LoadX11 before Open, and
 * both of these plus LoadGl before any GLX query. Queries that may draw an X error run between
 * TrapXErrors and EndTrap, which count errors in a static field. Close ends the connection but
 * leaves the libraries loaded.
 */
using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// Asks the X server through Xlib and GLX, on a connection of its own, what Raylib's window start-up would need.
/// The libraries are looked up at run time, as Raylib does, so a machine without them gets a message, not a
/// crash; they stay loaded, since Raylib loads them again straight after.
/// </summary>
internal sealed unsafe class X11GlxProbe : IDisplayProbe
{
    private const int GlxWindowBit = 0x1;
    private const int GlxRgbaBit = 0x1;
    private const int GlxDoubleBuffer = 5;
    private const int GlxRedSize = 8;
    private const int GlxGreenSize = 9;
    private const int GlxBlueSize = 10;
    private const int GlxDrawableType = 0x8010;
    private const int GlxRenderType = 0x8011;
    private const int GlxXRenderable = 0x8012;
    private const int GlxRgbaType = 0x8014;

    /// <summary>
    /// Static because the native callback CountError has no instance to write to; TrapXErrors
    /// zeroes it, so each trap judges only its own requests.
    /// </summary>
    private static int xErrors;

    private IntPtr x11;
    private IntPtr gl;
    private IntPtr display;
    /// <summary>
    /// Set only by a successful HasWindowConfig and cleared with the display it belongs to; zero
    /// makes CanCreateContext answer false.
    /// </summary>
    private IntPtr config;

    /// <summary>
    /// These pointers stay null until LoadX11 succeeds, and calling a null one crashes the process
    /// instead of throwing.
    /// </summary>
    private delegate* unmanaged<IntPtr, IntPtr> xOpenDisplay;
    private delegate* unmanaged<IntPtr, int> xCloseDisplay;
    private delegate* unmanaged<IntPtr, int> xDefaultScreen;
    private delegate* unmanaged<IntPtr, int> xFree;
    private delegate* unmanaged<IntPtr, int, int> xSync;
    private delegate* unmanaged<IntPtr, IntPtr> xSetErrorHandler;

    private delegate* unmanaged<IntPtr, int*, int*, int> glXQueryExtension;
    private delegate* unmanaged<IntPtr, int*, int*, int> glXQueryVersion;
    private delegate* unmanaged<IntPtr, int, int*, int*, IntPtr*> glXChooseFBConfig;
    private delegate* unmanaged<IntPtr, IntPtr, int, IntPtr, int, IntPtr> glXCreateNewContext;
    private delegate* unmanaged<IntPtr, IntPtr, void> glXDestroyContext;

    public bool LoadX11()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out x11) && !NativeLibrary.TryLoad("libX11.so", out x11)) return false;
        // All exports are looked up before any field is assigned, so a missing one leaves no
        // half-filled set of pointers.
        if (!TryGet(x11, "XOpenDisplay", out var open) || !TryGet(x11, "XCloseDisplay", out var close) ||
            !TryGet(x11, "XDefaultScreen", out var screen) || !TryGet(x11, "XFree", out var free) ||
            !TryGet(x11, "XSync", out var sync) || !TryGet(x11, "XSetErrorHandler", out var handler))
            return false;
        xOpenDisplay = (delegate* unmanaged<IntPtr, IntPtr>)open;
        xCloseDisplay = (delegate* unmanaged<IntPtr, int>)close;
        xDefaultScreen = (delegate* unmanaged<IntPtr, int>)screen;
        xFree = (delegate* unmanaged<IntPtr, int>)free;
        xSync = (delegate* unmanaged<IntPtr, int, int>)sync;
        xSetErrorHandler = (delegate* unmanaged<IntPtr, IntPtr>)handler;
        return true;
    }

    public bool Open()
    {
        // A null name makes Xlib take the display from the DISPLAY environment variable.
        display = xOpenDisplay(IntPtr.Zero);
        return display != IntPtr.Zero;
    }

    public bool LoadGl()
    {
        // GLFW 3.4 tries these names in this order.
        if (!NativeLibrary.TryLoad("libGLX.so.0", out gl) && !NativeLibrary.TryLoad("libGL.so.1", out gl) &&
            !NativeLibrary.TryLoad("libGL.so", out gl))
            return false;
        if (!TryGet(gl, "glXQueryExtension", out var ext) || !TryGet(gl, "glXQueryVersion", out var version) ||
            !TryGet(gl, "glXChooseFBConfig", out var choose) || !TryGet(gl, "glXCreateNewContext", out var create) ||
            !TryGet(gl, "glXDestroyContext", out var destroy))
            return false;
        glXQueryExtension = (delegate* unmanaged<IntPtr, int*, int*, int>)ext;
        glXQueryVersion = (delegate* unmanaged<IntPtr, int*, int*, int>)version;
        glXChooseFBConfig = (delegate* unmanaged<IntPtr, int, int*, int*, IntPtr*>)choose;
        glXCreateNewContext = (delegate* unmanaged<IntPtr, IntPtr, int, IntPtr, int, IntPtr>)create;
        glXDestroyContext = (delegate* unmanaged<IntPtr, IntPtr, void>)destroy;
        return true;
    }

    public bool QueryGlx(out int major, out int minor)
    {
        int errorBase, eventBase, ma = 0, mi = 0;
        major = minor = 0;
        // Without the GLX extension the version query is skipped and the result is false with
        // version 0.0.
        if (glXQueryExtension(display, &errorBase, &eventBase) == 0) return false;
        IntPtr previous = TrapXErrors();
        bool ok = glXQueryVersion(display, &ma, &mi) != 0;
        // EndTrap stands first so that short-circuiting can't skip it; otherwise a failed query
        // would leave CountError installed.
        ok = EndTrap(previous) && ok;
        major = ma;
        minor = mi;
        return ok;
    }

    public bool HasWindowConfig()
    {
        // Attribute and value pairs, closed by a single 0 that tells GLX where the list stops; a
        // size of 1 asks for at least one bit of that colour.
        int* attributes = stackalloc int[]
        {
            GlxXRenderable, 1,
            GlxDrawableType, GlxWindowBit,
            GlxRenderType, GlxRgbaBit,
            GlxDoubleBuffer, 1,
            GlxRedSize, 1, GlxGreenSize, 1, GlxBlueSize, 1,
            0,
        };
        int count = 0;
        IntPtr previous = TrapXErrors();
        IntPtr* configs = glXChooseFBConfig(display, xDefaultScreen(display), attributes, &count);
        bool ok = EndTrap(previous) && configs != null && count > 0;
        if (configs != null)
        {
            // Only the array is freed below; the config handle copied out of it stays valid while
            // the display is open.
            if (ok) config = configs[0];
            _ = xFree((IntPtr)configs);
        }
        return ok;
    }

    public bool CanCreateContext()
    {
        if (config == IntPtr.Zero) return false;
        IntPtr previous = TrapXErrors();
        // A non-null handle alone proves little, since the server's refusal can arrive later as an
        // X error; the result also needs EndTrap's synchronised count to be zero.
        IntPtr context = glXCreateNewContext(display, config, GlxRgbaType, IntPtr.Zero, 1);
        if (context != IntPtr.Zero) glXDestroyContext(display, context);
        return EndTrap(previous) && context != IntPtr.Zero;
    }

    public void Close()
    {
        // Makes a repeated Close, or one after a failed Open, do nothing.
        if (display == IntPtr.Zero) return;
        _ = xCloseDisplay(display);
        display = IntPtr.Zero;
        config = IntPtr.Zero;
    }

    // Xlib's default error handler ends the process; while probing, an error reply only means "no".
    private IntPtr TrapXErrors()
    {
        xErrors = 0;
        return xSetErrorHandler((IntPtr)(delegate* unmanaged<IntPtr, IntPtr, int>)&CountError);
    }

    /// <summary>Waits for the server's replies to what was asked, puts the previous handler back; false on an error.</summary>
    private bool EndTrap(IntPtr previous)
    {
        // Xlib buffers requests and errors come back asynchronously, so this must run before the
        // handler is restored, or a late error would reach the previous one. The 0 keeps queued
        // events.
        _ = xSync(display, 0);
        _ = xSetErrorHandler(previous);
        return xErrors == 0;
    }

    [UnmanagedCallersOnly]
    private static int CountError(IntPtr display, IntPtr errorEvent)
    {
        xErrors++;
        return 0;
    }

    private static bool TryGet(IntPtr library, string name, out IntPtr address) =>
        NativeLibrary.TryGetExport(library, name, out address);
}

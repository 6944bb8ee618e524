using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>
/// Reads the X server's raw presses and releases of the left mouse button on a connection of its own
/// (XInput 2 raw events, selected on the root window). Raw events reach every client that asks, beside the
/// normal ones, so Raylib's own input is left untouched; selecting XI_ButtonPress on Raylib's window instead
/// would take the button events away from it (the server delivers XInput 2 events before core ones). Null from
/// <see cref="TryOpen"/> where there is no X11 or no XInput 2: the game then sees only what Raylib polls.
/// </summary>
internal sealed unsafe class X11RawButtonWatcher : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int LeftButton = 1;
    private const int XEventSize = 192; // sizeof(XEvent) on 64-bit Xlib: 24 longs

    // XGenericEventCookie and XIRawEvent field offsets on 64-bit Xlib.
    private const int CookieExtension = 32;
    private const int CookieEvType = 36;
    private const int CookieData = 48;
    private const int RawEventDetail = 56;

    private IntPtr display;
    private readonly byte* eventBuffer;
    private readonly int opcode;

    private readonly delegate* unmanaged<IntPtr, int> xPending;
    private readonly delegate* unmanaged<IntPtr, byte*, int> xNextEvent;
    private readonly delegate* unmanaged<IntPtr, byte*, int> xGetEventData;
    private readonly delegate* unmanaged<IntPtr, byte*, void> xFreeEventData;
    private readonly delegate* unmanaged<IntPtr, int> xCloseDisplay;

    private X11RawButtonWatcher(IntPtr display, int opcode, IntPtr x11)
    {
        this.display = display;
        this.opcode = opcode;
        xPending = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XPending");
        xNextEvent = (delegate* unmanaged<IntPtr, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        xGetEventData = (delegate* unmanaged<IntPtr, byte*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        xFreeEventData = (delegate* unmanaged<IntPtr, byte*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        xCloseDisplay = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        eventBuffer = (byte*)NativeMemory.AllocZeroed(XEventSize);
    }

    /// <summary>Opens the watcher on the display Raylib uses; null (logged) when raw button events cannot be had.</summary>
    public static X11RawButtonWatcher? TryOpen()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        // Raylib on Wayland or another platform has no X display to ask.
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11) || !NativeLibrary.TryLoad("libXi.so.6", out IntPtr xi))
        {
            Log.Info("Quick clicks within one frame may be missed: libX11 or libXi is not installed.");
            return null;
        }
        if (!Has(x11, "XOpenDisplay", "XCloseDisplay", "XQueryExtension", "XDefaultRootWindow", "XFlush", "XPending",
                "XNextEvent", "XGetEventData", "XFreeEventData") || !Has(xi, "XIQueryVersion", "XISelectEvents"))
            return null;
        var open = (delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var queryExtension = (delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
        var rootWindow = (delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
        var flush = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XFlush");
        var queryVersion = (delegate* unmanaged<IntPtr, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
        var selectEvents = (delegate* unmanaged<IntPtr, IntPtr, XIEventMask*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");

        IntPtr display = open(IntPtr.Zero);
        if (display == IntPtr.Zero) return null;
        int opcode, firstEvent, firstError;
        byte* name = stackalloc byte[] { (byte)'X', (byte)'I', (byte)'n', (byte)'p', (byte)'u', (byte)'t', (byte)'E', (byte)'x',
            (byte)'t', (byte)'e', (byte)'n', (byte)'s', (byte)'i', (byte)'o', (byte)'n', 0 };
        // 2.1 and later deliver raw events during grabs too, such as the implicit one while Raylib holds a click.
        int major = 2, minor = 2;
        if (queryExtension(display, name, &opcode, &firstEvent, &firstError) == 0 || queryVersion(display, &major, &minor) != 0 || major < 2)
        {
            _ = close(display);
            Log.Info("Quick clicks within one frame may be missed: the X server has no XInput 2.");
            return null;
        }
        byte* bits = stackalloc byte[4];
        bits[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
        bits[XIRawButtonRelease >> 3] |= (byte)(1 << (XIRawButtonRelease & 7));
        var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
        if (selectEvents(display, rootWindow(display), &mask, 1) != 0)
        {
            _ = close(display);
            return null;
        }
        _ = flush(display);
        return new X11RawButtonWatcher(display, opcode, x11);
    }

    /// <summary>Feeds every raw left-button press and release that arrived since the last read to the tracker, in order.</summary>
    public void Read(ref ShortClickTracker tracker)
    {
        if (display == IntPtr.Zero) return;
        while (xPending(display) > 0)
        {
            _ = xNextEvent(display, eventBuffer);
            if (*(int*)eventBuffer != GenericEvent || *(int*)(eventBuffer + CookieExtension) != opcode) continue;
            if (xGetEventData(display, eventBuffer) == 0) continue;
            int type = *(int*)(eventBuffer + CookieEvType);
            byte* data = *(byte**)(eventBuffer + CookieData);
            if (data != null && *(int*)(data + RawEventDetail) == LeftButton)
            {
                if (type == XIRawButtonPress) tracker.RawPress();
                else if (type == XIRawButtonRelease) tracker.RawRelease();
            }
            xFreeEventData(display, eventBuffer);
        }
    }

    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        _ = xCloseDisplay(display);
        display = IntPtr.Zero;
        NativeMemory.Free(eventBuffer);
    }

    private static bool Has(IntPtr library, params string[] names)
    {
        foreach (string n in names)
            if (!NativeLibrary.TryGetExport(library, n, out _)) return false;
        return true;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }
}

using System.Runtime.InteropServices;

namespace Engine.Desktop.Platform;

/// <summary>
/// Left-button clicks too quick for a frame. Raylib reports the mouse buttons' state once a frame and keeps no queue
/// of them, as it does for keys, so a press and its release that both arrive between two frames (a touchpad's tap, a
/// quick click on a slow frame, a synthetic click) leave nothing behind. The X server's raw button events, which any
/// client may watch on the root window, still tell of them; the host turns such a pair into a click.
/// </summary>
/// <remarks>
/// Raw events come from every window, so the host counts them only while its window has the focus and the pointer is
/// over it. Without an X display, or on a server without XInput 2, there is nothing to watch and nothing changes.
/// </remarks>
internal sealed unsafe class QuickClicks : IDisposable
{
    // XInput 2 event types and the generic event that carries them.
    private const int GenericEvent = 35, RawButtonPress = 15, RawButtonRelease = 16;
    private const int AllMasterDevices = 1, LeftButton = 1;
    // An XEvent is 24 longs; the cookie's fields: extension at 32, event type at 36, data at 48; a raw event's button at 56.
    private const int EventBytes = 24 * 8, ExtensionAt = 32, TypeAt = 36, DataAt = 48, DetailAt = 56;

    private readonly nint display;
    private readonly int opcode;
    private readonly delegate* unmanaged<nint, int> pending;
    private readonly delegate* unmanaged<nint, byte*, int> nextEvent;
    private readonly delegate* unmanaged<nint, byte*, int> getEventData;
    private readonly delegate* unmanaged<nint, byte*, void> freeEventData;
    private readonly delegate* unmanaged<nint, int> closeDisplay;
    private readonly byte[] eventBuffer = new byte[EventBytes];
    private bool closed;

    private QuickClicks(nint display, int opcode, nint x11)
    {
        this.display = display;
        this.opcode = opcode;
        pending = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XPending");
        nextEvent = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        getEventData = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        freeEventData = (delegate* unmanaged<nint, byte*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        closeDisplay = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
    }

    /// <summary>Starts watching the display the window is on; null when there is no such display or no XInput 2.</summary>
    public static QuickClicks? Open()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryLoad("libXi.so.6", out var xi)) return null;
        try
        {
            return Watch(x11, xi);
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static QuickClicks? Watch(nint x11, nint xi)
    {
        var openDisplay = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var queryExtension = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
        var rootWindow = (delegate* unmanaged<nint, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
        var flush = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XFlush");
        var queryVersion = (delegate* unmanaged<nint, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
        var selectEvents = (delegate* unmanaged<nint, nuint, EventMask*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");
        var closeDisplay = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");

        nint display = openDisplay(null);
        if (display == 0) return null;
        int opcode, firstEvent, firstError;
        var name = "XInputExtension\0"u8;
        fixed (byte* n = name)
        {
            if (queryExtension(display, n, &opcode, &firstEvent, &firstError) == 0)
            {
                closeDisplay(display);
                return null;
            }
        }
        // Raw events are sent to every client that asks, whoever holds a grab, from XInput 2.1 on.
        int major = 2, minor = 2;
        if (queryVersion(display, &major, &minor) != 0 || major < 2 || (major == 2 && minor < 1))
        {
            closeDisplay(display);
            return null;
        }
        byte* bits = stackalloc byte[4];
        new Span<byte>(bits, 4).Clear();
        bits[RawButtonPress / 8] |= (byte)(1 << (RawButtonPress % 8));
        bits[RawButtonRelease / 8] |= (byte)(1 << (RawButtonRelease % 8));
        var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = bits };
        selectEvents(display, rootWindow(display), &mask, 1);
        flush(display);
        return new QuickClicks(display, opcode, x11);
    }

    /// <summary>The left button's raw presses and releases since the last call (never blocks).</summary>
    public (int Presses, int Releases) Drain()
    {
        int presses = 0, releases = 0;
        if (closed) return (0, 0);
        fixed (byte* e = eventBuffer)
        {
            while (pending(display) > 0)
            {
                nextEvent(display, e);
                if (*(int*)e != GenericEvent || *(int*)(e + ExtensionAt) != opcode) continue;
                int type = *(int*)(e + TypeAt);
                if (type != RawButtonPress && type != RawButtonRelease) continue;
                if (getEventData(display, e) == 0) continue;
                var data = *(byte**)(e + DataAt);
                if (data != null && *(int*)(data + DetailAt) == LeftButton)
                {
                    if (type == RawButtonPress) presses++;
                    else releases++;
                }
                freeEventData(display, e);
            }
        }
        return (presses, releases);
    }

    public void Dispose()
    {
        if (closed) return;
        closed = true;
        closeDisplay(display);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }
}

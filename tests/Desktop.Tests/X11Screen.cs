using System.Runtime.InteropServices;
using System.Text;

namespace Desktop.Tests;

/// <summary>
/// The X server as a player's eyes meet it: which top-level windows exist, whether they are mapped, and what the
/// whole screen (the root window) shows. Read through Xlib from outside the game, never from its own buffer.
/// </summary>
internal sealed unsafe partial class X11Screen : IDisposable
{
    /// <summary>XGetWindowAttributes' map states.</summary>
    public enum MapState { Unmapped = 0, Unviewable = 1, Viewable = 2 }

    private nint display;

    private X11Screen(nint display) => this.display = display;

    public static X11Screen Open(string name)
    {
        nint d = XOpenDisplay(name);
        if (d == 0) throw new InvalidOperationException($"Cannot open the X display {name}.");
        return new X11Screen(d);
    }

    private nint Root => XDefaultRootWindow(display);

    /// <summary>The first window anywhere under the root whose title is <paramref name="title"/>, or 0.</summary>
    public nint FindWindow(string title) => Find(Root, title);

    private nint Find(nint window, string title)
    {
        if (XFetchName(display, window, out nint name) != 0 && name != 0)
        {
            string? text = Marshal.PtrToStringUTF8(name);
            XFree(name);
            if (text == title) return window;
        }
        if (XQueryTree(display, window, out _, out _, out nint children, out uint count) == 0) return 0;
        try
        {
            for (int i = 0; i < count; i++)
            {
                nint found = Find(((nint*)children)[i], title);
                if (found != 0) return found;
            }
            return 0;
        }
        finally
        {
            if (children != 0) XFree(children);
        }
    }

    /// <summary>The window's map state and its rectangle on the screen.</summary>
    public (MapState State, int X, int Y, int Width, int Height) Describe(nint window)
    {
        // XWindowAttributes on 64-bit Linux: x, y, width, height at 0-12, map_state at 92; 136 bytes in all.
        byte* attributes = stackalloc byte[256];
        if (XGetWindowAttributes(display, window, attributes) == 0) return (MapState.Unmapped, 0, 0, 0, 0);
        int width = *(int*)(attributes + 8), height = *(int*)(attributes + 12);
        var state = (MapState)(*(int*)(attributes + 92));
        XTranslateCoordinates(display, window, Root, 0, 0, out int x, out int y, out _);
        return (state, x, y, width, height);
    }

    /// <summary>The whole screen as it is now, read from the root window.</summary>
    public Screenshot CaptureRoot()
    {
        int screen = XDefaultScreen(display);
        int width = XDisplayWidth(display, screen), height = XDisplayHeight(display, screen);
        nint image = XGetImage(display, Root, 0, 0, (uint)width, (uint)height, ~0UL, 2 /* ZPixmap */);
        if (image == 0) throw new InvalidOperationException("XGetImage returned nothing.");
        try
        {
            // XImage on 64-bit Linux: data at 16, bytes_per_line at 44, bits_per_pixel at 48, its destroy function at 96.
            byte* data = *(byte**)((byte*)image + 16);
            int stride = *(int*)((byte*)image + 44), bits = *(int*)((byte*)image + 48);
            if (bits != 32) throw new InvalidOperationException($"The screen has {bits} bits a pixel; the check reads 32.");
            var pixels = new Raylib_cs.Color[width * height];
            for (int y = 0; y < height; y++)
            {
                uint* row = (uint*)(data + (long)y * stride);
                for (int x = 0; x < width; x++)
                {
                    uint p = row[x];
                    pixels[y * width + x] = new Raylib_cs.Color((byte)(p >> 16), (byte)(p >> 8), (byte)p, (byte)255);
                }
            }
            return Screenshot.FromPixels(width, height, pixels);
        }
        finally
        {
            var destroy = *(delegate* unmanaged<nint, int>*)((byte*)image + 96);
            destroy(image);
        }
    }

    /// <summary>
    /// A left click at a point of the screen, made through the XTest extension as a mouse would make it: held for a
    /// few frames, or (<paramref name="quick"/>) released at once, as a touchpad's tap may be.
    /// </summary>
    public void Click(int x, int y, bool quick = false)
    {
        XTestFakeMotionEvent(display, XDefaultScreen(display), x, y, 0);
        XFlush(display);
        Thread.Sleep(50);
        XTestFakeButtonEvent(display, 1, 1, 0);
        if (!quick)
        {
            XFlush(display);
            Thread.Sleep(150);
        }
        XTestFakeButtonEvent(display, 1, 0, 0);
        XFlush(display);
    }

    /// <summary>A key (by its X key symbol, such as 0xFFC8 for F11) pressed and let go, held a few frames or released at once.</summary>
    public void TapKey(ulong keysym, bool quick = false)
    {
        uint code = XKeysymToKeycode(display, keysym);
        XTestFakeKeyEvent(display, code, 1, 0);
        if (!quick)
        {
            XFlush(display);
            Thread.Sleep(150);
        }
        XTestFakeKeyEvent(display, code, 0, 0);
        XFlush(display);
    }

    /// <summary>The screen's size in pixels.</summary>
    public (int Width, int Height) ScreenSize()
    {
        int screen = XDefaultScreen(display);
        return (XDisplayWidth(display, screen), XDisplayHeight(display, screen));
    }

    public void Dispose()
    {
        if (display == 0) return;
        XCloseDisplay(display);
        display = 0;
    }

    private const string X11 = "libX11.so.6";
    private const string XTest = "libXtst.so.6";

    [LibraryImport(XTest)]
    private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);

    [LibraryImport(XTest)]
    private static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, ulong delay);

    [LibraryImport(XTest)]
    private static partial int XTestFakeKeyEvent(nint display, uint keycode, int isPress, ulong delay);

    [LibraryImport(X11)]
    private static partial byte XKeysymToKeycode(nint display, ulong keysym);

    [LibraryImport(X11)]
    private static partial int XFlush(nint display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport(X11)]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport(X11)]
    private static partial int XDisplayWidth(nint display, int screen);

    [LibraryImport(X11)]
    private static partial int XDisplayHeight(nint display, int screen);

    [LibraryImport(X11)]
    private static partial int XFetchName(nint display, nint window, out nint name);

    [LibraryImport(X11)]
    private static partial int XFree(nint data);

    [LibraryImport(X11)]
    private static partial int XQueryTree(nint display, nint window, out nint root, out nint parent, out nint children, out uint count);

    [LibraryImport(X11)]
    private static partial int XGetWindowAttributes(nint display, nint window, byte* attributes);

    [LibraryImport(X11)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XTranslateCoordinates(nint display, nint from, nint to, int x, int y, out int toX, out int toY, out nint child);

    [LibraryImport(X11)]
    private static partial nint XGetImage(nint display, nint drawable, int x, int y, uint width, uint height, ulong planes, int format);

    /// <summary>Writes a capture as a binary PPM (for a person to look at when a check fails).</summary>
    public static void SavePpm(Screenshot shot, string path)
    {
        using var file = File.Create(path);
        file.Write(Encoding.ASCII.GetBytes($"P6\n{shot.Width} {shot.Height}\n255\n"));
        var row = new byte[shot.Width * 3];
        for (int y = 0; y < shot.Height; y++)
        {
            for (int x = 0; x < shot.Width; x++)
            {
                var c = shot.Pixel(x, y);
                row[x * 3] = c.R;
                row[x * 3 + 1] = c.G;
                row[x * 3 + 2] = c.B;
            }
            file.Write(row);
        }
    }
}

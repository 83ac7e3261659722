/*
 * Checks whether an X display can give the game an OpenGL 3.3 core context, and reads the
 * renderer's name on the way. Run loads libX11 and libGL by hand, connects, puts its own X error
 * handler in place and lets Probe go through the GLX steps, each needing the one before. Xlib
 * reports a refused request through that handler, so the steps share a per-thread error count and
 * sync with the server before reading it. A failure comes back as a one-line problem with the
 * connection closed; on success the connection stays open and belongs to the caller.
 */
using System.Runtime.InteropServices;

namespace Engine.Desktop.Platform;

/// <summary>
/// Asks an X server through Xlib and GLX what the game's window needs: the server, its GLX extension, a double-
/// buffered true-colour frame buffer configuration and an OpenGL 3.3 core context (the one the window asks for).
/// The context is made current without a drawable, so no window, mapped or hidden, is ever created.
/// </summary>
internal static unsafe class GlxProbe
{
    private const string InstallHint = "install Mesa's OpenGL driver (apt-get install libgl1 libglx-mesa0 libgl1-mesa-dri)";

    // GLX and OpenGL enumerants used below.
    private const int GlxDoublebuffer = 5, GlxRedSize = 8, GlxGreenSize = 9, GlxBlueSize = 10;
    private const int GlxXVisualType = 0x22, GlxTrueColor = 0x8002;
    private const int GlxDrawableType = 0x8010, GlxRenderType = 0x8011, GlxXRenderable = 0x8012;
    private const int GlxWindowBit = 0x1, GlxPbufferBit = 0x4, GlxRgbaBit = 0x1;
    private const int GlxPbufferHeight = 0x8040, GlxPbufferWidth = 0x8041;
    private const int ContextMajor = 0x2091, ContextMinor = 0x2092, ContextProfileMask = 0x9126, CoreProfileBit = 0x1;
    private const int GlRenderer = 0x1F01;

    /// <summary>What the probe learnt, and the connection it keeps open.</summary>
    internal readonly record struct Result(string? Problem, string Renderer, IDisposable? Connection);

    /// <summary>
    /// The handler gets no state of its own, so it reports through this static; per thread, a probe
    /// reads the errors raised by its own Xlib calls.
    /// </summary>
    [ThreadStatic] private static int errorsSeen;

    /// <summary>
    /// A missing export throws EntryPointNotFoundException out of here, which DisplayProbe.Run
    /// turns into a problem text. The two libraries stay loaded, because the returned connection
    /// still calls XCloseDisplay through a pointer into libX11.
    /// </summary>
    public static Result Run(string displayName)
    {
        var shown = Engine.Storage.Text.Printable(displayName);
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return new Result("the X11 client library is missing; install it (apt-get install libx11-6)", "", null);
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
            return new Result($"OpenGL is not installed; {InstallHint}", "", null);

        var openDisplay = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var closeDisplay = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var defaultScreen = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XDefaultScreen");
        var setErrorHandler = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XSetErrorHandler");
        var sync = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(x11, "XSync");
        var free = (delegate* unmanaged<void*, int>)NativeLibrary.GetExport(x11, "XFree");

        nint display;
        // GetBytes adds no terminator, and XOpenDisplay reads up to a zero byte.
        var name = System.Text.Encoding.UTF8.GetBytes(displayName + "\0");
        fixed (byte* n = name) display = openDisplay(n);
        if (display == 0)
            return new Result($"cannot open the display {shown} (is the X server running, and may this user connect to it?)", "", null);

        var connection = new Connection(display, closeDisplay);
        // Xlib's default error handler ends the process; a refused request here is an answer, not a crash.
        nint previous = setErrorHandler((nint)(delegate* unmanaged<nint, nint, int>)&OnXError);
        try
        {
            // The count outlives a run on the same thread, so an earlier probe's errors would
            // otherwise fail this one.
            errorsSeen = 0;
            var result = Probe(gl, display, defaultScreen(display), sync, free, shown);
            // Probe leaves Connection null; ownership passes to the caller here, and on the other
            // paths the connection is closed before the handler is restored.
            if (result.Problem == null) return result with { Connection = connection };
            connection.Dispose();
            return result;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
        finally
        {
            // Xlib has one error handler for the whole process, so whatever was installed before
            // must come back even after an exception.
            setErrorHandler(previous);
        }
    }

    private static Result Probe(nint gl, nint display, int screen, delegate* unmanaged<nint, int, int> sync,
        delegate* unmanaged<void*, int> free, string shown)
    {
        var queryExtension = (delegate* unmanaged<nint, int*, int*, int>)NativeLibrary.GetExport(gl, "glXQueryExtension");
        int errorBase, eventBase;
        if (queryExtension(display, &errorBase, &eventBase) == 0)
            return new Result($"the display {shown} has no OpenGL support (its X server lacks the GLX extension)", "", null);

        var queryVersion = (delegate* unmanaged<nint, int*, int*, int>)NativeLibrary.GetExport(gl, "glXQueryVersion");
        int major, minor;
        // GLX 1.2 is refused, while 1.3, 1.4 and 2.0 pass; the frame buffer configuration calls
        // below came with 1.3.
        if (queryVersion(display, &major, &minor) == 0 || major < 1 || (major == 1 && minor < 3))
            return new Result($"the display {shown} offers GLX {major}.{minor}, older than the 1.3 the window needs; {InstallHint}", "", null);

        var chooseConfig = (delegate* unmanaged<nint, int, int*, int*, nint*>)NativeLibrary.GetExport(gl, "glXChooseFBConfig");
        // Name and value pairs, closed by a single 0. The colour sizes are minimums: 8 bits each
        // for red, green and blue make the 24 the message speaks of.
        int* wanted = stackalloc int[]
        {
            GlxXRenderable, 1, GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxXVisualType, GlxTrueColor,
            GlxRedSize, 8, GlxGreenSize, 8, GlxBlueSize, 8, GlxDoublebuffer, 1, 0,
        };
        int count;
        nint* configs = chooseConfig(display, screen, wanted, &count);
        if (configs == null || count == 0)
        {
            // An empty list can still be an allocated array, which is the caller's to free.
            if (configs != null) free(configs);
            return new Result($"the display {shown} has no 24-bit colour OpenGL visual (an X server started with too few colours?)", "", null);
        }
        nint config = configs[0];
        // This releases the array alone; the handle copied out of it stays usable.
        free(configs);

        var getProc = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(gl, "glXGetProcAddressARB");
        nint createAttribs;
        fixed (byte* n = "glXCreateContextAttribsARB\0"u8) createAttribs = getProc(n);
        if (createAttribs == 0)
            return new Result($"the OpenGL driver of {shown} cannot make an OpenGL 3.3 context; {InstallHint}", "", null);

        int* attributes = stackalloc int[] { ContextMajor, 3, ContextMinor, 3, ContextProfileMask, CoreProfileBit, 0 };
        var create = (delegate* unmanaged<nint, nint, nint, int, int*, nint>)createAttribs;
        nint context = create(display, config, 0, 1, attributes);
        // Requests are queued, so a refusal may not have arrived when the call returns. XSync
        // waits for the server to handle them all, which makes errorsSeen meaningful on the next
        // line; the 0 keeps queued events.
        sync(display, 0);
        if (context == 0 || errorsSeen > 0)
            return new Result($"the OpenGL driver of {shown} offers no OpenGL 3.3 context; {InstallHint}", "", null);

        var makeCurrent = (delegate* unmanaged<nint, nint, nint, nint, int>)NativeLibrary.GetExport(gl, "glXMakeContextCurrent");
        var destroyContext = (delegate* unmanaged<nint, nint, void>)NativeLibrary.GetExport(gl, "glXDestroyContext");
        string renderer = "";
        nint pbuffer = 0;
        try
        {
            // A 3.x context may be current without a drawable; some drivers still want one, so a 1x1 pbuffer is the fallback.
            bool current = makeCurrent(display, 0, 0, context) != 0;
            sync(display, 0);
            if (!current || errorsSeen > 0)
            {
                // Forgets the refusal of the first attempt, so that the check below judges the
                // pbuffer attempt alone.
                errorsSeen = 0;
                pbuffer = MakePbuffer(gl, display, screen, chooseConfig, free);
                current = pbuffer != 0 && makeCurrent(display, pbuffer, pbuffer, context) != 0;
                sync(display, 0);
            }
            // Failing to make the context current is not a problem for the window: the context was
            // created, so the result still has a null Problem, with an empty renderer name.
            if (current && errorsSeen == 0)
            {
                var getString = (delegate* unmanaged<int, byte*>)NativeLibrary.GetExport(gl, "glGetString");
                var text = getString(GlRenderer);
                renderer = text == null ? "" : Marshal.PtrToStringUTF8((nint)text) ?? "";
                // Lets go of the context first, since GLX puts off destroying one that is still
                // current.
                makeCurrent(display, 0, 0, 0);
            }
        }
        finally
        {
            if (pbuffer != 0) ((delegate* unmanaged<nint, nint, void>)NativeLibrary.GetExport(gl, "glXDestroyPbuffer"))(display, pbuffer);
            destroyContext(display, context);
            // Brings in any error from the clean-up while OnXError is still installed; later it
            // would reach the previous handler.
            sync(display, 0);
        }
        return new Result(null, renderer, null);
    }

    /// <summary>
    /// Returns 0 when no configuration supports pbuffers, which the caller takes as no fallback. It
    /// makes its own choice because the window's configuration was not asked for pbuffer support.
    /// </summary>
    private static nint MakePbuffer(nint gl, nint display, int screen, delegate* unmanaged<nint, int, int*, int*, nint*> chooseConfig,
        delegate* unmanaged<void*, int> free)
    {
        int* wanted = stackalloc int[] { GlxDrawableType, GlxPbufferBit, GlxRenderType, GlxRgbaBit, 0 };
        int count;
        nint* configs = chooseConfig(display, screen, wanted, &count);
        if (configs == null) return 0;
        nint config = count > 0 ? configs[0] : 0;
        free(configs);
        if (config == 0) return 0;
        var createPbuffer = (delegate* unmanaged<nint, nint, int*, nint>)NativeLibrary.GetExport(gl, "glXCreatePbuffer");
        int* size = stackalloc int[] { GlxPbufferWidth, 1, GlxPbufferHeight, 1, 0 };
        return createPbuffer(display, config, size);
    }

    /// <summary>
    /// Xlib calls this from native code, so no exception may leave it. It just counts; Xlib ignores
    /// the returned value.
    /// </summary>
    [UnmanagedCallersOnly]
    private static int OnXError(nint display, nint error)
    {
        errorsSeen++;
        return 0;
    }

    /// <summary>The probe's open connection to the X server.</summary>
    private sealed class Connection : IDisposable
    {
        private nint display;
        private readonly delegate* unmanaged<nint, int> close;

        public Connection(nint display, delegate* unmanaged<nint, int> close)
        {
            this.display = display;
            this.close = close;
        }

        public void Dispose()
        {
            // A zero display marks the connection as closed, so a second Dispose does not hand
            // Xlib a freed pointer.
            if (display == 0) return;
            close(display);
            display = 0;
        }
    }
}

namespace Engine.Desktop.Platform;

/// <summary>
/// What the display offers before a window is asked of it: whether an OpenGL 3.3 window can open at all, and the
/// driver's name (a software rasteriser wants the edge pass instead of multisampling, which is fixed at creation).
/// </summary>
/// <remarks>
/// Raylib cannot say so itself: when no context can be made it crashes inside <c>InitWindow</c>. On X11 the probe
/// asks the server through Xlib and GLX and makes a context without any window, so the game's window inherits
/// nothing from it. It keeps its connection until disposed: an X server that loses its last client resets and turns
/// the next connection away for a moment, so the probe is let go only once the game's window is open.
/// </remarks>
public sealed class DisplayProbe : IDisposable
{
    private IDisposable? connection;

    private DisplayProbe(string? problem, string renderer, IDisposable? connection)
    {
        Problem = problem;
        Renderer = renderer;
        this.connection = connection;
    }

    /// <summary>Why no window can open here, in one line that says how to get one; null when one may.</summary>
    public string? Problem { get; }

    /// <summary>The OpenGL renderer's name ("llvmpipe (LLVM 15.0.7, 256 bits)"); "" when it was not read.</summary>
    public string Renderer { get; }

    /// <summary>Probes the display named by the environment. Never throws.</summary>
    public static DisplayProbe Run()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new DisplayProbe(null, "", null);
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
            return new DisplayProbe(string.IsNullOrEmpty(wayland)
                ? "no display is available (DISPLAY is unset); start it from a desktop session"
                : "the window needs an X display, and DISPLAY is unset under Wayland; install XWayland (apt-get install xwayland)", "", null);
        }
        try
        {
            var result = GlxProbe.Run(display);
            return new DisplayProbe(result.Problem, result.Renderer, result.Connection);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return new DisplayProbe($"a system library for the window is missing ({e.Message}); install libx11-6 and libgl1", "", null);
        }
    }

    /// <summary>Closes the probe's connection to the display.</summary>
    public void Dispose()
    {
        connection?.Dispose();
        connection = null;
    }
}

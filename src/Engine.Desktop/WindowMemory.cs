using Engine.Storage;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Keeps the window's size and place in the local preferences, and puts the window back there when it opens.</summary>
/// <remarks>
/// Only the windowed bounds are kept (full screen is the game's own setting). A place that lies on no monitor now (one
/// was unplugged) is not restored, and a size larger than the monitor is cut down to it.
/// </remarks>
internal sealed class WindowMemory
{
    public const string WidthKey = "window_width", HeightKey = "window_height", XKey = "window_x", YKey = "window_y";

    private const int MinSide = 200;

    private int width, height, x, y;
    private bool known;

    /// <summary>Moves and sizes the open window to what was kept, if anything was.</summary>
    public static void Restore(Preferences prefs, Log log)
    {
        if (!prefs.HasKey(WidthKey) || !prefs.HasKey(HeightKey)) return;
        int w = prefs.GetInt(WidthKey), h = prefs.GetInt(HeightKey);
        if (w < MinSide || h < MinSide)
        {
            log.Info("The kept window size is too small; the window opens at its default size.");
            return;
        }
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw > 0 && mh > 0)
        {
            w = Math.Min(w, mw);
            h = Math.Min(h, mh);
        }
        Raylib.SetWindowSize(w, h);
        if (prefs.HasKey(XKey) && prefs.HasKey(YKey))
        {
            int px = prefs.GetInt(XKey), py = prefs.GetInt(YKey);
            if (OnSomeMonitor(px, py, w)) Raylib.SetWindowPosition(px, py);
        }
    }

    /// <summary>Notes the window's bounds while it is windowed (called each frame; reads a few numbers).</summary>
    public void Track(bool fullScreen)
    {
        if (fullScreen || Raylib.IsWindowMinimized()) return;
        width = Raylib.GetScreenWidth();
        height = Raylib.GetScreenHeight();
        var p = Raylib.GetWindowPosition();
        x = (int)p.X;
        y = (int)p.Y;
        known = true;
    }

    /// <summary>Writes the last windowed bounds to the preferences (and the preferences to disk).</summary>
    public void Keep(Preferences prefs)
    {
        if (!known) return;
        prefs.SetInt(WidthKey, width);
        prefs.SetInt(HeightKey, height);
        prefs.SetInt(XKey, x);
        prefs.SetInt(YKey, y);
        prefs.Save();
    }

    // The title bar must be reachable: its left part within some monitor.
    private static bool OnSomeMonitor(int px, int py, int w)
    {
        int count = Raylib.GetMonitorCount();
        for (int i = 0; i < count; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            int mw = Raylib.GetMonitorWidth(i), mh = Raylib.GetMonitorHeight(i);
            int left = px + Math.Min(w, 100) / 2;
            if (left >= at.X && left < at.X + mw && py >= at.Y && py < at.Y + mh) return true;
        }
        return false;
    }
}

using System.Diagnostics;
using Engine.Audio;
using Engine.Desktop.Audio;
using Engine.Desktop.Input;
using Engine.Desktop.Rendering;
using Engine.Desktop.UI;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Runs a runtime in a Raylib window: feeds mouse, keyboard, focus and minimise, ticks, draws, plays sound.</summary>
/// <remarks>
/// Raylib keeps one window per process and must be driven from the thread that opened it. Closing the window
/// calls <see cref="Runtime.Quit"/> (quit and destroy hooks run, the game saves) before the window goes away.
/// F11 toggles full screen; Escape is left to the game.
/// </remarks>
public sealed class DesktopHost : IDisposable
{
    private readonly Stopwatch clock = new();
    private readonly MemoryTrim trim;
    private RaylibAudioBackend? audio;
    private double lastTime;
    private int appliedFps = int.MinValue;
    // The window's own last state: only its changes are forwarded, so others (a full-screen advert) may move focus too.
    private bool windowFocused = true, windowMinimized;
    private string? screenshotPath;
    private int screenshotFrame = -1;

    public DesktopHost(Runtime runtime, DesktopOptions? options = null)
    {
        Runtime = runtime;
        Options = options ?? new DesktopOptions();
        var ui = new UiRenderer();
        Renderer = new RaylibRenderer(ui);
        trim = new MemoryTrim(runtime);
        // The window takes a while to open: the interface's pictures are painted meanwhile.
        ui.PaintSpritesAhead(runtime);
    }

    public Runtime Runtime { get; }
    public DesktopOptions Options { get; }
    public RaylibRenderer Renderer { get; }
    public bool IsOpen { get; private set; }

    /// <summary>Frames run since the window opened.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Why no window can open here (no display variable set), or null when one may.</summary>
    public static string? DisplayProblem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        return "no display is available (DISPLAY and WAYLAND_DISPLAY are unset)";
    }

    /// <summary>Opens the window and the sound device; throws <see cref="DisplayUnavailableException"/> when it cannot.</summary>
    public void Open()
    {
        if (IsOpen) return;
        var problem = DisplayProblem();
        if (problem != null) throw new DisplayUnavailableException(problem);

        RaylibLog.Attach(Runtime.Log);
        var flags = (ConfigFlags)0;
        if (Options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (Options.HighDpi) flags |= ConfigFlags.HighDpiWindow;
        if (Options.VSync) flags |= ConfigFlags.VSyncHint;
        bool smooth = Options.Msaa && Graphics.Of(Runtime).Quality.Antialiasing > 0;
        // The window's multisampling is fixed when it opens, so the driver is asked first.
        bool edgePass = smooth && Options.EdgeSmoothingOnSoftware && SoftwareRasteriser();
        if (smooth && !edgePass) flags |= ConfigFlags.Msaa4xHint;
        Renderer.Options.EdgeSmoothing = edgePass;
        if (!InitWindow(flags))
            throw new DisplayUnavailableException("the window could not be created (no usable display or OpenGL 3.3 driver)");
        Raylib.SetExitKey(KeyboardKey.Null);
        IsOpen = true;
        Runtime.Renderer = Renderer;
        Runtime.Input.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        ApplyFrameRate();
        OpenAudio();
        clock.Restart();
        lastTime = 0;
    }

    /// <summary>
    /// Opens the window, trying again for a moment when the display refuses: an X server that lost its last client (the
    /// driver probe's window, say) starts over and turns connections away until it is back.
    /// </summary>
    private bool InitWindow(ConfigFlags flags)
    {
        for (int attempt = 1; ; attempt++)
        {
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(Options.Width, Options.Height, Options.Title);
            if (Raylib.IsWindowReady())
            {
                // Raylib keeps the flags of every window this process opened: the driver probe's "hidden" would stick.
                if (Raylib.IsWindowState(ConfigFlags.HiddenWindow)) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
                return true;
            }
            if (attempt == 3) return false;
            Runtime.Log.Warning("The display refused the window; trying again.");
            Thread.Sleep(250 * attempt);
        }
    }

    private static bool? software;

    /// <summary>The driver's name: the first call opens a hidden window for a moment to read it, then it is kept.</summary>
    public static string DriverName { get; private set; } = "";

    /// <summary>True when the OpenGL driver rasterises on the processor (read once per process).</summary>
    private static bool SoftwareRasteriser()
    {
        if (software is { } known) return known;
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(1, 1, "");
        // No window, no answer: ask again next time rather than keep a guess.
        if (!Raylib.IsWindowReady()) return false;
        DriverName = GlDriver.Renderer();
        Raylib.CloseWindow();
        software = GlDriver.IsSoftware(DriverName);
        return software.Value;
    }

    private void OpenAudio()
    {
        if (!Options.Audio) return;
        if (!SoundDeviceLikely())
        {
            Runtime.Log.Info("No sound device: audio stays silent.");
            return;
        }
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                Runtime.Log.Info("No sound device: audio stays silent.");
                return;
            }
            var roots = new List<string>(Options.ResourceRoots);
            if (roots.Count == 0) roots.Add(Path.Combine(AppContext.BaseDirectory, "resources"));
            audio = new RaylibAudioBackend(roots, Runtime.Log);
            AudioSystem.Of(Runtime).Backend = audio;
        }
        catch (Exception e)
        {
            Runtime.Log.Warning($"Sound device failed ({e.Message}); audio stays silent.");
        }
    }

    // Opening the device where none exists floods the console with driver errors; look for one first.
    private static bool SoundDeviceLikely()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd")) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var run = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(run) && (File.Exists(Path.Combine(run, "pulse", "native")) || File.Exists(Path.Combine(run, "pipewire-0")));
    }

    /// <summary>Writes a PNG of the frame drawn <paramref name="afterFrames"/> frames from the start (1 = the first).</summary>
    public void RequestScreenshot(string path, int afterFrames)
    {
        screenshotPath = path;
        screenshotFrame = Math.Max(1, afterFrames);
    }

    /// <summary>Runs one frame; false once the window closed or the game quit.</summary>
    public bool Step()
    {
        if (!IsOpen) return false;
        if (Runtime.QuitRequested) return false;
        if (Raylib.WindowShouldClose())
        {
            Close();
            return false;
        }
        FeedInput();
        ApplyFrameRate();

        double now = clock.Elapsed.TotalSeconds;
        float dt = FramesRun == 0 ? 1f / 60f : (float)(now - lastTime);
        lastTime = now;

        if (screenshotPath != null && FramesRun + 1 == screenshotFrame)
        {
            Renderer.RequestScreenshot(screenshotPath);
            screenshotPath = null;
        }
        Runtime.Tick(dt);
        trim.AfterFrame();
        audio?.Update();
        FramesRun++;
        Pace(now);
        return !Runtime.QuitRequested;
    }

    /// <summary>Runs until the window closes or the game quits, or for a number of frames (then closes).</summary>
    public void Run(int frames = -1)
    {
        Open();
        while (frames < 0 || FramesRun < frames)
            if (!Step()) break;
        Close();
    }

    private void FeedInput()
    {
        var input = Runtime.Input;
        input.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        input.FeedPointerPosition(Raylib.GetMousePosition());
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (!down && Raylib.IsMouseButtonPressed(MouseButton.Left)) input.FeedPointerButton(true);
        input.FeedPointerButton(down);
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.FeedScroll(wheel);

        var keys = KeyMap.Pairs;
        for (int i = 0; i < keys.Length; i++)
        {
            var (key, rk) = keys[i];
            bool held = Raylib.IsKeyDown(rk);
            if (!held && Raylib.IsKeyPressed(rk)) input.FeedKey(key, true);
            input.FeedKey(key, held);
        }
        int c;
        while ((c = Raylib.GetCharPressed()) != 0)
        {
            if (c <= char.MaxValue) input.FeedText((char)c);
            else foreach (var ch in char.ConvertFromUtf32(c)) input.FeedText(ch);
        }

        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        bool focused = Raylib.IsWindowFocused();
        if (focused != windowFocused)
        {
            windowFocused = focused;
            Runtime.SetFocus(focused);
        }
        bool minimized = Raylib.IsWindowMinimized();
        if (minimized != windowMinimized)
        {
            windowMinimized = minimized;
            Runtime.SetPause(minimized);
        }
    }

    private void ApplyFrameRate()
    {
        int target = Runtime.Time.TargetFrameRate > 0 ? Runtime.Time.TargetFrameRate : Options.DefaultFrameRate;
        if (target == appliedFps) return;
        appliedFps = target;
        // We pace frames ourselves: Raylib's limiter oversleeps and lands a few frames short of the target.
        Raylib.SetTargetFPS(0);
    }

    /// <summary>Waits out the rest of the frame: sleep while far from the deadline, then spin.</summary>
    private void Pace(double frameStart)
    {
        if (appliedFps <= 0) return;
        double deadline = frameStart + 1.0 / appliedFps;
        while (true)
        {
            double left = deadline - clock.Elapsed.TotalSeconds;
            if (left <= 0) return;
            if (left > 0.002) Thread.Sleep(1);
            else Thread.SpinWait(50);
        }
    }

    /// <summary>Quits the runtime (quit and destroy hooks) if it has not quit yet, then closes the window.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        if (!Runtime.QuitRequested) Runtime.Quit();
        IsOpen = false;
        if (ReferenceEquals(Runtime.Renderer, Renderer)) Runtime.Renderer = null;
        Renderer.Dispose();
        if (audio != null)
        {
            audio.Dispose();
            AudioSystem.Of(Runtime).Backend = new SilentAudioBackend();
            audio = null;
        }
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
        RaylibLog.Detach(Runtime.Log);
    }

    public void Dispose()
    {
        Close();
        trim.Dispose();
    }
}

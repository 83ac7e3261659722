using System.Diagnostics;
using Engine.Audio;
using Engine.Desktop.Audio;
using Engine.Desktop.Input;
using Engine.Desktop.Platform;
using Engine.Desktop.Rendering;
using Engine.Desktop.UI;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Runs a runtime in a Raylib window: feeds mouse, keyboard, focus and minimise, ticks, draws, plays sound.</summary>
/// <remarks>
/// Raylib keeps one window per process and must be driven from the thread that opened it. Closing the window
/// calls <see cref="Runtime.Quit"/> (quit and destroy hooks run, the game saves) before the window goes away.
/// F11 toggles full screen (as does the game through <see cref="Engine.Platform.Display"/>); Escape is left to the game.
/// The first plugged-in gamepad is fed as the engine's pad; the window's size and place can be kept between starts.
/// </remarks>
public sealed class DesktopHost : IDisposable
{
    private readonly Stopwatch clock = new();
    private readonly MemoryTrim trim;
    private RaylibAudioBackend? audio;
    private double lastTime;
    private int appliedFps = int.MinValue;
    // The window's own last state: only its changes are forwarded, so others (a full-screen advert) may move focus too.
    private bool windowFocused = true, windowMinimized, focusSeen;
    private readonly GamepadFeed gamepad = new();
    private readonly WindowMemory windowMemory = new();
    private QuickClicks? quickClicks;
    private bool appliedFullScreen;
    private bool appliedVSync;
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

    /// <summary>The OpenGL driver's name, read before the window opened ("" where it could not be read).</summary>
    public string DriverName { get; private set; } = "";

    /// <summary>Opens the window and the sound device; throws <see cref="DisplayUnavailableException"/> when it cannot.</summary>
    public void Open()
    {
        if (IsOpen) return;
        // Asked before Raylib is: it crashes the process when no context can be made, and multisampling is fixed at creation.
        using var probe = DisplayProbe.Run();
        if (probe.Problem != null) throw new DisplayUnavailableException(probe.Problem);
        DriverName = probe.Renderer;

        RaylibLog.Attach(Runtime.Log);
        var flags = (ConfigFlags)0;
        if (Options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (Options.HighDpi) flags |= ConfigFlags.HighDpiWindow;
        if (Options.VSync) flags |= ConfigFlags.VSyncHint;
        bool smooth = Options.Msaa && Graphics.Of(Runtime).Quality.Antialiasing > 0;
        bool edgePass = smooth && Options.EdgeSmoothingOnSoftware && GlDriver.IsSoftware(DriverName);
        if (smooth && !edgePass) flags |= ConfigFlags.Msaa4xHint;
        Renderer.Options.EdgeSmoothing = edgePass;
        if (!InitWindow(flags))
            throw new DisplayUnavailableException("the window could not be created (no usable display or OpenGL 3.3 driver)");
        Raylib.SetExitKey(KeyboardKey.Null);
        IsOpen = true;
        Runtime.Renderer = Renderer;
        OpenedWindow();
        Runtime.Input.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Runtime.Log.Info($"Window open: {Raylib.GetScreenWidth()} x {Raylib.GetScreenHeight()}, OpenGL driver \"{(DriverName.Length > 0 ? DriverName : "unknown")}\", edges {(edgePass ? "by the edge pass" : smooth ? "multisampled" : "unsmoothed")}.");
        ApplyFrameRate();
        OpenAudio();
        quickClicks = QuickClicks.Open();
        clock.Restart();
        lastTime = 0;
    }

    /// <summary>Opens the window, trying again for a moment when the display refuses it.</summary>
    private bool InitWindow(ConfigFlags flags)
    {
        for (int attempt = 1; ; attempt++)
        {
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(Options.Width, Options.Height, Options.Title);
            if (Raylib.IsWindowReady()) return true;
            if (attempt == 3) return false;
            Runtime.Log.Warning("The display refused the window; trying again.");
            Thread.Sleep(250 * attempt);
        }
    }

    /// <summary>What follows the window's opening: its icon, the kept bounds, and the display settings' starting state.</summary>
    private void OpenedWindow()
    {
        if (Options.IconPath is { } icon && File.Exists(icon))
        {
            var image = Raylib.LoadImage(icon);
            if (image.Width > 0)
            {
                Raylib.SetWindowIcon(image);
                Raylib.UnloadImage(image);
            }
        }
        if (Options.RestoreWindow) WindowMemory.Restore(Runtime.Preferences, Runtime.Log);
        appliedFullScreen = false;
        appliedVSync = Options.VSync;
        ApplyDisplay();
    }

    /// <summary>Brings the window in line with what the game asks: full screen and vertical sync.</summary>
    private void ApplyDisplay()
    {
        var display = Engine.Platform.Display.Of(Runtime);
        if (display.FullScreen != appliedFullScreen)
        {
            Raylib.ToggleBorderlessWindowed();
            appliedFullScreen = display.FullScreen;
        }
        // A host opened without vertical sync (a benchmark) keeps it off whatever the game's settings say.
        bool vsync = Options.VSync && display.VSync;
        if (vsync != appliedVSync)
        {
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            appliedVSync = vsync;
        }
        windowMemory.Track(appliedFullScreen);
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
    /// <param name="draw">False runs the frame's logic without drawing it (a test fast-forwarding to a screen).</param>
    public bool Step(bool draw = true)
    {
        if (!IsOpen) return false;
        if (Runtime.QuitRequested) return false;
        if (Raylib.WindowShouldClose())
        {
            Close();
            return false;
        }
        FeedInput();
        ApplyDisplay();
        ApplyFrameRate();

        double now = clock.Elapsed.TotalSeconds;
        float dt = Options.FixedFrameTime > 0 ? Options.FixedFrameTime : FramesRun == 0 ? 1f / 60f : (float)(now - lastTime);
        lastTime = now;

        if (screenshotPath != null && FramesRun + 1 == screenshotFrame)
        {
            Renderer.RequestScreenshot(screenshotPath);
            screenshotPath = null;
        }
        // The renderer stays attached while it skips a frame: the game asks whether there is a window to draw in.
        Renderer.SkipFrame = !draw;
        Runtime.Tick(dt);
        Renderer.SkipFrame = false;
        // A drawn frame reads the window's events as it ends; a skipped one must too, or the next sees them all at once.
        if (!draw) Raylib.PollInputEvents();
        trim.AfterFrame();
        audio?.Update();
        FramesRun++;
        // A fixed frame time is game time, not the clock's: such frames run as fast as they go.
        if (Options.FixedFrameTime <= 0) Pace(now);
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
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        if (!down && pressed) input.FeedPointerButton(true);
        FeedQuickClick(input, down || pressed || Raylib.IsMouseButtonReleased(MouseButton.Left));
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
        // A key pressed and let go between two polls (a slow frame, a quick tap) leaves no held state behind: Raylib's
        // queue of presses still has it, so it counts as a press and a release this frame.
        bool fullScreenKey = Raylib.IsKeyPressed(KeyboardKey.F11);
        int code;
        while ((code = Raylib.GetKeyPressed()) != 0)
        {
            var key = KeyMap.FromRaylib(code);
            if (key == Engine.Input.Key.None || Raylib.IsKeyDown((KeyboardKey)code)) continue;
            input.FeedKey(key, true);
            input.FeedKey(key, false);
            fullScreenKey |= (KeyboardKey)code == KeyboardKey.F11;
        }
        int c;
        while ((c = Raylib.GetCharPressed()) != 0)
        {
            if (c <= char.MaxValue) input.FeedText((char)c);
            else foreach (var ch in char.ConvertFromUtf32(c)) input.FeedText(ch);
        }

        gamepad.Feed(input, Runtime.Log);
        // F11 goes through the display settings, so the game's own full-screen switch follows it.
        if (fullScreenKey)
        {
            var display = Engine.Platform.Display.Of(Runtime);
            display.FullScreen = !display.FullScreen;
        }
        bool focused = Raylib.IsWindowFocused();
        // A window that never had focus (a display without a window manager, a test's server) has not lost it.
        focusSeen |= focused;
        if (focused != windowFocused && focusSeen)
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
        int target = Runtime.Time.TargetFrameRate >= 0 ? Runtime.Time.TargetFrameRate : BackendFrameRate();
        if (target == appliedFps) return;
        appliedFps = target;
        // We pace frames ourselves: Raylib's limiter oversleeps and lands a few frames short of the target.
        Raylib.SetTargetFPS(0);
    }

    /// <summary>Left to the backend: with vertical sync, the screen's refresh rate; without, the options' default.</summary>
    private int BackendFrameRate()
    {
        if (!appliedVSync || Options.DefaultFrameRate <= 0) return Options.DefaultFrameRate;
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return refresh >= 30 && refresh <= 500 ? refresh : Options.DefaultFrameRate;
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

    /// <summary>
    /// A click whose press and release both came between two frames: Raylib saw neither, so the window's raw button
    /// events are asked, counted only while the window has the focus and the pointer is over it.
    /// </summary>
    private void FeedQuickClick(Engine.Input.InputState input, bool seen)
    {
        if (quickClicks == null) return;
        var (presses, releases) = quickClicks.Drain();
        if (seen || presses == 0 || releases == 0 || !Raylib.IsWindowFocused()) return;
        var at = Raylib.GetMousePosition();
        if (at.X < 0 || at.Y < 0 || at.X >= Raylib.GetScreenWidth() || at.Y >= Raylib.GetScreenHeight()) return;
        input.FeedPointerButton(true);
        input.FeedPointerButton(false);
    }

    /// <summary>Quits the runtime (quit and destroy hooks) if it has not quit yet, then closes the window.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        if (!Runtime.QuitRequested) Runtime.Quit();
        if (Options.RestoreWindow) windowMemory.Keep(Runtime.Preferences);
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
        quickClicks?.Dispose();
        quickClicks = null;
        Raylib.CloseWindow();
        RaylibLog.Detach(Runtime.Log);
    }

    public void Dispose()
    {
        Close();
        trim.Dispose();
    }
}

using System.Diagnostics;
using Engine;
using Engine.Desktop;
using Engine.UI;
using LevelManagement;
using Lumo.Ads;
using RampRush.Content;
using RampRush.Platform;

namespace Desktop.Tests.Screens;

/// <summary>The real game in a window of a given size, driven to the screens a player meets.</summary>
/// <remarks>
/// Runs on the display fixture's Raylib thread. The window feeds the real mouse, so screens are opened through the
/// game's own controls (a button's click, a 3D key's press) rather than through a synthetic pointer.
/// </remarks>
internal sealed class GameWindow : IDisposable
{
    private readonly string dataDir;

    public GameWindow(int width, int height)
    {
        dataDir = Directory.CreateTempSubdirectory("ramprush-screens-").FullName;
        // One seed for every window: a test sees the same run every time it runs.
        Runtime = new Runtime(new RuntimeOptions { DataPath = dataDir, Seed = 1 });
        Runtime.Log.ConsoleLevel = null;
        Runtime.Log.MessageLogged += e => { if (e.Level >= LogLevel.Warning) Warnings.Add(e.Message); };
        HeadlessPlatform.Install(Runtime);
        GameScenes.Register(Runtime);
        Runtime.Scenes.LoadScene(MainScene.BuildIndex);
        Host = new DesktopHost(Runtime, new DesktopOptions
        {
            Audio = false, VSync = false, DefaultFrameRate = 0, HighDpi = false, Width = width, Height = height, FixedFrameTime = 1f / 60f,
        });
        Host.Open();
    }

    public Runtime Runtime { get; }
    public DesktopHost Host { get; }

    /// <summary>Warnings and errors logged since the window opened (Raylib's own included).</summary>
    public List<string> Warnings { get; } = new();

    public static MenuUI Menu => MenuUI.Instance ?? throw new InvalidOperationException("No menu.");

    public static SceneC Scene => SceneC.Instance ?? throw new InvalidOperationException("No level scene.");

    /// <summary>The consent window a fresh start opens, once it is up; null when it did not come within the time.</summary>
    public GameObject? WaitForConsent(double wallSeconds = 30)
    {
        StepUntil(() => GameObject.Find(RampRush.Platform.DesktopConsentWindow.ObjectName) != null, wallSeconds);
        return GameObject.Find(RampRush.Platform.DesktopConsentWindow.ObjectName);
    }

    /// <summary>The button of the open consent window with that name ("Accept", "Decline").</summary>
    public static Button ConsentButton(GameObject consent, string name) =>
        Array.Find(consent.GetComponentsInChildren<Button>(true), b => b.Name == name) ?? throw new InvalidOperationException($"No {name} button.");

    /// <summary>Waits for the first level past the consent window, then reloads it as <paramref name="level"/> for a returning player (garage first).</summary>
    public void OpenLevel(int level, bool garage = true)
    {
        if (!HarbexManager.initialized)
        {
            var consent = WaitForConsent();
            Assert.NotNull(consent);
            Click(ConsentButton(consent!, "Accept"));
        }
        Assert.True(StepUntil(Ready, 60), "the first level did not load");
        StepFor(1.5f);
        var loaded = SceneC.Instance;
        SLS.Data.Progress.Level.Value = level;
        SLS.Data.Tutorial.FirstGamePlayed = garage;
        GameC.Instance!.RestartLevel();
        Assert.True(StepUntil(() => SceneC.Instance != loaded && Ready(), 60), $"level {level} did not load");
        StepFor(1.5f);
    }

    private static bool Ready() => SceneC.Instance?.Car != null && GameC.Instance != null && MenuUI.Instance?.LaunchTrigger != null;

    public bool StepUntil(Func<bool> condition, double wallSeconds = 30)
    {
        var wall = Stopwatch.StartNew();
        while (!condition())
            if (wall.Elapsed.TotalSeconds > wallSeconds || !Host.Step(draw: false)) return condition();
        return true;
    }

    /// <summary>
    /// Runs frames until this much game time has passed (frames are short: the loop runs unthrottled). While game time
    /// stands still (a card that pauses the run, a lost focus) the wait is counted in the window's own time instead,
    /// as a player would wait for the card's animation.
    /// </summary>
    public void StepFor(float gameSeconds)
    {
        var time = Runtime.Time;
        double gameEnd = time.GameTimeAsDouble + gameSeconds, realEnd = time.UnscaledTimeAsDouble + gameSeconds;
        var wall = Stopwatch.StartNew();
        while (time.GameTimeAsDouble < gameEnd && wall.Elapsed.TotalSeconds < 60)
        {
            bool standing = time.GameTimeHeld || time.TimeScale == 0f;
            if (standing && time.UnscaledTimeAsDouble >= realEnd) return;
            if (!Host.Step(draw: false)) return;
        }
    }

    /// <summary>Shows the simulated banner at once (the game schedules it a minute into play).</summary>
    public void ShowBanner()
    {
        Harbex.ShowBanner();
        Assert.True(StepUntil(() => Runtime.Scenes.FindObjectOfType<RampRush.Platform.Ads.SimulatedMediationHost>() is { } h
            && h.mediation?.View.IsBannerVisible == true, 30), "the banner did not show");
        StepFor(0.2f);
    }

    public static void Click(Button? button)
    {
        Assert.NotNull(button);
        button!.OnPointerClick(new PointerEventData());
    }

    /// <summary>Draws a frame into a PNG and reads it back.</summary>
    public Screenshot Shoot(string name)
    {
        var path = Path.Combine(DisplayFixture.ScreenshotDir, name + ".png");
        File.Delete(path);
        Host.Renderer.RequestScreenshot(path);
        Assert.True(Host.Step());
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        return Screenshot.Load(path);
    }

    /// <summary>The screen-pixel rectangle of an element as laid out now.</summary>
    public Engine.UI.Rect ScreenRect(GameObject go) => Runtime.UI.GetScreenRect(go.RectTransform!);

    public void Dispose()
    {
        Host.Close();
        try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

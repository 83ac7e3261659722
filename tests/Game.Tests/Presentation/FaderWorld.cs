/*
 * Builds the headless world the fader tests share and records what the fader makes the game do.
 * The constructor loads the one registered scene, then subscribes to the game's events and stores
 * each with its game time. Tests move it on by running frames through Host and by calling Game or
 * Fader. As no level scene is registered, a test must call InvokeOnLevelLoaded itself to open the
 * cover. Disposing flushes the saves and deletes the data folder.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.UI;
using RampRush.Content;
using Vantor.SceneFaders;

namespace Game.Tests.Presentation;

/// <summary>A main scene with the save system, the game controller, the fader from its builder and a button under it.</summary>
internal sealed class FaderWorld : IDisposable
{
    private readonly string dataPath;

    /// <summary>
    /// The configure callback runs during the scene build, before any frame, so a changed fadeTime
    /// or dotsSpeed already applies to the start-up fade.
    /// </summary>
    public FaderWorld(Action<FaderBlackScreenAnimation>? configure = null)
    {
        dataPath = Path.Combine(Path.GetTempPath(), "ramprush-fader-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataPath);
        var runtime = new Runtime(new RuntimeOptions { DataPath = dataPath });
        runtime.Log.ConsoleLevel = null;
        HarbexManager.initialized = true;
        Host = new HeadlessHost(runtime, frameTime: 1f / 60);
        Host.Runtime.Scenes.Register(0, "Main", _ =>
        {
            new GameObject("[SaveLoadSystem]").AddComponent<SaveLoadSystem>();
            var game = new GameObject("[Game]").AddComponent<GameC>();

            var ui = new GameObject("UI", null, rect: true);
            // Lies under the fader's canvas, so the button gets a tap only when the fader lets the
            // pointer through.
            ui.AddComponent<Canvas>();
            var buttonObject = UiBuild.Element("Button", ui.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
            UiBuild.Image(buttonObject, null, Color.White);
            Button = buttonObject.AddComponent<Button>();
            Button.OnClick += () => Clicks++;

            Fader = FaderBuilder.Build(null);
            game.fader = Fader;
            Animation = Fader.androidFader!.GetComponent<FaderBlackScreenAnimation>()!;
            configure?.Invoke(Animation);
        });
        Host.Runtime.Scenes.LoadScene(0);
        // The scene callback has filled Fader, Animation and Button by now, and no frame has run
        // yet, so the start-up events are still caught below.
        Game = GameC.Instance!;
        Game.OnShowFadeUI += () => ShowFadeAt.Add(Now);
        // Takes the cover's alpha inside the event, at the moment the load is asked for; a test
        // reading it afterwards could see a later frame's value.
        Game.OnLevelStartLoading += _ => LoadStarts.Add((Now, Animation.fadeImage!.Alpha));
        Game.OnFaderShowed += state => FaderShowed.Add((Now, state));
    }

    public HeadlessHost Host { get; }
    public GameC Game { get; }
    public SceneFaderContoller Fader { get; private set; } = null!;
    public FaderBlackScreenAnimation Animation { get; private set; } = null!;
    public Button Button { get; private set; } = null!;
    public int Clicks { get; private set; }

    /// <summary>
    /// Game time in seconds, which moves only when frames are run, by 1/60 each.
    /// </summary>
    public float Now => Host.Runtime.Time.GameTime;
    public List<float> ShowFadeAt { get; } = new();
    public List<(float at, float coverAlpha)> LoadStarts { get; } = new();
    public List<(float at, bool state)> FaderShowed { get; } = new();

    public Image Cover => Animation.fadeImage!;
    public RectTransform Door => Animation.garageDoorImage!.RectTransform;
    public bool Blocks => Fader.canvasGroup!.BlocksPointer;

    /// <summary>Runs until the start-up fade has closed and the level load has been asked for.</summary>
    public void RunToFirstLoad() => Assert.True(Host.RunUntil(() => LoadStarts.Count > 0, 600), "the level load never started");

    /// <summary>Runs frames until at least this much game time has passed since <paramref name="from"/>.</summary>
    public void RunUntilTime(float from, float seconds) => Host.RunUntil(() => Now - from >= seconds - 1e-4f, 100000);

    public void Dispose()
    {
        // Saves still waiting are written before their folder goes; failures to delete it are
        // ignored so that cleaning up cannot fail a test.
        SaveLoadSystem.Strategy?.Flush(TimeSpan.FromSeconds(10));
        try { Directory.Delete(dataPath, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

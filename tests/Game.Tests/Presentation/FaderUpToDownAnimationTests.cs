/*
 * Tests the fader look in which two panels meet to cover the screen and part to reveal it. The
 * constructor builds a headless runtime with a hand-made main scene, loads it and subscribes to
 * the game's events, which go with their game time into one shared list. The tests run frames,
 * announce a loaded level or ask for the quick cover, then compare panel heights and event times
 * with the look's own settings. Dispose flushes the saves and removes the temporary data folder.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;
using RampRush.Content;
using Vantor.SceneFaders;

namespace Game.Tests.Presentation;

public class FaderUpToDownAnimationTests : IDisposable
{
    private readonly string dataPath = Path.Combine(Path.GetTempPath(), "ramprush-updown-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host;
    /// <summary>
    /// In the order raised, so events[0] is the start-up load and events[^1] the latest report.
    /// </summary>
    private readonly List<(float at, string what)> events = new();
    private SceneFaderContoller controller = null!;
    private FaderUpToDownAnimation look = null!;

    public FaderUpToDownAnimationTests()
    {
        Directory.CreateDirectory(dataPath);
        var runtime = new Runtime(new RuntimeOptions { DataPath = dataPath });
        runtime.Log.ConsoleLevel = null;
        HarbexManager.initialized = true;
        host = new HeadlessHost(runtime, frameTime: 1f / 60);
        host.Runtime.Scenes.Register(0, "Main", _ =>
        {
            new GameObject("[SaveLoadSystem]").AddComponent<SaveLoadSystem>();
            var game = new GameObject("[Game]").AddComponent<GameC>();
            var root = new GameObject("Fader", null, rect: true);
            root.AddComponent<Canvas>().SortingOrder = 900;
            root.AddComponent<CanvasGroup>();
            var holder = UiBuild.Stretch("UpToDown", root.Transform);
            look = holder.AddComponent<FaderUpToDownAnimation>();
            look.upImage = Panel("Up", holder.Transform).Transform;
            look.downImage = Panel("Down", holder.Transform).Transform;
            controller = root.AddComponent<SceneFaderContoller>();
            controller.androidFader = holder;
            game.fader = controller;
        });
        host.Runtime.Scenes.LoadScene(0);
        // Subscribing after the scene is loaded but before the first frame runs means the start-up
        // load request is still to come and gets logged.
        var g = GameC.Instance!;
        g.OnLevelStartLoading += _ => events.Add((Now, "load"));
        g.OnFaderShowed += s => events.Add((Now, s ? "quick on" : "quick off"));
    }

    private float Now => host.Runtime.Time.GameTime;

    private static GameObject Panel(string name, Transform parent)
    {
        var go = new GameObject(name, parent, rect: true);
        // The anchors run from the left to the right edge at mid-height, so the width follows the
        // parent while the height stays 960.
        go.RectTransform!.Set(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(0f, 960f));
        UiBuild.Image(go, null, Engine.Mathematics.Color.Black);
        return go;
    }

    [Fact]
    public void The_panels_meet_before_the_load_and_part_when_the_level_has_loaded()
    {
        host.Step();
        // The start-up cover is not animated in: after a single frame both panels already stand at
        // their meeting heights.
        Assert.Equal(look.upImageTargetY, look.upImage!.LocalPosition.Y);
        Assert.Equal(look.downImageTargetY, look.downImage!.LocalPosition.Y);
        Assert.True(controller.canvasGroup!.BlocksPointer);

        Assert.True(host.RunUntil(() => events.Count > 0, 600));
        Assert.Equal("load", events[0].what);

        // The host has only the main scene registered, so the test itself announces that the level
        // has loaded.
        GameC.Instance!.InvokeOnLevelLoaded(1);
        float loaded = Now;
        // Parting takes half of animationTime; the extra frame covers the 1/60 s steps in which
        // time moves.
        host.RunUntil(() => Now - loaded >= look.animationTime * 0.5f + 1f / 60, 600);
        Assert.Equal(look.upImageStartY, look.upImage.LocalPosition.Y, 2);
        Assert.Equal(look.downImageStartY, look.downImage.LocalPosition.Y, 2);
        Assert.False(controller.canvasGroup.BlocksPointer);
    }

    [Fact]
    public void The_quick_cover_reports_both_ends()
    {
        Assert.True(host.RunUntil(() => events.Count > 0, 600));
        GameC.Instance!.InvokeOnLevelLoaded(1);
        // Sixty frames are one second, which lets the start-up cover part before the quick one is
        // asked for.
        host.RunFrames(60);

        GameC.Instance.ShowFader();
        float asked = Now;
        // The first report is raised inside ShowFader, before another frame runs.
        Assert.Equal("quick on", events[^1].what);
        Assert.True(host.RunUntil(() => events[^1].what == "quick off", 600));
        // Closing and parting together fill one animationTime; 0.02 s allows for a little over one
        // frame.
        Assert.InRange(events[^1].at - asked, look.animationTime - 0.02f, look.animationTime + 0.02f);
        Assert.Equal(look.upImageStartY, look.upImage!.LocalPosition.Y, 2);
    }

    public void Dispose()
    {
        // Pending saves go out before their folder is deleted. A folder that cannot be removed
        // must not fail the test, hence the two empty catches.
        SaveLoadSystem.Strategy?.Flush(TimeSpan.FromSeconds(10));
        try { Directory.Delete(dataPath, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

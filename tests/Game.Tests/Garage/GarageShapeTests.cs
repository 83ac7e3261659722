using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Garage;
using LevelManagement;
using Store;
using Xunit.Abstractions;

namespace Game.Tests.Garage;

/// <summary>The garage's 3D keys read at every window shape: their captions, seen through the garage camera, are tall enough.</summary>
public sealed class GarageShapeTests
{
    private readonly ITestOutputHelper output;

    public GarageShapeTests(ITestOutputHelper output) => this.output = output;

    /// <summary>The game font's capital height per unit of font size.</summary>
    private const float CapHeight = 0.70f;

    /// <summary>How tall a 3D key's caption's capitals stand on the screen, in pixels.</summary>
    internal static float CaptionCapPixels(Camera camera, Label label)
    {
        var canvas = label.GameObject.RectTransform!.Canvas!;
        // Half the capitals' height in canvas units: the panel's transform carries its world scale and every parent's scale.
        float half = label.FontSize * CapHeight / 2;
        var panel = canvas.Transform;
        var a = camera.WorldToScreenPoint(panel.TransformPoint(new Vector3(0, half, 0)));
        var b = camera.WorldToScreenPoint(panel.TransformPoint(new Vector3(0, -half, 0)));
        return Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
    }

    /// <summary>The smallest capitals a player reads at a glance, in pixels, for each window: upright windows keep what
    /// they had; a landscape window, where the garage stands side by side, reads at least as well as an upright one (the
    /// banner's band, kept for the whole session, takes a landscape window's garage a seventh of its height).</summary>
    [Theory]
    [InlineData(540, 960, 13.5f)]
    [InlineData(360, 640, 9f)]
    [InlineData(1080, 1920, 27f)]
    [InlineData(400, 960, 10f)]
    [InlineData(960, 540, 13.5f)]
    [InlineData(1280, 720, 18f)]
    [InlineData(1920, 1080, 25f)]
    [InlineData(1000, 900, 12f)]
    public void KeyCaptionsAreReadable(int width, int height, float minimum)
    {
        using var garage = GarageSession.Open(coins: 5000);
        var session = garage.Session;
        session.Runtime.Input.SetScreenSize(width, height);
        session.Host.RunFrames(3);
        var camera = Camera.Main(session.Runtime)!;
        var merge = garage.Merge;
        var keys = new List<(WorldSpaceButton key, string name)> { (merge.garageButton!, "SKINS"), (merge.buyButton!, "BUY"), (session.Scene.ModeController!.playButton!, "PLAY") };
        foreach (var tab in merge.Tabs.tabs) keys.Add((tab.tabButton!, tab.tabButton!.text!.Text));
        foreach (var (key, name) in keys)
        {
            float cap = CaptionCapPixels(camera, key.text!);
            output.WriteLine($"{width}x{height} {name}: {cap:0.0} px");
            Assert.True(cap >= minimum, $"{name}'s caption stands {cap:0.0} px tall in a {width} x {height} window, under {minimum} px");
            var p = camera.WorldToScreenPoint(key.model!.Position);
            Assert.True(p.Z > 0 && p.X > 0 && p.X < width && p.Y > 0 && p.Y < height, $"the {name} key at ({p.X:0}, {p.Y:0}) is off the {width} x {height} window");
        }
    }

    /// <summary>The BUY key's price reads at the interface's smallest text size: 28 px of the 1080-wide reference at the
    /// window's short side.</summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(1000, 400)]
    [InlineData(1280, 720)]
    public void TheBuyPriceReadsAtTheSmallestTextSize(int width, int height)
    {
        using var g = GarageSession.Open(coins: 500);
        var session = g.Session;
        session.Runtime.Input.SetScreenSize(width, height);
        session.Host.RunFrames(3);
        var price = g.Merge.priceText!;
        float cap = CaptionCapPixels(Camera.Main(session.Runtime)!, price);
        float smallest = 28f * MathF.Min(width, height) / 1080f * CapHeight;
        output.WriteLine($"{width} x {height}: the price's capitals {cap:0.0} px, at least {smallest:0.0}");
        Assert.True(cap >= smallest, $"the BUY price's capitals stand {cap:0.0} px tall in a {width} x {height} window, under {smallest:0.0} px");
    }

    /// <summary>A player in a landscape window buys, merges and fits a part and opens the store with the pointer alone.</summary>
    [Theory]
    [InlineData(960, 540, false)]
    [InlineData(960, 540, true)]
    [InlineData(1280, 720, true)]
    public void TheLandscapeGarageIsPlayedWithThePointer(int width, int height, bool banner)
    {
        // Level 4: the store is open to the player.
        using var g = GarageSession.Open(coins: 5000, beforeReopen: () => SLS.Data.Progress.Level.Value = 4);
        var session = g.Session;
        session.Runtime.Input.SetScreenSize(width, height);
        session.Host.RunFrames(3);
        if (banner)
        {
            var host = session.Runtime.Scenes.FindObjectOfType<RampRush.Platform.Ads.SimulatedMediationHost>();
            ((RampRush.Platform.Ads.SimulatedAdCanvas)host!.mediation!.View).ShowBanner("SimNet");
            session.Host.RunFrames(3);
        }
        var camera = Camera.Main(session.Runtime)!;
        // The stat strip lies over none of the keys it sits above.
        var strip = session.Runtime.UI.GetScreenRect(session.Runtime.Scenes.FindObjectOfType<Upgrades.StatsUI>()!.Transform.Parent!.GameObject.RectTransform!);
        var merge = g.Merge;
        var keys = new List<WorldSpaceButton> { merge.garageButton!, merge.buyButton!, session.Scene.ModeController!.playButton! };
        foreach (var tab in merge.Tabs.tabs) keys.Add(tab.tabButton!);
        foreach (var key in keys)
        {
            var p = camera.WorldToScreenPoint(key.model!.Position);
            Assert.False(strip.Contains(new Vector2(p.X, p.Y)), $"the stat strip {strip} covers the {key.Name} at ({p.X:0}, {p.Y:0})");
        }

        g.OpenTab(CarMergeablePartType.Engine);
        var centre = new Vector2Int(1, 1);
        Assert.NotNull(g.ItemAt(centre));
        int coins = g.Coins;
        g.Buy();
        Assert.True(g.Coins < coins, "the tap on BUY bought nothing");
        var bought = new Vector2Int(0, 0);
        Assert.Equal(0, g.ItemAt(bought)!.CurrentTierIndex);

        g.Drag(g.CellPoint(bought), g.CellPoint(centre));
        Assert.Null(g.ItemAt(bought));
        Assert.Equal(1, g.ItemAt(centre)!.CurrentTierIndex);

        g.Drag(g.CellPoint(centre), g.CarPoint);
        Assert.Equal(1, g.Tiers.ElementsTiersDictionary[CarMergeablePartType.Engine].CurrentTierIndex);
        Assert.Null(g.ItemAt(centre));

        var store = session.Runtime.Scenes.FindObjectOfType<CarStore>()!;
        g.Press(merge.garageButton!);
        Assert.True(session.Host.RunUntil(() => store.IsOpen, 300), "the tap on SKINS did not open the store");
        Assert.True(session.Host.RunUntil(() => store.backButton!.Interactable, 300));
        // No garage hint shows over the store, whose turntable half leaves the world unshaded.
        foreach (var hint in session.Runtime.Scenes.FindObjectsOfType<Vantor.UI.TutorialVisibility>())
            if (hint.hiddenInStore) Assert.Equal(0f, hint.group!.Alpha);
        // The store shows the car's turntable between its title and its cards.
        var band = session.Runtime.UI.GetScreenRect(store.previewArea!);
        var car = Camera.Main(session.Runtime)!.WorldToScreenPoint(session.Scene.Car!.Transform.Position);
        Assert.True(car.Y > band.Y && car.Y < band.YMax, $"the turntable at ({car.X:0}, {car.Y:0}) is outside the store's view {band}");
        session.Host.Tap(session.Runtime.UI.GetScreenRect(store.backButton!.GameObject.RectTransform!).Center);
        Assert.True(session.Host.RunUntil(() => !store.IsOpen, 300));
        session.Host.RunSeconds(0.5f);
        // Back in the garage, the camera frames the keys again.
        var buy = Camera.Main(session.Runtime)!.WorldToScreenPoint(merge.buyButton!.model!.Position);
        Assert.InRange(buy.X, 0f, width);
        Assert.InRange(buy.Y, 0f, height);
        float cap = CaptionCapPixels(Camera.Main(session.Runtime)!, merge.buyButton.text!);
        Assert.True(cap >= 13f, $"BUY reads {cap:0.0} px back in the garage");

        // The run: nothing of the side-by-side garage stands in the road ahead of the car.
        g.Press(session.Scene.ModeController!.playButton!);
        session.Host.RunSeconds(0.8f);
        session.Host.Tap(new Vector2(width * 0.5f, height * 0.4f));
        session.Host.RunSeconds(1.5f);
        Assert.True(session.Scene.Launched, "the run did not start");
        var run = Camera.Main(session.Runtime)!;
        var road = run.WorldToScreenPoint(session.Scene.Car!.Transform.Position + new Vector3(0, 0.5f, 12f));
        foreach (var key in keys)
        {
            if (!key.GameObject.ActiveInHierarchy) continue;
            var p = run.WorldToScreenPoint(key.model!.Position);
            if (p.Z <= 0 || p.X < 0 || p.X > width || p.Y < 0 || p.Y > height) continue;
            Assert.True(MathF.Abs(p.X - road.X) > width * 0.15f || p.Y > road.Y + height * 0.35f,
                $"the {key.Name} stands at ({p.X:0}, {p.Y:0}) in the run's view of the road at ({road.X:0}, {road.Y:0})");
        }
        Assert.Empty(session.Errors);
    }

    /// <summary>The store opened upright and the window then turned: the turntable is framed again in the landscape band.</summary>
    [Theory]
    [InlineData(960, 540)]
    [InlineData(1280, 720)]
    public void TurningTheWindowWithTheStoreOpenFramesTheTurntableAgain(int width, int height)
    {
        using var g = GarageSession.Open(coins: 0, beforeReopen: () => SLS.Data.Progress.Level.Value = 4);
        var session = g.Session;
        var store = session.Runtime.Scenes.FindObjectOfType<CarStore>()!;
        g.Press(g.Merge.garageButton!);
        Assert.True(session.Host.RunUntil(() => store.IsOpen, 300), "the tap on SKINS did not open the store");
        session.Host.RunSeconds(0.5f);

        session.Runtime.Input.SetScreenSize(width, height);
        session.Host.RunSeconds(0.5f);

        var band = session.Runtime.UI.GetScreenRect(store.previewArea!);
        var holder = store.holder!;
        var p = Camera.Main(session.Runtime)!.WorldToScreenPoint(holder.tiers[holder.ShownSkinTier].Transform.Position);
        Assert.True(MathF.Abs(p.X - band.Center.X) < band.Width * 0.2f && MathF.Abs(p.Y - band.Center.Y) < band.Height * 0.25f,
            $"the turntable at ({p.X:0}, {p.Y:0}) is off the centre of the store's view {band}");
    }

    /// <summary>A window turned to landscape and back shows the upright garage exactly as it opened.</summary>
    [Fact]
    public void TurningTheWindowBackGivesTheUprightGarageBack()
    {
        using var g = GarageSession.Open(coins: 500);
        var session = g.Session;
        var merge = g.Merge;
        var camera = Camera.Main(session.Runtime)!;
        var keys = new List<WorldSpaceButton> { merge.garageButton!, merge.buyButton!, session.Scene.ModeController!.playButton! };
        foreach (var tab in merge.Tabs.tabs) keys.Add(tab.tabButton!);
        var before = keys.ConvertAll(k => camera.WorldToScreenPoint(k.model!.Position));
        var cell = g.CellPoint(new Vector2Int(1, 1));

        session.Runtime.Input.SetScreenSize(960, 540);
        session.Host.RunFrames(3);
        var turned = camera.WorldToScreenPoint(merge.buyButton!.model!.Position);
        Assert.True(Vector2.Distance(new Vector2(turned.X, turned.Y), new Vector2(before[1].X, before[1].Y)) > 20f, "the landscape window kept the upright garage");
        session.Runtime.Input.SetScreenSize(540, 960);
        session.Host.RunFrames(3);

        for (int i = 0; i < keys.Count; i++)
        {
            var p = camera.WorldToScreenPoint(keys[i].model!.Position);
            Assert.True(Vector3.Distance(p, before[i]) < 0.5f, $"{keys[i].Name} is at {p} after the turn, {before[i]} before");
        }
        Assert.True(Vector2.Distance(cell, g.CellPoint(new Vector2Int(1, 1))) < 0.5f, "the grid moved");
        Assert.Empty(session.Errors);
    }
}

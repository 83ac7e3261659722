using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using LevelManagement;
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
    /// they had; a landscape window, where the garage stands side by side, reads at least as well as an upright one.</summary>
    [Theory]
    [InlineData(540, 960, 13.5f)]
    [InlineData(360, 640, 9f)]
    [InlineData(1080, 1920, 27f)]
    [InlineData(400, 960, 10f)]
    [InlineData(960, 540, 14f)]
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
}

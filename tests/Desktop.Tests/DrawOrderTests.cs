using System.Numerics;
using Engine;
using Engine.Desktop;
using Engine.Desktop.Rendering;
using Engine.Mathematics;
using Engine.Rendering;
using Camera = Engine.Rendering.Camera;

namespace Desktop.Tests;

/// <summary>
/// The order the frame is drawn in, which saves the software rasteriser work: opaque things nearest first with the ground
/// last, the sky only where nothing covers it, the depth of the frame before kept instead of cleared; and flat-shaded
/// meshes lit once a triangle. None may change the picture.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DrawOrderTests
{
    private static readonly Color SkyTop = Color.Hex("#2060E0"), SkyBottom = Color.Hex("#A0D0FF");

    private readonly DisplayFixture display;

    public DrawOrderTests(DisplayFixture display) => this.display = display;

    /// <summary>A camera over a wide ground plane with boxes on it, under a sky gradient, with fog.</summary>
    private static Runtime Scene(out MeshRenderer near, out MeshRenderer far)
    {
        MeshRenderer? a = null, b = null;
        var runtime = new Runtime();
        runtime.Scenes.Register(0, "Test", scene =>
        {
            scene.Environment.SkyGradient = true;
            scene.Environment.SkyTop = SkyTop;
            scene.Environment.SkyBottom = SkyBottom;
            scene.Environment.FogEnabled = true;
            scene.Environment.FogStart = 20f;
            scene.Environment.FogEnd = 120f;
            var cam = new GameObject("Camera").AddComponent<Camera>();
            cam.Clear = CameraClear.Skybox;
            cam.FarClip = 300f;
            cam.Transform.Position = new Vector3(0f, 3f, 0f);
            cam.Transform.LookAt(new Vector3(0f, 1f, 20f));
            // The ground first: drawn in the order things were made, it would be shaded in full and then mostly covered.
            Put(Mesh.Plane(400f, 400f), new Material(Color.Hex("#607040")), new Vector3(0f, 0f, 150f));
            a = Put(Mesh.RoundedBox(Vector3.One, 0.1f), new Material(Color.Hex("#E0303F")), new Vector3(0f, 1f, 6f), new Vector3(2.5f, 2f, 1f));
            b = Put(Mesh.Box(Vector3.One), new Material(Color.Hex("#F08A24")), new Vector3(0.4f, 1f, 24f), new Vector3(3f, 3f, 3f));
            Put(Mesh.Box(Vector3.One), new Material(Color.Hex("#2F9E8F")), new Vector3(-4f, 1.5f, 14f), new Vector3(2f, 3f, 2f));
        });
        runtime.Scenes.LoadScene(0);
        Graphics.Of(runtime).Quality.Apply(QualityPreset.Medium);
        near = a!;
        far = b!;
        return runtime;
    }

    private static MeshRenderer Put(Mesh mesh, Material material, Vector3 at, Vector3? scale = null)
    {
        var r = new GameObject("Thing").AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.Transform.Position = at;
        if (scale is { } s) r.Transform.LocalScale = s;
        return r;
    }

    private static Screenshot Shot(DesktopHost host, string name)
    {
        var path = Path.Combine(DisplayFixture.ScreenshotDir, name);
        File.Delete(path);
        host.Renderer.RequestScreenshot(path);
        host.Step();
        return Screenshot.Load(path);
    }

    [Theory]
    [InlineData("near")]
    [InlineData("sky")]
    [InlineData("depth")]
    [InlineData("faceted")]
    public void EachSavingLeavesThePictureAsItWas(string saving)
    {
        display.Run(() =>
        {
            var runtime = Scene(out _, out _);
            using var host = new DesktopHost(runtime, new DesktopOptions { Audio = false, DefaultFrameRate = 0, VSync = false });
            host.Open();
            var options = host.Renderer.Options;
            // The edge pass blends over what lies behind, the sky included: the order must keep that too.
            options.EdgeSmoothing = true;
            void Set(bool on)
            {
                if (saving == "near") options.NearFirst = on;
                else if (saving == "sky") options.SkyBehind = on;
                else if (saving == "faceted") options.FacetedLight = on;
                else options.KeepDepth = on;
            }
            Set(false);
            host.Step();
            var without = Shot(host, $"order-{saving}-off.png");
            Set(true);
            // Kept depth starts from a cleared buffer: the frames after the first are the ones that rely on it.
            host.Step();
            host.Step();
            var with = Shot(host, $"order-{saving}-on.png");
            host.Close();
            // Depth kept in half the range can move a blended silhouette pixel by a shade; nothing more may change.
            int changed = with.Differing(without, tolerance: 24);
            Assert.True(changed <= with.Width * with.Height / 10000, $"{changed} pixels changed with \"{saving}\"");
        });
    }

    [Fact]
    public void TheGroundIsShadedOnlyWhereNothingStandsOnIt()
    {
        display.Run(() =>
        {
            var runtime = Scene(out _, out _);
            using var host = new DesktopHost(runtime, new DesktopOptions { Audio = false, DefaultFrameRate = 0, VSync = false });
            host.Open();
            var options = host.Renderer.Options;
            options.CountFragments = true;
            options.NearFirst = false;
            host.Step();
            long madeOrder = host.Renderer.Stats.Fragments.Of(RenderLayers.Opaque);
            options.NearFirst = true;
            host.Step();
            long nearFirst = host.Renderer.Stats.Fragments.Of(RenderLayers.Opaque);
            double screen = (double)Raylib_cs.Raylib.GetScreenWidth() * Raylib_cs.Raylib.GetScreenHeight();
            host.Close();
            // The near box alone covers a good share of the screen: drawn after the ground, that share is shaded twice.
            Assert.True(madeOrder - nearFirst > screen * 0.05, $"opaque fragments {madeOrder} in the order made, {nearFirst} nearest first ({screen} pixels)");
        });
    }

    [Fact]
    public void WhatMovesIntoASpotThatShowedSkyIsDrawnOverTheDepthLeftThere()
    {
        display.Run(() =>
        {
            var runtime = Scene(out var near, out var far);
            using var host = new DesktopHost(runtime, new DesktopOptions { Audio = false, DefaultFrameRate = 0, VSync = false });
            host.Open();
            var cam = Camera.Main(runtime)!;
            // Up in the sky, above the horizon: first the near box, then nothing, then the far one in the same spot.
            var spot = new Vector3(0f, 6f, 20f);
            var p = cam.WorldToScreenPoint(spot);
            var at = new Vector2(p.X, p.Y);
            far.GameObject.SetActive(false);
            near.Transform.Position = cam.Transform.Position + Vector3.Normalize(spot - cam.Transform.Position) * 6f;
            var first = Shot(host, "kept-depth-near.png");
            near.GameObject.SetActive(false);
            var second = Shot(host, "kept-depth-none.png");
            far.GameObject.SetActive(true);
            far.Transform.Position = cam.Transform.Position + Vector3.Normalize(spot - cam.Transform.Position) * 40f;
            var third = Shot(host, "kept-depth-far.png");
            host.Close();

            Assert.True(IsRed(first.Mean(at)), $"the near box should show first: {first.Mean(at)}");
            Assert.True(IsSky(second.Mean(at)), $"the sky should show where the near box was: {second.Mean(at)}");
            Assert.True(IsOrange(third.Mean(at)), $"the far box should show where the near one stood two frames before: {third.Mean(at)}");
        });
    }

    private static bool IsRed(Vector3 c) => c.X > 0.4f && c.Y < 0.3f && c.Z < 0.3f;

    private static bool IsOrange(Vector3 c) => c.X > c.Y && c.Y > c.Z && c.X - c.Z > 0.3f;

    private static bool IsSky(Vector3 c) => c.Z > 0.7f && c.Z > c.X;
}

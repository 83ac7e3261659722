/*
 * Measures what the desktop renderer leaves out or simplifies, through its counters and through
 * screenshots. Scene builds a runtime with a camera at the origin and the things a test adds with
 * Put; the test then opens a DesktopHost on it, sets the renderer options, steps, and reads the
 * counters or an image. Renderer.Stats describes the latest step, so it is read straight after the
 * step it belongs to. Work with a window runs inside display.Run, while the driver name test needs
 * none.
 */
using System.Numerics;
using Engine;
using Engine.Desktop;
using Engine.Desktop.Rendering;
using Engine.Mathematics;
using Engine.Rendering;
using Camera = Engine.Rendering.Camera;

namespace Desktop.Tests;

/// <summary>The renderer's savings: each skips or simplifies only what cannot be seen, and edges still come out smooth.</summary>
[Collection(WindowCollection.Name)]
public sealed class RenderSavingsTests
{
    private readonly DisplayFixture display;

    public RenderSavingsTests(DisplayFixture display) => this.display = display;

    /// <summary>
    /// The build callback runs while the scene loads, after the camera is made, so locals it
    /// assigns are filled by the time this returns. Medium has shadows off and a render scale of 1,
    /// which keeps counts and pixels easy to predict.
    /// </summary>
    private static Runtime Scene(Action<Engine.Scenes.Scene> build)
    {
        var runtime = new Runtime();
        runtime.Scenes.Register(0, "Test", scene =>
        {
            var cam = new GameObject("Camera").AddComponent<Camera>();
            cam.Clear = CameraClear.SolidColor;
            cam.Background = Color.Black;
            cam.Transform.Position = Vector3.Zero;
            build(scene);
        });
        runtime.Scenes.LoadScene(0);
        Graphics.Of(runtime).Quality.Apply(QualityPreset.Medium);
        return runtime;
    }

    /// <summary>
    /// Assigns SharedMaterial and not Material, so things given the same material keep sharing it,
    /// as the batch counts need. Without a scale, the object's own is left as it is.
    /// </summary>
    private static MeshRenderer Put(Mesh mesh, Material material, Vector3 at, Vector3? scale = null)
    {
        var r = new GameObject("Thing").AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.Transform.Position = at;
        if (scale is { } s) r.Transform.LocalScale = s;
        return r;
    }

    [Theory]
    // distance of the second bevelled box, level of detail on, draw calls (one batch, or the plain box's apart)
    [InlineData(20f, true, 1)]
    [InlineData(80f, true, 2)]
    [InlineData(80f, false, 1)]
    public void DistantBevelledBoxesDrawAsPlainBoxes(float distance, bool lod, int drawCalls)
    {
        display.Run(() =>
        {
            // Both boxes have the same mesh and material, so they go out in one draw. At 80 with
            // level of detail on, the far box switches to the plain mesh and needs a draw of its
            // own, hence 2; at 20 it is still too near for that.
            var mesh = Mesh.RoundedBox(Vector3.One, 0.1f);
            var runtime = Scene(_ =>
            {
                var mat = new Material(Color.Red);
                Put(mesh, mat, new Vector3(0f, 0f, 10f));
                Put(mesh, mat, new Vector3(0f, 0f, distance));
            });
            using var host = new DesktopHost(runtime, new DesktopOptions { Audio = false, DefaultFrameRate = 0, VSync = false });
            host.Open();
            host.Renderer.Options.LevelOfDetail = lod;
            host.Step();
            Assert.Equal(drawCalls, host.Renderer.Stats.DrawCalls);
        });
    }

    [Theory]
    // fog on, culling at the fog's end, things culled: the small box and the long low kerb past the fog's end (the building stays)
    [InlineData(true, true, 2)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    public void OnlySmallThingsPastTheFogsEndAreSkipped(bool fog, bool cull, int culled)
    {
        display.Run(() =>
        {
            var runtime = Scene(scene =>
            {
                scene.Environment.FogEnabled = fog;
                scene.Environment.FogStart = 10f;
                scene.Environment.FogEnd = 100f;
                var mat = new Material(Color.White);
                Put(Mesh.Box(Vector3.One), mat, new Vector3(0f, 0f, 50f));
                Put(Mesh.Box(Vector3.One), mat, new Vector3(1f, 0f, 150f));
                // The building also stands past the fog's end at 100, but at 40 high it is too big
                // to skip. The kerb after it is 30 long and spans 135 to 165, so it lies wholly
                // past the end despite its length.
                Put(Mesh.Box(Vector3.One), mat, new Vector3(-20f, 0f, 150f), new Vector3(10f, 40f, 10f));
                Put(Mesh.Box(Vector3.One), mat, new Vector3(4f, -1f, 150f), new Vector3(0.6f, 0.3f, 30f));
            });
            using var host = new DesktopHost(runtime, new DesktopOptions { Audio = false, DefaultFrameRate = 0, VSync = false });
            host.Open();
            host.Renderer.Options.CullAtFog = cull;
            host.Step();
            // Renderers counts skipped things too, which is why it stays at 4 in all three cases.
            Assert.Equal(4, host.Renderer.Stats.Renderers);
            Assert.Equal(culled, host.Renderer.Stats.Culled);
        });
    }

    [Fact]
    public void TheLevelBeforesMeshesLeaveTheDriverWhenTheNextOneLoads()
    {
        display.Run(() =>
        {
            var runtime = Scene(_ =>
            {
                var mat = new Material(Color.Red);
                Put(Mesh.Box(Vector3.One), mat, new Vector3(-1f, 0f, 8f));
                Put(Mesh.Sphere(0.5f), mat, new Vector3(0f, 0f, 8f));
                Put(Mesh.Cylinder(0.5f, 1f), mat, new Vector3(1f, 0f, 8f));
            });
            runtime.Scenes.Register(1, "Next", _ =>
            {
                var cam = new GameObject("Camera").AddComponent<Camera>();
                cam.Transform.Position = Vector3.Zero;
                // This box is a new mesh, so if the three old ones stayed, the count after the
                // load would be 4.
                Put(Mesh.Box(Vector3.One), new Material(Color.Blue), new Vector3(0f, 0f, 8f));
            });
            using var host = new DesktopHost(runtime, new DesktopOptions { Audio = false, DefaultFrameRate = 0, VSync = false });
            host.Open();
            host.Step();
            Assert.Equal(3, host.Renderer.MeshesHeld);

            runtime.Scenes.LoadScene(1);
            host.Step();
            // Gone as the level loads, not all together some seconds into the next run.
            Assert.Equal(1, host.Renderer.MeshesHeld);
            Assert.Equal(1, host.Renderer.Stats.DrawCalls);
        });
    }

    [Fact]
    public void ALevelsMeshesReachTheDriverWhenItLoadsEvenThoseSwitchedOff()
    {
        display.Run(() =>
        {
            GameObject waiting = null!;
            var runtime = Scene(_ =>
            {
                var mat = new Material(Color.Red);
                Put(Mesh.Box(Vector3.One), mat, new Vector3(0f, 0f, 8f));
                // A piece a broken obstacle would show later: in the scene from the start, switched off.
                waiting = Put(Mesh.Sphere(0.5f), mat, new Vector3(1f, 0f, 8f)).GameObject;
                waiting.SetActive(false);
            });
            using var host = new DesktopHost(runtime, new DesktopOptions { Audio = false, DefaultFrameRate = 0, VSync = false });
            host.Open();
            host.Step();
            // Two uploads against one draw: the sphere that is switched off is uploaded along with
            // the box.
            Assert.Equal(2, host.Renderer.Stats.MeshUploads);
            Assert.Equal(1, host.Renderer.Stats.DrawCalls);

            waiting.SetActive(true);
            host.Step();
            // No upload falls in the frame that first shows the sphere; one there would add its
            // cost to a frame in the middle of play.
            Assert.Equal(0, host.Renderer.Stats.MeshUploads);
            Assert.Equal(2, host.Renderer.Stats.DrawCalls);
        });
    }

    [Fact]
    public void TheEdgePassSoftensSilhouettesWithoutChangingFlatAreas()
    {
        display.Run(() =>
        {
            var runtime = Scene(_ =>
            {
                // Unlit white on black leaves no shading between the two, so in-between pixels
                // have to come from the edges. The turn of 0.4 rad, about 23 degrees, sets the
                // edges across the pixel grid, where they form steps for the pass to smooth.
                var box = Put(Mesh.Box(Vector3.One), new Material(Color.White) { Unlit = true }, new Vector3(0f, 0f, 6f));
                box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f);
            });
            // No multisampling either way, so only the edge pass can soften the edges.
            Graphics.Of(runtime).Quality.Antialiasing = 0;
            using var host = new DesktopHost(runtime, new DesktopOptions { Audio = false, DefaultFrameRate = 0, VSync = false });
            host.Open();
            var cam = Camera.Main(runtime)!;
            var centre = cam.WorldToScreenPoint(new Vector3(0f, 0f, 6f));
            var at = new Vector2(centre.X, centre.Y);

            // The order matters: the option and the request come first, the step draws the frame
            // and writes the file, and then it can be loaded. An old file is deleted beforehand so
            // it can't stand in for the new one.
            Screenshot Shot(bool edges, string name)
            {
                host.Renderer.Options.EdgeSmoothing = edges;
                var path = Path.Combine(DisplayFixture.ScreenshotDir, name);
                File.Delete(path);
                host.Renderer.RequestScreenshot(path);
                host.Step();
                return Screenshot.Load(path);
            }
            var hard = Shot(false, "edges-off.png");
            var soft = Shot(true, "edges-on.png");
            host.Close();

            // Black, white and grey have equal channels, so X alone tells how bright a pixel is.
            static bool Between(Vector3 c) => c.X > 0.15f && c.X < 0.85f;
            int radius = (int)(hard.Width * 0.2f);
            int hardGrey = hard.Count(at, radius, Between), softGrey = soft.Count(at, radius, Between);
            Assert.True(softGrey > hardGrey + 40, $"the edge pass should add in-between pixels along the silhouette ({hardGrey} -> {softGrey})");
            Assert.True(soft.Mean(at).X > 0.97f, $"the middle of the box should stay white: {soft.Mean(at)}");
        });
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("", false)]
    public void TheDriverNameTellsASoftwareRasteriser(string renderer, bool software)
    {
        // The software names stand alone, first or last in the driver's text, so comparing the
        // whole string or just its start wouldn't find all three.
        Assert.Equal(software, GlDriver.IsSoftware(renderer));
    }
}

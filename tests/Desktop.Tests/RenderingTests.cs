/*
 * Builds small scenes in code, draws them in a real desktop window and checks the result by
 * reading pixels back from a screenshot or by comparing the renderer's counters. A test registers
 * a scene builder with a fresh Runtime, loads it, opens a DesktopHost and steps frames inside
 * display.Run. Picture tests request the screenshot before the step that draws it, close the host,
 * then load the PNG. They project known world points through the scene's camera to find the pixels
 * to sample, so sample points and scene geometry must be changed together.
 */
using System.Numerics;
using Engine;
using Engine.Desktop;
using Engine.Mathematics;
using Engine.Rendering;
using Camera = Engine.Rendering.Camera;

namespace Desktop.Tests;

/// <summary>
/// Tests in one xUnit collection don't run in parallel with each other, so these tests never
/// compete for the window with others in the collection. The collection's fixture arrives through
/// the constructor.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RenderingTests
{
    /// <summary>
    /// Serves as fog, environment background and camera clear colour, so distant ground fades into
    /// what lies behind it. Its red exceeds its blue by 0.8, which the tint check relies on.
    /// </summary>
    private static readonly Color FogColor = new(1f, 0.55f, 0.2f);
    private readonly DisplayFixture display;

    public RenderingTests(DisplayFixture display) => this.display = display;

    /// <summary>A lit box on a ground plane with orange fog, a green particle burst and a blue trail.</summary>
    private static void BuildScene(Engine.Scenes.Scene scene)
    {
        var env = scene.Environment;
        env.FogEnabled = true;
        env.FogColor = FogColor;
        // The ground samples are chosen around this range: the near one lies about 5.5 m from the
        // camera, before the fog starts, and the far one about 53 m away, close to its end.
        env.FogStart = 8f;
        env.FogEnd = 60f;
        env.Background = FogColor;
        env.AmbientColor = new Color(0.3f, 0.3f, 0.3f);
        // The sun shines from behind the box toward the camera: the top is lit, the face we see is not.
        env.SunDirection = Vector3.Normalize(new Vector3(0f, -0.6f, -0.8f));
        env.SunColor = Color.White;

        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.Clear = CameraClear.SolidColor;
        cam.Background = FogColor;
        cam.Transform.Position = new Vector3(0f, 3f, -8f);
        cam.Transform.LookAt(new Vector3(0f, 0.8f, 0f));

        var ground = new GameObject("Ground").AddComponent<MeshRenderer>();
        ground.Mesh = Mesh.Plane(400f, 400f);
        ground.SharedMaterial = new Material(new Color(0.5f, 0.5f, 0.5f));
        ground.CastShadows = false;

        var box = new GameObject("Box").AddComponent<MeshRenderer>();
        box.Mesh = Mesh.RoundedBox(Vector3.One, 0.05f);
        box.SharedMaterial = new Material(new Color(0.9f, 0.9f, 0.9f));
        // The unit box then stands on the ground, spanning y 0 to 1 and z -0.5 to 0.5. The samples
        // for its top and front are taken from those faces.
        box.Transform.Position = new Vector3(0f, 0.5f, 0f);

        var burst = new GameObject("Burst");
        burst.Transform.Position = new Vector3(2.2f, 1.2f, 0f);
        var ps = burst.AddComponent<ParticleSystem>();
        // One burst at time zero, with no speed and a 100 s lifetime, leaves a still green cluster
        // that is there whichever frame is captured. The fixed seed keeps its layout the same
        // between runs.
        ps.Loop = false;
        ps.RateOverTime = 0;
        ps.Bursts.Add(new ParticleBurst(0f, 200));
        ps.StartSpeed = 0f;
        ps.StartLifetime = 100f;
        ps.StartSize = 0.45f;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.3f;
        ps.StartColor = new Color(0.1f, 1f, 0.1f);
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.RandomSeed = 3;

        var trail = new GameObject("Trail").AddComponent<TrailRenderer>();
        // Far longer than the 40 frames are meant to take, so the start of the trail has not
        // expired when the picture is taken.
        trail.Time = 100f;
        trail.StartWidth = 0.5f;
        trail.EndWidth = 0.5f;
        trail.StartColor = new Color(0.1f, 0.2f, 1f);
        trail.EndColor = new Color(0.1f, 0.2f, 1f);
        // Below the 0.1 m the test moves the trail per frame, so a single frame's move is enough
        // to add a point.
        trail.MinVertexDistance = 0.05f;
        trail.Transform.Position = new Vector3(-2.2f, 0.6f, -2f);
    }

    /// <summary>
    /// Checks one picture for four effects by comparing samples with each other rather than with
    /// exact colours, which leaves room for differences in shading between drivers.
    /// </summary>
    [Fact]
    public void SceneShowsLightFogParticlesAndTrail()
    {
        display.Run(() =>
        {
            var runtime = new Runtime();
            runtime.Scenes.Register(0, "Test", BuildScene);
            runtime.Scenes.LoadScene(0);
            using var host = new DesktopHost(runtime, new DesktopOptions { Audio = false, DefaultFrameRate = 0, VSync = false });
            host.Open();
            var trail = runtime.Scenes.FindObjectOfType<TrailRenderer>()!;
            var path = Path.Combine(DisplayFixture.ScreenshotDir, "scene.png");
            // Removes the picture of an earlier run, so a capture that fails can't be hidden by an
            // old file.
            File.Delete(path);
            // Moves the trail from z = -2 to z = 1.9 in steps of 0.1, drawing a frame after each
            // move so the trail is laid down along the way. The last pass captures the finished
            // strip.
            for (int i = 0; i < 40; i++)
            {
                trail.Transform.Position = new Vector3(-2.2f, 0.6f, -2f + i * 0.1f);
                if (i == 39) host.Renderer.RequestScreenshot(path);
                Assert.True(host.Step());
            }
            var cam = Camera.Main(runtime)!;
            // Drops the depth and keeps the pixel position. It is called after the host has
            // closed, which works because the camera has not moved since the captured frame.
            Vector2 Screen(Vector3 world)
            {
                var p = cam.WorldToScreenPoint(world);
                return new Vector2(p.X, p.Y);
            }
            host.Close();

            var shot = Screenshot.Load(path);
            // The projected points are in screen pixels, so they only hit their targets if the
            // picture has the same width as the screen.
            Assert.Equal(runtime.Input.ScreenWidth, shot.Width);

            // The top faces the sun at a cosine of 0.6. The front's normal points away from it
            // (-0.8), leaving it the ambient light alone.
            var top = shot.Mean(Screen(new Vector3(0f, 1f, -0.15f)));
            var front = shot.Mean(Screen(new Vector3(0f, 0.45f, -0.5f)));
            Assert.True(Luma(top) > Luma(front) + 0.2f, $"lit top {top} should be brighter than the shaded front {front}");

            // Both points are at x = 0.9, clear of the box, whose side is at 0.5. The line of
            // sight to the far one passes above the box.
            var near = shot.Mean(Screen(new Vector3(0.9f, 0f, -3.5f)));
            var far = shot.Mean(Screen(new Vector3(0.9f, 0f, 45f)));
            var fog = new Vector3(FogColor.R, FogColor.G, FogColor.B);
            Assert.True(Vector3.Distance(far, fog) < Vector3.Distance(near, fog) - 0.2f, $"far ground {far} should be nearer the fog colour than near ground {near}");
            // Grey ground has about equal red and blue, so a growing gap between them comes from
            // the fog's colour and not from brightness.
            Assert.True(far.X - far.Z > near.X - near.Z + 0.2f, "fog should tint the distance orange");

            // Green must lead both other channels, so neither grey ground nor the orange fog,
            // where red leads, is counted.
            int green = shot.Count(Screen(new Vector3(2.2f, 1.2f, 0f)), 12, c => c.Y > c.X + 0.25f && c.Y > c.Z + 0.25f);
            Assert.True(green > 40, $"the particle burst should show green pixels ({green})");

            // The trail passed z = 0 at i = 20 (-2 + 20 * 0.1), so this point is in the middle of
            // the strip.
            int blue = shot.Count(Screen(new Vector3(-2.2f, 0.6f, 0f)), 10, c => c.Z > c.X + 0.3f && c.Z > c.Y + 0.2f);
            Assert.True(blue > 30, $"the trail should show blue pixels ({blue})");
        });
    }

    /// <summary>
    /// Places an x-ray box wholly behind a wall and an outlined box in the open, then samples on
    /// and beside each, so that a missing effect and one that spreads too far both fail.
    /// </summary>
    [Fact]
    public void OutlineRimAndXRayShowThroughAWall()
    {
        display.Run(() =>
        {
            var runtime = new Runtime();
            runtime.Scenes.Register(0, "Test", scene =>
            {
                scene.Environment.Background = new Color(0.1f, 0.1f, 0.1f);
                var cam = new GameObject("Camera").AddComponent<Camera>();
                cam.Clear = CameraClear.SolidColor;
                cam.Background = new Color(0.1f, 0.1f, 0.1f);
                cam.Transform.Position = new Vector3(0f, 1f, -8f);
                cam.Transform.LookAt(new Vector3(0f, 1f, 0f));

                var wall = new GameObject("Wall").AddComponent<MeshRenderer>();
                wall.Mesh = Mesh.Box(1.2f, 1.2f, 0.2f);
                wall.SharedMaterial = new Material(new Color(0.8f, 0.8f, 0.8f)) { Unlit = true };
                wall.Transform.Position = new Vector3(-0.9f, 1f, -1f);

                // The layer marks this box for the x-ray tint. From the camera its outline falls
                // inside the wall's, so any trace of it in the picture has come through the wall.
                var hidden = new GameObject("Hidden") { Layer = Graphics.XRayLayer }.AddComponent<MeshRenderer>();
                hidden.Mesh = Mesh.Box(0.6f, 0.6f, 0.6f);
                hidden.SharedMaterial = new Material(Color.White);
                hidden.Transform.Position = new Vector3(-0.9f, 1f, 1f);

                var picked = new GameObject("Picked").AddComponent<MeshRenderer>();
                picked.Mesh = Mesh.Box(0.8f, 0.8f, 0.8f);
                picked.SharedMaterial = new Material(new Color(0.2f, 0.2f, 0.2f)) { Unlit = true };
                picked.Transform.Position = new Vector3(0.9f, 1f, 0f);
                var outline = picked.GameObject.AddComponent<Outline>();
                outline.Color = new Color(1f, 0.1f, 0.1f);
                // The box's right side is at x = 1.3, so the rim reaches to about 1.38. The rim
                // sample at 1.34 is in its middle and must move if the width or the box changes.
                outline.Width = 0.08f;
            });
            runtime.Scenes.LoadScene(0);
            Graphics.Of(runtime).XRayColor = new Color(0f, 1f, 1f, 0.8f);
            using var host = new DesktopHost(runtime, new DesktopOptions { Audio = false, DefaultFrameRate = 0, VSync = false });
            host.Open();
            var path = Path.Combine(DisplayFixture.ScreenshotDir, "outline-xray.png");
            File.Delete(path);
            host.Renderer.RequestScreenshot(path);
            Assert.True(host.Step());
            var cam = Camera.Main(runtime)!;
            Vector2 Screen(Vector3 world)
            {
                var p = cam.WorldToScreenPoint(world);
                return new Vector2(p.X, p.Y);
            }
            host.Close();
            var shot = Screenshot.Load(path);

            // The hidden box sits behind the grey wall: its cyan tint shows on the wall.
            var throughWall = shot.Mean(Screen(new Vector3(-0.9f, 1f, -1.2f)));
            // Still on the wall, but up in its corner, where the line of sight misses the hidden
            // box. The small sample keeps clear of the wall's edge.
            var plainWall = shot.Mean(Screen(new Vector3(-1.4f, 1.5f, -1.2f)), 1);
            Assert.True(throughWall.Z > throughWall.X + 0.3f, $"x-ray tint missing: {throughWall}");
            Assert.True(plainWall.X > 0.6f && MathF.Abs(plainWall.X - plainWall.Z) < 0.1f, $"wall should stay grey: {plainWall}");

            // A red rim just outside the dark outlined box, none in its middle.
            int rim = shot.Count(Screen(new Vector3(1.34f, 1f, -0.4f)), 4, c => c.X > 0.7f && c.Y < 0.3f);
            var middle = shot.Mean(Screen(new Vector3(0.9f, 1f, -0.4f)));
            Assert.True(rim > 5, $"outline rim missing ({rim})");
            Assert.True(middle.X < 0.35f, $"outline should not cover the object: {middle}");
        });
    }

    /// <summary>
    /// Works on the renderer's counters alone, in a fixed order: first draw, unchanged frame, edit
    /// in place, new layout. Each stage compares with counts taken earlier, so the stages can't be
    /// reordered freely.
    /// </summary>
    [Fact]
    public void SharedMeshesDrawInOneCallAndChangedMeshesReachTheDriver()
    {
        display.Run(() =>
        {
            var runtime = new Runtime();
            Mesh? dented = null;
            runtime.Scenes.Register(0, "Test", scene =>
            {
                var cam = new GameObject("Camera").AddComponent<Camera>();
                cam.Transform.Position = new Vector3(0f, 12f, -14f);
                cam.Transform.LookAt(new Vector3(0f, 0f, 4f));
                // One mesh and one material object serve all 100 boxes, which is what lets them be
                // drawn together.
                var box = Mesh.Box(Vector3.One);
                var mat = new Material(Color.Red);
                for (int i = 0; i < 100; i++)
                {
                    var r = new GameObject("Box").AddComponent<MeshRenderer>();
                    r.Mesh = box;
                    r.SharedMaterial = mat;
                    // Ten columns centred on x = 0, with integer division giving the row: i = 37
                    // is column 7, row 3, so x = 3 and z = 3.6.
                    r.Transform.Position = new Vector3((i % 10 - 4.5f) * 1.2f, 0f, (i / 10) * 1.2f);
                }
                dented = Mesh.RoundedBox(Vector3.One, 0.1f);
                var car = new GameObject("Car").AddComponent<MeshRenderer>();
                car.Mesh = dented;
                car.SharedMaterial = mat;
                car.Transform.Position = new Vector3(0f, 1.5f, 4f);
            });
            runtime.Scenes.LoadScene(0);
            Graphics.Of(runtime).Quality.Apply(QualityPreset.Medium);
            using var host = new DesktopHost(runtime, new DesktopOptions { Audio = false, DefaultFrameRate = 0, VSync = false });
            host.Open();
            host.Step();
            Assert.Equal(101, host.Renderer.Stats.Renderers);
            // One call for the 100 boxes and one for the car, which shares their material but has
            // its own mesh.
            Assert.Equal(2, host.Renderer.Stats.DrawCalls);
            // A running total, taken once both meshes have been sent. The next step changes
            // nothing and must leave it as it is.
            int uploads = host.Renderer.MeshUploads;
            host.Step();
            Assert.Equal(uploads, host.Renderer.MeshUploads);
            // A dent keeps the layout: the buffers the driver has are rewritten, nothing new is sent.
            int updates = host.Renderer.MeshUpdates;
            dented!.Vertices[0] += new Vector3(0f, -0.3f, 0f);
            // The vertex was written straight into the mesh's array, so this call is what
            // announces the change to the renderer.
            dented.MarkChanged();
            host.Step();
            Assert.Equal(uploads, host.Renderer.MeshUploads);
            Assert.Equal(updates + 1, host.Renderer.MeshUpdates);
            // A change of shape that needs other buffers is sent anew.
            var box = Mesh.Box(Vector3.One);
            // No MarkChanged follows, so SetData itself must cause the new upload.
            dented.SetData(box.Vertices, box.Normals, box.Uv, box.Triangles);
            host.Step();
            Assert.Equal(uploads + 1, host.Renderer.MeshUploads);
            Assert.Equal(updates + 1, host.Renderer.MeshUpdates);
        });
    }

    /// <summary>
    /// Complements the counter test by proving that rewritten buffers reach the screen. Unlit white
    /// on black makes a sample nearly 1 where the box is and nearly 0 where it is gone.
    /// </summary>
    [Fact]
    public void ADentRewrittenInPlaceShowsInThePicture()
    {
        display.Run(() =>
        {
            var runtime = new Runtime();
            Mesh part = null!;
            runtime.Scenes.Register(0, "Test", scene =>
            {
                var cam = new GameObject("Camera").AddComponent<Camera>();
                cam.Clear = CameraClear.SolidColor;
                cam.Background = Color.Black;
                cam.Transform.Position = new Vector3(0f, 0f, -5f);
                part = Mesh.Box(2f, 2f, 2f);
                var r = new GameObject("Part").AddComponent<MeshRenderer>();
                r.Mesh = part;
                r.SharedMaterial = new Material(Color.White) { Unlit = true };
            });
            runtime.Scenes.LoadScene(0);
            using var host = new DesktopHost(runtime, new DesktopOptions { Audio = false, DefaultFrameRate = 0, VSync = false });
            host.Open();
            // Sends the mesh once, so that the later change meets existing buffers and counts as
            // an update, not an upload.
            host.Step();

            // A blow from above presses the upper half flat, in the arrays the renderer already sent.
            var v = part.Vertices;
            // The box spans y -1 to 1, so its top corners drop to -0.2. That leaves y = 0.5 empty
            // and y = -0.6 in the middle of what remains.
            for (int i = 0; i < v.Length; i++)
                if (v[i].Y > 0f) v[i].Y = -0.2f;
            part.MarkChanged();
            var path = Path.Combine(DisplayFixture.ScreenshotDir, "dent-in-place.png");
            File.Delete(path);
            host.Renderer.RequestScreenshot(path);
            host.Step();
            var stats = host.Renderer.Stats;
            var cam = Camera.Main(runtime)!;
            Vector2 Screen(Vector3 world)
            {
                var p = cam.WorldToScreenPoint(world);
                return new Vector2(p.X, p.Y);
            }
            host.Close();
            var shot = Screenshot.Load(path);

            // These counts cover the last frame only, unlike the renderer's running totals, so the
            // first frame's upload doesn't appear.
            Assert.Equal(0, stats.MeshUploads);
            Assert.Equal(1, stats.MeshUpdates);
            var pressed = shot.Mean(Screen(new Vector3(0f, 0.5f, -1f)), 2);
            var kept = shot.Mean(Screen(new Vector3(0f, -0.6f, -1f)), 2);
            Assert.True(pressed.X < 0.1f, $"the pressed half should be gone: {pressed}");
            Assert.True(kept.X > 0.8f, $"the lower half should still show: {kept}");
        });
    }

    /// <summary>
    /// Puts a textured board above and a glowing wall with glass before it below, so one picture
    /// covers three kinds of material without their samples overlapping.
    /// </summary>
    [Fact]
    public void TexturedTransparentAndEmissiveMaterialsShow()
    {
        display.Run(() =>
        {
            var runtime = new Runtime();
            runtime.Scenes.Register(0, "Test", scene =>
            {
                var cam = new GameObject("Camera").AddComponent<Camera>();
                cam.Clear = CameraClear.SolidColor;
                cam.Background = Color.Black;
                cam.Transform.Position = new Vector3(0f, 0f, -5f);

                // A 2x2 chequer (red, blue) stretched over a 2 m quad facing the camera.
                var tex = new Texture2D(2, 2) { PointFilter = true };
                tex.SetPixel(0, 0, Color.Red); tex.SetPixel(1, 1, Color.Red);
                tex.SetPixel(1, 0, Color.Blue); tex.SetPixel(0, 1, Color.Blue);
                tex.Apply();
                var mb = new MeshBuilder();
                mb.Quad(new Vector3(-1, -1, 0), new Vector3(-1, 1, 0), new Vector3(1, 1, 0), new Vector3(1, -1, 0));
                var quad = mb.ToMesh("Quad");
                // Follows the corner order given to Quad: bottom left, top left, top right, bottom
                // right. V is 0 at the top, so texel (0, 0), red, appears at the top left.
                quad.Uv = new[] { new Vector2(0, 1), new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1) };
                var board = new GameObject("Board").AddComponent<MeshRenderer>();
                board.Mesh = quad;
                board.SharedMaterial = new Material(Color.White) { MainTexture = tex, Unlit = true };
                board.Transform.Position = new Vector3(0f, 1.2f, 0f);

                // Half-transparent white over the lower half of a green wall.
                var wall = new GameObject("Wall").AddComponent<MeshRenderer>();
                wall.Mesh = Mesh.Box(2f, 1f, 0.1f);
                // With a black base colour, the green can only come from the emission.
                wall.SharedMaterial = new Material(Color.Black) { Emission = new Color(0f, 0.8f, 0f) };
                wall.Transform.Position = new Vector3(0f, -1.2f, 0.5f);
                var glass = new GameObject("Glass").AddComponent<MeshRenderer>();
                glass.Mesh = Mesh.Box(1f, 1f, 0.1f);
                glass.SharedMaterial = new Material(new Color(1f, 1f, 1f, 0.5f)) { Transparent = true, Unlit = true };
                // The glass spans x 0 to 1 and covers the wall's right half, leaving the left half
                // bare for comparison.
                glass.Transform.Position = new Vector3(0.5f, -1.2f, 0f);
            });
            runtime.Scenes.LoadScene(0);
            using var host = new DesktopHost(runtime, new DesktopOptions { Audio = false, DefaultFrameRate = 0, VSync = false });
            host.Open();
            var path = Path.Combine(DisplayFixture.ScreenshotDir, "materials.png");
            File.Delete(path);
            host.Renderer.RequestScreenshot(path);
            host.Step();
            var cam = Camera.Main(runtime)!;
            Vector2 Screen(Vector3 world)
            {
                var p = cam.WorldToScreenPoint(world);
                return new Vector2(p.X, p.Y);
            }
            host.Close();
            var shot = Screenshot.Load(path);

            var topLeft = shot.Mean(Screen(new Vector3(-0.5f, 1.7f, 0f)));
            var topRight = shot.Mean(Screen(new Vector3(0.5f, 1.7f, 0f)));
            Assert.True(topLeft.X > 0.8f && topLeft.Z < 0.2f, $"top left texel should be red: {topLeft}");
            Assert.True(topRight.Z > 0.8f && topRight.X < 0.2f, $"top right texel should be blue: {topRight}");

            var bare = shot.Mean(Screen(new Vector3(-0.5f, -1.2f, 0.4f)));
            var behindGlass = shot.Mean(Screen(new Vector3(0.5f, -1.2f, 0f)));
            Assert.True(bare.Y > 0.7f && bare.X < 0.1f, $"emission should light the black wall green: {bare}");
            // Half white over the wall's (0, 0.8, 0) gives (0.5, 0.9, 0.5): red shows the glass
            // was blended, green that the wall is still seen through it.
            Assert.InRange(behindGlass.X, 0.4f, 0.6f);
            Assert.True(behindGlass.Y > 0.8f, $"the wall should show through the glass: {behindGlass}");
        });
    }

    /// <summary>
    /// The weights add up to 1, so a grey keeps its own value and the 0.2 margin between top and
    /// front is on the same 0 to 1 scale as the channels.
    /// </summary>
    private static float Luma(Vector3 c) => 0.3f * c.X + 0.59f * c.Y + 0.11f * c.Z;
}

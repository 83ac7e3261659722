using System.Numerics;
using Engine;
using Engine.Desktop;
using Engine.Mathematics;
using Engine.Rendering;
using Camera = Engine.Rendering.Camera;

namespace Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class RenderingTests
{
    private static readonly Color FogColor = new(1f, 0.55f, 0.2f);
    private readonly DisplayFixture display;

    public RenderingTests(DisplayFixture display) => this.display = display;

    /// <summary>A lit box on a ground plane with orange fog, a green particle burst and a blue trail.</summary>
    private static void BuildScene(Engine.Scenes.Scene scene)
    {
        var env = scene.Environment;
        env.FogEnabled = true;
        env.FogColor = FogColor;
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
        box.Transform.Position = new Vector3(0f, 0.5f, 0f);

        var burst = new GameObject("Burst");
        burst.Transform.Position = new Vector3(2.2f, 1.2f, 0f);
        var ps = burst.AddComponent<ParticleSystem>();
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
        trail.Time = 100f;
        trail.StartWidth = 0.5f;
        trail.EndWidth = 0.5f;
        trail.StartColor = new Color(0.1f, 0.2f, 1f);
        trail.EndColor = new Color(0.1f, 0.2f, 1f);
        trail.MinVertexDistance = 0.05f;
        trail.Transform.Position = new Vector3(-2.2f, 0.6f, -2f);
    }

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
            File.Delete(path);
            for (int i = 0; i < 40; i++)
            {
                trail.Transform.Position = new Vector3(-2.2f, 0.6f, -2f + i * 0.1f);
                if (i == 39) host.Renderer.RequestScreenshot(path);
                Assert.True(host.Step());
            }
            var cam = Camera.Main(runtime)!;
            Vector2 Screen(Vector3 world)
            {
                var p = cam.WorldToScreenPoint(world);
                return new Vector2(p.X, p.Y);
            }
            host.Close();

            var shot = Screenshot.Load(path);
            Assert.Equal(runtime.Input.ScreenWidth, shot.Width);

            var top = shot.Mean(Screen(new Vector3(0f, 1f, -0.15f)));
            var front = shot.Mean(Screen(new Vector3(0f, 0.45f, -0.5f)));
            Assert.True(Luma(top) > Luma(front) + 0.2f, $"lit top {top} should be brighter than the shaded front {front}");

            var near = shot.Mean(Screen(new Vector3(0.9f, 0f, -3.5f)));
            var far = shot.Mean(Screen(new Vector3(0.9f, 0f, 45f)));
            var fog = new Vector3(FogColor.R, FogColor.G, FogColor.B);
            Assert.True(Vector3.Distance(far, fog) < Vector3.Distance(near, fog) - 0.2f, $"far ground {far} should be nearer the fog colour than near ground {near}");
            Assert.True(far.X - far.Z > near.X - near.Z + 0.2f, "fog should tint the distance orange");

            int green = shot.Count(Screen(new Vector3(2.2f, 1.2f, 0f)), 12, c => c.Y > c.X + 0.25f && c.Y > c.Z + 0.25f);
            Assert.True(green > 40, $"the particle burst should show green pixels ({green})");

            int blue = shot.Count(Screen(new Vector3(-2.2f, 0.6f, 0f)), 10, c => c.Z > c.X + 0.3f && c.Z > c.Y + 0.2f);
            Assert.True(blue > 30, $"the trail should show blue pixels ({blue})");
        });
    }

    private static float Luma(Vector3 c) => 0.3f * c.X + 0.59f * c.Y + 0.11f * c.Z;
}

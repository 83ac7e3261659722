/*
 * Times the engine's renderer against a hand-written Raylib loop that draws the same boxes and
 * quads in the same window. Run opens the window, lets the two loops alternate through
 * MeasureInTurns, then counts allocations and times the high preset for the engine alone. Build,
 * which runs when the scene is loaded, fills the static meshes array that PlainLoop uploads, so
 * the scene has to be loaded first. BoxPosition and DrawQuads serve both sides, while the camera
 * and the choice of mesh and material are written twice and must be kept in step.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Desktop;
using Engine.Mathematics;
using Engine.Rendering;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;
using Color = Engine.Mathematics.Color;
using EMaterial = Engine.Rendering.Material;
using EMesh = Engine.Rendering.Mesh;

namespace RampRush.Bench.Render;

/// <summary>
/// Frame time of 2,000 lit boxes (four meshes, four materials) plus 300 screen-space quads, drawn by our backend
/// and by a plain Raylib loop (DrawMesh per box, DrawRectangle per quad) in the same 540 x 960 window, vsync off.
/// </summary>
internal static class RenderBench
{
    private const int Boxes = 2000;
    private const int Quads = 300;
    private const int Warmup = 150;
    private const int Frames = 300;
    // The two loops take turns in stretches of this many frames, so a machine whose load moves sees both alike.
    private const int FramesPerTurn = 25;
    /// <summary>
    /// The engine may take at most 70 % of the plain loop's frame time.
    /// </summary>
    private const double MaxRatio = 0.70;
    private const int AllocationFrames = 100;
    private const int SmokeWarmup = 20;
    private const int SmokeFrames = 30;

    /// <summary>
    /// Replaced by the smoke values at the start of Run; the measuring methods read these, not the
    /// constants.
    /// </summary>
    private static int warmup = Warmup, frames = Frames;

    public static int Run(Targets targets)
    {
        if (targets.Smoke) (warmup, frames) = (SmokeWarmup, SmokeFrames);
        // Has to exist before the window opens, and being a using declaration it is stopped only
        // when Run returns, after the window has closed.
        using var display = new VirtualDisplay(1280, 1024);
        var runtime = new Runtime();
        runtime.Scenes.Register(0, "Bench", Build);
        runtime.Scenes.LoadScene(0);
        Graphics.Of(runtime).Quality.Apply(QualityPreset.Medium);
        var host = new DesktopHost(runtime, new DesktopOptions { Audio = false, VSync = false, DefaultFrameRate = 0, HighDpi = false });
        try { host.Open(); }
        catch (DisplayUnavailableException e)
        {
            Console.Error.WriteLine($"render: {e.Message}");
            targets.Failed("render", "no display: " + e.Message);
            return 1;
        }
        // The engine's frame draws its quads with the very method the plain loop calls, so their
        // cost is the same on both sides.
        host.Renderer.OverlayDrawn += DrawQuads;

        // The same meshes through the plain loop, in the same window, taking turns with ours.
        var plain = new PlainLoop(meshes);
        var (baseline, ours) = MeasureInTurns(plain.Frame, () => host.Step(), host.Renderer);
        // Released while the window is still open, because the uploaded meshes belong to its
        // graphics context.
        plain.Dispose();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < AllocationFrames; i++) host.Step();
        // Whole-number division: 250 bytes over 100 frames would show as 2.
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / AllocationFrames;
        // Read before the preset changes, so these counts describe the medium setting.
        Console.WriteLine($"draw calls per frame (ours): {host.Renderer.Stats.DrawCalls}, renderers {host.Renderer.Stats.Renderers}, culled {host.Renderer.Stats.Culled}");
        Graphics.Of(runtime).Quality.Apply(QualityPreset.High);
        // Measure runs its own warm-up, which keeps the cost of switching to the high preset out
        // of the figure.
        double oursHigh = Measure(() => host.Step());
        host.Close();

        Console.WriteLine($"ours (medium, no shadows): {ours:F2} ms/frame  ({1000.0 / ours:F1} fps)");
        Console.WriteLine($"ours (high, shadows):      {oursHigh:F2} ms/frame  ({1000.0 / oursHigh:F1} fps)");
        Console.WriteLine($"plain raylib loop:         {baseline:F2} ms/frame  ({1000.0 / baseline:F1} fps)");
        Console.WriteLine($"ratio ours/plain: {ours / baseline:F2} (target <= {MaxRatio:F2})");
        Console.WriteLine($"managed allocation per frame (ours): {perFrame} bytes");
        targets.Require("render", $"0 bytes allocated per frame (measured {perFrame})", perFrame == 0);
        targets.RequireTiming("render", $"ours against the plain loop at most {MaxRatio:F2} (measured {ours / baseline:F2})", ours / baseline <= MaxRatio);
        return 0;
    }

    /// <summary>Frame times of two loops run in turns over the same number of frames, after a warm-up of each.</summary>
    private static (double First, double Second) MeasureInTurns(Action first, Action second, Engine.Desktop.Rendering.RaylibRenderer ours)
    {
        for (int i = 0; i < warmup; i++) first();
        for (int i = 0; i < warmup; i++) second();
        double a = 0, b = 0;
        var sw = new Stopwatch();
        // The last turn takes what is left: 300 frames make twelve turns of 25, while the 30 of a
        // smoke pass make one of 25 and one of 5.
        for (int done = 0; done < frames; done += FramesPerTurn)
        {
            int n = Math.Min(FramesPerTurn, frames - done);
            sw.Restart();
            for (int i = 0; i < n; i++) first();
            a += sw.Elapsed.TotalMilliseconds;
            // The plain loop drew into the window in between: what ours kept of its last frame is gone.
            ours.ForgetKeptFrame();
            // Restarted only now, so that dropping the kept frame is not charged to the second
            // loop.
            sw.Restart();
            for (int i = 0; i < n; i++) second();
            b += sw.Elapsed.TotalMilliseconds;
        }
        return (a / frames, b / frames);
    }

    private static double Measure(Action frame)
    {
        for (int i = 0; i < warmup; i++) frame();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) frame();
        return sw.Elapsed.TotalMilliseconds / frames;
    }

    private static readonly Raylib_cs.Color[] QuadColors =
    {
        new(60, 180, 90, 200), new(60, 120, 220, 200), new(240, 190, 40, 200), new(220, 70, 60, 200),
    };

    /// <summary>
    /// Lays the 300 quads out in 15 columns and 20 rows. The last one ends at x = 530 and y = 903,
    /// so the whole grid fits the 540 x 960 window.
    /// </summary>
    internal static void DrawQuads()
    {
        for (int i = 0; i < Quads; i++)
        {
            int col = i % 15, row = i / 15;
            Raylib.DrawRectangle(10 + col * 35, 10 + row * 45, 30, 38, QuadColors[i % QuadColors.Length]);
        }
    }

    /// <summary>
    /// Places the boxes in 40 columns and 50 rows, centred on x = 0 from -31.2 to 31.2 and running
    /// away from the camera from z = 4 to 82.4.
    /// </summary>
    internal static Vector3 BoxPosition(int i)
    {
        int x = i % 40, z = i / 40;
        return new Vector3((x - 19.5f) * 1.6f, 0.5f, 4f + z * 1.6f);
    }

    /// <summary>
    /// Empty until Build has run; the order matters, as both loops pick a mesh by index.
    /// </summary>
    private static EMesh[] meshes = Array.Empty<EMesh>();

    private static void Build(Engine.Scenes.Scene scene)
    {
        scene.Environment.FogEnabled = true;
        scene.Environment.FogStart = 30f;
        scene.Environment.FogEnd = 120f;
        scene.Environment.SkyGradient = true;
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 22f, -14f);
        cam.Transform.LookAt(new Vector3(0, 0, 40f));
        cam.FarClip = 300f;
        meshes = new[] { EMesh.Box(Vector3.One), EMesh.RoundedBox(Vector3.One, 0.1f), EMesh.Box(1f, 1.4f, 0.8f), EMesh.RoundedBox(new Vector3(1.2f, 0.8f, 1f), 0.15f) };
        var mats = new[] { new EMaterial(Color.Hex("#E0303F")), new EMaterial(Color.Hex("#2F9E8F")), new EMaterial(Color.Hex("#F08A24")), new EMaterial(Color.Hex("#D9DDE3")) };
        for (int i = 0; i < Boxes; i++)
        {
            var go = new GameObject("Box");
            go.Transform.Position = BoxPosition(i);
            var r = go.AddComponent<MeshRenderer>();
            // The mesh changes with each box and the material after every fourth, so all 16 pairs
            // come up in 16 boxes. PlainLoop.Frame uses the same index arithmetic.
            r.Mesh = meshes[i % meshes.Length];
            r.SharedMaterial = mats[(i / 4) % mats.Length];
        }
    }

    /// <summary>The plain Raylib way: one DrawMesh per box with the default material, one DrawRectangle per quad.</summary>
    private sealed class PlainLoop : IDisposable
    {
        /// <summary>
        /// Owns the uploaded meshes that the array below refers to, so it must live as long as
        /// frames are drawn.
        /// </summary>
        private readonly Engine.Desktop.Rendering.GpuCache cache = new();
        private readonly Raylib_cs.Mesh[] meshes;
        private readonly Raylib_cs.Material[] materials;
        private readonly Matrix4x4[] transforms = new Matrix4x4[Boxes];
        private readonly Camera3D camera;

        public PlainLoop(EMesh[] source)
        {
            meshes = new Raylib_cs.Mesh[source.Length];
            for (int i = 0; i < source.Length; i++) cache.TryGet(source[i], out meshes[i]);
            // Four default materials: the colour does not change the cost, switching materials does.
            materials = new Raylib_cs.Material[4];
            for (int i = 0; i < 4; i++) materials[i] = Raylib.LoadMaterialDefault();
            for (int i = 0; i < Boxes; i++)
            {
                // System.Numerics keeps the translation in the fourth row and Raylib in the fourth
                // column, hence the transpose. The boxes stand still, so the matrices are worked
                // out once, outside the timed frames.
                var p = BoxPosition(i);
                // Raylib's camera is right-handed: mirror X so the same image (and winding) comes out.
                transforms[i] = Matrix4x4.Transpose(Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(-p.X, p.Y, p.Z));
            }
            // The same eye and target as the camera in Build; both lie at x = 0, so mirroring X
            // leaves them unchanged.
            camera = new Camera3D(new Vector3(0, 22f, -14f), new Vector3(0, 0, 40f), Vector3.UnitY, 60f, CameraProjection.Perspective);
        }

        public void Frame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(115, 166, 230, 255));
            Raylib.BeginMode3D(camera);
            for (int i = 0; i < Boxes; i++) Raylib.DrawMesh(meshes[i % 4], materials[(i / 4) % 4], transforms[i]);
            Raylib.EndMode3D();
            // Drawn after the 3D mode has ended, so the coordinates are window pixels and the
            // quads lie over the boxes.
            DrawQuads();
            Raylib.EndDrawing();
        }

        public void Dispose() => cache.Dispose();
    }
}

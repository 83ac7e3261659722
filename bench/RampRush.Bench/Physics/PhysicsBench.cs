using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Physics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace RampRush.Bench.Physics;

/// <summary>1,000 boxes settling on a plane, through the engine and through raw Jitter2 with the same settings.</summary>
internal static class PhysicsBench
{
    private const int BoxCount = 1000;
    private const float Step = 0.02f;
    private const int Steps = 400;      // 8 simulated seconds: falling, piling, then resting
    private const int Rounds = 5;
    private const int ActiveSteps = 150;  // roughly when the pile has come to rest

    public static int Run(string[] args)
    {
        Console.WriteLine($"physics: {BoxCount} boxes settling on a plane, {Steps} steps of {Step} s, best of {Rounds} rounds");
        // Warm-up so that both sides run jitted code.
        RunEngine(50, out _, out _);
        RunRaw(50, out _);

        double bestEngine = double.MaxValue, bestRaw = double.MaxValue, bestEngineActive = double.MaxValue, bestRawActive = double.MaxValue;
        EngineStats stats = default;
        for (int r = 0; r < Rounds; r++)
        {
            double raw = RunRaw(Steps, out var rawActive);
            double eng = RunEngine(Steps, out var s, out var engActive);
            Console.WriteLine($"  round {r + 1}: raw {raw:F3} s (first {ActiveSteps} steps {rawActive:F3}), engine {eng:F3} s (first {ActiveSteps} steps {engActive:F3})");
            bestRaw = Math.Min(bestRaw, raw);
            bestRawActive = Math.Min(bestRawActive, rawActive);
            bestEngineActive = Math.Min(bestEngineActive, engActive);
            if (eng < bestEngine) { bestEngine = eng; stats = s; }
        }
        double simulated = Steps * Step;
        Console.WriteLine($"raw Jitter2 : {simulated / bestRaw,8:F1} simulated s per wall s ({bestRaw * 1000 / Steps:F3} ms per step)");
        Console.WriteLine($"engine      : {simulated / bestEngine,8:F1} simulated s per wall s ({bestEngine * 1000 / Steps:F3} ms per step)");
        Console.WriteLine($"ratio       : {bestEngine / bestRaw:F3} (engine overhead {(bestEngine / bestRaw - 1) * 100:F1} %)");
        Console.WriteLine($"while piling: raw {bestRawActive * 1000 / ActiveSteps:F3} ms per step, engine {bestEngineActive * 1000 / ActiveSteps:F3} ms per step, ratio {bestEngineActive / bestRawActive:F3}");
        Console.WriteLine($"at rest     : raw {(bestRaw - bestRawActive) * 1000 / (Steps - ActiveSteps):F3} ms per step, engine {(bestEngine - bestEngineActive) * 1000 / (Steps - ActiveSteps):F3} ms per step");
        Console.WriteLine($"allocated   : {stats.BytesPerTickSettled:F1} bytes per step through Runtime.Tick once settled, "
                          + $"{stats.BytesPerStepSettled:F1} in the physics step alone, {stats.BytesPerStepActive:F1} while piling up");
        Console.WriteLine($"awake bodies at the end: {stats.Awake}, resting height of the lowest layer {stats.LowestY:F3}");
        return 0;
    }

    private static Vector3 StartPosition(int i, out Quaternion rotation)
    {
        // A 25 x 40 grid dropped from three heights, each box slightly turned so the pile tumbles.
        int x = i % 25, z = (i / 25) % 40;
        float y = 1f + (i % 3) * 1.3f;
        rotation = Quaternion.CreateFromYawPitchRoll(i * 0.37f, (i % 7) * 0.05f, (i % 5) * 0.04f);
        return new Vector3((x - 12) * 1.4f, y, (z - 20) * 1.4f);
    }

    private struct EngineStats
    {
        public double BytesPerTickSettled, BytesPerStepSettled, BytesPerStepActive;
        public int Awake;
        public float LowestY;
    }

    private static double RunEngine(int steps, out EngineStats stats, out double activeSeconds)
    {
        activeSeconds = 0;
        var runtime = new Runtime();
        runtime.Time.FixedDeltaTime = Step;
        var boxes = new List<Rigidbody>(BoxCount);
        runtime.Scenes.Register(0, "bench", _ =>
        {
            var ground = new GameObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
            for (int i = 0; i < BoxCount; i++)
            {
                var go = new GameObject("Box");
                go.Transform.SetPositionAndRotation(StartPosition(i, out var rot), rot);
                go.AddComponent<BoxCollider>();
                boxes.Add(go.AddComponent<Rigidbody>());
            }
        });
        runtime.Scenes.LoadScene(0);
        var physics = runtime.Physics;
        stats = default;

        long allocActive = 0;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < steps; i++)
        {
            if (i == ActiveSteps) activeSeconds = sw.Elapsed.TotalSeconds;
            if (i == 100) allocActive = GC.GetAllocatedBytesForCurrentThread();
            if (i == 150) stats.BytesPerStepActive = (GC.GetAllocatedBytesForCurrentThread() - allocActive) / 50.0;
            long before = runtime.Time.FixedStepCount;
            runtime.Tick(Step);
            // Float accumulation can leave a step for the next frame; keep one step per iteration.
            while (runtime.Time.FixedStepCount == before) runtime.Tick(Step * 0.5f);
        }
        sw.Stop();

        if (steps >= Steps)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) runtime.Tick(Step);
            stats.BytesPerTickSettled = (GC.GetAllocatedBytesForCurrentThread() - a0) / 100.0;
            a0 = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) physics.Step(Step);
            stats.BytesPerStepSettled = (GC.GetAllocatedBytesForCurrentThread() - a0) / 100.0;
            float lowest = float.MaxValue;
            foreach (var b in boxes)
            {
                if (!b.IsSleeping) stats.Awake++;
                lowest = MathF.Min(lowest, b.Transform.Position.Y);
            }
            stats.LowestY = lowest;
        }
        runtime.Quit();
        return sw.Elapsed.TotalSeconds;
    }

    private static double RunRaw(int steps, out double activeSeconds)
    {
        activeSeconds = 0;
        // The engine's defaults, spelled out for the raw world.
        var settings = new Runtime().Physics;
        using var world = new World
        {
            Gravity = settings.Gravity.ToJVector(),
            SubstepCount = settings.SubstepCount,
            SolverIterations = (settings.SolverIterations, settings.RelaxationIterations),
            AllowDeactivation = settings.AllowSleeping,
        };
        var ground = world.CreateRigidBody();
        ground.MotionType = MotionType.Static;
        ground.AddShape(new BoxShape(200, 1, 200), MassInertiaUpdateMode.Preserve);
        ground.Position = new JVector(0, -0.5f, 0);
        ground.Friction = 0.6f;
        float angularDamping = 1f - MathF.Exp(-0.05f * Step);
        for (int i = 0; i < BoxCount; i++)
        {
            var p = StartPosition(i, out var rot);
            var body = world.CreateRigidBody();
            body.AddShape(new BoxShape(1f), MassInertiaUpdateMode.Preserve);
            body.SetMassInertia(1f);
            body.Friction = 0.6f;
            body.Damping = (0f, angularDamping);
            body.Position = p.ToJVector();
            body.Orientation = new JQuaternion(rot.X, rot.Y, rot.Z, rot.W);
        }
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < steps; i++)
        {
            if (i == ActiveSteps) activeSeconds = sw.Elapsed.TotalSeconds;
            world.Step(Step, settings.MultiThreaded);
        }
        sw.Stop();
        return sw.Elapsed.TotalSeconds;
    }

    private static JVector ToJVector(this Vector3 v) => new(v.X, v.Y, v.Z);
}

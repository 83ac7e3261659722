/*
 * Drops the same 1,000 boxes in two worlds, one driven through Runtime.Tick and one through
 * Jitter2's World.Step, and compares their speed, allocations and outcome. Run warms both up with
 * short runs, does the timed rounds, prints the figures and then hands the targets over. RunEngine
 * and RunRaw share StartPosition, Step and the physics settings, so a change to the setup of one
 * world has to be matched in the other. Both leave a height sum in a static field at the end of a
 * full-length run, and Run reads the two sums after the last round.
 */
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
    /// <summary>
    /// Doubles as the threshold for the end-of-run figures: a run with fewer steps, such as the
    /// warm-up, skips them in both RunEngine and RunRaw.
    /// </summary>
    private const int Steps = 400;      // 8 simulated seconds: falling, piling, then resting
    private const int Rounds = 7;
    private const int SmokeRounds = 1;
    /// <summary>
    /// Must stay below Steps, because the at-rest figures divide by Steps - ActiveSteps, here 250.
    /// </summary>
    private const int ActiveSteps = 150;  // roughly when the pile has come to rest

    public static int Run(Targets targets)
    {
        int rounds = targets.Smoke ? SmokeRounds : Rounds;
        Console.WriteLine($"physics: {BoxCount} boxes settling on a plane, {Steps} steps of {Step} s, {rounds} rounds");
        // Warm-up so that both sides run jitted code.
        RunEngine(50, out _, out _);
        RunRaw(50, out _);

        double bestEngine = double.MaxValue, bestRaw = double.MaxValue, bestEngineActive = double.MaxValue, bestRawActive = double.MaxValue;
        EngineStats stats = default;
        var ratios = new List<double>();
        for (int r = 0; r < rounds; r++)
        {
            // Alternate the order so neither side always runs on a warmer machine.
            double raw = 0, rawActive = 0, eng, engActive;
            EngineStats s;
            if (r % 2 == 0) raw = RunRaw(Steps, out rawActive);
            eng = RunEngine(Steps, out s, out engActive);
            if (r % 2 == 1) raw = RunRaw(Steps, out rawActive);
            Console.WriteLine($"  round {r + 1}: raw {raw:F3} s (first {ActiveSteps} steps {rawActive:F3}), engine {eng:F3} s (first {ActiveSteps} steps {engActive:F3})");
            // Dividing within the round pairs two runs made right after each other, so a slow
            // spell of the machine tends to hit both sides of the ratio.
            ratios.Add(eng / raw);
            bestRaw = Math.Min(bestRaw, raw);
            bestRawActive = Math.Min(bestRawActive, rawActive);
            bestEngineActive = Math.Min(bestEngineActive, engActive);
            // The detail figures come from the fastest engine round as a set; they are not
            // averaged over the rounds.
            if (eng < bestEngine) { bestEngine = eng; stats = s; }
        }
        double simulated = Steps * Step;
        Console.WriteLine($"raw Jitter2 : {simulated / bestRaw,8:F1} simulated s per wall s ({bestRaw * 1000 / Steps:F3} ms per step)");
        Console.WriteLine($"engine      : {simulated / bestEngine,8:F1} simulated s per wall s ({bestEngine * 1000 / Steps:F3} ms per step)");
        // Sorting puts the median in the middle: index 3 of seven rounds, or index 0 when the
        // smoke pass has a single one.
        ratios.Sort();
        double median = ratios[ratios.Count / 2];
        Console.WriteLine($"ratio       : {bestEngine / bestRaw:F3} best against best, {median:F3} median of the rounds (engine overhead {(median - 1) * 100:F1} %)");
        Console.WriteLine($"engine's own work outside Jitter's step (same run): {stats.EngineShare * 100:F1} % of its wall time");
        Console.WriteLine($"while piling: raw {bestRawActive * 1000 / ActiveSteps:F3} ms per step, engine {bestEngineActive * 1000 / ActiveSteps:F3} ms per step, ratio {bestEngineActive / bestRawActive:F3}");
        Console.WriteLine($"at rest     : raw {(bestRaw - bestRawActive) * 1000 / (Steps - ActiveSteps):F3} ms per step, engine {(bestEngine - bestEngineActive) * 1000 / (Steps - ActiveSteps):F3} ms per step");
        Console.WriteLine($"at rest, physics step alone: {stats.RestStepMs:F3} ms, of which inside Jitter {stats.RestInsideMs:F3} ms");
        Console.WriteLine($"allocated   : {stats.BytesPerTickSettled:F1} bytes per step through Runtime.Tick once settled, "
                          + $"{stats.BytesPerStepSettled:F1} in the physics step alone, {stats.BytesPerStepActive:F1} while piling up");
        Console.WriteLine($"queries     : raycast {stats.RaycastUs:F2} us, overlap sphere {stats.OverlapUs:F2} us, {stats.QueryBytes:F1} bytes allocated per query");
        // Each full-length run overwrites its sum, so these two belong to the last round.
        Console.WriteLine($"same simulation: sum of heights raw {lastRawHeightSum:F4}, engine {lastEngineHeightSum:F4}");
        Console.WriteLine($"awake bodies at the end: {stats.Awake}, resting height of the lowest layer {stats.LowestY:F3}");

        targets.Require("physics", $"the engine and raw Jitter2 run the same simulation (heights {lastRawHeightSum:F4} and {lastEngineHeightSum:F4})",
            Math.Abs(lastRawHeightSum - lastEngineHeightSum) <= SameSimulationTolerance);
        // The comparison with zero is exact: a single allocation anywhere in the 100 settled steps
        // fails the target.
        targets.Require("physics", $"0 bytes per step once settled (measured {stats.BytesPerStepSettled:F1})", stats.BytesPerStepSettled == 0);
        targets.RequireTiming("physics", $"engine overhead at most 3 % (median {(median - 1) * 100:F1} %)", median <= 1.03);
        return 0;
    }

    /// <summary>
    /// Gives box i a grid cell of its own, the same in both worlds. Box 26, for example, has x = 1
    /// and z = 1 and takes the third height, 1 + 2 * 1.3 = 3.6, so it starts at (-15.4, 3.6,
    /// -26.6).
    /// </summary>
    private static Vector3 StartPosition(int i, out Quaternion rotation)
    {
        // A 25 x 40 grid dropped from three heights, each box slightly turned so the pile tumbles.
        int x = i % 25, z = (i / 25) % 40;
        float y = 1f + (i % 3) * 1.3f;
        rotation = Quaternion.CreateFromYawPitchRoll(i * 0.37f, (i % 7) * 0.05f, (i % 5) * 0.04f);
        return new Vector3((x - 12) * 1.4f, y, (z - 20) * 1.4f);
    }

    /// <summary>
    /// What one engine run measured besides its wall time. Names ending in Ms are milliseconds and
    /// those ending in Us microseconds; fields filled only by a full-length run stay zero after a
    /// shorter one.
    /// </summary>
    private struct EngineStats
    {
        public double BytesPerTickSettled, BytesPerStepSettled, BytesPerStepActive;
        public int Awake;
        public double EngineShare, RestStepMs, RestInsideMs, QueryBytes, RaycastUs, OverlapUs;
        public float LowestY;
    }

    /// <summary>
    /// Returns the wall seconds of the stepping loop alone, without building the scene or the
    /// measurements that follow. activeSeconds is the part spent on the first ActiveSteps steps and
    /// stays 0 if the run ends before getting past them.
    /// </summary>
    private static double RunEngine(int steps, out EngineStats stats, out double activeSeconds)
    {
        activeSeconds = 0;
        var runtime = new Runtime();
        // With the fixed step equal to the tick length, one Tick(Step) normally runs one physics
        // step, as one World.Step does on the raw side.
        runtime.Time.FixedDeltaTime = Step;
        var boxes = new List<Rigidbody>(BoxCount);
        runtime.Scenes.Register(0, "bench", _ =>
        {
            var ground = new GameObject("Ground");
            // The ground box is 1 thick, so a centre at -0.5 puts its top face at y = 0.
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
        // Time spent inside Jitter's own step, to tell the engine's share apart within the same run.
        long stepStart = 0, inside = 0;
        // The two handlers stay attached for the whole run and add up raw Stopwatch ticks, so
        // inside has to be reset before a new stretch is measured.
        physics.JitterWorld!.PreStep += _ => stepStart = Stopwatch.GetTimestamp();
        physics.JitterWorld.PostStep += _ => inside += Stopwatch.GetTimestamp() - stepStart;

        long allocActive = 0;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < steps; i++)
        {
            // Read before the step at this index runs, so it covers exactly the steps 0 to 149.
            if (i == ActiveSteps) activeSeconds = sw.Elapsed.TotalSeconds;
            // The piling allocation is taken over the 50 steps from 100 to 149, which is why the
            // difference below is divided by 50.
            if (i == 100) allocActive = GC.GetAllocatedBytesForCurrentThread();
            if (i == 150) stats.BytesPerStepActive = (GC.GetAllocatedBytesForCurrentThread() - allocActive) / 50.0;
            long before = runtime.Time.FixedStepCount;
            runtime.Tick(Step);
            // Float accumulation can leave a step for the next frame; keep one step per iteration.
            while (runtime.Time.FixedStepCount == before) runtime.Tick(Step * 0.5f);
        }
        sw.Stop();
        // Whatever part of the loop was not spent between PreStep and PostStep counts as the
        // engine's: 0.9 s inside out of 1.0 s gives a share of 0.1.
        stats.EngineShare = 1.0 - inside / (double)Stopwatch.Frequency / sw.Elapsed.TotalSeconds;

        // The stopwatch has stopped, so nothing from here on counts towards the returned time.
        if (steps >= Steps)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) runtime.Tick(Step);
            stats.BytesPerTickSettled = (GC.GetAllocatedBytesForCurrentThread() - a0) / 100.0;
            // The same resting world is now stepped without the rest of the frame, which separates
            // allocations of the physics step from those of the whole Tick.
            a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            inside = 0;
            for (int i = 0; i < 100; i++) physics.Step(Step);
            long t1 = Stopwatch.GetTimestamp();
            stats.BytesPerStepSettled = (GC.GetAllocatedBytesForCurrentThread() - a0) / 100.0;
            stats.RestStepMs = (t1 - t0) * 1000.0 / Stopwatch.Frequency / 100;
            stats.RestInsideMs = inside * 1000.0 / Stopwatch.Frequency / 100;
            var found = new List<Collider>(64);
            // One call of each query before the counters are read keeps first-use costs out of the
            // figures.
            physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _);
            physics.OverlapSphere(Vector3.Zero, 2f, found);
            a0 = GC.GetAllocatedBytesForCurrentThread();
            long q0 = Stopwatch.GetTimestamp();
            // The rays fall along 25 columns from x = -16.8 to 16.8, the spacing of the starting
            // grid.
            for (int i = 0; i < 1000; i++) physics.Raycast(new Vector3((i % 25 - 12) * 1.4f, 10, 0), -Vector3.UnitY, out _);
            long q1 = Stopwatch.GetTimestamp();
            for (int i = 0; i < 1000; i++) physics.OverlapSphere(new Vector3((i % 25 - 12) * 1.4f, 0.5f, 0), 1f, found);
            long q2 = Stopwatch.GetTimestamp();
            // One byte count spans both loops, 1,000 raycasts and 1,000 overlaps, hence the
            // division by 2,000.
            stats.QueryBytes = (GC.GetAllocatedBytesForCurrentThread() - a0) / 2000.0;
            stats.RaycastUs = (q1 - q0) * 1e6 / Stopwatch.Frequency / 1000;
            stats.OverlapUs = (q2 - q1) * 1e6 / Stopwatch.Frequency / 1000;
            float lowest = float.MaxValue;
            foreach (var b in boxes)
            {
                if (!b.IsSleeping) stats.Awake++;
                lowest = MathF.Min(lowest, b.Transform.Position.Y);
            }
            stats.LowestY = lowest;
            // The raw sum runs over the world's bodies, the ground at y = -0.5 included. The boxes
            // list lacks the ground, so its height is put in here. This world has also been
            // stepped some 200 times more than the raw one, so the sums can only agree if the pile
            // had stopped moving by then.
            double sum = -0.5;
            foreach (var b in boxes) sum += b.Transform.Position.Y;
            lastEngineHeightSum = sum;
        }
        runtime.Quit();
        return sw.Elapsed.TotalSeconds;
    }

    /// <summary>
    /// The raw counterpart of RunEngine, with the same meaning of the return value and of
    /// activeSeconds.
    /// </summary>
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
            // The engine solves in Jitter's repeatable order, so runs replay exactly; the raw world does the same work.
            SolveMode = SolveMode.Deterministic,
        };
        var ground = world.CreateRigidBody();
        ground.MotionType = MotionType.Static;
        ground.AddShape(new BoxShape(200, 1, 200), MassInertiaUpdateMode.Preserve);
        ground.Position = new JVector(0, -0.5f, 0);
        ground.Friction = 0.6f;
        // Turns a damping rate of 0.05 per second into the fraction lost in one step: 1 -
        // exp(-0.001), about 0.001. It depends on Step and would be wrong for another step length
        // if written as a constant.
        float angularDamping = 1f - MathF.Exp(-0.05f * Step);
        for (int i = 0; i < BoxCount; i++)
        {
            var p = StartPosition(i, out var rot);
            var body = world.CreateRigidBody();
            body.AddShape(new BoxShape(1f), MassInertiaUpdateMode.Preserve);
            // Works the inertia out from the attached shapes for a mass of 1, so it has to come
            // after AddShape, which was told to leave mass and inertia alone.
            body.SetMassInertia(1f);
            body.Friction = 0.6f;
            body.Damping = (0f, angularDamping);
            body.Position = p.ToJVector();
            // Normalised as the transform stores it, so both worlds start bit for bit alike.
            rot = Quaternion.Normalize(rot);
            body.Orientation = new JQuaternion(rot.X, rot.Y, rot.Z, rot.W);
        }
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < steps; i++)
        {
            if (i == ActiveSteps) activeSeconds = sw.Elapsed.TotalSeconds;
            world.Step(Step, settings.MultiThreaded);
        }
        sw.Stop();
        if (steps >= Steps)
        {
            double sum = 0;
            foreach (var b in world.RigidBodies) sum += b.Position.Y;
            lastRawHeightSum = sum;
        }
        return sw.Elapsed.TotalSeconds;
    }

    /// <summary>
    /// Written only by full-length runs and read by Run for the check that both simulations came
    /// out alike.
    /// </summary>
    private static double lastRawHeightSum, lastEngineHeightSum;

    // Both worlds start bit for bit alike and come out alike; rounding-level drift is allowed, while one box that
    // settles differently moves the sum by far more.
    private const double SameSimulationTolerance = 1e-3;

    private static JVector ToJVector(this Vector3 v) => new(v.X, v.Y, v.Z);
}

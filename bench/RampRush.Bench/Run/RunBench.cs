using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Hosting;
using Engine.UI;
using LevelManagement;
using RampRush.Content;
using RampRush.Content.Run;

namespace RampRush.Bench.Run;

/// <summary>
/// A whole run of the first level, headless, with every effect alive: the bot launches, steers and fires nitro.
/// Reports simulated seconds per wall second for the run and managed bytes allocated per frame once it is under way.
/// The first runs warm the JIT up (tiered compilation settles after a few runs) and are shown but not counted;
/// the figure is the steady state a player reaches after the first level or two.
/// The bot steers round the obstacles, so after each run every one still standing is broken, to measure what
/// releasing fragments costs.
/// </summary>
internal static class RunBench
{
    private static readonly int Warmups = Setting("RUNBENCH_WARMUP", 4);
    private static readonly int Runs = Setting("RUNBENCH_RUNS", 5);

    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out var n) && n >= 0 ? n : fallback;

    public static int Run(Targets targets)
    {
        // The smoke pass plays one cold run: it shows the level still loads, runs and ends.
        int warmups = targets.Smoke ? 0 : Warmups, runs = targets.Smoke ? 1 : Runs;
        var dir = Directory.CreateTempSubdirectory("ramprush-bench-run-").FullName;
        try
        {
            double totalSim = 0, totalWall = 0;
            long bytes = 0, frames = 0, breakBytes = 0, breaks = 0;
            var phases = new double[(int)Jitter2.World.Timings.Last];
            double physicsMs = 0, frameMs = 0;
            for (int i = 0; i < warmups + runs; i++)
            {
                var r = OneRun(Path.Combine(dir, i.ToString(CultureInfo.InvariantCulture)));
                bool warmup = i < warmups;
                long f = r.Frames;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{(warmup ? "warm-up" : "run")} {i + 1}: {r.Sim:0.0} s simulated in {r.Wall:0.000} s wall = {r.Sim / r.Wall:0} x, {PerFrame(r.Bytes, f):0.0} bytes/frame over {f} frames; {r.Breaks} obstacles broken afterwards at {(r.Breaks > 0 ? (double)r.BreakBytes / r.Breaks : 0):0} bytes each"));
                targets.Require("run", $"run {i + 1} reaches the level's end", r.Ended);
                if (warmup) continue;
                totalSim += r.Sim;
                totalWall += r.Wall;
                bytes += r.Bytes;
                frames += f;
                breakBytes += r.BreakBytes;
                breaks += r.Breaks;
                for (int k = 0; k < phases.Length; k++) phases[k] += r.Phases[k];
                physicsMs += r.PhysicsMs;
                frameMs += r.FrameMs;
            }
            if (totalWall <= 0) return 0;
            double speed = totalSim / totalWall;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"run: {speed:0} simulated seconds per wall second (target >= 100), {PerFrame(bytes, frames):0.0} bytes allocated per frame under way (target 0)"));
            PrintSplit(phases, physicsMs, frameMs);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"run: breaking an obstacle allocates {(breaks > 0 ? (double)breakBytes / breaks : 0):0} bytes (over {breaks})"));
            targets.RequireTiming("run", string.Create(CultureInfo.InvariantCulture, $"at least 100 simulated seconds per wall second in steady state (measured {speed:0})"), speed >= 100);
            return 0;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static double PerFrame(long bytes, long frames) => frames > 0 ? (double)bytes / frames : 0;

    /// <summary>Where the run's wall time went: the physics steps, of them Jitter's own phases, and the rest of the frame.</summary>
    private static void PrintSplit(double[] phases, double physicsMs, double frameMs)
    {
        if (frameMs <= 0) return;
        double jitter = 0;
        foreach (var p in phases) jitter += p;
        var sb = new System.Text.StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"run: wall time: physics steps {100 * physicsMs / frameMs:0} % (Jitter's phases {100 * jitter / frameMs:0} %:");
        for (int k = 0; k < phases.Length; k++)
            if (phases[k] / frameMs >= 0.005) sb.Append(CultureInfo.InvariantCulture, $" {(Jitter2.World.Timings)k} {100 * phases[k] / frameMs:0}");
        sb.Append(CultureInfo.InvariantCulture, $"; our side of the step {100 * (physicsMs - jitter) / frameMs:0} %), rest of the frame {100 * (frameMs - physicsMs) / frameMs:0} %");
        Console.WriteLine(sb.ToString());
    }

    private readonly record struct RunResult(double Sim, double Wall, long Bytes, long Frames, long BreakBytes, long Breaks, bool Ended,
        double[] Phases, double PhysicsMs, double FrameMs);

    private static RunResult OneRun(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        var runtime = new Runtime(new RuntimeOptions { DataPath = dataDir });
        runtime.Log.ConsoleLevel = LogLevel.Error;
        var host = new HeadlessHost(runtime, 1f / 60f, 540, 960);
        RampRush.Platform.HeadlessPlatform.Install(runtime);
        GameScenes.Register(runtime);
        runtime.Scenes.LoadScene(MainScene.BuildIndex);
        if (!host.RunUntil(() => SceneC.Instance?.Car != null && MenuUI.Instance?.LaunchTrigger != null, 6000))
            throw new InvalidOperationException("The level did not load.");
        host.RunSeconds(1.5f);
        var car = SceneC.Instance!.Car!;
        var bot = new AutoplayBot(host, 3);
        bool ended = false;
        GameC.Instance!.OnLevelEnd += _ => ended = true;
        var data = new PointerEventData();
        MenuUI.Instance!.LaunchTrigger!.OnPointerDown(data);
        MenuUI.Instance.LaunchTrigger.OnPointerUp(data);
        bot.Prepare();

        float simStart = runtime.Time.GameTime;
        var wall = Stopwatch.StartNew();
        long measuredBytes = 0, measuredFrames = 0;
        int frame = 0;
        var phases = new double[(int)Jitter2.World.Timings.Last];
        double physicsMs = 0;
        var physics = runtime.Physics;
        physics.StepTimer = new Stopwatch();
        while (!ended && frame < 60 * 240)
        {
            bool measure = frame >= 90;
            long before = measure ? GC.GetAllocatedBytesForCurrentThread() : 0;
            bot.Drive(car);
            host.Step();
            // The frame that ends the level (result screen, save, analytics) is no longer the run under way.
            if (measure && !ended)
            {
                measuredBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                measuredFrames++;
            }
            var jitter = physics.JitterWorld;
            if (jitter != null && physics.StepsTimed > 0)
            {
                // Jitter keeps the last step's timings: a frame with two steps counts its last one twice.
                for (int k = 0; k < phases.Length; k++) phases[k] += jitter.DebugTimings[k] * physics.StepsTimed;
                physicsMs += physics.StepTimer.Elapsed.TotalMilliseconds;
                physics.StepTimer.Reset();
                physics.StepsTimed = 0;
            }
            frame++;
        }
        wall.Stop();
        physics.StepTimer = null;
        double sim = runtime.Time.GameTime - simStart;
        var (breakBytes, breaks) = BreakTheRest(runtime, host);
        runtime.Quit();
        return new RunResult(sim, wall.Elapsed.TotalSeconds, measuredBytes, measuredFrames, breakBytes, breaks, ended,
            phases, physicsMs, wall.Elapsed.TotalMilliseconds);
    }

    /// <summary>Breaks every intact obstacle with released fragments ready, one a frame; returns the bytes the breaks allocated.</summary>
    private static (long bytes, long count) BreakTheRest(Runtime runtime, HeadlessHost host)
    {
        long bytes = 0, count = 0;
        foreach (var obstacle in runtime.Scenes.FindObjectsOfType<Obstacles.ObstacleFractured>())
        {
            if (obstacle.Destroyed || obstacle.children.Count == 0) continue;
            long before = GC.GetAllocatedBytesForCurrentThread();
            obstacle.Destruct();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            count++;
            host.Step();
        }
        return (bytes, count);
    }
}

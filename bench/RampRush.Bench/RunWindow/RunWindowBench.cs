using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Desktop;
using Engine.Desktop.Rendering;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using LevelManagement;
using Obstacles;
using RampRush.Bench.Render;
using RampRush.Content;
using RampRush.Content.Run;

namespace RampRush.Bench.RunWindow;

/// <summary>
/// The run of the run benchmark, played in the real 540 x 960 window through our Raylib backend on the medium preset,
/// vsync and frame pacing off, so every frame costs exactly what the game needs. One untimed run of the same level warms
/// the JIT and the GPU caches first. Reports frame rate, worst frame and frames over budget for the whole run and for the
/// frames where broken obstacles have many awake fragments, and where the time of the worst frames went.
/// </summary>
internal static class RunWindowBench
{
    private const float MaxRunSeconds = 240f;

    private const string Usage = "runwindow [level] [--quality low|medium|high] [--msaa 0|4] [--scale 0.5-1] [--window WxH] [--compare all|none|off|fog|interface|flush|lod|buffers|outlines|edges|near|sky|depth|faceted|layers|ghost] [--off lever,...] [--ghost on|off] [--screenshot file.png] [--screenshot-frame n] [--allocations] [--fragments]";

    // Long enough for a switch's effect to settle, short enough that both halves see the same part of the run.
    private const int FramesPerHalf = 8;

    // "--compare layers" leaves these out in turn, one in every other stretch of frames, to show what each costs.
    private static readonly RenderLayers[] LayerOrder =
    [
        RenderLayers.Sky, RenderLayers.Opaque, RenderLayers.Edges, RenderLayers.Transparent, RenderLayers.Particles, RenderLayers.WorldInterface, RenderLayers.Interface,
    ];

    /// <summary>The targets the window run checks, by window size: frame rate and frames over budget are timing targets.</summary>
    private static (double Fps, string Why)? RateTarget(int width, int height) => (width, height) switch
    {
        (1920, 1080) => (90.0, "full HD on the software rasteriser"),
        // The portrait window may not drop below the last round's quiet-machine figure (191.8 fps).
        (540, 960) => (190.0, "the portrait window, no lower than before"),
        _ => null,
    };

    private const double MaxResidentMb = 160;

    public static int Run(string[] args, Targets targets)
    {
        if (!Options.TryParse(args, out var options))
        {
            Console.Error.WriteLine($"usage: {Usage}");
            return 2;
        }
        // A check measures the figure to report: every saving on, no frames drawn the other way.
        if (targets.Mode != BenchMode.Measure && !args.Contains("--compare")) options.CompareNone();
        var dir = Directory.CreateTempSubdirectory("ramprush-bench-runwindow-").FullName;
        try
        {
            using var display = new VirtualDisplay(Math.Max(1280, options.Width), Math.Max(1024, options.Height));
            return Measure(dir, options, targets);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static int Measure(string dataDir, Options options, Targets targets)
    {
        int level = options.Level;
        var runtime = new Runtime(new RuntimeOptions { DataPath = dataDir });
        runtime.Log.ConsoleLevel = LogLevel.Error;
        // The measured runs come long after a first start: the consent window answers at once instead of waiting.
        RampRush.Platform.HeadlessPlatform.Install(runtime, consent: new RampRush.Platform.HeadlessConsentWindow(runtime));
        GameScenes.Register(runtime);
        runtime.Scenes.LoadScene(MainScene.BuildIndex);
        // Before the window opens: it takes the preset's multisampling when it is created.
        var quality = Graphics.Of(runtime).Quality;
        quality.Apply(options.Preset);
        // Measure the preset named here: the game's own quality check would otherwise swap it after the first level.
        quality.Pinned = true;
        // Overrides to find where the frame goes; the figures to report use the plain preset.
        if (options.Msaa is { } msaa) quality.Antialiasing = msaa;
        if (options.Scale is { } scale) quality.RenderScale = scale;
        // "--msaa 4" asks for real multisampling even on a software rasteriser (the look the edge pass stands in for).
        var host = new DesktopHost(runtime, new DesktopOptions
        {
            Width = options.Width, Height = options.Height, Audio = false, VSync = false, DefaultFrameRate = 0, HighDpi = false, Resizable = false, EdgeSmoothingOnSoftware = options.Msaa != 4,
        });
        try { host.Open(); }
        catch (DisplayUnavailableException e)
        {
            Console.Error.WriteLine($"runwindow: {e.Message}");
            return 1;
        }
        var probe = new FrameProbe(host.Renderer);
        runtime.Renderer = probe;
        try
        {
            if (!LoadLevel(host, level)) return 1;
            var warm = new List<FrameSample>();
            var warmWall = Stopwatch.StartNew();
            PlayOnce(host, probe, warm, options.Compare);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"warm-up run (not counted): {warm.Count} frames in {warmWall.Elapsed.TotalSeconds:0.0} s"));

            // The warm-up run was kept as the level's best: with the ghost on, it drives beside the measured run.
            CarCore.Recording.GhostSetting.Set(runtime, options.Ghost);
            if (!LoadLevel(host, level)) return 1;
            var samples = new List<FrameSample>(4096);
            foreach (var lever in options.Off) Configure(host.Renderer.Options, host.Renderer.Options, lever, true);
            host.Renderer.Options.CountFragments = options.CountFragments;
            var before = ProcessMemory.Read(host.Renderer);
            mostResident = before.Resident;
            int ghostPieces = -1, ghostVertices = 0;
            void SeeGhost()
            {
                if (CarCore.Recording.GhostCar.Instance is not { Driving: true } g) return;
                var drawn = g.Root!.GetComponentsInChildren<MeshRenderer>();
                ghostPieces = drawn.Length;
                foreach (var r in drawn) ghostVertices += r.Mesh?.VertexCount ?? 0;
            }
            GameC.Instance!.OnLevelStarted += SeeGhost;
            var outcome = PlayOnce(host, probe, samples, options.Compare, options.Screenshot, options.ScreenshotFrame);
            GameC.Instance!.OnLevelStarted -= SeeGhost;
            var after = ProcessMemory.Read(host.Renderer);
            mostResident = Math.Max(mostResident, after.Resident);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"most resident while the level ran: {mostResident / (1024.0 * 1024.0):0.0} MB"));
            var (whole, runningBytes) = Report(runtime, host, level, outcome, samples, options.Compare, options.ListAllocations);
            Console.WriteLine(ghostPieces >= 0
                ? $"ghost: the warm-up run drove beside the measured one, {ghostPieces} renderer of {ghostVertices} vertices in one see-through material"
                : $"ghost: none ({(options.Ghost ? "no best run was found" : "switched off")})");
            before.Print("memory as the measured run starts");
            after.Print("memory as it ends");
            Check(targets, options, whole, runningBytes, mostResident);
            return 0;
        }
        finally
        {
            runtime.Renderer = host.Renderer;
            host.Close();
        }
    }

    /// <summary>Makes <paramref name="level"/> current through the save and reloads it, then waits until it can be launched.</summary>
    private static bool LoadLevel(DesktopHost host, int level)
    {
        if (!StepUntil(host, Ready, 60))
        {
            Console.Error.WriteLine("runwindow: the level did not load");
            return false;
        }
        // Let the fader finish opening first: a restart asked for while it animates is dropped.
        StepFor(host, 1.5f);
        var loaded = SceneC.Instance;
        SLS.Data.Progress.Level.Value = level;
        // A player this far has been through the garage's hints; one showing would hold the play button.
        var tutorial = SLS.Data.Tutorial;
        tutorial.FirstGamePlayed = tutorial.MergeTutorComplete = tutorial.HoldToPlay = tutorial.UseNitro = tutorial.Upgrade = tutorial.SkinShop = true;
        SLS.Data.Tutorial = tutorial;
        GameC.Instance!.RestartLevel();
        if (!StepUntil(host, () => SceneC.Instance != loaded && Ready(), 60))
        {
            Console.Error.WriteLine($"runwindow: level {level} did not load");
            return false;
        }
        // The game asks for 60 frames a second at start-up; measure what a frame costs instead.
        host.Runtime.Time.TargetFrameRate = 0;
        StepFor(host, 1.5f);
        if (SceneC.Instance!.ModeController is { IsMergeMode: true } mode)
        {
            mode.playButton?.OnFingerDown();
            StepFor(host, 0.8f);
        }
        return true;
    }

    private static bool Ready() => SceneC.Instance?.Car != null && GameC.Instance != null && MenuUI.Instance?.LaunchTrigger != null;

    private static bool StepUntil(DesktopHost host, Func<bool> condition, double wallSeconds)
    {
        var wall = Stopwatch.StartNew();
        while (!condition())
        {
            if (wall.Elapsed.TotalSeconds > wallSeconds || !host.Step()) return condition();
        }
        return true;
    }

    private static void StepFor(DesktopHost host, float gameSeconds)
    {
        float end = host.Runtime.Time.GameTime + gameSeconds;
        while (host.Runtime.Time.GameTime < end && host.Step()) { }
    }

    /// <summary>Launches, lets the bot drive to the level's end and records every frame from the launch on.</summary>
    /// <summary>The most resident memory seen while the measured run went (sampled every 30 frames).</summary>
    private static long mostResident;

    private static RunOutcome PlayOnce(DesktopHost host, FrameProbe probe, List<FrameSample> samples, string compare, string? screenshot = null, int screenshotFrame = 0)
    {
        var savings = host.Renderer.Options;
        var on = new RenderOptions();
        on.CopyFrom(savings);
        int frame = 0;
        var runtime = host.Runtime;
        var scene = SceneC.Instance!;
        var car = scene.Car!;
        int world = scene.GameObject.Scene?.BuildIndex ?? 0;
        int stage = scene.stageController?.CurrentStageIndex ?? 0;
        // The bot only reads the runtime through this host; the window drives the frames.
        var bot = new AutoplayBot(new HeadlessHost(runtime, 1f / 60f, Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight()), 3);
        bool ended = false, win = false;
        void OnEnd(bool won) { ended = true; win = won; }
        GameC.Instance!.OnLevelEnd += OnEnd;
        var data = new PointerEventData();
        MenuUI.Instance!.LaunchTrigger!.OnPointerDown(data);
        MenuUI.Instance.LaunchTrigger.OnPointerUp(data);
        bot.Prepare();
        var obstacles = runtime.Scenes.FindObjectsOfType<ObstacleFractured>();

        float start = runtime.Time.GameTime;
        double toMs = 1000.0 / Stopwatch.Frequency;
        while (!ended && runtime.Time.GameTime - start < MaxRunSeconds)
        {
            float t = runtime.Time.GameTime - start;
            long steps = runtime.Time.FixedStepCount;
            int gcs = GC.CollectionCount(0);
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            bool without = compare == "off" || (compare != "none" && frame / FramesPerHalf % 2 == 1);
            var skipped = without && compare == "layers" ? LayerOrder[frame / FramesPerHalf / 2 % LayerOrder.Length] : RenderLayers.None;
            frame++;
            Configure(savings, on, compare, without);
            // The ghost compared in the same run: drawn in one half of the frames, hidden in the other.
            if (compare == "ghost") runtime.Preferences.SetInt(CarCore.Recording.GhostSetting.PreferenceKey, without ? 0 : 1);
            savings.Layers &= ~skipped;
            if (screenshot != null && frame == screenshotFrame) host.Renderer.RequestScreenshot(screenshot);
            long t0 = Stopwatch.GetTimestamp();
            bot.Drive(car);
            // What the bot allocates is the stand-in player's, not the game's.
            long botBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            bool open = host.Step();
            long t1 = Stopwatch.GetTimestamp();
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes - botBytes;
            var stats = host.Renderer.Stats;
            samples.Add(new FrameSample
            {
                Time = t,
                TotalMs = (t1 - t0) * toMs,
                SimMs = (probe.RenderStart - t0) * toMs,
                SubmitMs = (probe.SubmitEnd - probe.RenderStart) * toMs,
                PresentMs = (t1 - probe.SubmitEnd) * toMs,
                FixedSteps = (int)(runtime.Time.FixedStepCount - steps),
                Fragments = AwakeFragments(obstacles),
                Bytes = bytes,
                BotBytes = botBytes,
                RenderBytes = probe.RenderBytes,
                InterfaceBytes = stats.InterfaceBytes,
                DrawCalls = stats.DrawCalls,
                Triangles = stats.Triangles,
                EdgeTriangles = stats.EdgeTriangles,
                Renderers = stats.Renderers,
                Particles = stats.Particles,
                ParticleCover = stats.ParticleCover,
                MeshUploads = stats.MeshUploads,
                MeshUpdates = stats.MeshUpdates,
                InterfaceQuads = stats.InterfaceQuads,
                Collected = GC.CollectionCount(0) != gcs,
                Without = without,
                Skipped = skipped,
                Written = stats.Fragments,
                LevelEnded = ended,
            });
            if (!open) break;
            // Outside the measured frame: reading the figure allocates.
            if (frame % 30 == 0) mostResident = Math.Max(mostResident, ProcessMemory.ResidentNow());
            if (screenshot != null && frame == screenshotFrame && compare is not ("none" or "all" or "off" or "layers"))
            {
                // The same moment drawn again with the compared saving off, to set the two pictures side by side.
                Configure(savings, on, compare, true);
                host.Renderer.RequestScreenshot(Path.ChangeExtension(screenshot, null) + "-without.png");
                host.Renderer.Render(runtime);
            }
        }
        GameC.Instance!.OnLevelEnd -= OnEnd;
        savings.CopyFrom(on);
        // Leave through the end screens as a player would: a screen left open would be drawn over the next run.
        if (ended && !bot.PlayThroughEndScreens(scene)) Console.Error.WriteLine("runwindow: the end screens did not close");
        int broken = 0, released = 0;
        foreach (var o in obstacles)
        {
            if (!o.Destroyed) continue;
            broken++;
            released += o.children.Count;
        }
        float full = car.CarStopper.FullDistance;
        return new RunOutcome(world, stage, ended, win, full - car.CarStopper.GetProgress() * full, full, obstacles.Count, broken, released);
    }

    /// <summary>The renderer's savings as measured, with the compared ones off in the other half of the frames.</summary>
    private static void Configure(RenderOptions savings, RenderOptions on, string compare, bool without)
    {
        if (!ReferenceEquals(savings, on)) savings.CopyFrom(on);
        if (!without || compare == "layers") return;
        bool all = compare is "all" or "off";
        if (all || compare == "fog") savings.CullAtFog = false;
        if (all || compare == "interface") savings.CullInterface = false;
        // Early flushes are off by default: compared alone, the other half of the frames has them on.
        if (compare == "flush") savings.FlushEarly = !on.FlushEarly;
        if (all || compare == "lod") savings.LevelOfDetail = false;
        if (all || compare == "buffers") savings.KeepInstanceBuffers = false;
        if (all || compare == "outlines") savings.PrebuiltOutlines = false;
        if (all || compare == "near") savings.NearFirst = false;
        if (all || compare == "sky") savings.SkyBehind = false;
        if (all || compare == "depth") savings.KeepDepth = false;
        if (all || compare == "faceted") savings.FacetedLight = false;
        // The edge pass stands in for multisampling: "all" keeps it, as the look must stay; compared alone it shows its cost.
        if (compare == "edges") savings.EdgeSmoothing = false;
    }

    /// <summary>Fragments of broken obstacles still simulating: neither put to rest behind the car nor asleep.</summary>
    private static int AwakeFragments(List<ObstacleFractured> obstacles)
    {
        int n = 0;
        for (int i = 0; i < obstacles.Count; i++)
        {
            var o = obstacles[i];
            if (!o.Destroyed) continue;
            var children = o.children;
            for (int k = 0; k < children.Count; k++)
            {
                var body = children[k];
                if (body && body.GameObject.ActiveInHierarchy && !body.IsKinematic && !body.IsSleeping) n++;
            }
        }
        return n;
    }

    private static void Check(Targets targets, Options options, FrameStats? whole, long runningBytes, long resident)
    {
        const string name = "runwindow";
        string size = $"{options.Width} x {options.Height}";
        if (whole == null || whole.Count == 0)
        {
            targets.Failed(name, $"{size}: no frames measured");
            return;
        }
        targets.Require(name, $"{size}: 0 bytes allocated while the level runs (measured {runningBytes})", runningBytes == 0);
        double mb = resident / (1024.0 * 1024.0);
        targets.Require(name, string.Create(CultureInfo.InvariantCulture, $"{size}: the process at most {MaxResidentMb:0} MB resident while the level runs (most {mb:0.0} MB)"), mb <= MaxResidentMb);
        if (RateTarget(options.Width, options.Height) is not { } rate) return;
        targets.RequireTiming(name, string.Create(CultureInfo.InvariantCulture,
            $"{size} ({rate.Why}): at least {rate.Fps:0} fps average (measured {whole.AverageFps:0.0})"), whole.AverageFps >= rate.Fps);
        targets.RequireTiming(name, string.Create(CultureInfo.InvariantCulture,
            $"{size}: no frame over 16.7 ms (measured {whole.Over16}, worst {whole.WorstMs:0.0} ms)"), whole.Over16 == 0);
    }

    private static (FrameStats? Whole, long RunningBytes) Report(Runtime runtime, DesktopHost host, int level, RunOutcome run, List<FrameSample> samples, string compare, bool listAllocations)
    {
        var quality = Graphics.Of(runtime).Quality;
        bool edges = host.Renderer.Options.EdgeSmoothing;
        string smoothing = edges ? "edge pass" : quality.Antialiasing > 0 && host.Options.Msaa ? $"msaa {quality.Antialiasing}" : "none";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"runwindow: level {level} (world {run.World}, stage {run.Stage + 1}), {quality.Preset} quality (shadows {(quality.Shadows ? "on" : "off")}, scale {quality.RenderScale:0.##}, smoothing {smoothing}), "
            + $"{Raylib_cs.Raylib.GetScreenWidth()} x {Raylib_cs.Raylib.GetScreenHeight()}, vsync and pacing off, driver \"{host.DriverName}\""));
        if (samples.Count == 0) return (null, 0);

        var whole = new FrameStats();
        var without = new FrameStats();
        int peak = 0;
        foreach (var s in samples)
        {
            (s.Without && compare != "off" ? without : whole).Add(s);
            peak = Math.Max(peak, s.Fragments);
        }
        // The explosion: frames with at least half the run's peak of awake fragments.
        int threshold = Math.Max(8, (peak + 1) / 2);
        var burst = new FrameStats();
        float burstFrom = -1, burstTo = -1;
        foreach (var s in samples)
        {
            if (s.Fragments < threshold || (s.Without && compare != "off")) continue;
            burst.Add(s);
            if (burstFrom < 0) burstFrom = s.Time;
            burstTo = s.Time;
        }
        var last = samples[^1];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"run from launch to the level end: {last.Time + (float)(last.TotalMs / 1000):0.0} s of game time, {(run.Ended ? run.Won ? "won" : "lost" : "did not end")} "
            + $"after {run.Distance:0} of {run.FullDistance:0} m; {run.Broken} of {run.Obstacles} obstacles broken into {run.Fragments} fragments"));
        if (compare == "off") whole.Print("whole run, all savings off");
        else if (compare == "layers")
        {
            whole.Print("whole run, every layer drawn");
            PrintLayerCosts(samples, whole);
        }
        else if (without.Count > 0)
        {
            Console.WriteLine($"frames alternate every {FramesPerHalf}: savings on, then {(compare == "all" ? "all savings" : $"\"{compare}\"")} off");
            whole.Print("whole run, savings on");
            without.Print($"whole run, {(compare == "all" ? "all" : compare)} off");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"gain from {(compare == "all" ? "all savings" : compare)}: {whole.AverageFps / without.AverageFps:0.00}x frame rate ({without.AverageFps:0.0} -> {whole.AverageFps:0.0} fps)"));
        }
        else whole.Print("whole run");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"explosion window: frames with >= {threshold} awake fragments (peak {peak}), between {burstFrom:0.0} s and {burstTo:0.0} s"));
        burst.Print("explosion");
        long runningBytes = PrintRunningBytes(samples);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"targets: 60 fps held: {(whole.AverageFps >= 60 && whole.Over16 == 0 ? "yes" : "no")} ({whole.AverageFps:0.0} fps average, {whole.Over16} frames over 16.7 ms); "
            + $"no frame over 33 ms: {(whole.Over33 == 0 ? "yes" : "no")} ({whole.Over33} over, worst {whole.WorstMs:0.0} ms)"));

        int uploads = 0, uploadFrames = 0, updates = 0, updateFrames = 0;
        foreach (var s in samples)
        {
            uploads += s.MeshUploads;
            if (s.MeshUploads > 0) uploadFrames++;
            updates += s.MeshUpdates;
            if (s.MeshUpdates > 0) updateFrames++;
        }
        Console.WriteLine($"meshes sent to the driver during the run: {uploads}, in {uploadFrames} frames; changed meshes rewritten in place: {updates}, in {updateFrames} frames");

        if (listAllocations) PrintAllocations(samples);
        if (host.Renderer.Options.CountFragments) PrintFragments(samples);
        PrintTimeline(samples);
        PrintWorst(samples, 12);
        return (whole, runningBytes);
    }

    /// <summary>What leaving each layer out saved, against the frames drawing everything in the same run.</summary>
    private static void PrintLayerCosts(List<FrameSample> samples, FrameStats whole)
    {
        Console.WriteLine($"frames alternate every {FramesPerHalf}: every layer, then one left out, in turn; a layer's cost is what its absence saved (ms a frame)");
        foreach (var layer in LayerOrder)
        {
            var without = new FrameStats();
            foreach (var s in samples)
                if (s.Skipped == layer) without.Add(s);
            if (without.Count == 0) continue;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {layer,-15} {without.Count,4} frames without it: total {whole.AverageMs - without.AverageMs,6:0.00}, submit {whole.SubmitMs - without.SubmitMs,6:0.00}, present {whole.PresentMs - without.PresentMs,6:0.00} (present {without.PresentMs:0.00} against {whole.PresentMs:0.00})"));
        }
    }

    /// <summary>
    /// What the frames of the running level allocated, apart from the frame it ended in: that one saves the game, sends
    /// the level's analytics events and opens the end screen, a transition like a load rather than a frame of play.
    /// </summary>
    private static long PrintRunningBytes(List<FrameSample> samples)
    {
        long bytes = 0, most = 0, end = 0;
        int frames = 0, allocating = 0;
        foreach (var s in samples)
        {
            if (s.LevelEnded)
            {
                end += s.Bytes;
                continue;
            }
            frames++;
            bytes += s.Bytes;
            if (s.Bytes > 0) allocating++;
            most = Math.Max(most, s.Bytes);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"while the level runs: {(frames > 0 ? (double)bytes / frames : 0):0.0} bytes/frame over {frames} frames ({bytes} bytes in {allocating} frames, at most {most} in one); "
            + $"the frame the level ended in: {end} bytes (its save, analytics events and end screen)"));
        return bytes;
    }

    /// <summary>The overdraw: screens' worth of fragments each layer wrote, on average and at most, over the frames drawing every layer.</summary>
    private static void PrintFragments(List<FrameSample> samples)
    {
        double screen = (double)Raylib_cs.Raylib.GetScreenWidth() * Raylib_cs.Raylib.GetScreenHeight();
        Console.WriteLine("fragments written (passing the depth test), in screens' worth a frame: average / most");
        double total = 0;
        foreach (var layer in LayerOrder)
        {
            double sum = 0, most = 0;
            int n = 0;
            foreach (var s in samples)
            {
                if (s.Skipped != RenderLayers.None) continue;
                double f = s.Written.Of(layer) / screen;
                sum += f;
                most = Math.Max(most, f);
                n++;
            }
            if (n == 0) return;
            total += sum / n;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {layer,-15} {sum / n,5:0.00} / {most,5:0.00}"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {"all",-15} {total,5:0.00}"));
    }

    /// <summary>Every frame that allocated, to find what does.</summary>
    private static void PrintAllocations(List<FrameSample> samples)
    {
        Console.WriteLine("frames that allocated: frame @ time | bytes of the frame | of them the renderer's (the interface's) | mesh uploads / in-place updates | awake fragments");
        for (int i = 0; i < samples.Count; i++)
        {
            var s = samples[i];
            if (s.Bytes <= 0) continue;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  #{i,5} @ {s.Time,5:0.00} s | {s.Bytes,7} | {s.RenderBytes,7} ({s.InterfaceBytes}) | {s.MeshUploads} / {s.MeshUpdates} | {s.Fragments}"));
        }
    }

    /// <summary>Half-second buckets: how the frame cost moves along the run.</summary>
    private static void PrintTimeline(List<FrameSample> samples)
    {
        Console.WriteLine("timeline (0.5 s buckets): from | frames | avg ms | worst ms | sim / submit / present avg ms | steps/frame | awake fragments max | draw calls | renderers | thousand triangles (edge pass) | particles (screens covered, most) | interface quads");
        int i = 0;
        while (i < samples.Count)
        {
            float from = MathF.Floor(samples[i].Time * 2f) / 2f;
            int n = 0, steps = 0, frags = 0, draws = 0, renderers = 0, particles = 0, quads = 0;
            long triangles = 0, edgeTriangles = 0;
            float cover = 0f;
            double sum = 0, worst = 0, sim = 0, submit = 0, present = 0;
            for (; i < samples.Count && samples[i].Time < from + 0.5f; i++, n++)
            {
                var s = samples[i];
                sum += s.TotalMs; worst = Math.Max(worst, s.TotalMs);
                sim += s.SimMs; submit += s.SubmitMs; present += s.PresentMs;
                steps += s.FixedSteps; frags = Math.Max(frags, s.Fragments);
                draws = Math.Max(draws, s.DrawCalls); renderers = Math.Max(renderers, s.Renderers); particles = Math.Max(particles, s.Particles);
                quads = Math.Max(quads, s.InterfaceQuads);
                triangles += s.Triangles;
                edgeTriangles += s.EdgeTriangles;
                cover = MathF.Max(cover, s.ParticleCover);
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {from,5:0.0} | {n,3} | {sum / n,6:0.0} | {worst,6:0.0} | {sim / n,5:0.0} / {submit / n,5:0.0} / {present / n,5:0.0} | {(double)steps / n,4:0.0} | {frags,4} | {draws,4} | {renderers,4} | {triangles / 1000.0 / n,5:0.0} ({edgeTriangles / 1000.0 / n,5:0.0}) | {particles,4} ({cover,4:0.0}) | {quads,5}"));
        }
    }

    private static void PrintWorst(List<FrameSample> samples, int count)
    {
        var order = new int[samples.Count];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) => samples[b].TotalMs.CompareTo(samples[a].TotalMs));
        Console.WriteLine("worst frames: frame @ time | total ms = sim + submit + present | fixed steps | awake fragments | bytes | gc | mesh uploads | interface quads | particles (screens covered) | savings");
        for (int k = 0; k < Math.Min(count, order.Length); k++)
        {
            var s = samples[order[k]];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  #{order[k],5} @ {s.Time,5:0.00} s | {s.TotalMs,6:0.0} = {s.SimMs,5:0.0} + {s.SubmitMs,5:0.0} + {s.PresentMs,5:0.0} | {s.FixedSteps} | {s.Fragments,3} | {s.Bytes,8} | {(s.Collected ? "yes" : "no")} | {s.MeshUploads} | {s.InterfaceQuads} | {s.Particles} ({s.ParticleCover:0.0}) | {(s.Without ? "off" : "on")}"));
        }
    }
}

using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Routines;
using Engine.Tweening;

namespace RampRush.Bench.FrameLoop;

/// <summary>
/// Frame cost of the core loop: 5,000 objects with an Update each, 1,000 routines that wait (timed, next frame,
/// condition), 200 tweens and a moving pointer.
/// Reports the mean frame time and managed bytes allocated per frame after a warm-up.
/// </summary>
internal static class FrameLoopBench
{
    private const int ObjectCount = 5000;
    private const int RoutineHosts = 1000;
    private const int TweenCount = 200;
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 1200;

    public static int Run(Targets targets)
    {
        var host = new HeadlessHost(frameTime: 1f / 60f);
        var runtime = host.Runtime;
        runtime.Log.ConsoleLevel = LogLevel.Warning;
        var sharedWait = new WaitForSeconds(0.25f);
        var everyFourthFrame = new WaitUntil(() => runtime.Time.FrameCount % 4 == 0);
        var tweenTargets = new List<Transform>(TweenCount);

        runtime.Scenes.Register(0, "FrameLoop", _ =>
        {
            var root = new GameObject("Objects");
            for (int i = 0; i < ObjectCount; i++)
            {
                var go = new GameObject("Object " + i, root.Transform);
                go.Transform.LocalPosition = new Vector3(i % 100, 0, i / 100);
                var d = go.AddComponent<Drifter>();
                d.Phase = i * 0.01f;
                d.Speed = 0.5f + (i % 7) * 0.25f;
                if (i < RoutineHosts)
                {
                    var w = go.AddComponent<Waiter>();
                    // A third each: timed, next-frame and condition waits.
                    if (i % 3 == 0) w.Shared = sharedWait;
                    else if (i % 3 == 1) w.Condition = everyFourthFrame;
                }
                if (i < TweenCount) tweenTargets.Add(go.Transform);
            }
        });
        runtime.Scenes.LoadScene(0);
        int tweens = StartTweens(tweenTargets, runtime);

        host.RunFrames(WarmupFrames);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        int gcBefore = GC.CollectionCount(0);
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            // A finger moving and tapping, so the input path is measured too.
            runtime.Input.FeedPointerPosition(new Vector2(i % 540, 480));
            runtime.Input.FeedPointerButton(i % 30 < 15);
            host.Step();
        }
        var elapsed = Stopwatch.GetElapsedTime(start);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        int gcs = GC.CollectionCount(0) - gcBefore;

        double msPerFrame = elapsed.TotalMilliseconds / MeasuredFrames;
        double bytesPerFrame = bytes / (double)MeasuredFrames;
        Console.WriteLine($"frameloop: {ObjectCount} objects with Update, {RoutineHosts} waiting routines, {tweens} tweens ({runtime.Tweens.PlayingCount} still playing at the end)");
        Console.WriteLine($"frameloop: warm-up {WarmupFrames} frames, measured {MeasuredFrames} frames");
        Console.WriteLine($"frameloop: mean frame {msPerFrame:F3} ms ({1000.0 / msPerFrame:F0} frames/s)");
        Console.WriteLine($"frameloop: allocated {bytesPerFrame:F1} bytes/frame ({bytes} bytes total), gen0 collections {gcs}");
        targets.Require("frameloop", $"0 bytes allocated per frame in steady state (measured {bytesPerFrame:F1})", bytes == 0);
        TweenChurnBench.Run(targets);
        return 0;
    }

    /// <summary>Starts the infinite yoyo tweens on scale (the drifters own position and rotation); returns how many run.</summary>
    private static int StartTweens(List<Transform> targets, Runtime runtime)
    {
        for (int i = 0; i < targets.Count; i++)
            targets[i].TweenScale(1.5f, 0.5f + (i % 5) * 0.1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        return runtime.Tweens.PlayingCount;
    }
}

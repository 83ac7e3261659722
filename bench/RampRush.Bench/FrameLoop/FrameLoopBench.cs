using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Routines;

namespace RampRush.Bench.FrameLoop;

/// <summary>
/// Frame cost of the core loop: 5,000 objects with an Update each, 1,000 routines that wait, and 200 tweens.
/// Reports the mean frame time and managed bytes allocated per frame after a warm-up.
/// </summary>
internal static class FrameLoopBench
{
    private const int ObjectCount = 5000;
    private const int RoutineHosts = 1000;
    private const int TweenCount = 200;
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 1200;

    public static int Run()
    {
        var host = new HeadlessHost(frameTime: 1f / 60f);
        var runtime = host.Runtime;
        runtime.Log.ConsoleLevel = LogLevel.Warning;
        var sharedWait = new WaitForSeconds(0.25f);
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
                if (i < RoutineHosts) go.AddComponent<Waiter>().Shared = i % 2 == 0 ? sharedWait : null;
                if (i < TweenCount) tweenTargets.Add(go.Transform);
            }
        });
        runtime.Scenes.LoadScene(0);
        int tweens = StartTweens(tweenTargets);

        host.RunFrames(WarmupFrames);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        int gcBefore = GC.CollectionCount(0);
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < MeasuredFrames; i++) host.Step();
        var elapsed = Stopwatch.GetElapsedTime(start);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        int gcs = GC.CollectionCount(0) - gcBefore;

        double msPerFrame = elapsed.TotalMilliseconds / MeasuredFrames;
        double bytesPerFrame = bytes / (double)MeasuredFrames;
        Console.WriteLine($"frameloop: {ObjectCount} objects with Update, {RoutineHosts} waiting routines, {tweens} tweens");
        Console.WriteLine($"frameloop: warm-up {WarmupFrames} frames, measured {MeasuredFrames} frames");
        Console.WriteLine($"frameloop: mean frame {msPerFrame:F3} ms ({1000.0 / msPerFrame:F0} frames/s)");
        Console.WriteLine($"frameloop: allocated {bytesPerFrame:F1} bytes/frame ({bytes} bytes total), gen0 collections {gcs}");
        return 0;
    }

    /// <summary>Starts the infinite yoyo tweens; returns how many run.</summary>
    private static int StartTweens(List<Transform> targets)
    {
        // TWEENS: the tweening library lives on its own branch; once merged, 200 infinite yoyo tweens start here.
        _ = targets;
        _ = TweenCount;
        return 0;
    }
}

/*
 * Spawns eight short tweens of one kind per frame and divides the managed bytes allocated on the
 * thread by the number of calls. Run lists the kinds, and Measure puts each through BytesPerTween
 * twice, plain and recyclable, where only the recyclable figure has a target. Every such pass
 * builds its own headless host and Scene, so no live tweens carry over to the next one. Counting
 * starts only after warm-up frames and a full collection.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Tweening;
using Engine.UI;

namespace RampRush.Bench.FrameLoop;

/// <summary>
/// Fire-and-forget tweens made every frame and left to finish, as the game does for coins, popping parts and
/// counter pulses. Reports the managed bytes per call after a warm-up (a sequence with its children is one call),
/// recyclable and not.
/// </summary>
internal static class TweenChurnBench
{
    private const int PerFrame = 8;
    private const int WarmupFrames = 120;
    private const int MeasuredFrames = 600;

    private sealed class Scene
    {
        /// <summary>
        /// Filled when the scene loads, so the spawn delegates may run only after LoadScene.
        /// </summary>
        public readonly Transform[] Objects = new Transform[PerFrame];
        public Image Image = null!;
        public CanvasGroup Group = null!;
        public readonly Action Callback;
        public readonly Action<float> OnValue;
        public int Calls;
        public float Value;

        public Scene()
        {
            // Both delegates are made once per Scene, so the cached-action cases do not pay for a
            // new closure on every call.
            Callback = () => Calls++;
            OnValue = v => Value = v;
        }
    }

    public static void Run(Targets targets)
    {
        Console.WriteLine($"tween churn: {PerFrame} calls per frame, each living about 0.3 s; warm-up {WarmupFrames} frames, measured {MeasuredFrames} frames");
        // The spawn delegates are static lambdas: they capture nothing and get scene, index and
        // mode as arguments, so calling them adds no bytes of its own.
        Measure(targets, "local position Y, OutBack", static (s, i, r) => Recycle(s.Objects[i].TweenLocalPositionY(i % 2, 0.3f).SetEase(Ease.OutBack), r));
        Measure(targets, "scale", static (s, i, r) => Recycle(s.Objects[i].TweenScale(1f + i % 2, 0.3f), r));
        Measure(targets, "ui fade (graphic and group)", static (s, i, r) =>
        {
            // Even i fades the image and odd i the group. Each target gets both end values: i = 0
            // and 1 fade to 0, i = 2 and 3 fade to 1.
            if ((i & 1) == 0) Recycle(s.Image.TweenFade(i % 4 == 0 ? 0f : 1f, 0.3f), r);
            else Recycle(s.Group.TweenFade(i % 4 == 1 ? 0f : 1f, 0.3f), r);
        });
        Measure(targets, "delayed call, cached action", static (s, i, r) => Recycle(s.Objects[i].Runtime.Tweens.DelayedCall(0.3f, s.Callback), r));
        Measure(targets, "virtual, cached action", static (s, i, r) => Recycle(s.Objects[i].Runtime.Tweens.Virtual(0f, 1f, 0.3f, s.OnValue), r));
        Measure(targets, "sequence of two nested tweens", static (s, i, r) =>
        {
            var t = s.Objects[i];
            var tweens = t.Runtime.Tweens;
            Recycle(tweens.Sequence()
                .Append(Recycle(t.TweenScale(1.2f, 0.15f), r))
                .Append(Recycle(t.TweenScale(1f, 0.15f), r)), r);
        });
        Measure(targets, "punch scale (shape)", static (s, i, r) => Recycle(s.Objects[i].TweenPunchScale(new Vector3(0.2f), 0.3f), r));
        Measure(targets, "shake position (shape)", static (s, i, r) => Recycle(s.Objects[i].TweenShakePosition(0.3f, 0.2f), r));
        Measure(targets, "jump (shape)", static (s, i, r) => Recycle(s.Objects[i].TweenJump(new Vector3(i, 1f, 0f), 1f, 1, 0.3f), r));
    }

    /// <summary>
    /// Generic so that the call hands back the same tween type it was given, ready for Append.
    /// </summary>
    private static T Recycle<T>(T tween, bool recyclable) where T : Tween => recyclable ? tween.SetRecyclable() : tween;

    private static void Measure(Targets targets, string name, Action<Scene, int, bool> spawn)
    {
        var plain = BytesPerTween(spawn, recyclable: false);
        var recycled = BytesPerTween(spawn, recyclable: true);
        Console.WriteLine($"tween churn: {name,-32} plain {plain,7:F1} B/call, recyclable {recycled,7:F1} B/call");
        // The comparison is exact while the text is rounded: 24 stray bytes over 4,800 calls are
        // 0.005, printed as 0.0, and still miss the target.
        targets.Require("tween churn", $"{name}: 0 bytes per recyclable tween once its pool is warm (measured {recycled:F1})", recycled == 0);
    }

    private static double BytesPerTween(Action<Scene, int, bool> spawn, bool recyclable)
    {
        var host = new HeadlessHost(frameTime: 1f / 60f);
        var runtime = host.Runtime;
        runtime.Log.ConsoleLevel = LogLevel.Warning;
        var scene = new Scene();
        runtime.Scenes.Register(0, "TweenChurn", _ =>
        {
            for (int i = 0; i < PerFrame; i++) scene.Objects[i] = new GameObject("Coin " + i).Transform;
            var canvas = new GameObject("Canvas", null, rect: true);
            canvas.AddComponent<Canvas>();
            var panel = new GameObject("Counter", canvas.Transform, rect: true);
            scene.Image = panel.AddComponent<Image>();
            scene.Group = panel.AddComponent<CanvasGroup>();
        });
        runtime.Scenes.LoadScene(0);

        // 120 frames at 1/60 s are 2 s, several times the 0.3 s a tween lives, so tweens are
        // already finishing as fast as they start when counting begins.
        for (int f = 0; f < WarmupFrames; f++) Frame(host, scene, spawn, recyclable);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < MeasuredFrames; f++) Frame(host, scene, spawn, recyclable);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Throws only if there is no callback, no value and no live tween, since a run that
        // spawned nothing would report a perfect zero.
        if (scene.Calls == 0 && scene.Value == 0 && runtime.Tweens.ActiveCount == 0)
            throw new InvalidOperationException("The churn made no tweens.");
        return bytes / (double)(MeasuredFrames * PerFrame);
    }

    private static void Frame(HeadlessHost host, Scene scene, Action<Scene, int, bool> spawn, bool recyclable)
    {
        for (int i = 0; i < PerFrame; i++) spawn(scene, i, recyclable);
        host.Step();
    }
}

/*
 * Builds routines for delayed calls, repeats and timed interpolation, and wraps them in
 * CoroutineItem handles that run on a host. The lerp, scale, alpha and colour helpers all end in
 * LerpCycle, which turns elapsed time into a factor k and passes it to a callback that writes the
 * value. Scale, alpha and colour go through a small outer routine that first captures the starting
 * value. Routine bodies run only as the host advances them, so starting values and settings are
 * read then and not when the handle is built.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.UI;
using WaitForSeconds = Engine.Routines.WaitForSeconds;
using WaitForSecondsRealtime = Engine.Routines.WaitForSecondsRealtime;

/// <summary>Delayed actions and small lerp routines run on a host component.</summary>
/// <remarks>The ad controller calls its copy, Lumo.CoroutineTemplate, which forwards here.</remarks>
public static class CoroutineTemplate
{
    /// <summary>Which local-scale axes <see cref="ScaleTo(Behaviour, Transform, Vector3, float, Axis, Action?, Settings?)"/> drives.</summary>
    public enum Axis { X, Y, Z, XY, XZ, YZ, ALL }

    /// <summary>How a lerp cycle is delayed, mirrored, repeated and shaped.</summary>
    [Serializable]
    public class Settings
    {
        /// <summary>
        /// Delivers the curve's starting value before the delay, so the target already holds it
        /// while waiting; without a positive delay it has no effect.
        /// </summary>
        public bool invokeOnceBeforeDelay;
        public float delay;
        /// <summary>
        /// Each cycle runs forward and then back, so it takes about twice the given time and ends
        /// on the curve's value at 0.
        /// </summary>
        public bool pingPong;
        /// <summary>
        /// Read again after every cycle's interval, so clearing it on a live Settings object ends
        /// the loop there.
        /// </summary>
        public bool repeat;
        public float interval;
        /// <summary>
        /// Null means k is the plain time fraction. LerpCycle takes this reference once, so
        /// assigning another curve later does not affect a running lerp.
        /// </summary>
        public AnimationCurve? curve = LinearCurve;

        public static AnimationCurve LinearCurve => AnimationCurve.Linear(0f, 0f, 1f, 1f);

        public static AnimationCurve EaseInOutCurve => AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    }

    public static IEnumerator WaitAndDo(float time, Action? action)
    {
        yield return new WaitForSeconds(time);
        action?.Invoke();
    }

    public static CoroutineItem WaitAndDoCoroutine(Behaviour host, float time, Action? action) =>
        new(host, WaitAndDo(time, action), true);

    /// <summary>
    /// Waits in real time, so unlike WaitAndDo it does not depend on the game's time scale.
    /// </summary>
    public static IEnumerator WaitAndDoUnscaled(float time, Action? action)
    {
        // A zero or negative real-time wait still takes a moment, so the action never runs inside the call.
        if (!(time >= 0.001f)) time = 0.001f;
        yield return new WaitForSecondsRealtime(time);
        action?.Invoke();
    }

    public static CoroutineItem WaitAndDoCoroutineUnscaled(Behaviour host, float time, Action? action) =>
        new(host, WaitAndDoUnscaled(time, action), true);

    /// <summary>
    /// Yields once before acting, so the action cannot run in the step that starts the routine.
    /// </summary>
    public static IEnumerator DoAfterNextFrame(Action? action)
    {
        yield return null;
        action?.Invoke();
    }

    public static CoroutineItem DoAfterNextFrameCoroutine(Behaviour host, Action? action) =>
        new(host, DoAfterNextFrame(action), true);

    // ---- lerps ----

    /// <summary>Passes the curve's value k itself to <paramref name="action"/>.</summary>
    public static CoroutineItem LerpCoroutine(Behaviour host, float time, Action<float> action, Action? onEnd = null, Settings? settings = null) =>
        new(host, LerpCycle(host, time, action, onEnd, settings), true);

    /// <summary>
    /// Maps k onto the range without clamping, so a curve that overshoots carries through: from 10
    /// to 20 with k = 1.2 gives 22.
    /// </summary>
    public static CoroutineItem LerpCoroutine(Behaviour host, float time, float from, float to, Action<float> action, Action? onEnd = null, Settings? settings = null) =>
        new(host, LerpCycle(host, time, k => action(from + (to - from) * k), onEnd, settings), true);

    public static CoroutineItem LerpCoroutine(Behaviour host, float time, Vector2 from, Vector2 to, Action<Vector2> action, Action? onEnd = null, Settings? settings = null) =>
        new(host, LerpCycle(host, time, k => action(from + (to - from) * k), onEnd, settings), true);

    public static CoroutineItem LerpCoroutine(Behaviour host, float time, Vector3 from, Vector3 to, Action<Vector3> action, Action? onEnd = null, Settings? settings = null) =>
        new(host, LerpCycle(host, time, k => action(from + (to - from) * k), onEnd, settings), true);

    /// <summary>
    /// Uses the unclamped colour lerp so that curve values outside 0 to 1 overshoot here as in the
    /// numeric overloads.
    /// </summary>
    public static CoroutineItem LerpCoroutine(Behaviour host, float time, Color from, Color to, Action<Color> action, Action? onEnd = null, Settings? settings = null) =>
        new(host, LerpCycle(host, time, k => action(Color.LerpUnclamped(from, to, k)), onEnd, settings), true);

    // Chain forms: the head of a chain starts at once, the others wait until an earlier item's Then hands them on.

    public static CoroutineChainItem LerpCoroutine(Behaviour host, float time, Action<float> action, bool chainHead, Action? onEnd = null, Settings? settings = null) =>
        new(host, LerpCycle(host, time, action, onEnd, settings), chainHead);

    /// <summary>
    /// With chainHead false the item is returned unstarted; pass it to an earlier item's Then,
    /// which queues a copy, so later calls belong on the handle Then returns.
    /// </summary>
    public static CoroutineChainItem LerpCoroutine(Behaviour host, float time, float from, float to, Action<float> action, bool chainHead, Action? onEnd = null, Settings? settings = null) =>
        new(host, LerpCycle(host, time, k => action(from + (to - from) * k), onEnd, settings), chainHead);

    public static CoroutineChainItem LerpCoroutine(Behaviour host, float time, Vector2 from, Vector2 to, Action<Vector2> action, bool chainHead, Action? onEnd = null, Settings? settings = null) =>
        new(host, LerpCycle(host, time, k => action(from + (to - from) * k), onEnd, settings), chainHead);

    public static CoroutineChainItem LerpCoroutine(Behaviour host, float time, Vector3 from, Vector3 to, Action<Vector3> action, bool chainHead, Action? onEnd = null, Settings? settings = null) =>
        new(host, LerpCycle(host, time, k => action(from + (to - from) * k), onEnd, settings), chainHead);

    public static CoroutineChainItem LerpCoroutine(Behaviour host, float time, Color from, Color to, Action<Color> action, bool chainHead, Action? onEnd = null, Settings? settings = null) =>
        new(host, LerpCycle(host, time, k => action(Color.LerpUnclamped(from, to, k)), onEnd, settings), chainHead);

    public static CoroutineItem ScaleTo(Behaviour host, Vector3 target, float time, Axis axis, Action? onEnd = null, Settings? settings = null) =>
        ScaleTo(host, host.Transform, target, time, axis, onEnd, settings);

    public static CoroutineItem ScaleTo(Behaviour host, Transform transform, Vector3 target, float time, Axis axis, Action? onEnd = null, Settings? settings = null)
    {
        // Checked here and not in the iterator, so a null transform throws at the call instead of
        // at the routine's first step.
        ArgumentNullException.ThrowIfNull(transform);
        return new CoroutineItem(host, ScaleRoutine(host, transform, target, time, axis, onEnd, settings), true);
    }

    /// <summary>Lerps the graphic's opacity from its value when the routine starts to <paramref name="to"/>.</summary>
    public static CoroutineItem ChangeAlpha(Behaviour host, float time, Graphic graphic, float to, Action? onEnd = null, Settings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return new CoroutineItem(host, AlphaRoutine(host, time, graphic, to, onEnd, settings), true);
    }

    /// <summary>Lerps the graphic's colour from its value when the routine starts to <paramref name="to"/>.</summary>
    public static CoroutineItem ChangeColor(Behaviour host, float time, Graphic graphic, Color to, Action? onEnd = null, Settings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return new CoroutineItem(host, ColorRoutine(host, time, graphic, to, onEnd, settings), true);
    }

    // ---- repeats ----

    public static CoroutineItem RepeatCoroutine(Behaviour host, int repetitions, float interval, Action action, Action? onEnd = null)
    {
        ArgumentNullException.ThrowIfNull(action);
        // Adapts the plain action to the indexed form by dropping the index, so both overloads
        // share one loop.
        return new CoroutineItem(host, RepeatCounted(repetitions, interval, _ => action(), onEnd), true);
    }

    public static CoroutineItem RepeatCoroutine(Behaviour host, int repetitions, float interval, Action<int> action, Action? onEnd = null)
    {
        ArgumentNullException.ThrowIfNull(action);
        return new CoroutineItem(host, RepeatCounted(repetitions, interval, action, onEnd), true);
    }

    public static CoroutineItem RepeatCoroutine(Behaviour host, float interval, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return new CoroutineItem(host, RepeatForever(interval, _ => action()), true);
    }

    public static CoroutineItem RepeatCoroutine(Behaviour host, float interval, Action<int> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return new CoroutineItem(host, RepeatForever(interval, action), true);
    }

    /// <summary>
    /// Waits before each call, so 3 repetitions at interval 2 act at about 2, 4 and 6 seconds with
    /// indices 0, 1 and 2. Zero or negative repetitions go straight to onEnd.
    /// </summary>
    private static IEnumerator RepeatCounted(int repetitions, float interval, Action<int> action, Action? onEnd)
    {
        var wait = new WaitForSeconds(interval);
        for (int i = 0; i < repetitions; i++)
        {
            yield return wait;
            action(i);
        }
        onEnd?.Invoke();
    }

    /// <summary>
    /// Acts first and waits afterwards, the reverse of RepeatCounted, so index 0 is delivered as
    /// soon as the routine starts. It has no end of its own and runs until it is stopped or its
    /// host ends it.
    /// </summary>
    private static IEnumerator RepeatForever(float interval, Action<int> action)
    {
        var wait = new WaitForSeconds(interval);
        for (int i = 0; ; i++)
        {
            action(i);
            yield return wait;
        }
    }

    // ---- the lerp cycle ----

    private static IEnumerator ScaleRoutine(Behaviour host, Transform transform, Vector3 target, float time, Axis axis, Action? onEnd, Settings? settings)
    {
        // Captured on the first step, so a chained or delayed start scales from the size the
        // transform has by then.
        var from = transform.LocalScale;
        bool x = axis is Axis.X or Axis.XY or Axis.XZ or Axis.ALL;
        bool y = axis is Axis.Y or Axis.XY or Axis.YZ or Axis.ALL;
        bool z = axis is Axis.Z or Axis.XZ or Axis.YZ or Axis.ALL;
        // Yielding the inner cycle keeps this routine unfinished until the lerp ends, which is
        // what lets a chain successor wait for it.
        yield return LerpCycle(host, time, k =>
        {
            // Re-reads the scale at every step so that axes left out keep whatever other code
            // gives them; with Axis.X, going from 1 to 3 at k = 0.5 writes X = 2 and leaves Y and
            // Z alone.
            var s = transform.LocalScale;
            if (x) s.X = from.X + (target.X - from.X) * k;
            if (y) s.Y = from.Y + (target.Y - from.Y) * k;
            if (z) s.Z = from.Z + (target.Z - from.Z) * k;
            transform.LocalScale = s;
        }, onEnd, settings);
    }

    private static IEnumerator AlphaRoutine(Behaviour host, float time, Graphic graphic, float to, Action? onEnd, Settings? settings)
    {
        float from = graphic.Alpha;
        yield return LerpCycle(host, time, k => graphic.Alpha = from + (to - from) * k, onEnd, settings);
    }

    private static IEnumerator ColorRoutine(Behaviour host, float time, Graphic graphic, Color to, Action? onEnd, Settings? settings)
    {
        var from = graphic.Color;
        yield return LerpCycle(host, time, k => graphic.Color = Color.LerpUnclamped(from, to, k), onEnd, settings);
    }

    /// <summary>
    /// Runs delay, lerp, onEnd and interval, in that order, repeating all but the delay. Time
    /// advances by the scaled frame time, so while that is zero the same value is delivered each
    /// frame.
    /// </summary>
    private static IEnumerator LerpCycle(Behaviour host, float time, Action<float> deliver, Action? onEnd, Settings? settings)
    {
        // These checks sit in an iterator body, so they throw when the routine is first advanced,
        // not when LerpCycle is called.
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(deliver);
        settings ??= new Settings();
        var curve = settings.curve;
        var clock = host.Runtime.Time;

        if (settings.delay > 0)
        {
            if (settings.invokeOnceBeforeDelay) deliver(Evaluate(curve, 0f));
            yield return new WaitForSeconds(settings.delay);
        }

        // Built once, so a later change to interval does not reach a running routine.
        var intervalWait = new WaitForSeconds(settings.interval);
        do
        {
            float t = 0f;
            // With time 1 and frames of 0.25 this delivers fractions 0, 0.25, 0.5 and 0.75. A zero
            // or negative time skips the loop, which also avoids dividing by zero, and leaves only
            // the end value.
            while (t < time)
            {
                deliver(Evaluate(curve, t / time));
                yield return null;
                t += clock.DeltaTime;
            }
            if (!settings.pingPong)
            {
                // The last frame usually steps past time, so the exact end value is delivered
                // separately, in that same frame.
                deliver(Evaluate(curve, 1f));
            }
            else
            {
                // Restarts from exactly time, dropping any overshoot, so the first backward step
                // delivers the curve's value at 1; the forward loop never reaches it.
                t = time;
                while (t > 0f)
                {
                    deliver(Evaluate(curve, t / time));
                    yield return null;
                    t -= clock.DeltaTime;
                }
                // The backward loop stops before 0, so the resting value is delivered here.
                deliver(Evaluate(curve, 0f));
            }
            // Called after every cycle, not just the last one, and before the interval wait.
            onEnd?.Invoke();
            // Also runs after a final cycle, so a chained successor starts only once the interval
            // has passed, although onEnd has already been called.
            yield return intervalWait;
        }
        while (settings.repeat);
    }

    private static float Evaluate(AnimationCurve? curve, float x) => curve is null ? x : curve.Evaluate(x);
}

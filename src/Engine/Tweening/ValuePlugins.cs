/*
 * Supplies the arithmetic that turns a tween's progress into a value, one class per value type
 * plus one that wraps a caller's delegate. For picks the shared instance by exact type.
 * Tweener.Startup calls Offset to place the end of a relative tween, and Tweener.Apply then calls
 * Evaluate for each value it writes. The plugins read startValue and endValue from the tweener
 * passed in and keep no state per tween, so one instance can serve many at once. None overrides
 * Poolable, so a tweener being reset drops its reference without recycling the plugin.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Tweening;

// Straight interpolation for each supported value type. Stateless: one shared instance each.

internal static class ValuePlugins
{
    /// <summary>The straight plugin of a supported value type; the type tests fold away per T.</summary>
    public static TweenPlugin<T> For<T>() where T : struct
    {
        // The detour through object is needed because the compiler sees no conversion from
        // FloatPlugin to TweenPlugin<T>; the type test ensures that the cast succeeds.
        if (typeof(T) == typeof(float)) return (TweenPlugin<T>)(object)FloatPlugin.Instance;
        if (typeof(T) == typeof(int)) return (TweenPlugin<T>)(object)IntPlugin.Instance;
        if (typeof(T) == typeof(Vector2)) return (TweenPlugin<T>)(object)Vector2Plugin.Instance;
        if (typeof(T) == typeof(Vector3)) return (TweenPlugin<T>)(object)Vector3Plugin.Instance;
        if (typeof(T) == typeof(Vector4)) return (TweenPlugin<T>)(object)Vector4Plugin.Instance;
        if (typeof(T) == typeof(Color)) return (TweenPlugin<T>)(object)ColorPlugin.Instance;
        if (typeof(T) == typeof(Quaternion)) return (TweenPlugin<T>)(object)QuaternionPlugin.Instance;
        // The struct constraint also admits types such as double, so an unsupported type fails
        // here at run time, not at compile time.
        throw new NotSupportedException($"No built-in interpolation for {typeof(T).Name}; pass one to the overload that takes it.");
    }
}

internal sealed class FloatPlugin : TweenPlugin<float>
{
    public static readonly FloatPlugin Instance = new();

    public override float Evaluate(Tweener<float> tw, float eased, float raw, int increments)
    {
        // Each finished incremental loop adds one whole change: from 10 to 30 with eased 0.5 and
        // increments 2, the result is 10 + 20 * 2.5 = 60.
        var change = tw.endValue - tw.startValue;
        return tw.startValue + change * (eased + increments);
    }

    public override float Offset(float start, float change) => start + change;
}

internal sealed class IntPlugin : TweenPlugin<int>
{
    public static readonly IntPlugin Instance = new();

    public override int Evaluate(Tweener<int> tw, float eased, float raw, int increments)
    {
        // Widening to double before subtracting keeps the difference of two distant ints from
        // overflowing.
        var change = (double)tw.endValue - tw.startValue;
        // Halves round outwards, so rising and falling tweens mirror each other: 2.5 gives 3 and
        // -2.5 gives -3. A bare cast would truncate towards zero.
        return (int)Math.Round(tw.startValue + change * (eased + increments), MidpointRounding.AwayFromZero);
    }

    public override int Offset(int start, int change) => start + change;
}

internal sealed class Vector2Plugin : TweenPlugin<Vector2>
{
    public static readonly Vector2Plugin Instance = new();

    public override Vector2 Evaluate(Tweener<Vector2> tw, float eased, float raw, int increments) =>
        tw.startValue + (tw.endValue - tw.startValue) * (eased + increments);

    public override Vector2 Offset(Vector2 start, Vector2 change) => start + change;
}

internal sealed class Vector3Plugin : TweenPlugin<Vector3>
{
    public static readonly Vector3Plugin Instance = new();

    public override Vector3 Evaluate(Tweener<Vector3> tw, float eased, float raw, int increments) =>
        tw.startValue + (tw.endValue - tw.startValue) * (eased + increments);

    public override Vector3 Offset(Vector3 start, Vector3 change) => start + change;
}

internal sealed class Vector4Plugin : TweenPlugin<Vector4>
{
    public static readonly Vector4Plugin Instance = new();

    public override Vector4 Evaluate(Tweener<Vector4> tw, float eased, float raw, int increments) =>
        tw.startValue + (tw.endValue - tw.startValue) * (eased + increments);

    public override Vector4 Offset(Vector4 start, Vector4 change) => start + change;
}

internal sealed class ColorPlugin : TweenPlugin<Color>
{
    public static readonly ColorPlugin Instance = new();

    public override Color Evaluate(Tweener<Color> tw, float eased, float raw, int increments)
    {
        // Blending happens on Vector4, where a channel's difference may be negative; a Color is
        // built only from the final sum.
        var a = tw.startValue.ToVector4();
        var v = a + (tw.endValue.ToVector4() - a) * (eased + increments);
        return new Color(v.X, v.Y, v.Z, v.W);
    }

    public override Color Offset(Color start, Color change) => start + change;
}

/// <summary>Turns the shortest way between two rotations.</summary>
internal sealed class QuaternionPlugin : TweenPlugin<Quaternion>
{
    public static readonly QuaternionPlugin Instance = new();

    public override Quaternion Evaluate(Tweener<Quaternion> tw, float eased, float raw, int increments)
    {
        // Slerp covers only the current loop's fraction; whole turns from earlier loops are added
        // below.
        var q = Quaternion.Slerp(tw.startValue, tw.endValue, eased);
        if (increments > 0)
        {
            // Each finished loop adds the same turn again.
            var step = Quaternion.Normalize(tw.endValue * Quaternion.Inverse(tw.startValue));
            // The step goes on the left because it was derived as end * inverse(start), so step *
            // start gives end. For a turn from 0 to 90 degrees about one axis, eased 0.5 and
            // increments 2 give 45 + 90 + 90 = 225 degrees.
            for (int i = 0; i < increments; i++) q = step * q;
        }
        // Repeated products drift from unit length, which a rotation must keep.
        return Quaternion.Normalize(q);
    }

    /// <summary>A relative rotation turns by the change around the start's own axes.</summary>
    public override Quaternion Offset(Quaternion start, Quaternion change) => Quaternion.Normalize(start * change);
}

/// <summary>Interpolation given by the caller, for value types the engine does not know.</summary>
internal sealed class InterpolatePlugin<T>(Func<T, T, float, T> interpolate) : TweenPlugin<T> where T : struct
{
    /// <summary>
    /// The delegate receives only the eased fraction, so increments do not shift its result.
    /// </summary>
    public override T Evaluate(Tweener<T> tw, float eased, float raw, int increments) => interpolate(tw.startValue, tw.endValue, eased);

    /// <summary>
    /// Nothing here can add two values of an arbitrary T, so a relative tween ends at the given
    /// value itself.
    /// </summary>
    public override T Offset(T start, T change) => change;
}

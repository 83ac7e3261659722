using System.Numerics;
using Engine.Mathematics;

namespace Engine.Tweening;

/// <summary>Tweens of a transform's position, rotation and scale; each has the transform as its target.</summary>
/// <remarks>Punch and shake tweens work on the local pose and default to a linear ease; jump hops keep linear time whatever the ease.</remarks>
public static class TransformTweens
{
    // ---------------- position ----------------

    public static Tweener<Vector3> TweenPosition(this Transform t, Vector3 endValue, float duration) =>
        Tweens(t).To(() => t.Position, v => t.Position = v, endValue, duration).SetTarget(t);

    public static Tweener<float> TweenPositionX(this Transform t, float endValue, float duration) =>
        Tweens(t).To(() => t.Position.X, v => { var p = t.Position; p.X = v; t.Position = p; }, endValue, duration).SetTarget(t);

    public static Tweener<float> TweenPositionY(this Transform t, float endValue, float duration) =>
        Tweens(t).To(() => t.Position.Y, v => { var p = t.Position; p.Y = v; t.Position = p; }, endValue, duration).SetTarget(t);

    public static Tweener<float> TweenPositionZ(this Transform t, float endValue, float duration) =>
        Tweens(t).To(() => t.Position.Z, v => { var p = t.Position; p.Z = v; t.Position = p; }, endValue, duration).SetTarget(t);

    public static Tweener<Vector3> TweenLocalPosition(this Transform t, Vector3 endValue, float duration) =>
        Tweens(t).To(() => t.LocalPosition, v => t.LocalPosition = v, endValue, duration).SetTarget(t);

    public static Tweener<float> TweenLocalPositionX(this Transform t, float endValue, float duration) =>
        Tweens(t).To(() => t.LocalPosition.X, v => { var p = t.LocalPosition; p.X = v; t.LocalPosition = p; }, endValue, duration).SetTarget(t);

    public static Tweener<float> TweenLocalPositionY(this Transform t, float endValue, float duration) =>
        Tweens(t).To(() => t.LocalPosition.Y, v => { var p = t.LocalPosition; p.Y = v; t.LocalPosition = p; }, endValue, duration).SetTarget(t);

    public static Tweener<float> TweenLocalPositionZ(this Transform t, float endValue, float duration) =>
        Tweens(t).To(() => t.LocalPosition.Z, v => { var p = t.LocalPosition; p.Z = v; t.LocalPosition = p; }, endValue, duration).SetTarget(t);

    // ---------------- rotation ----------------

    /// <summary>Turns to world Euler angles; see <see cref="RotateMode"/> for how the angles are read.</summary>
    public static Tween TweenRotation(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotation(t, endEuler, duration, mode, world: true);

    /// <summary>Turns the shortest way to a world rotation.</summary>
    public static Tweener<Quaternion> TweenRotation(this Transform t, Quaternion endValue, float duration) =>
        Tweens(t).To(() => t.Rotation, v => t.Rotation = v, endValue, duration).SetTarget(t);

    /// <summary>Turns to local Euler angles; see <see cref="RotateMode"/> for how the angles are read.</summary>
    public static Tween TweenLocalRotation(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotation(t, endEuler, duration, mode, world: false);

    /// <summary>Turns the shortest way to a local rotation.</summary>
    public static Tweener<Quaternion> TweenLocalRotation(this Transform t, Quaternion endValue, float duration) =>
        Tweens(t).To(() => t.LocalRotation, v => t.LocalRotation = v, endValue, duration).SetTarget(t);

    private static Tween Rotation(Transform t, Vector3 endEuler, float duration, RotateMode mode, bool world)
    {
        var tweens = Tweens(t);
        Func<Quaternion> get = world ? () => t.Rotation : () => t.LocalRotation;
        Action<Quaternion> set = world ? v => t.Rotation = v : v => t.LocalRotation = v;
        switch (mode)
        {
            case RotateMode.Fast:
                return tweens.To(get, set, MathUtil.Euler(endEuler), duration).SetTarget(t);
            case RotateMode.FastBeyond360:
                return world
                    ? tweens.To(() => t.EulerAngles, v => t.EulerAngles = v, endEuler, duration).SetTarget(t)
                    : tweens.To(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, endEuler, duration).SetTarget(t);
            case RotateMode.WorldAxisAdd:
            case RotateMode.LocalAxisAdd:
                return tweens.Create(get, set, Quaternion.Identity, duration, new AxisAddPlugin(endEuler, mode == RotateMode.WorldAxisAdd)).SetTarget(t);
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown rotate mode.");
        }
    }

    // ---------------- scale ----------------

    public static Tweener<Vector3> TweenScale(this Transform t, float endValue, float duration) =>
        t.TweenScale(new Vector3(endValue), duration);

    public static Tweener<Vector3> TweenScale(this Transform t, Vector3 endValue, float duration) =>
        Tweens(t).To(() => t.LocalScale, v => t.LocalScale = v, endValue, duration).SetTarget(t);

    public static Tweener<float> TweenScaleX(this Transform t, float endValue, float duration) =>
        Tweens(t).To(() => t.LocalScale.X, v => { var s = t.LocalScale; s.X = v; t.LocalScale = s; }, endValue, duration).SetTarget(t);

    public static Tweener<float> TweenScaleY(this Transform t, float endValue, float duration) =>
        Tweens(t).To(() => t.LocalScale.Y, v => { var s = t.LocalScale; s.Y = v; t.LocalScale = s; }, endValue, duration).SetTarget(t);

    public static Tweener<float> TweenScaleZ(this Transform t, float endValue, float duration) =>
        Tweens(t).To(() => t.LocalScale.Z, v => { var s = t.LocalScale; s.Z = v; t.LocalScale = s; }, endValue, duration).SetTarget(t);

    // ---------------- shapes ----------------

    /// <summary>Moves to a world point in <paramref name="numJumps"/> hops, each rising <paramref name="jumpPower"/> above the straight line.</summary>
    public static Tweener<Vector3> TweenJump(this Transform t, Vector3 endValue, float jumpPower, int numJumps, float duration)
    {
        if (numJumps < 1) numJumps = 1;
        return Tweens(t).Create(() => t.Position, v => t.Position = v, endValue, duration, new JumpPlugin(jumpPower, numJumps))
            .SetTarget(t);
    }

    /// <summary>Pushes the local position toward an offset and springs back to where it was.</summary>
    public static Tweener<Vector3> TweenPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens(t).Create(() => t.LocalPosition, v => t.LocalPosition = v, Vector3.Zero, duration, new PunchPlugin(punch, vibrato, elasticity))
            .SetTarget(t).SetEase(Ease.Linear);

    /// <summary>Pushes the local scale by an amount and springs back.</summary>
    public static Tweener<Vector3> TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens(t).Create(() => t.LocalScale, v => t.LocalScale = v, Vector3.Zero, duration, new PunchPlugin(punch, vibrato, elasticity))
            .SetTarget(t).SetEase(Ease.Linear);

    /// <summary>Twists the local rotation by Euler angles and springs back.</summary>
    public static Tweener<Quaternion> TweenPunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens(t).Create(() => t.LocalRotation, v => t.LocalRotation = v, Quaternion.Identity, duration, new PunchRotationPlugin(punch, vibrato, elasticity))
            .SetTarget(t).SetEase(Ease.Linear);

    /// <summary>Shakes the local position by up to <paramref name="strength"/> in every direction, fading out.</summary>
    public static Tweener<Vector3> TweenShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f) =>
        t.TweenShakePosition(duration, new Vector3(strength), vibrato, randomness);

    /// <summary>Shakes the local position with a strength per axis (zero keeps an axis still).</summary>
    public static Tweener<Vector3> TweenShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f)
    {
        var tweens = Tweens(t);
        var offsets = new ShakeOffsets(tweens.Random, duration, strength, vibrato, randomness);
        return tweens.Create(() => t.LocalPosition, v => t.LocalPosition = v, Vector3.Zero, duration, new ShakePlugin(offsets))
            .SetTarget(t).SetEase(Ease.Linear);
    }

    public static Tweener<Vector3> TweenShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f) =>
        t.TweenShakeScale(duration, new Vector3(strength), vibrato, randomness);

    public static Tweener<Vector3> TweenShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f)
    {
        var tweens = Tweens(t);
        var offsets = new ShakeOffsets(tweens.Random, duration, strength, vibrato, randomness);
        return tweens.Create(() => t.LocalScale, v => t.LocalScale = v, Vector3.Zero, duration, new ShakePlugin(offsets))
            .SetTarget(t).SetEase(Ease.Linear);
    }

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees around each axis.</summary>
    public static Tweener<Quaternion> TweenShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f) =>
        t.TweenShakeRotation(duration, new Vector3(strength), vibrato, randomness);

    public static Tweener<Quaternion> TweenShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f)
    {
        var tweens = Tweens(t);
        var offsets = new ShakeOffsets(tweens.Random, duration, strength, vibrato, randomness);
        return tweens.Create(() => t.LocalRotation, v => t.LocalRotation = v, Quaternion.Identity, duration, new ShakeRotationPlugin(offsets))
            .SetTarget(t).SetEase(Ease.Linear);
    }

    /// <summary>Moves from the current position through world waypoints at an even speed.</summary>
    public static Tweener<Vector3> TweenPath(this Transform t, Vector3[] path, float duration, PathType pathType = PathType.CatmullRom) =>
        Tweens(t).Create(() => t.Position, v => t.Position = v, Vector3.Zero, duration, new PathPlugin(path, pathType))
            .SetTarget(t);

    /// <summary>Kills every tween of this transform; returns how many.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Tweens(t).KillTarget(t, complete);

    private static TweenManager Tweens(Transform t)
    {
        ArgumentNullException.ThrowIfNull(t);
        return t.Runtime.Tweens;
    }
}

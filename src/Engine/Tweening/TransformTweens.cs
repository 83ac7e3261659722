/*
 * Builds tweens that drive a Transform's pose, as extension methods. Directly or through an
 * overload, each building method picks a getter and setter, an end value and a plugin that
 * computes the values in between, and hands them to Create on the TweenManager of the transform's
 * runtime. Plain moves use shared plugin instances; jumps, punches, shakes, paths and axis turns
 * take one from the manager, because it holds the data of a single tween. Setup must fill that
 * plugin before Create receives it, and as it runs first, bad path input throws before a tween
 * exists.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Tweening;

/// <summary>Tweens of a transform's position, rotation and scale; each has the transform as its target.</summary>
/// <remarks>
/// Punch and shake tweens work on the local pose and default to a linear ease; jump hops keep linear time whatever the ease.
/// The accessors are shared and take the transform, so a tween makes no closure.
/// </remarks>
public static class TransformTweens
{
    /// <summary>
    /// The accessors cast the object they are given, so the target passed to Create must be the
    /// Transform itself. A getter and setter used together must name the same property, or the
    /// tween would start from one value and write to another.
    /// </summary>
    private static readonly Func<object, Vector3> GetPosition = static o => ((Transform)o).Position;
    private static readonly Action<object, Vector3> SetPosition = static (o, v) => ((Transform)o).Position = v;
    private static readonly Func<object, Vector3> GetLocalPosition = static o => ((Transform)o).LocalPosition;
    private static readonly Action<object, Vector3> SetLocalPosition = static (o, v) => ((Transform)o).LocalPosition = v;
    private static readonly Func<object, Quaternion> GetRotation = static o => ((Transform)o).Rotation;
    private static readonly Action<object, Quaternion> SetRotation = static (o, v) => ((Transform)o).Rotation = v;
    private static readonly Func<object, Quaternion> GetLocalRotation = static o => ((Transform)o).LocalRotation;
    private static readonly Action<object, Quaternion> SetLocalRotation = static (o, v) => ((Transform)o).LocalRotation = v;
    /// <summary>
    /// Euler accessors serve only RotateMode.FastBeyond360. They keep the angles as plain numbers,
    /// because a quaternion cannot tell 720 degrees from 0.
    /// </summary>
    private static readonly Func<object, Vector3> GetEulerAngles = static o => ((Transform)o).EulerAngles;
    private static readonly Action<object, Vector3> SetEulerAngles = static (o, v) => ((Transform)o).EulerAngles = v;
    private static readonly Func<object, Vector3> GetLocalEulerAngles = static o => ((Transform)o).LocalEulerAngles;
    private static readonly Action<object, Vector3> SetLocalEulerAngles = static (o, v) => ((Transform)o).LocalEulerAngles = v;
    private static readonly Func<object, Vector3> GetLocalScale = static o => ((Transform)o).LocalScale;
    private static readonly Action<object, Vector3> SetLocalScale = static (o, v) => ((Transform)o).LocalScale = v;

    // ---------------- position ----------------

    public static Tweener<Vector3> TweenPosition(this Transform t, Vector3 endValue, float duration) =>
        Tweens(t).Create(t, GetPosition, SetPosition, endValue, duration, Vector3Plugin.Instance);

    /// <summary>
    /// The setter rereads the whole position on each write and replaces only X, so other code or
    /// tweens can move Y and Z meanwhile. Vector3 is a struct: the change to the copy p takes
    /// effect only through the final assignment.
    /// </summary>
    public static Tweener<float> TweenPositionX(this Transform t, float endValue, float duration) =>
        Tweens(t).Create(t, static o => ((Transform)o).Position.X,
            static (o, v) => { var tr = (Transform)o; var p = tr.Position; p.X = v; tr.Position = p; }, endValue, duration, FloatPlugin.Instance);

    /// <summary>
    /// Can run beside an X or Z tween of the same transform: with a position of (1, 2, 3), writing
    /// 5 stores (1, 5, 3). A whole-position tween running at the same time would compete for Y.
    /// </summary>
    public static Tweener<float> TweenPositionY(this Transform t, float endValue, float duration) =>
        Tweens(t).Create(t, static o => ((Transform)o).Position.Y,
            static (o, v) => { var tr = (Transform)o; var p = tr.Position; p.Y = v; tr.Position = p; }, endValue, duration, FloatPlugin.Instance);

    public static Tweener<float> TweenPositionZ(this Transform t, float endValue, float duration) =>
        Tweens(t).Create(t, static o => ((Transform)o).Position.Z,
            static (o, v) => { var tr = (Transform)o; var p = tr.Position; p.Z = v; tr.Position = p; }, endValue, duration, FloatPlugin.Instance);

    public static Tweener<Vector3> TweenLocalPosition(this Transform t, Vector3 endValue, float duration) =>
        Tweens(t).Create(t, GetLocalPosition, SetLocalPosition, endValue, duration, Vector3Plugin.Instance);

    /// <summary>
    /// Follows the pattern of TweenPositionX, but reads and writes LocalPosition. Both halves must
    /// stay on the local property, since a local X written into a world position would misplace a
    /// parented object.
    /// </summary>
    public static Tweener<float> TweenLocalPositionX(this Transform t, float endValue, float duration) =>
        Tweens(t).Create(t, static o => ((Transform)o).LocalPosition.X,
            static (o, v) => { var tr = (Transform)o; var p = tr.LocalPosition; p.X = v; tr.LocalPosition = p; }, endValue, duration, FloatPlugin.Instance);

    public static Tweener<float> TweenLocalPositionY(this Transform t, float endValue, float duration) =>
        Tweens(t).Create(t, static o => ((Transform)o).LocalPosition.Y,
            static (o, v) => { var tr = (Transform)o; var p = tr.LocalPosition; p.Y = v; tr.LocalPosition = p; }, endValue, duration, FloatPlugin.Instance);

    public static Tweener<float> TweenLocalPositionZ(this Transform t, float endValue, float duration) =>
        Tweens(t).Create(t, static o => ((Transform)o).LocalPosition.Z,
            static (o, v) => { var tr = (Transform)o; var p = tr.LocalPosition; p.Z = v; tr.LocalPosition = p; }, endValue, duration, FloatPlugin.Instance);

    // ---------------- rotation ----------------

    /// <summary>Turns to world Euler angles; see <see cref="RotateMode"/> for how the angles are read.</summary>
    public static Tween TweenRotation(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotation(t, endEuler, duration, mode, world: true);

    /// <summary>Turns the shortest way to a world rotation.</summary>
    public static Tweener<Quaternion> TweenRotation(this Transform t, Quaternion endValue, float duration) =>
        Tweens(t).Create(t, GetRotation, SetRotation, endValue, duration, QuaternionPlugin.Instance);

    /// <summary>Turns to local Euler angles; see <see cref="RotateMode"/> for how the angles are read.</summary>
    public static Tween TweenLocalRotation(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotation(t, endEuler, duration, mode, world: false);

    /// <summary>Turns the shortest way to a local rotation.</summary>
    public static Tweener<Quaternion> TweenLocalRotation(this Transform t, Quaternion endValue, float duration) =>
        Tweens(t).Create(t, GetLocalRotation, SetLocalRotation, endValue, duration, QuaternionPlugin.Instance);

    /// <summary>
    /// Shared by the world and local Euler overloads. It returns the base Tween because the mode
    /// decides the value type: FastBeyond360 tweens a Vector3, the other modes a Quaternion.
    /// </summary>
    private static Tween Rotation(Transform t, Vector3 endEuler, float duration, RotateMode mode, bool world)
    {
        var tweens = Tweens(t);
        // This pair serves the quaternion modes; FastBeyond360 chooses its own Euler pair below.
        var get = world ? GetRotation : GetLocalRotation;
        var set = world ? SetRotation : SetLocalRotation;
        switch (mode)
        {
            case RotateMode.Fast:
                // The angles become one orientation here, so whole turns are lost: from a start of
                // 0, an end of 720 shows no turn, and 270 turns 90 degrees the other way.
                return tweens.Create(t, get, set, MathUtil.Euler(endEuler), duration, QuaternionPlugin.Instance);
            case RotateMode.FastBeyond360:
                // The start angles come from the transform's Euler property and each component is
                // interpolated as a number, so with a linear ease the middle of 0 to 720 is 360.
                return world
                    ? tweens.Create(t, GetEulerAngles, SetEulerAngles, endEuler, duration, Vector3Plugin.Instance)
                    : tweens.Create(t, GetLocalEulerAngles, SetLocalEulerAngles, endEuler, duration, Vector3Plugin.Instance);
            case RotateMode.WorldAxisAdd:
            case RotateMode.LocalAxisAdd:
                // The identity end value is overwritten by AxisAddPlugin.Prepare, which works out
                // the end from the start rotation and the added angles. The mode only changes the
                // order of multiplication: turn * start for world axes, start * turn for the
                // object's own. The plugin scales the angles before converting them, so 720 still
                // makes two turns: halfway it has added 360.
                return tweens.Create(t, get, set, Quaternion.Identity, duration, tweens.TakePlugin<AxisAddPlugin>().Setup(endEuler, mode == RotateMode.WorldAxisAdd));
            default:
                // The switch throws before a plugin is taken or a tween is created.
                throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown rotate mode.");
        }
    }

    // ---------------- scale ----------------

    public static Tweener<Vector3> TweenScale(this Transform t, float endValue, float duration) =>
        t.TweenScale(new Vector3(endValue), duration);

    /// <summary>
    /// The single-number overload ends up here with the same value on each axis, so a change to
    /// this method affects uniform scaling too.
    /// </summary>
    public static Tweener<Vector3> TweenScale(this Transform t, Vector3 endValue, float duration) =>
        Tweens(t).Create(t, GetLocalScale, SetLocalScale, endValue, duration, Vector3Plugin.Instance);

    /// <summary>
    /// Rereads LocalScale on each write and replaces only X, so separate tweens can scale the three
    /// axes at once with their own durations and eases.
    /// </summary>
    public static Tweener<float> TweenScaleX(this Transform t, float endValue, float duration) =>
        Tweens(t).Create(t, static o => ((Transform)o).LocalScale.X,
            static (o, v) => { var tr = (Transform)o; var s = tr.LocalScale; s.X = v; tr.LocalScale = s; }, endValue, duration, FloatPlugin.Instance);

    public static Tweener<float> TweenScaleY(this Transform t, float endValue, float duration) =>
        Tweens(t).Create(t, static o => ((Transform)o).LocalScale.Y,
            static (o, v) => { var tr = (Transform)o; var s = tr.LocalScale; s.Y = v; tr.LocalScale = s; }, endValue, duration, FloatPlugin.Instance);

    public static Tweener<float> TweenScaleZ(this Transform t, float endValue, float duration) =>
        Tweens(t).Create(t, static o => ((Transform)o).LocalScale.Z,
            static (o, v) => { var tr = (Transform)o; var s = tr.LocalScale; s.Z = v; tr.LocalScale = s; }, endValue, duration, FloatPlugin.Instance);

    // ---------------- shapes ----------------

    /// <summary>Moves to a world point in <paramref name="numJumps"/> hops, each rising <paramref name="jumpPower"/> above the straight line.</summary>
    public static Tweener<Vector3> TweenJump(this Transform t, Vector3 endValue, float jumpPower, int numJumps, float duration)
    {
        // JumpPlugin multiplies progress by this count, so 0 would flatten the hops into a
        // straight slide; at least one arc is kept.
        if (numJumps < 1) numJumps = 1;
        // The hop is added to Y on top of the travel. With a power of 2 and 2 jumps, a quarter of
        // the time is the middle of the first hop, 4 * 2 * 0.5 * 0.5 = 2 above the line, and at
        // half time the object is back on the line.
        return Tweens(t).Create(t, GetPosition, SetPosition, endValue, duration, Tweens(t).TakePlugin<JumpPlugin>().Setup(jumpPower, numJumps));
    }

    /// <summary>Pushes the local position toward an offset and springs back to where it was.</summary>
    public static Tweener<Vector3> TweenPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens(t).Create(t, GetLocalPosition, SetLocalPosition, Vector3.Zero, duration, Tweens(t).TakePlugin<PunchPlugin>().Setup(punch, vibrato, elasticity))
            .SetEase(Ease.Linear);

    /// <summary>Pushes the local scale by an amount and springs back.</summary>
    public static Tweener<Vector3> TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens(t).Create(t, GetLocalScale, SetLocalScale, Vector3.Zero, duration, Tweens(t).TakePlugin<PunchPlugin>().Setup(punch, vibrato, elasticity))
            .SetEase(Ease.Linear);

    /// <summary>Twists the local rotation by Euler angles and springs back.</summary>
    public static Tweener<Quaternion> TweenPunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens(t).Create(t, GetLocalRotation, SetLocalRotation, Quaternion.Identity, duration, Tweens(t).TakePlugin<PunchRotationPlugin>().Setup(punch, vibrato, elasticity))
            .SetEase(Ease.Linear);

    /// <summary>Shakes the local position by up to <paramref name="strength"/> in every direction, fading out.</summary>
    public static Tweener<Vector3> TweenShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f) =>
        t.TweenShakePosition(duration, new Vector3(strength), vibrato, randomness);

    /// <summary>Shakes the local position with a strength per axis (zero keeps an axis still).</summary>
    public static Tweener<Vector3> TweenShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f)
    {
        // Looking up the manager first also checks the transform for null before a plugin is taken
        // or random numbers are drawn.
        var tweens = Tweens(t);
        // Setup draws the whole shake now from the manager's Random, so loops repeat the same
        // offsets. Their number follows vibrato times duration: 10 and 0.5 seconds give 5
        // segments, whose inner points fade from 0.8 to 0.2 of the strength, while both ends are
        // zero.
        var plugin = tweens.TakePlugin<ShakePlugin>().Setup(tweens.Random, duration, strength, vibrato, randomness);
        // ShakePlugin adds its offsets to the start value and does not read the end value, so zero
        // has no effect on the motion. Linear is set because the offsets already fade by
        // themselves; another ease would bunch the swings together in time.
        return tweens.Create(t, GetLocalPosition, SetLocalPosition, Vector3.Zero, duration, plugin).SetEase(Ease.Linear);
    }

    public static Tweener<Vector3> TweenShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f) =>
        t.TweenShakeScale(duration, new Vector3(strength), vibrato, randomness);

    /// <summary>
    /// Offsets are added to the scale, not multiplied by it. At a scale of 1 and a strength of 1
    /// each axis stays between 0 and 2, but the same strength on a scale of 0.1 can push it below
    /// zero.
    /// </summary>
    public static Tweener<Vector3> TweenShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f)
    {
        var tweens = Tweens(t);
        // Position and scale shakes share ShakePlugin, as both tween a Vector3; only the accessors
        // passed to Create differ.
        var plugin = tweens.TakePlugin<ShakePlugin>().Setup(tweens.Random, duration, strength, vibrato, randomness);
        return tweens.Create(t, GetLocalScale, SetLocalScale, Vector3.Zero, duration, plugin).SetEase(Ease.Linear);
    }

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees around each axis.</summary>
    public static Tweener<Quaternion> TweenShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f) =>
        t.TweenShakeRotation(duration, new Vector3(strength), vibrato, randomness);

    /// <summary>
    /// The strength is in degrees per axis, and a zero keeps that angle at zero. Each offset
    /// becomes a rotation applied as start * offset, so it turns around the object's own axes.
    /// </summary>
    public static Tweener<Quaternion> TweenShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f)
    {
        var tweens = Tweens(t);
        // Rotation needs its own plugin type because the tweened value is a Quaternion, though the
        // offsets are drawn by the same ShakeOffsets code.
        var plugin = tweens.TakePlugin<ShakeRotationPlugin>().Setup(tweens.Random, duration, strength, vibrato, randomness);
        // The end value is not read here either: the last offset is zero, which brings the
        // rotation back to its start.
        return tweens.Create(t, GetLocalRotation, SetLocalRotation, Quaternion.Identity, duration, plugin).SetEase(Ease.Linear);
    }

    /// <summary>Moves from the current position through world waypoints at an even speed.</summary>
    public static Tweener<Vector3> TweenPath(this Transform t, Vector3[] path, float duration, PathType pathType = PathType.CatmullRom) =>
        Tweens(t).Create(t, GetPosition, SetPosition, Vector3.Zero, duration, Tweens(t).TakePlugin<PathPlugin>().Setup(path, pathType));

    /// <summary>Kills every tween of this transform; returns how many.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Tweens(t).KillTarget(t, complete);

    /// <summary>
    /// The way to the manager for the methods above that create or kill tweens. An extension method
    /// can be called on null, so the check here turns that into an ArgumentNullException.
    /// </summary>
    private static TweenManager Tweens(Transform t)
    {
        ArgumentNullException.ThrowIfNull(t);
        // The manager belongs to the transform's runtime, not to the whole process. Tweens of
        // transforms from two runtimes therefore cannot share a Sequence, which rejects a tween
        // whose manager differs from its own.
        return t.Runtime.Tweens;
    }
}

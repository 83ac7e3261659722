/*
 * Checks the tween shortcuts on Transform: moves, scales, rotations, punches, shakes, jumps and
 * paths. Most tests start a shortcut in a fresh TweenWorld, advance it with Run or Frames and read
 * the transform back, 50 frames making one second. A final rotation can't show how many turns led
 * to it, so the rotation tests also add up the yaw frame by frame through TotalYaw. Path tests
 * skip the clock and place the tween with Goto, which allows much finer sampling than frames
 * would.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TransformTweensTests
{
    /// <summary>
    /// Heading in degrees, from -180 to 180: 0 when facing +Z and 90 when facing +X. It says
    /// nothing useful when Forward points straight up or down.
    /// </summary>
    private static float Yaw(Transform t)
    {
        var f = t.Forward;
        return MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
    }

    /// <summary>Runs frame by frame, summing the signed change of yaw, so full turns are counted.</summary>
    private static float TotalYaw(TweenWorld w, Transform t, int frames)
    {
        float total = 0f, prev = Yaw(t);
        for (int i = 0; i < frames; i++)
        {
            w.Frames(1);
            var now = Yaw(t);
            // The signed difference goes the short way round, so 170 to -170 adds 20 rather than
            // -340. This only holds while one frame turns less than half a turn; the fastest use
            // here, 720 degrees in 50 frames, turns 14.4.
            total += MathUtil.DeltaAngle(prev, now);
            prev = now;
        }
        return total;
    }

    [Fact]
    public void Position_scale_and_axis_tweens_reach_their_ends()
    {
        var w = new TweenWorld();
        var parent = w.NewObject("parent");
        parent.Position = new Vector3(0, 5, 0);
        // The raised parent makes local and world positions differ, so a shortcut writing in the
        // wrong space would miss its end.
        var child = new GameObject("child", parent).Transform;
        var t = w.NewObject();
        var move = t.TweenPosition(new Vector3(1, 2, 3), 1f);
        // Two tweens move the same child along different axes and must not overwrite each other.
        // Local Y ends at 2, which is 5 + 2 = 7 in world space, while world X ends at 4.
        child.TweenLocalPositionY(2f, 1f);
        child.TweenPositionX(4f, 1f);
        t.TweenScale(2f, 1f);
        child.TweenScaleZ(3f, 1f);
        Assert.Same(t, move.Target);
        w.Run(1f);
        Assert.Equal(new Vector3(1, 2, 3), t.Position);
        Assert.Equal(new Vector3(2f), t.LocalScale);
        Assert.Equal(2f, child.LocalPosition.Y, 4);
        Assert.Equal(7f, child.Position.Y, 4);
        Assert.Equal(4f, child.Position.X, 4);
        // The single-axis scale must leave X and Y at 1.
        Assert.Equal(new Vector3(1, 1, 3), child.LocalScale);
    }

    [Theory]
    [InlineData(5, 1f, 0f)]    // an eighth of the way: a quarter turn, facing +X
    [InlineData(10, 0f, -1f)]  // a quarter: half a turn, facing backward
    [InlineData(15, -1f, 0f)]
    [InlineData(20, 0f, 1f)]   // half way: one full turn
    [InlineData(25, 1f, 0f)]   // and on into the second turn
    public void Fast_beyond_360_goes_past_a_full_turn(int frames, float forwardX, float forwardZ)
    {
        var w = new TweenWorld();
        var t = w.NewObject();
        // 0.8 s is 40 frames, so the linear turn covers 720 / 40 = 18 degrees a frame and 5 frames
        // make 90.
        t.TweenRotation(new Vector3(0, 720, 0), 0.8f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        w.Frames(frames);
        Assert.Equal(forwardX, t.Forward.X, 3);
        Assert.Equal(forwardZ, t.Forward.Z, 3);
    }

    [Fact]
    public void Fast_beyond_360_sums_to_two_turns()
    {
        var w = new TweenWorld();
        var t = w.NewObject();
        t.TweenRotation(new Vector3(0, 720, 0), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        Assert.Equal(720f, TotalYaw(w, t, 50), 1);
        // Two full turns end where they began, so this check alone would also pass for a tween
        // that never moved. The summed yaw proves the turning.
        Assert.Equal(0f, MathUtil.Angle(Quaternion.Identity, t.Rotation), 1);
    }

    [Fact]
    public void Fast_takes_the_shortest_way()
    {
        var w = new TweenWorld();
        var t = w.NewObject();
        // No mode is given, and the default goes the short way: 270 degrees is the same heading as
        // -90, so the object turns back by 90.
        t.TweenRotation(new Vector3(0, 270, 0), 1f).SetEase(Ease.Linear);
        Assert.Equal(-90f, TotalYaw(w, t, 50), 1);
        // A separate world gives this case its own 50 frames. An end of 720 degrees equals the
        // starting orientation, so nothing may turn.
        var noTurn = new TweenWorld();
        var u = noTurn.NewObject();
        u.TweenRotation(new Vector3(0, 720, 0), 1f, RotateMode.Fast);
        Assert.Equal(0f, TotalYaw(noTurn, u, 50), 3);
    }

    [Theory]
    [InlineData(RotateMode.WorldAxisAdd)]
    [InlineData(RotateMode.LocalAxisAdd)]
    public void Axis_add_modes_turn_by_the_full_angle(RotateMode mode)
    {
        var w = new TweenWorld();
        var t = w.NewObject();
        // Starting at 30 shows that the angle is added, not set: 30 + 450 = 480, the same heading
        // as 120. Both modes agree here because the object's up axis is the world's.
        t.Rotation = MathUtil.Euler(0, 30, 0);
        t.TweenRotation(new Vector3(0, 450, 0), 1f, mode).SetEase(Ease.Linear);
        Assert.Equal(450f, TotalYaw(w, t, 50), 1);
        Assert.Equal(0f, MathUtil.Angle(MathUtil.Euler(0, 120, 0), t.Rotation), 1);
    }

    [Fact]
    public void Local_axis_add_turns_around_the_objects_own_axis()
    {
        var w = new TweenWorld();
        var world = w.NewObject("world");
        var local = w.NewObject("local");
        var tilt = MathUtil.Euler(0, 0, 90); // own up axis now points along world -X
        world.Rotation = tilt;
        local.Rotation = tilt;
        // Equal angles give different results once the object is tilted. A world turn multiplies
        // from the left and is applied after the tilt; a local turn multiplies from the right and
        // is applied before it.
        world.TweenRotation(new Vector3(0, 90, 0), 1f, RotateMode.WorldAxisAdd);
        local.TweenRotation(new Vector3(0, 90, 0), 1f, RotateMode.LocalAxisAdd);
        w.Run(1f);
        Assert.Equal(0f, MathUtil.Angle(MathUtil.Euler(0, 90, 0) * tilt, world.Rotation), 1);
        Assert.Equal(0f, MathUtil.Angle(tilt * MathUtil.Euler(0, 90, 0), local.Rotation), 1);
        // The object's own up stays put when it spins around it.
        Assert.Equal(0f, MathUtil.Angle(Vector3.Transform(Vector3.UnitY, tilt), local.Up), 1);
    }

    [Fact]
    public void Quaternion_rotation_and_local_rotation_reach_their_ends()
    {
        var w = new TweenWorld();
        var parent = w.NewObject("p");
        // The parent's 90 degrees plus the child's local 45 give the world heading of 135 checked
        // below.
        parent.Rotation = MathUtil.Euler(0, 90, 0);
        var child = new GameObject("c", parent).Transform;
        var t = w.NewObject();
        var end = MathUtil.Euler(10, 20, 30);
        t.TweenRotation(end, 1f);
        child.TweenLocalRotation(new Vector3(0, 45, 0), 1f);
        w.Run(1f);
        Assert.Equal(0f, MathUtil.Angle(end, t.Rotation), 2);
        Assert.Equal(0f, MathUtil.Angle(MathUtil.Euler(0, 135, 0), child.Rotation), 2);
    }

    [Fact]
    public void Punches_return_to_the_start()
    {
        var w = new TweenWorld();
        var t = w.NewObject();
        // Start values away from zero, one and identity reveal a punch that settles on a default
        // instead of on where it began.
        t.LocalPosition = new Vector3(1, 1, 1);
        t.LocalScale = new Vector3(2);
        var rot = MathUtil.Euler(0, 40, 0);
        t.LocalRotation = rot;
        // Three punches run at once on position, scale and rotation, and each must restore only
        // its own part.
        t.TweenPunchPosition(new Vector3(0, 2, 0), 1f, 8, 0.5f);
        t.TweenPunchScale(new Vector3(1), 1f);
        t.TweenPunchRotation(new Vector3(0, 0, 30), 1f);
        float maxUp = 0f, minUp = 0f, maxTwist = 0f;
        for (int i = 0; i < 50; i++)
        {
            w.Frames(1);
            // Measured from the start height of 1, so both extremes are pure offsets, tracked over
            // all 50 frames of the punch.
            maxUp = MathF.Max(maxUp, t.LocalPosition.Y - 1f);
            minUp = MathF.Min(minUp, t.LocalPosition.Y - 1f);
            maxTwist = MathF.Max(maxTwist, MathUtil.Angle(rot, t.LocalRotation));
        }
        Assert.True(maxUp > 1.5f, $"peak {maxUp}");
        // With an elasticity of 0.5 the back swing may reach about half the peak: for a peak of
        // 1.8 it must lie between -0.2 and -0.91.
        Assert.True(minUp < -0.2f && minUp > -maxUp * 0.5f - 0.01f, $"back swing {minUp} is scaled by the elasticity");
        Assert.True(maxTwist > 20f);
        // Exact equality, so no remainder of the swing may stay behind after the last frame.
        Assert.Equal(new Vector3(1, 1, 1), t.LocalPosition);
        Assert.Equal(new Vector3(2), t.LocalScale);
        Assert.Equal(0f, MathUtil.Angle(rot, t.LocalRotation), 2);
    }

    [Fact]
    public void Shakes_stay_within_strength_and_return_to_the_start()
    {
        var w = new TweenWorld();
        var t = w.NewObject();
        t.LocalPosition = new Vector3(3, 0, 0);
        t.TweenShakePosition(1f, 0.5f, 20);
        float maxOffset = 0f;
        for (int i = 0; i < 50; i++)
        {
            w.Frames(1);
            maxOffset = MathF.Max(maxOffset, (t.LocalPosition - new Vector3(3, 0, 0)).Length());
        }
        // Rules out a shake that never moves, which would pass the two checks after it.
        Assert.True(maxOffset > 0.1f);
        // Strength limits each axis by itself, so the longest offset is the diagonal 0.5 *
        // sqrt(3), about 0.866, plus a little room for rounding.
        Assert.True(maxOffset <= 0.5f * MathF.Sqrt(3f) + 1e-4f);
        Assert.Equal(new Vector3(3, 0, 0), t.LocalPosition);
    }

    [Fact]
    public void A_shake_axis_with_zero_strength_stays_still()
    {
        var w = new TweenWorld();
        var t = w.NewObject();
        t.TweenShakePosition(1f, new Vector3(1, 0, 1));
        for (int i = 0; i < 25; i++)
        {
            w.Frames(1);
            // Checked in each frame, because every shake comes to rest in the end and a final
            // check would prove nothing.
            Assert.Equal(0f, t.LocalPosition.Y);
        }
    }

    /// <summary>
    /// Records a whole 0.5 s shake in a world of its own, so no earlier random draw can shift the
    /// result. The seed is set before the tween is made, so it covers whatever the shake draws from
    /// then on.
    /// </summary>
    private static List<Vector3> ShakeTrace(int seed)
    {
        var w = new TweenWorld();
        w.Tweens.SetRandomSeed(seed);
        var t = w.NewObject();
        t.TweenShakePosition(0.5f, 1f);
        var trace = new List<Vector3>();
        for (int i = 0; i < 25; i++)
        {
            w.Frames(1);
            trace.Add(t.LocalPosition);
        }
        return trace;
    }

    [Fact]
    public void Shakes_repeat_with_the_same_seed()
    {
        // The lists are compared element by element. Both seeds end at the same resting point, so
        // the difference must show along the way.
        Assert.Equal(ShakeTrace(42), ShakeTrace(42));
        Assert.NotEqual(ShakeTrace(42), ShakeTrace(43));
    }

    [Fact]
    public void Shake_rotation_and_scale_settle_on_the_start()
    {
        var w = new TweenWorld();
        var t = w.NewObject();
        t.TweenShakeRotation(0.5f, 20f);
        t.TweenShakeScale(0.5f, 0.3f);
        // The shake must be visible in the middle, at 0.2 s, before its return at 0.5 s means
        // anything.
        w.Run(0.2f);
        Assert.True(MathUtil.Angle(Quaternion.Identity, t.LocalRotation) > 0.5f);
        w.Run(0.3f);
        Assert.Equal(0f, MathUtil.Angle(Quaternion.Identity, t.LocalRotation), 2);
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void A_jump_ends_at_its_end_and_peaks_at_its_power()
    {
        var w = new TweenWorld();
        var t = w.NewObject();
        t.TweenJump(new Vector3(10, 0, 0), 3f, 2, 1f);
        float maxY = 0f;
        int peaks = 0;
        float prevY = 0f;
        // Starts as true so that the first descent counts as a peak.
        bool rising = true;
        for (int i = 0; i < 50; i++)
        {
            w.Frames(1);
            var y = t.Position.Y;
            // A peak is counted when the height first drops after rising, and the next one only
            // after it rises again. Equal heights change nothing.
            if (rising && y < prevY) { peaks++; rising = false; }
            else if (!rising && y > prevY) rising = true;
            maxY = MathF.Max(maxY, y);
            prevY = y;
            // Index 24 is the 25th frame, at 0.5 s.
            if (i == 24) Assert.Equal(0f, y, 3); // between the two hops
        }
        // Each hop lasts 25 frames, so its middle falls between two frames and the highest sample
        // lies slightly under 3. Hence only two decimals.
        Assert.Equal(3f, maxY, 2);
        Assert.Equal(2, peaks);
        Assert.Equal(new Vector3(10, 0, 0), t.Position);
    }

    [Fact]
    public void A_jump_peaks_above_a_sloped_line()
    {
        var w = new TweenWorld();
        var t = w.NewObject();
        t.TweenJump(new Vector3(0, 4, 0), 1f, 1, 1f).SetEase(Ease.Linear);
        // Halfway, the straight line is at height 2 and the single hop adds its full power of 1,
        // so the object stands at 3.
        w.Run(0.5f);
        Assert.Equal(3f, t.Position.Y, 3);
        w.Run(0.5f);
        Assert.Equal(4f, t.Position.Y);
    }

    [Theory]
    [InlineData(PathType.CatmullRom)]
    [InlineData(PathType.Linear)]
    public void A_path_passes_through_every_point(PathType type)
    {
        var w = new TweenWorld();
        var t = w.NewObject();
        var points = new[] { new Vector3(2, 0, 0), new Vector3(2, 0, 3), new Vector3(-1, 1, 3), new Vector3(-1, 1, -2) };
        // Auto-kill is off so that the tween survives reaching its end and can still be placed
        // with Goto.
        var tw = t.TweenPath(points, 2f, type).SetEase(Ease.Linear).SetAutoKill(false);
        var best = new float[points.Length];
        Array.Fill(best, float.MaxValue);
        // The straight path is about 13.2 units long, so 4000 steps are about 0.003 apart, fine
        // enough for the 0.01 limit.
        const int samples = 4000;
        for (int i = 0; i <= samples; i++)
        {
            // Goto moves the object at once, without a frame. The last step is exactly 2 s, which
            // the final check relies on.
            tw.Goto(2f * i / samples);
            for (int k = 0; k < points.Length; k++) best[k] = MathF.Min(best[k], Vector3.Distance(points[k], t.Position));
        }
        for (int k = 0; k < points.Length; k++) Assert.True(best[k] < 0.01f, $"point {k} missed by {best[k]}");
        Assert.Equal(points[^1], t.Position);
    }

    [Fact]
    public void A_catmull_rom_path_is_curved_and_a_linear_one_straight()
    {
        float Deviation(PathType type)
        {
            var w = new TweenWorld();
            var t = w.NewObject();
            // The path begins at the object's own position, the origin, so two points make two
            // legs with a corner at (4,0,0).
            var points = new[] { new Vector3(4, 0, 0), new Vector3(4, 0, 4) };
            var tw = t.TweenPath(points, 1f, type).SetEase(Ease.Linear).SetAutoKill(false);
            float worst = 0f;
            for (int i = 0; i <= 100; i++)
            {
                tw.Goto(i / 100f);
                // For each leg the sideways gap and any overshoot past its ends are added up, and
                // the nearer leg counts. The point (4.2,0,1) is 1.2 from the first leg and 0.2
                // from the second, so it deviates by 0.2.
                var p = t.Position;
                // Distance from the polyline (0,0,0) -> (4,0,0) -> (4,0,4).
                var d = MathF.Min(MathF.Abs(p.Z) + MathF.Max(0, p.X - 4) + MathF.Max(0, -p.X), MathF.Abs(p.X - 4f) + MathF.Max(0, -p.Z) + MathF.Max(0, p.Z - 4));
                worst = MathF.Max(worst, d);
            }
            return worst;
        }
        // The straight path may differ only by rounding, while the curve must leave the corner
        // clearly.
        Assert.True(Deviation(PathType.Linear) < 1e-4f);
        Assert.True(Deviation(PathType.CatmullRom) > 0.1f);
    }

    [Fact]
    public void Kill_tweens_stops_the_transforms_tweens()
    {
        var w = new TweenWorld();
        var t = w.NewObject();
        var other = w.NewObject("other");
        t.TweenPosition(Vector3.One, 1f);
        t.TweenScale(2f, 1f);
        // A tween of another transform, which must survive the kill below.
        var keep = other.TweenPosition(Vector3.One, 1f);
        w.Run(0.2f);
        Assert.True(w.Tweens.IsTweening(t));
        // Returns how many tweens were ended. With complete set, both jump to their ends at once,
        // though only 0.2 s of 1 s has passed.
        Assert.Equal(2, t.KillTweens(complete: true));
        Assert.Equal(Vector3.One, t.Position);
        Assert.Equal(new Vector3(2), t.LocalScale);
        Assert.False(w.Tweens.IsTweening(t));
        Assert.True(keep.IsActive);
    }
}

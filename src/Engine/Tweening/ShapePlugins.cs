using System.Numerics;
using Engine.Mathematics;

namespace Engine.Tweening;

// Shapes with their own data: each tween gets its own instance when it is created. The manager keeps the
// instances of recycled tweens, so each shape is set up through a method rather than a constructor.

/// <summary>A push toward an offset that springs back and forth and settles on the start value.</summary>
internal sealed class PunchPlugin : TweenPlugin<Vector3>
{
    private Vector3 punch;
    private int vibrato;
    private float elasticity;

    public PunchPlugin Setup(Vector3 punch, int vibrato, float elasticity)
    {
        this.punch = punch;
        this.vibrato = vibrato;
        this.elasticity = elasticity;
        return this;
    }

    public override bool Poolable => true;

    public override Vector3 Evaluate(Tweener<Vector3> tw, float eased, float raw, int increments) =>
        tw.startValue + punch * Wave(eased, vibrato, elasticity);

    public override Vector3 Offset(Vector3 start, Vector3 change) => start + change;

    /// <summary>A decaying oscillation: 0 at both ends, first peak near 1, backward swings scaled by elasticity.</summary>
    internal static float Wave(float t, int vibrato, float elasticity)
    {
        t = Math.Clamp(t, 0f, 1f);
        if (t >= 1f) return 0f;
        var w = MathF.Sin(MathF.PI * Math.Max(1, vibrato) * t) * (1f - t);
        return w < 0 ? w * Math.Clamp(elasticity, 0f, 1f) : w;
    }
}

/// <summary>A punch of Euler angles around the start rotation's own axes.</summary>
internal sealed class PunchRotationPlugin : TweenPlugin<Quaternion>
{
    private Vector3 punch;
    private int vibrato;
    private float elasticity;

    public PunchRotationPlugin Setup(Vector3 punch, int vibrato, float elasticity)
    {
        this.punch = punch;
        this.vibrato = vibrato;
        this.elasticity = elasticity;
        return this;
    }

    public override bool Poolable => true;

    public override Quaternion Evaluate(Tweener<Quaternion> tw, float eased, float raw, int increments) =>
        Quaternion.Normalize(tw.startValue * MathUtil.Euler(punch * PunchPlugin.Wave(eased, vibrato, elasticity)));

    public override Quaternion Offset(Quaternion start, Quaternion change) => start * change;
}

/// <summary>Random offsets that shrink over the tween and end at zero; drawn once, when the tween is made.</summary>
internal sealed class ShakeOffsets
{
    private Vector3[] points = [];

    /// <summary>Draws new offsets, keeping the buffer when the count is unchanged.</summary>
    public void Draw(Random random, float duration, Vector3 strength, int vibrato, float randomness)
    {
        int segments = Math.Max(2, (int)MathF.Round(Math.Max(1, vibrato) * Math.Max(duration, 0.1f)));
        if (points.Length != segments + 1) points = new Vector3[segments + 1];
        else Array.Clear(points);
        var blend = Math.Clamp(randomness, 0f, 180f) / 180f;
        var dir = RandomDirection(random);
        for (int i = 1; i < segments; i++)
        {
            if (i > 1)
            {
                // Swing back roughly opposite the last offset, turned by up to the randomness.
                var next = Vector3.Lerp(-dir, RandomDirection(random), blend);
                dir = next.LengthSquared() > 1e-6f ? Vector3.Normalize(next) : -dir;
            }
            var fade = 1f - i / (float)segments;
            points[i] = dir * strength * fade;
        }
    }

    /// <summary>The offset at a fraction of the tween.</summary>
    public Vector3 At(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var x = t * (points.Length - 1);
        int i = Math.Min((int)x, points.Length - 2);
        return Vector3.Lerp(points[i], points[i + 1], x - i);
    }

    private static Vector3 RandomDirection(Random random)
    {
        for (int attempt = 0; attempt < 16; attempt++)
        {
            var v = new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f);
            var sq = v.LengthSquared();
            if (sq > 1e-4f && sq <= 1f) return v / MathF.Sqrt(sq);
        }
        return Vector3.UnitX;
    }
}

internal sealed class ShakePlugin : TweenPlugin<Vector3>
{
    private readonly ShakeOffsets offsets = new();

    public ShakePlugin Setup(Random random, float duration, Vector3 strength, int vibrato, float randomness)
    {
        offsets.Draw(random, duration, strength, vibrato, randomness);
        return this;
    }

    public override bool Poolable => true;

    public override Vector3 Evaluate(Tweener<Vector3> tw, float eased, float raw, int increments) => tw.startValue + offsets.At(eased);

    public override Vector3 Offset(Vector3 start, Vector3 change) => start + change;
}

internal sealed class ShakeRotationPlugin : TweenPlugin<Quaternion>
{
    private readonly ShakeOffsets offsets = new();

    public ShakeRotationPlugin Setup(Random random, float duration, Vector3 strength, int vibrato, float randomness)
    {
        offsets.Draw(random, duration, strength, vibrato, randomness);
        return this;
    }

    public override bool Poolable => true;

    public override Quaternion Evaluate(Tweener<Quaternion> tw, float eased, float raw, int increments) =>
        Quaternion.Normalize(tw.startValue * MathUtil.Euler(offsets.At(eased)));

    public override Quaternion Offset(Quaternion start, Quaternion change) => start * change;
}

/// <summary>Moves to the end while hopping up: each hop is a parabola that peaks at the jump power.</summary>
internal sealed class JumpPlugin : TweenPlugin<Vector3>
{
    private float power;
    private int jumps;

    public JumpPlugin Setup(float power, int jumps)
    {
        this.power = power;
        this.jumps = jumps;
        return this;
    }

    public override bool Poolable => true;

    public override Vector3 Evaluate(Tweener<Vector3> tw, float eased, float raw, int increments)
    {
        var change = tw.endValue - tw.startValue;
        var basePoint = tw.startValue + change * (eased + increments);
        // Hops follow linear time so each arc stays symmetric whatever the ease of the travel.
        float hop = 0f;
        if (raw > 0f && raw < 1f)
        {
            var u = raw * jumps;
            var f = u - MathF.Floor(u);
            hop = 4f * power * f * (1f - f);
        }
        return new Vector3(basePoint.X, basePoint.Y + hop, basePoint.Z);
    }

    public override Vector3 Offset(Vector3 start, Vector3 change) => start + change;
}

/// <summary>Turns by Euler angles added around world (parent) axes or the object's own axes.</summary>
internal sealed class AxisAddPlugin : TweenPlugin<Quaternion>
{
    private Vector3 euler;
    private bool worldAxes;

    public AxisAddPlugin Setup(Vector3 euler, bool worldAxes)
    {
        this.euler = euler;
        this.worldAxes = worldAxes;
        return this;
    }

    public override bool Poolable => true;

    public override Quaternion Evaluate(Tweener<Quaternion> tw, float eased, float raw, int increments)
    {
        var turn = MathUtil.Euler(euler * (eased + increments));
        return Quaternion.Normalize(worldAxes ? turn * tw.startValue : tw.startValue * turn);
    }

    public override Quaternion Offset(Quaternion start, Quaternion change) => start;

    public override void Prepare(Tweener<Quaternion> tw) => tw.endValue = Evaluate(tw, 1f, 1f, 0);
}

/// <summary>Moves along waypoints from the start position at an even speed.</summary>
internal sealed class PathPlugin : TweenPlugin<Vector3>
{
    private const int SamplesPerSegment = 16;

    private Vector3[] points = [];
    private PathType type;
    private float[] lengths = [];
    private float total;

    /// <summary>Copies the waypoints, keeping the buffers when their count is unchanged.</summary>
    public PathPlugin Setup(Vector3[] waypoints, PathType type)
    {
        ArgumentNullException.ThrowIfNull(waypoints);
        if (waypoints.Length == 0) throw new ArgumentException("A path needs at least one waypoint.", nameof(waypoints));
        if (points.Length != waypoints.Length + 1)
        {
            points = new Vector3[waypoints.Length + 1];
            lengths = new float[waypoints.Length * SamplesPerSegment + 1];
        }
        points[0] = Vector3.Zero;
        Array.Copy(waypoints, 0, points, 1, waypoints.Length);
        this.type = type;
        total = 0f;
        return this;
    }

    public override bool Poolable => true;

    public override void Prepare(Tweener<Vector3> tw)
    {
        points[0] = tw.startValue;
        tw.endValue = points[^1];
        // Cumulative length at each sample: the segment ends are samples, so waypoints are hit exactly.
        var prev = points[0];
        lengths[0] = 0f;
        int segments = points.Length - 1;
        for (int s = 0; s < segments; s++)
        {
            for (int k = 1; k <= SamplesPerSegment; k++)
            {
                int i = s * SamplesPerSegment + k;
                var p = Point(s, k / (float)SamplesPerSegment);
                lengths[i] = lengths[i - 1] + Vector3.Distance(prev, p);
                prev = p;
            }
        }
        total = lengths[^1];
    }

    public override Vector3 Evaluate(Tweener<Vector3> tw, float eased, float raw, int increments)
    {
        var offset = (points[^1] - points[0]) * increments;
        var t = Math.Clamp(eased, 0f, 1f);
        if (total <= 0f) return points[^1] + offset;
        if (t >= 1f) return points[^1] + offset;
        var d = t * total;
        int lo = 0, hi = lengths.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (lengths[mid] <= d) lo = mid;
            else hi = mid;
        }
        var span = lengths[hi] - lengths[lo];
        var f = span > 0 ? (d - lengths[lo]) / span : 0f;
        var u = (lo + f) / SamplesPerSegment;
        int seg = Math.Min((int)u, points.Length - 2);
        return Point(seg, u - seg) + offset;
    }

    public override Vector3 Offset(Vector3 start, Vector3 change) => start + change;

    /// <summary>A point on segment <paramref name="s"/> (from waypoint s to s + 1) at fraction u.</summary>
    private Vector3 Point(int s, float u)
    {
        var p1 = points[s];
        var p2 = points[s + 1];
        if (type == PathType.Linear) return Vector3.Lerp(p1, p2, u);
        // The path's ends are extended by mirroring, so the curve starts and ends heading along its end segments.
        var p0 = s > 0 ? points[s - 1] : 2f * p1 - p2;
        var p3 = s + 2 < points.Length ? points[s + 2] : 2f * p2 - p1;
        var u2 = u * u;
        var u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }
}

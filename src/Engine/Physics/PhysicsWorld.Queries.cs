/*
 * Answers ray, overlap, bounds and closest-point queries on the world's colliders. Solid colliders
 * are found through Jitter's dynamic tree and mapped back from shape id to collider by byShape.
 * Triggers have no body and are not in the tree, so they are walked in their own list and tested
 * one by one at the pose from TriggerPose. Raycast passes its layer mask to the filter through
 * queryMask, and overlaps share one scratch list, so queries on one world must not run at the same
 * time.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Scratch list reused by queries and the trigger pass.
    private readonly List<IDynamicTreeProxy> proxies = new(64);
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    /// <summary>
    /// The layer mask of the cast under way: the tree's filter receives only a proxy, so Raycast
    /// leaves the mask here for RayPre.
    /// </summary>
    private int queryMask;

    /// <summary>The nearest collider hit by a ray (colliders containing the origin are skipped).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool hitTriggers = false)
    {
        hit = default;
        // The negated comparison refuses NaN as well as zero and negative distances.
        if (world == null || !(maxDistance > 0f)) return false;
        float len = direction.Length();
        if (len < 1e-12f) return false;
        // With a unit direction, lambda is a distance in world units: (0, 0, 5) is cast as (0, 0,
        // 1), and a lambda of 3 is a hit three units away.
        var dir = direction / len;
        queryMask = layerMask;
        var o = origin.ToJ();
        var d = dir.ToJ();
        bool found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.RayCast(o, d, rayPre, rayPost, out var proxy, out var normal, out var lambda)
            : world.DynamicTree.RayCast(o, d, maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);
        // The distance a trigger has to beat: the solid hit's if there is one, else the limit of
        // the cast.
        float best = maxDistance;
        if (found && proxy is RigidBodyShape s && byShape.TryGetValue(s.ShapeId, out var c))
        {
            best = lambda;
            hit = MakeHit(c, origin, dir, lambda, normal.ToNumerics());
        }
        else found = false;

        if (hitTriggers)
        {
            for (int i = 0; i < triggers.Count; i++)
            {
                var t = triggers[i];
                if (((1 << t.GameObject.Layer) & layerMask) == 0) continue;
                TriggerPose(t, out var pos, out var ori);
                if (!NarrowPhase.RayCast(t.baseShape!, ori, pos, o, d, out var l, out var n)) continue;
                var nn = n.ToNumerics();
                // A zero normal means the ray starts inside the trigger. Only a strictly nearer
                // trigger replaces the hit: with a solid at 4, a trigger at 3 wins and best
                // becomes 3, while one at 4 leaves the solid in place.
                if (nn == Vector3.Zero || !(l < best) || l > maxDistance) continue;
                best = l;
                hit = MakeHit(t, origin, dir, l, Vector3.Normalize(nn));
                found = true;
            }
        }
        return found;
    }

    /// <summary>Ray cast from a ray value.</summary>
    public bool Raycast(Mathematics.Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool hitTriggers = false) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, hitTriggers);

    private static RaycastHit MakeHit(Collider c, Vector3 origin, Vector3 dir, float distance, Vector3 normal) => new()
    {
        Point = origin + dir * distance,
        Normal = normal,
        Distance = distance,
        Collider = c,
        Rigidbody = c.owner,
    };

    /// <summary>
    /// Judges a shape before the exact ray test, so a filtered collider cannot hide one behind it.
    /// A shape without an entry in byShape is passed over.
    /// </summary>
    private bool RayPre(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape s && byShape.TryGetValue(s.ShapeId, out var c) && ((1 << c.GameObject.Layer) & queryMask) != 0;

    // A ray that starts inside a shape reports a zero normal: such shapes are not hit, as in the solver's view.
    private bool RayPost(DynamicTree.RayCastResult result) => result.Normal.X != 0 || result.Normal.Y != 0 || result.Normal.Z != 0;

    /// <summary>
    /// Casts against one collider without layer filter or tree. The direction is used as given:
    /// lambda counts in lengths of it, so maxDistance and the hit's distance are in world units
    /// only for a unit direction.
    /// </summary>
    internal static bool RaycastCollider(Collider c, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var o = origin.ToJ();
        var d = direction.ToJ();
        bool ok;
        JVector normal;
        float lambda;
        if (c.placement == Collider.Placement.Trigger)
        {
            TriggerPose(c, out var pos, out var ori);
            ok = NarrowPhase.RayCast(c.baseShape!, ori, pos, o, d, out lambda, out normal);
        }
        else if (c.shape != null)
        {
            ok = c.shape.RayCast(o, d, out normal, out lambda);
        }
        else return false;
        var n = normal.ToNumerics();
        if (!ok || n == Vector3.Zero || lambda > maxDistance) return false;
        hit = MakeHit(c, origin, direction, lambda, Vector3.Normalize(n));
        return true;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders touching a sphere; returns their count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = ~0, bool hitTriggers = false)
    {
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-5f));
        var r = new Vector3(radius);
        return Overlap(ref sphere, center, Quaternion.Identity, new JBoundingBox((center - r).ToJ(), (center + r).ToJ()), results, layerMask, hitTriggers);
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders touching an oriented box; returns their count.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results, int layerMask = ~0, bool hitTriggers = false)
    {
        var h = JitterMath.Abs(halfExtents);
        var box = SupportPrimitives.CreateBox(h.ToJ());
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        // Half extents of the upright box around the turned one: each world axis sums what the
        // three box axes reach along it. Half extents (2, 1, 1) turned 90 degrees about Y give (1,
        // 1, 2). Too small a box here would make the tree miss colliders at the corners.
        var e = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        return Overlap(ref box, center, rotation, new JBoundingBox((center - e).ToJ(), (center + e).ToJ()), results, layerMask, hitTriggers);
    }

    /// <summary>
    /// The tree first gathers shapes whose bounding boxes meet the given bounds, then the narrow
    /// phase tests the probe against each real shape. The bounds must therefore enclose the whole
    /// probe. Without a world the list is still cleared and the count is 0.
    /// </summary>
    private int Overlap<T>(ref T probe, Vector3 center, Quaternion rotation, JBoundingBox bounds, List<Collider> results, int layerMask, bool hitTriggers)
        where T : struct, ISupportMappable
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (world == null) return 0;
        var pos = center.ToJ();
        var ori = rotation.ToJ();
        proxies.Clear();
        world.DynamicTree.Query(proxies, bounds);
        for (int i = 0; i < proxies.Count; i++)
        {
            if (proxies[i] is not RigidBodyShape s || !byShape.TryGetValue(s.ShapeId, out var c)) continue;
            if (((1 << c.GameObject.Layer) & layerMask) == 0) continue;
            var body = s.RigidBody;
            if (NarrowPhase.Overlap(probe, s, ori, body.Orientation, pos, body.Position)) results.Add(c);
        }
        // Emptied again so that the scratch list does not keep removed shapes alive until the next
        // query.
        proxies.Clear();
        if (hitTriggers)
        {
            for (int i = 0; i < triggers.Count; i++)
            {
                var t = triggers[i];
                if (((1 << t.GameObject.Layer) & layerMask) == 0) continue;
                TriggerPose(t, out var tpos, out var tori);
                // The cheap box test comes first, doing for triggers what the tree does for solid
                // shapes.
                t.baseShape!.CalculateBoundingBox(tori, tpos, out var tbox);
                if (JBoundingBox.Disjoint(bounds, tbox)) continue;
                if (NarrowPhase.Overlap(probe, t.baseShape, ori, tori, pos, tpos)) results.Add(t);
            }
        }
        return results.Count;
    }

    /// <summary>
    /// A trigger is measured at its transform's pose, a solid collider at its body's. A collider
    /// with neither gives a zero-size box at its transform's position.
    /// </summary>
    internal static Bounds BoundsOf(Collider c)
    {
        JBoundingBox box;
        if (c.placement == Collider.Placement.Trigger)
        {
            TriggerPose(c, out var pos, out var ori);
            c.baseShape!.CalculateBoundingBox(ori, pos, out box);
        }
        else if (c.shape?.RigidBody is { } body)
        {
            var pos = body.Position;
            var ori = body.Orientation;
            c.shape.CalculateBoundingBox(ori, pos, out box);
        }
        else return new Bounds(c.Transform.Position, Vector3.Zero);
        return Bounds.FromMinMax(box.Min.ToNumerics(), box.Max.ToNumerics());
    }

    /// <summary>
    /// Measures from a point shape at the position to the collider's shape. The position comes back
    /// unchanged when the collider has no shape in place or the narrow phase reports no distance,
    /// so callers cannot tell those cases from a point on the surface.
    /// </summary>
    internal static Vector3 ClosestPoint(Collider c, Vector3 position)
    {
        RigidBodyShape? shape;
        JVector pos;
        JQuaternion ori;
        if (c.placement == Collider.Placement.Trigger)
        {
            shape = c.baseShape;
            TriggerPose(c, out pos, out ori);
        }
        else
        {
            shape = c.shape;
            if (shape?.RigidBody is not { } body) return position;
            pos = body.Position;
            ori = body.Orientation;
        }
        if (shape == null) return position;
        var point = SupportPrimitives.CreatePoint();
        var p = position.ToJ();
        if (!NarrowPhase.Distance(point, shape, JQuaternion.Identity, ori, p, pos, out _, out var onShape, out _, out _)) return position;
        return onShape.ToNumerics();
    }
}

using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>The convex hull of a point list in local coordinates, given at run time.</summary>
public sealed class ConvexCollider : Collider
{
    private Vector3[] points = DefaultPoints();

    /// <summary>The hull's points (a copy); at least four that are not all in one plane.</summary>
    public IReadOnlyList<Vector3> Points => points;

    /// <summary>Replaces the hull's points; interior points are allowed.</summary>
    public void SetPoints(IReadOnlyList<Vector3> hullPoints)
    {
        ArgumentNullException.ThrowIfNull(hullPoints);
        if (hullPoints.Count < 4) throw new ArgumentException("A convex hull needs at least four points.", nameof(hullPoints));
        var copy = new Vector3[hullPoints.Count];
        for (int i = 0; i < copy.Length; i++) copy[i] = hullPoints[i];
        points = copy;
        GeometryChanged();
    }

    internal override RigidBodyShape BuildShape(Vector3 scale, out Vector3 shapeCenter, out Quaternion axis)
    {
        shapeCenter = Vector3.Zero;
        axis = Quaternion.Identity;
        var scaled = new JVector[points.Length];
        for (int i = 0; i < points.Length; i++) scaled[i] = (points[i] * scale).ToJ();
        return new PointCloudShape((ReadOnlySpan<JVector>)scaled);
    }

    private static Vector3[] DefaultPoints()
    {
        // A unit cube until the game supplies its points.
        var p = new Vector3[8];
        for (int i = 0; i < 8; i++) p[i] = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
        return p;
    }
}

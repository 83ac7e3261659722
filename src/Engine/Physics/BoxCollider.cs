using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A box collider of a given size around a local centre.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set { if (center == value) return; center = value; GeometryChanged(); }
    }

    /// <summary>Full extents along the local axes, before the object's scale.</summary>
    public Vector3 Size
    {
        get => size;
        set { if (size == value) return; size = value; GeometryChanged(); }
    }

    internal override RigidBodyShape BuildShape(Vector3 scale, out Vector3 shapeCenter, out Quaternion axis)
    {
        shapeCenter = center * scale;
        axis = Quaternion.Identity;
        var s = JitterMath.Abs(size * scale);
        return new BoxShape(JitterMath.Positive(s.X), JitterMath.Positive(s.Y), JitterMath.Positive(s.Z));
    }
}

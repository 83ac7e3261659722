/*
 * Holds a sphere's centre and radius, reports each real change through GeometryChanged, and turns
 * them into a scaled Jitter shape in BuildShape.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A sphere collider; a non-uniform scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

    public Vector3 Center
    {
        get => center;
        set { if (center == value) return; center = value; GeometryChanged(); }
    }

    public float Radius
    {
        get => radius;
        // A negative radius is stored as given; BuildShape uses its magnitude.
        set { if (radius == value) return; radius = value; GeometryChanged(); }
    }

    internal override RigidBodyShape BuildShape(Vector3 scale, out Vector3 shapeCenter, out Quaternion axis)
    {
        // Scales per axis, sign included, unlike the radius: scale (1, -3, 2) mirrors the centre's
        // Y, while radius 0.5 becomes 1.5.
        shapeCenter = center * scale;
        axis = Quaternion.Identity;
        return new SphereShape(JitterMath.Positive(MathF.Abs(radius) * JitterMath.MaxComponent(JitterMath.Abs(scale))));
    }
}

/*
 * Turns a centre, radius, height and axis into a Jitter capsule for a given scale, with each
 * setter that changes a value calling GeometryChanged so the base class drops its cached shape and
 * rebuilds.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A capsule collider: total height including the caps, along local axis 0 (X), 1 (Y) or 2 (Z).</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

    public Vector3 Center
    {
        get => center;
        set { if (center == value) return; center = value; GeometryChanged(); }
    }

    public float Radius
    {
        get => radius;
        set { if (radius == value) return; radius = value; GeometryChanged(); }
    }

    /// <summary>End-to-end height including both half-spheres.</summary>
    public float Height
    {
        get => height;
        set { if (height == value) return; height = value; GeometryChanged(); }
    }

    /// <summary>The local axis the capsule runs along: 0 = X, 1 = Y, 2 = Z.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            // The unsigned cast turns negatives into huge values, so one comparison rejects both
            // sides of 0..2 before anything is stored.
            if ((uint)value > 2) throw new ArgumentOutOfRangeException(nameof(value), "Direction is 0 (X), 1 (Y) or 2 (Z).");
            if (direction == value) return;
            direction = value;
            GeometryChanged();
        }
    }

    internal override RigidBodyShape BuildShape(Vector3 scale, out Vector3 shapeCenter, out Quaternion axis)
    {
        shapeCenter = center * scale;
        var s = JitterMath.Abs(scale);
        float along, across;
        switch (direction)
        {
            case 0:
                // Height follows the scale of the capsule's own axis; the radius takes the larger
                // of the other two, since the caps stay round.
                along = s.X; across = MathF.Max(s.Y, s.Z);
                // The shape is built along Y, so a -90 degree turn about Z lays it along X.
                axis = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2);
                break;
            case 2:
                along = s.Z; across = MathF.Max(s.X, s.Y);
                axis = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
                break;
            default:
                along = s.Y; across = MathF.Max(s.X, s.Z);
                axis = Quaternion.Identity;
                break;
        }
        float r = JitterMath.Positive(MathF.Abs(radius) * across);
        // Only the cylinder between the caps: height 2 and radius 0.5 at scale 1 give 1. It stops
        // at 0, leaving a sphere when the caps use up the height.
        float length = MathF.Max(0f, MathF.Abs(height) * along - 2f * r);
        return new CapsuleShape(r, length);
    }
}

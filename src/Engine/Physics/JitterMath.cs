using System.Numerics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>Conversions between System.Numerics and Jitter's math types at the engine boundary.</summary>
internal static class JitterMath
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    public static float MaxComponent(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));

    /// <summary>Shapes refuse zero extents; a flattened collider keeps a sliver of thickness.</summary>
    public static float Positive(float v) => MathF.Max(v, 1e-4f);

    public static bool NearlyZero(Vector3 v) => v.LengthSquared() < 1e-12f;

    public static bool NearlyIdentity(Quaternion q) => MathF.Abs(q.W) > 0.9999999f;
}

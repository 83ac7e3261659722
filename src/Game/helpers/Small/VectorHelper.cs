using System.Numerics;

/// <summary>Distance and direction shortcuts for 3D and 2D vectors.</summary>
/// <remarks>Only the tests use these so far.</remarks>
public static class VectorHelper
{
    /// <summary>
    /// The bound is exclusive: (0,0,0) and (3,4,0) are not in range for distance 5, since 25 &lt;
    /// 25 is false.
    /// </summary>
    public static bool InRange(Vector3 a, Vector3 b, float distance) => SqrDistance(a, b) < distance * distance;

    public static bool InRange(Vector2 a, Vector2 b, float distance) => SqrDistance(a, b) < distance * distance;

    public static float SqrDistance(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b);

    public static float SqrDistance(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b);

    /// <summary>to − from, not normalised.</summary>
    public static Vector3 Direction(Vector3 from, Vector3 to) => to - from;

    public static Vector2 Direction(Vector2 from, Vector2 to) => to - from;
}

using System.Numerics;
using Engine;
using Engine.Mathematics;

/// <summary>Interpolation, random rotations and nearest-transform helpers.</summary>
/// <remarks>Only the tests use these so far.</remarks>
public static class StatFuncs
{
    public static float Interpolate01(float v, float oldMin, float oldMax)
    {
        if (oldMin == oldMax) return 0f;
        return MathUtil.Clamp01((v - oldMin) / (oldMax - oldMin));
    }

    public static float Interpolate(float v, float oldMin, float oldMax, float newMin, float newMax) =>
        newMin + (newMax - newMin) * Interpolate01(v, oldMin, oldMax);

    /// <summary>Uniform in [-range, range].</summary>
    public static float GetRandomCoefficient(float range) => (float)(GameRandom.Effects.NextDouble() * 2.0 - 1.0) * range;

    /// <summary>Three independent Euler angles, each uniform in [0, 360) degrees.</summary>
    public static Vector3 GetRandomVector3Rotation() => new(RandomAngle(), RandomAngle(), RandomAngle());

    public static Quaternion GetRandomQuaternionRotation() => MathUtil.Euler(GetRandomVector3Rotation());

    /// <summary>A torque direction with each component uniform in [-1, 1].</summary>
    public static Vector3 GetRandomTorqueRotation() => new(GetRandomCoefficient(1f), GetRandomCoefficient(1f), GetRandomCoefficient(1f));

    /// <summary>The nearest transform to <paramref name="pos"/>, the first of equals; none for an empty list.</summary>
    public static Transform? GetClosestToPos(IReadOnlyList<Transform> transforms, Vector3 pos)
    {
        ArgumentNullException.ThrowIfNull(transforms);
        Transform? best = null;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < transforms.Count; i++)
        {
            float d = Vector3.DistanceSquared(transforms[i].Position, pos);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = transforms[i];
            }
        }
        return best;
    }

    private static float RandomAngle() => (float)(GameRandom.Effects.NextDouble() * 360.0) % 360f;
}

using System.Numerics;
using Engine.Mathematics;

namespace Garage;

/// <summary>Where a camera of a given rotation stands so that a set of world points fills a part of the screen.</summary>
public static class GarageFraming
{
    /// <summary>
    /// The camera position, seen from <paramref name="rotation"/>, that brings <paramref name="points"/> as close as
    /// they can come while every one stays inside <paramref name="area"/> (normalised device coordinates, y up), centred in it.
    /// </summary>
    public static Vector3 Solve(Quaternion rotation, ReadOnlySpan<Vector3> points, float verticalFovDegrees, float aspect, Vector4 area)
    {
        if (points.Length == 0) return Vector3.Zero;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        float f = 1f / MathF.Tan(verticalFovDegrees * MathUtil.Deg2Rad / 2f);
        float kx = aspect / f, ky = 1f / f;
        var centre = Vector3.Zero;
        foreach (var p in points) centre += p;
        centre /= points.Length;

        // Depths are measured from the points' centre: the camera stands at centre + u right + v up - d forward.
        float near = float.MaxValue;
        foreach (var p in points) near = MathF.Min(near, Vector3.Dot(p - centre, forward));
        float lo = 0.5f - near, hi = 500f;
        for (int i = 0; i < 40; i++)
        {
            float mid = (lo + hi) / 2;
            if (Fits(points, centre, right, up, forward, mid, kx, ky, area, out _, out _)) hi = mid;
            else lo = mid;
        }
        Fits(points, centre, right, up, forward, hi, kx, ky, area, out float u, out float v);
        return centre + right * u + up * v - forward * hi;
    }

    private static bool Fits(ReadOnlySpan<Vector3> points, Vector3 centre, Vector3 right, Vector3 up, Vector3 forward, float d,
        float kx, float ky, Vector4 area, out float u, out float v)
    {
        // For each point at camera depth z: area.X <= (x - u) / (kx z) <= area.Z, the same for y and v.
        float uMin = float.MinValue, uMax = float.MaxValue, vMin = float.MinValue, vMax = float.MaxValue;
        foreach (var p in points)
        {
            var q = p - centre;
            float z = Vector3.Dot(q, forward) + d;
            if (z <= 0.3f)
            {
                u = v = 0f;
                return false;
            }
            float x = Vector3.Dot(q, right), y = Vector3.Dot(q, up);
            uMin = MathF.Max(uMin, x - area.Z * kx * z);
            uMax = MathF.Min(uMax, x - area.X * kx * z);
            vMin = MathF.Max(vMin, y - area.W * ky * z);
            vMax = MathF.Min(vMax, y - area.Y * ky * z);
        }
        u = (uMin + uMax) / 2;
        v = (vMin + vMax) / 2;
        return uMin <= uMax && vMin <= vMax;
    }
}

using System.Numerics;
using Engine.UI;

namespace Engine.Desktop.UI;

/// <summary>The outline of a radially filled rectangle: a centre and the boundary points of the swept wedge.</summary>
/// <remarks>
/// Angles are in degrees clockwise on screen from straight up (Y runs down). The wedge's edge is the
/// rectangle itself, so every rectangle corner inside the sweep is added as a point and the fan is exact.
/// </remarks>
internal static class RadialFill
{
    /// <summary>Fills <paramref name="points"/> with the boundary (first and last are the sweep's ends) and returns the centre.</summary>
    public static Vector2 Build(Rect r, FillMethod method, FillOrigin origin, float amount, bool clockwise, List<Vector2> points)
    {
        points.Clear();
        var (centre, cwStart, range) = Setup(r, method, origin);
        float sweep = Math.Clamp(amount, 0f, 1f) * range;
        if (sweep <= 0f) return centre;
        float sign = clockwise ? 1f : -1f;
        float start = clockwise ? cwStart : cwStart + range;

        points.Add(Boundary(r, centre, start));
        // Corners strictly inside the sweep, in sweep order.
        Span<float> offsets = stackalloc float[4];
        int n = 0;
        for (int i = 0; i < 4; i++)
        {
            var corner = new Vector2(i == 1 || i == 2 ? r.XMax : r.X, i >= 2 ? r.YMax : r.Y);
            var d = corner - centre;
            if (d.LengthSquared() < 1e-8f) continue;
            float angle = MathF.Atan2(d.X, -d.Y) * 180f / MathF.PI;
            float off = Mod((angle - start) * sign, 360f);
            if (off > 1e-3f && off < sweep - 1e-3f) offsets[n++] = off;
        }
        offsets[..n].Sort();
        for (int i = 0; i < n; i++) points.Add(Boundary(r, centre, start + sign * offsets[i]));
        points.Add(Boundary(r, centre, start + sign * sweep));
        return centre;
    }

    private static (Vector2 centre, float cwStart, float range) Setup(Rect r, FillMethod method, FillOrigin origin)
    {
        var c = r.Center;
        switch (method)
        {
            case FillMethod.Radial90:
                return origin switch
                {
                    FillOrigin.TopLeft => (new Vector2(r.X, r.Y), 90f, 90f),
                    FillOrigin.TopRight => (new Vector2(r.XMax, r.Y), 180f, 90f),
                    FillOrigin.BottomRight => (new Vector2(r.XMax, r.YMax), 270f, 90f),
                    _ => (new Vector2(r.X, r.YMax), 0f, 90f),
                };
            case FillMethod.Radial180:
                return origin switch
                {
                    FillOrigin.Top => (new Vector2(c.X, r.Y), 90f, 180f),
                    FillOrigin.Left => (new Vector2(r.X, c.Y), 0f, 180f),
                    FillOrigin.Right => (new Vector2(r.XMax, c.Y), 180f, 180f),
                    _ => (new Vector2(c.X, r.YMax), 270f, 180f),
                };
            default:
                return origin switch
                {
                    FillOrigin.Right => (c, 90f, 360f),
                    FillOrigin.Bottom => (c, 180f, 360f),
                    FillOrigin.Left => (c, 270f, 360f),
                    _ => (c, 0f, 360f),
                };
        }
    }

    /// <summary>Where a ray from the centre at an angle leaves the rectangle.</summary>
    private static Vector2 Boundary(Rect r, Vector2 centre, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        float t = float.MaxValue;
        if (d.X > 1e-6f) t = MathF.Min(t, (r.XMax - centre.X) / d.X);
        else if (d.X < -1e-6f) t = MathF.Min(t, (r.X - centre.X) / d.X);
        if (d.Y > 1e-6f) t = MathF.Min(t, (r.YMax - centre.Y) / d.Y);
        else if (d.Y < -1e-6f) t = MathF.Min(t, (r.Y - centre.Y) / d.Y);
        if (t == float.MaxValue || t < 0) t = 0;
        return centre + d * t;
    }

    private static float Mod(float x, float m)
    {
        float r = x % m;
        return r < 0 ? r + m : r;
    }
}

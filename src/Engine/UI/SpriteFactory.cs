using System.Numerics;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>Draws the interface's icons and panels from simple shapes into sprites, anti-aliased.</summary>
/// <remarks>
/// Every shape is a signed distance (negative inside, in pixels); one pixel of soft edge gives the smoothing.
/// Shapes are white by default so that an image's colour tints them; pass a colour to bake one in.
/// </remarks>
public static class SpriteFactory
{
    /// <summary>A signed distance in pixels from a pixel centre to a shape's edge.</summary>
    public delegate float Shape(Vector2 p);

    /// <summary>An empty, transparent sprite.</summary>
    public static Sprite Blank(string name, int width, int height) => new(name, width, height);

    /// <summary>Paints a shape over a sprite's pixels (source-over blending) and marks it changed.</summary>
    /// <remarks>The pixels are worked out when they are first read, so the shape must not change afterwards.</remarks>
    public static void Paint(Sprite sprite, Shape shape, Color color) => sprite.QueuePaint(shape, color);

    internal static void Rasterise(Sprite sprite, byte[] px, Shape shape, Color color)
    {
        for (int y = 0; y < sprite.Height; y++)
        {
            for (int x = 0; x < sprite.Width; x++)
            {
                float d = shape(new Vector2(x + 0.5f, y + 0.5f));
                float cover = Math.Clamp(0.5f - d, 0f, 1f);
                if (cover <= 0f) continue;
                int i = (y * sprite.Width + x) * 4;
                float sa = color.A * cover;
                float da = px[i + 3] / 255f;
                float oa = sa + da * (1f - sa);
                if (oa <= 0f) continue;
                px[i] = Blend(color.R, px[i], sa, da, oa);
                px[i + 1] = Blend(color.G, px[i + 1], sa, da, oa);
                px[i + 2] = Blend(color.B, px[i + 2], sa, da, oa);
                px[i + 3] = (byte)MathF.Round(oa * 255f);
            }
        }
    }

    private static byte Blend(float src, byte dst, float sa, float da, float oa) =>
        (byte)MathF.Round(Math.Clamp((src * sa + dst / 255f * da * (1f - sa)) / oa, 0f, 1f) * 255f);

    // ---------------- ready-made sprites ----------------

    /// <summary>A rounded rectangle with a nine-slice border equal to its corner radius.</summary>
    public static Sprite RoundedRectangle(string name, int width, int height, float radius, Color? color = null)
    {
        var s = Blank(name, width, height);
        Paint(s, RoundedBoxShape(new Vector2(width, height) * 0.5f, new Vector2(width, height) * 0.5f, radius), color ?? Color.White);
        float b = MathF.Ceiling(radius) + 1;
        s.Border = new Vector4(b, b, b, b);
        return s;
    }

    /// <summary>A rounded panel with a darker bottom edge that reads as pressable.</summary>
    public static Sprite PressablePanel(string name, int width, int height, float radius, float edge, Color face, Color edgeColor)
    {
        var s = Blank(name, width, height);
        var half = new Vector2(width, height) * 0.5f;
        Paint(s, RoundedBoxShape(new Vector2(width, height) * 0.5f, half, radius), edgeColor);
        var faceHalf = new Vector2(half.X, half.Y - edge * 0.5f);
        Paint(s, RoundedBoxShape(new Vector2(width * 0.5f, height * 0.5f - edge * 0.5f), faceHalf, radius), face);
        float b = MathF.Ceiling(radius + edge) + 1;
        s.Border = new Vector4(b, b, b, b);
        return s;
    }

    public static Sprite Circle(string name, int size, Color? color = null)
    {
        var s = Blank(name, size, size);
        Paint(s, CircleShape(new Vector2(size * 0.5f), size * 0.5f), color ?? Color.White);
        return s;
    }

    /// <summary>A star with the given number of points; inner radius as a fraction of the outer.</summary>
    public static Sprite Star(string name, int size, int points = 5, float innerRatio = 0.45f, Color? color = null)
    {
        var s = Blank(name, size, size);
        Paint(s, StarShape(new Vector2(size * 0.5f, size * 0.53f), size * 0.5f - 1f, points, innerRatio), color ?? Color.White);
        return s;
    }

    /// <summary>A gold coin: a darker rim, a bright face and an embossed star.</summary>
    public static Sprite Coin(string name, int size)
    {
        var s = Blank(name, size, size);
        var c = new Vector2(size * 0.5f);
        float r = size * 0.5f;
        Paint(s, CircleShape(c, r), Color.FromBytes(196, 120, 20));
        Paint(s, CircleShape(c, r * 0.84f), Color.FromBytes(255, 196, 40));
        Paint(s, Ring(c, r * 0.68f, r * 0.05f), Color.FromBytes(226, 150, 28));
        Paint(s, StarShape(c + new Vector2(0, r * 0.04f), r * 0.45f, 5, 0.48f), Color.FromBytes(255, 236, 140));
        return s;
    }

    /// <summary>A padlock: a shackle arc over a rounded body with a keyhole.</summary>
    public static Sprite Lock(string name, int size, Color? color = null)
    {
        var s = Blank(name, size, size);
        float u = size / 100f;
        var col = color ?? Color.White;
        var shackleCentre = new Vector2(50 * u, 42 * u);
        Shape shackle = p =>
        {
            float ring = MathF.Abs(Vector2.Distance(p, shackleCentre) - 22 * u) - 7 * u;
            // Only the upper half of the ring; the body covers the rest.
            return p.Y > shackleCentre.Y ? MathF.Max(ring, p.Y - shackleCentre.Y - 8 * u) : ring;
        };
        Paint(s, shackle, col);
        var body = RoundedBoxShape(new Vector2(50 * u, 68 * u), new Vector2(36 * u, 27 * u), 8 * u);
        var hole = CircleShape(new Vector2(50 * u, 63 * u), 7 * u);
        var slot = RoundedBoxShape(new Vector2(50 * u, 75 * u), new Vector2(3.5f * u, 9 * u), 3 * u);
        Paint(s, p => MathF.Max(body(p), -MathF.Min(hole(p), slot(p))), col);
        return s;
    }

    /// <summary>A check mark drawn as two thick round-capped strokes.</summary>
    public static Sprite Check(string name, int size, Color? color = null)
    {
        var s = Blank(name, size, size);
        float u = size / 100f;
        var a = new Vector2(18 * u, 52 * u);
        var b = new Vector2(40 * u, 74 * u);
        var c = new Vector2(82 * u, 28 * u);
        float t = 9 * u;
        Paint(s, p => MathF.Min(Segment(p, a, b), Segment(p, b, c)) - t, color ?? Color.White);
        return s;
    }

    /// <summary>A gear: a disc with square teeth and a hole.</summary>
    public static Sprite Gear(string name, int size, int teeth = 8, Color? color = null)
    {
        var s = Blank(name, size, size);
        float u = size / 100f;
        var c = new Vector2(50 * u);
        float step = MathF.Tau / teeth;
        Shape gear = p =>
        {
            var d = p - c;
            float disc = d.Length() - 34 * u;
            // Fold the angle into one tooth's sector and test a box there.
            float ang = MathF.Atan2(d.Y, d.X);
            float a = ang - step * MathF.Round(ang / step);
            float len = d.Length();
            var q = new Vector2(MathF.Cos(a) * len, MathF.Sin(a) * len);
            float tooth = BoxDistance(q - new Vector2(40 * u, 0), new Vector2(9 * u, 8 * u), 2 * u);
            float outer = MathF.Min(disc, tooth);
            return MathF.Max(outer, -(d.Length() - 14 * u));
        };
        Paint(s, gear, color ?? Color.White);
        return s;
    }

    /// <summary>An arrow pointing right (rotate the image for other directions).</summary>
    public static Sprite Arrow(string name, int size, Color? color = null)
    {
        var s = Blank(name, size, size);
        float u = size / 100f;
        var head = new[] { new Vector2(52 * u, 14 * u), new Vector2(90 * u, 50 * u), new Vector2(52 * u, 86 * u) };
        var shaft = RoundedBoxShape(new Vector2(36 * u, 50 * u), new Vector2(26 * u, 12 * u), 4 * u);
        Paint(s, p => MathF.Min(Polygon(p, head) - 2 * u, shaft(p)), color ?? Color.White);
        return s;
    }

    // ---------------- shapes ----------------

    public static Shape CircleShape(Vector2 centre, float radius) => p => Vector2.Distance(p, centre) - radius;

    public static Shape Ring(Vector2 centre, float radius, float halfThickness) =>
        p => MathF.Abs(Vector2.Distance(p, centre) - radius) - halfThickness;

    public static Shape RoundedBoxShape(Vector2 centre, Vector2 halfSize, float radius) =>
        p => BoxDistance(p - centre, halfSize, radius);

    public static Shape StarShape(Vector2 centre, float outer, int points, float innerRatio)
    {
        var verts = new Vector2[points * 2];
        for (int i = 0; i < verts.Length; i++)
        {
            float r = i % 2 == 0 ? outer : outer * innerRatio;
            float a = -MathF.PI / 2 + i * MathF.PI / points;
            verts[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return p => Polygon(p, verts);
    }

    /// <summary>Distance to a rounded box centred at the origin.</summary>
    public static float BoxDistance(Vector2 p, Vector2 halfSize, float radius)
    {
        radius = MathF.Min(radius, MathF.Min(halfSize.X, halfSize.Y));
        var q = Vector2.Abs(p) - halfSize + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>Distance to a line segment.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length();
    }

    /// <summary>Signed distance to a simple polygon (negative inside).</summary>
    public static float Polygon(Vector2 p, Vector2[] v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float sign = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    }
}

/*
 * Generates box, sphere, frustum, capsule and plane meshes from a few dimensions. Each shape
 * computes its corners, hands them face by face to a fresh MeshBuilder, and ToMesh turns the
 * result into a named mesh. The solids are convex and centred on the origin, so with OutwardFrom
 * at zero the builder turns their faces outward whichever way the corners run. The plane has no
 * inside, so its corner order alone decides the normal.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>The generated shapes behind the Mesh factory methods.</summary>
internal static class Primitives
{
    public static Mesh Box(Vector3 size) => RoundedBox(size, 0f, "Box");

    public static Mesh RoundedBox(Vector3 size, float bevel, string name = "RoundedBox")
    {
        var h = size * 0.5f;
        // Capping at 99% of the smallest half extent keeps the inset faces from shrinking to zero
        // area, which Polygon would drop. For size (1, 2, 4) a bevel of 5 becomes 0.495, leaving
        // i.X at 0.005.
        var b = Math.Clamp(bevel, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.99f);
        var i = h - new Vector3(b);
        var mb = new MeshBuilder { OutwardFrom = Vector3.Zero };
        // Six main faces, inset by the bevel.
        for (int s = -1; s <= 1; s += 2)
        {
            mb.Quad(new(s * h.X, -i.Y, -i.Z), new(s * h.X, i.Y, -i.Z), new(s * h.X, i.Y, i.Z), new(s * h.X, -i.Y, i.Z));
            mb.Quad(new(-i.X, s * h.Y, -i.Z), new(i.X, s * h.Y, -i.Z), new(i.X, s * h.Y, i.Z), new(-i.X, s * h.Y, i.Z));
            mb.Quad(new(-i.X, -i.Y, s * h.Z), new(i.X, -i.Y, s * h.Z), new(i.X, i.Y, s * h.Z), new(-i.X, i.Y, s * h.Z));
        }
        if (b > 0f)
        {
            for (int sx = -1; sx <= 1; sx += 2)
                for (int sy = -1; sy <= 1; sy += 2)
                {
                    // Edges along Z, X and Y.
                    mb.Quad(new(sx * h.X, sy * i.Y, -i.Z), new(sx * h.X, sy * i.Y, i.Z), new(sx * i.X, sy * h.Y, i.Z), new(sx * i.X, sy * h.Y, -i.Z));
                    // The signs change meaning per quad: here sx picks the Y side and sy the Z
                    // side, while the next quad uses them for X and Z. Four sign pairs times three
                    // quads give the twelve edges.
                    mb.Quad(new(-i.X, sx * h.Y, sy * i.Z), new(i.X, sx * h.Y, sy * i.Z), new(i.X, sx * i.Y, sy * h.Z), new(-i.X, sx * i.Y, sy * h.Z));
                    mb.Quad(new(sx * h.X, -i.Y, sy * i.Z), new(sx * h.X, i.Y, sy * i.Z), new(sx * i.X, i.Y, sy * h.Z), new(sx * i.X, -i.Y, sy * h.Z));
                    for (int sz = -1; sz <= 1; sz += 2)
                        mb.Triangle(new(sx * h.X, sy * i.Y, sz * i.Z), new(sx * i.X, sy * h.Y, sz * i.Z), new(sx * i.X, sy * i.Y, sz * h.Z));
                }
        }
        var mesh = mb.ToMesh(name);
        // From afar the bevels are under a pixel wide: a plain box looks the same at a quarter of the vertices.
        if (b > 0f) mesh.UsePlainBoxFarAway(size);
        return mesh;
    }

    public static Mesh Sphere(float radius, int segments, int rings)
    {
        segments = Math.Max(3, segments);
        // A single ring would touch both poles at once and its triangles would have no area.
        rings = Math.Max(2, rings);
        var mb = new MeshBuilder { OutwardFrom = Vector3.Zero };
        for (int r = 0; r < rings; r++)
        {
            float t0 = MathF.PI * r / rings, t1 = MathF.PI * (r + 1) / rings;
            for (int s = 0; s < segments; s++)
            {
                float p0 = 2 * MathF.PI * s / segments, p1 = 2 * MathF.PI * (s + 1) / segments;
                var a = SpherePoint(radius, t0, p0); var b = SpherePoint(radius, t0, p1);
                var c = SpherePoint(radius, t1, p1); var d = SpherePoint(radius, t1, p0);
                // In the first band a and b are both the pole, and in the last c and d meet at the
                // other, so one triangle per segment is enough there.
                if (r == 0) mb.Triangle(a, c, d);
                else if (r == rings - 1) mb.Triangle(a, b, c);
                else mb.Quad(a, b, c, d);
            }
        }
        return mb.ToMesh("Sphere");
    }

    private static Vector3 SpherePoint(float radius, float theta, float phi) =>
        new(radius * MathF.Sin(theta) * MathF.Cos(phi), radius * MathF.Cos(theta), radius * MathF.Sin(theta) * MathF.Sin(phi));

    /// <summary>A frustum along Y from a bottom radius to a top radius (zero top radius: a cone).</summary>
    public static Mesh Cylinder(float bottomRadius, float topRadius, float height, int segments)
    {
        segments = Math.Max(3, segments);
        var mb = new MeshBuilder { OutwardFrom = Vector3.Zero };
        float y0 = -height / 2, y1 = height / 2;
        Span<Vector3> bottom = stackalloc Vector3[segments];
        Span<Vector3> top = stackalloc Vector3[segments];
        for (int s = 0; s < segments; s++)
        {
            float a = 2 * MathF.PI * s / segments;
            bottom[s] = new(bottomRadius * MathF.Cos(a), y0, bottomRadius * MathF.Sin(a));
            top[s] = new(topRadius * MathF.Cos(a), y1, topRadius * MathF.Sin(a));
        }
        for (int s = 0; s < segments; s++)
        {
            // Wrapping to corner 0 closes the last side on the very same point, not one recomputed
            // at a full turn.
            int n = (s + 1) % segments;
            if (topRadius <= 0f) mb.Triangle(bottom[s], bottom[n], top[s]);
            else mb.Quad(bottom[s], bottom[n], top[n], top[s]);
        }
        // With a zero bottomRadius these corners coincide; Polygon finds no area and adds nothing.
        mb.Polygon(bottom);
        if (topRadius > 0f) mb.Polygon(top);
        return mb.ToMesh(topRadius <= 0f ? "Cone" : "Cylinder");
    }

    public static Mesh Capsule(float radius, float height, int segments)
    {
        segments = Math.Max(3, segments);
        int capRings = Math.Max(2, segments / 4);
        // Height includes the caps: radius 0.5 and height 2 put the equators at y = 0.5 and -0.5.
        // Below twice the radius this stays 0 and the result is a sphere, taller than height.
        float half = MathF.Max(0f, height / 2 - radius);
        var mb = new MeshBuilder { OutwardFrom = Vector3.Zero };
        // Rings from the top pole to the bottom pole; the cylinder band sits between the two equators.
        int ringCount = capRings * 2 + 1;
        Vector3 Point(int ring, int seg)
        {
            float phi = 2 * MathF.PI * seg / segments;
            float theta; float offset;
            // With 16 segments capRings is 4: rings 0 to 4 run from the top pole to the upper
            // equator, 5 to 9 from the lower equator to the bottom pole. Theta is a quarter turn
            // at both 4 and 5, so band 4 is the straight wall.
            if (ring <= capRings) { theta = MathF.PI / 2 * ring / capRings; offset = half; }
            else { theta = MathF.PI / 2 + MathF.PI / 2 * (ring - capRings - 1) / capRings; offset = -half; }
            var p = SpherePoint(radius, theta, phi);
            return p + new Vector3(0, offset, 0);
        }
        for (int r = 0; r < ringCount; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                var a = Point(r, s); var b = Point(r, s + 1); var c = Point(r + 1, s + 1); var d = Point(r + 1, s);
                if (r == 0) mb.Triangle(a, c, d);
                else if (r == ringCount - 1) mb.Triangle(a, b, c);
                else mb.Quad(a, b, c, d);
            }
        }
        return mb.ToMesh("Capsule");
    }

    public static Mesh Plane(float width, float depth, int subdivisions)
    {
        int n = Math.Max(1, subdivisions);
        var mb = new MeshBuilder();
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                // A cell's x1 and the next cell's x0 come from the same expression, so neighbours
                // meet without gaps; width 10 with n = 4 gives edges at -5, -2.5, 0, 2.5 and 5.
                float x0 = -width / 2 + width * x / n, x1 = -width / 2 + width * (x + 1) / n;
                float z0 = -depth / 2 + depth * z / n, z1 = -depth / 2 + depth * (z + 1) / n;
                // Clockwise seen from above: the face points up.
                mb.Quad(new(x0, 0, z0), new(x0, 0, z1), new(x1, 0, z1), new(x1, 0, z0));
            }
        return mb.ToMesh("Plane");
    }
}

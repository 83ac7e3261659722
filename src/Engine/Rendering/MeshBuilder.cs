using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>Builds flat-shaded meshes face by face: each face gets its own vertices and normal.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();
    private bool hasColors;

    /// <summary>Colour given to the vertices added next; setting it makes the mesh carry vertex colours.</summary>
    public Color? VertexColor { get; set; }

    /// <summary>When set, faces whose corners run the other way are flipped so their normal points away from this point.</summary>
    public Vector3? OutwardFrom { get; set; }

    public int VertexCount => positions.Count;

    public void Triangle(Vector3 a, Vector3 b, Vector3 c) => Polygon(stackalloc Vector3[] { a, b, c });

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d) => Polygon(stackalloc Vector3[] { a, b, c, d });

    /// <summary>Adds a flat convex polygon (corners in order around it) as a fan of triangles.</summary>
    public void Polygon(ReadOnlySpan<Vector3> corners)
    {
        if (corners.Length < 3) return;
        var normal = Vector3.Zero;
        for (int i = 1; i + 1 < corners.Length; i++)
            normal += Vector3.Cross(corners[i] - corners[0], corners[i + 1] - corners[0]);
        if (normal.LengthSquared() < 1e-14f) return;
        var centre = Vector3.Zero;
        for (int i = 0; i < corners.Length; i++) centre += corners[i];
        centre /= corners.Length;
        bool flip = OutwardFrom is { } o && Vector3.Dot(normal, centre - o) < 0;
        if (flip) normal = -normal;
        normal = Vector3.Normalize(normal);

        // Planar uv from the two axes the face spans most.
        var ax = MathF.Abs(normal.X); var ay = MathF.Abs(normal.Y); var az = MathF.Abs(normal.Z);
        int start = positions.Count;
        for (int i = 0; i < corners.Length; i++)
        {
            var p = corners[i];
            positions.Add(p);
            normals.Add(normal);
            uvs.Add(ax >= ay && ax >= az ? new Vector2(p.Z, p.Y) : ay >= az ? new Vector2(p.X, p.Z) : new Vector2(p.X, p.Y));
            if (VertexColor is { } c) { hasColors = true; colors.Add(c); }
            else colors.Add(Color.White);
        }
        for (int i = 1; i + 1 < corners.Length; i++)
        {
            indices.Add(start);
            if (flip) { indices.Add(start + i + 1); indices.Add(start + i); }
            else { indices.Add(start + i); indices.Add(start + i + 1); }
        }
    }

    public Mesh ToMesh(string name = "Mesh")
    {
        var mesh = new Mesh(name);
        mesh.SetData(positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray(), hasColors ? colors.ToArray() : null);
        return mesh;
    }
}

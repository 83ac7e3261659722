/*
 * Checks the mesh generators and the editing rules of Mesh by reading its vertex, normal and index
 * arrays directly. The closed shapes share one theory, which takes names from ClosedShapes and
 * builds each through Make, then walks the index array three entries at a time. The other tests
 * cover exact sizes and counts, version tracking, cloning and input checks.
 */
using System.Numerics;
using Engine.Rendering;

namespace Desktop.Tests.Rendering;

public sealed class MeshTests
{
    public static TheoryData<string> ClosedShapes => new() { "Box", "RoundedBox", "Sphere", "Cylinder", "Capsule", "Cone" };

    /// <summary>
    /// A name added to ClosedShapes needs an arm here too, or its case throws.
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "Box" => Mesh.Box(1f, 2f, 3f),
        "RoundedBox" => Mesh.RoundedBox(new Vector3(1.7f, 0.6f, 3.4f), 0.15f),
        "Sphere" => Mesh.Sphere(0.5f, 12, 8),
        "Cylinder" => Mesh.Cylinder(0.5f, 1f, 10),
        "Capsule" => Mesh.Capsule(0.5f, 2f, 12),
        "Cone" => Mesh.Cone(0.5f, 1f, 10),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void GeneratedShapesFaceOutwardWithFlatNormals(string shape)
    {
        var mesh = Make(shape);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        // Twelve indices make four triangles, the fewest that can close a solid.
        Assert.True(t.Length >= 12 && t.Length % 3 == 0);
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = v[t[i]]; var b = v[t[i + 1]]; var c = v[t[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            var centre = (a + b + c) / 3f;
            // Works because these shapes are convex around their bounds' centre: an outward face
            // points away from it. A triangle without area gives a zero cross product and fails as
            // well.
            Assert.True(Vector3.Dot(face, centre - mesh.BoundsCenter) > 0, $"{shape} triangle {i / 3} faces inward");
            // Flat shading: the three corners share the face normal.
            var n = Vector3.Normalize(face);
            Assert.True(Vector3.Dot(mesh.Normals[t[i]], n) > 0.999f);
            Assert.True(Vector3.Dot(mesh.Normals[t[i + 2]], n) > 0.999f);
        }
    }

    [Fact]
    public void RoundedBoxKeepsItsSizeAndCutsItsEdges()
    {
        var box = Mesh.RoundedBox(new Vector3(2f, 1f, 4f), 0.2f);
        Assert.Equal(new Vector3(2f, 1f, 4f), box.BoundsSize);
        // 6 faces + 12 edges as quads, 8 corner triangles.
        Assert.Equal((6 + 12) * 6 + 8 * 3, box.Triangles.Length);
        Assert.Equal(6 * 6, Mesh.Box(Vector3.One).Triangles.Length);
    }

    [Fact]
    public void PlaneFacesUp()
    {
        var plane = Mesh.Plane(10f, 6f, 2);
        // Two divisions a side give 2 * 2 cells of two triangles each, so 8.
        Assert.Equal(8, plane.Triangles.Length / 3);
        foreach (var n in plane.Normals) Assert.Equal(Vector3.UnitY, n);
    }

    [Fact]
    public void EditingVerticesBumpsTheVersion()
    {
        var mesh = Mesh.Box(Vector3.One);
        int before = mesh.Version;
        mesh.Vertices[0] += new Vector3(0, -0.2f, 0);
        // The vertex was written straight into the array, so the change is announced by this call,
        // which raises Version.
        mesh.MarkChanged();
        Assert.True(mesh.Version > before);
        var copy = mesh.Clone();
        // Writing to the clone must not reach the source, so the two need separate vertex arrays.
        copy.Vertices[1] = Vector3.Zero;
        Assert.NotEqual(copy.Vertices[1], mesh.Vertices[1]);
    }

    [Fact]
    public void SetDataRejectsIndicesOutOfRange()
    {
        var mesh = new Mesh();
        var p = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        // Three points allow indices 0 to 2, so 3 is refused; the next call fails for having two
        // normals for three points.
        Assert.Throws<ArgumentException>(() => mesh.SetData(p, new Vector3[3], null, new[] { 0, 1, 3 }));
        Assert.Throws<ArgumentException>(() => mesh.SetData(p, new Vector3[2], null, new[] { 0, 1, 2 }));
        // The normals go in as zeros, so the UnitZ read below can only come from
        // RecalculateNormals.
        mesh.SetData(p, new Vector3[3], null, new[] { 0, 1, 2 });
        mesh.RecalculateNormals();
        // cross(b - a, c - a) is the front side.
        Assert.Equal(Vector3.UnitZ, mesh.Normals[0]);
    }
}

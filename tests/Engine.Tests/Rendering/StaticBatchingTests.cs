/*
 * Checks how StaticBatching.Combine merges the mesh renderers under a root. The tests place pieces
 * with Put, call Combine with a stretch length, then read back what is left through Renderers and
 * compare its geometry with the source pieces. No frames are run, so the tree must already be in
 * its combined state when Combine returns.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>Combining static pieces: per material and stretch, in the root's space, each piece still shaped and grown as its own.</summary>
public sealed class StaticBatchingTests
{
    /// <summary>
    /// Position, rotation and scale are local to the parent, so a test can move the root without
    /// changing the expected combined vertices. A null rotation or scale leaves the transform's own
    /// default.
    /// </summary>
    private static MeshRenderer Put(Transform parent, Mesh mesh, Material material, Vector3 at, Quaternion? rotation = null, Vector3? scale = null)
    {
        var go = new GameObject("Piece", parent);
        go.Transform.LocalPosition = at;
        if (rotation is { } q) go.Transform.LocalRotation = q;
        if (scale is { } s) go.Transform.LocalScale = s;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>
    /// Gathers the renderers still found below the root, so merged sources must no longer turn up
    /// here once Combine has returned.
    /// </summary>
    private static List<MeshRenderer> Renderers(Transform root)
    {
        var list = new List<MeshRenderer>();
        root.GameObject.GetComponentsInChildren(list);
        return list;
    }

    [Fact]
    public void PiecesCombinePerMaterialAndStretchAndSinglesStay()
    {
        var root = new GameObject("Root").Transform;
        var box = Mesh.Box(1f, 1f, 1f);
        var red = new Material(Color.Red) { Name = "Red" };
        var blue = new Material(Color.Blue) { Name = "Blue" };
        // Two red pieces in the first stretch, one red in the second, two blue in the first.
        Put(root, box, red, new Vector3(0, 0, 1));
        Put(root, Mesh.Sphere(0.5f), red, new Vector3(2, 0, 5));
        // With stretches of 10, z = 1 and z = 5 share the first one and z = 15 falls in the
        // second, which leaves this piece without a partner of its material.
        Put(root, box, red, new Vector3(0, 0, 15));
        Put(root, box, blue, new Vector3(-2, 0, 2));
        Put(root, box, blue, new Vector3(-4, 0, 3));
        var transparent = new Material(Color.White.WithAlpha(0.5f)) { Transparent = true };
        Put(root, box, transparent, new Vector3(0, 1, 1));
        Put(root, box, transparent, new Vector3(0, 2, 1));

        // The return value counts the combined meshes made: one red and one blue, from seven
        // pieces.
        int made = StaticBatching.Combine(root, 10f);

        Assert.Equal(2, made);
        var left = Renderers(root);
        Assert.Equal(5, left.Count); // two combined, the lone red piece, the two transparent ones
        var combinedRed = Assert.Single(left, r => r.SharedMaterial == red && r.Mesh!.IsCombined);
        // Merging keeps all source vertices, so the count is the plain sum of the box and the
        // sphere.
        Assert.Equal(box.VertexCount + Mesh.Sphere(0.5f).VertexCount, combinedRed.Mesh!.VertexCount);
        Assert.Single(left, r => r.SharedMaterial == red && !r.Mesh!.IsCombined);
        Assert.Single(left, r => r.SharedMaterial == blue && r.Mesh!.IsCombined);
        Assert.Equal(2, left.Count(r => r.SharedMaterial == transparent && !r.Mesh!.IsCombined));
    }

    [Fact]
    public void CombinedVerticesAndNormalsSitWhereThePiecesWereInTheRootsSpace()
    {
        var root = new GameObject("Root").Transform;
        // The root stands far from the origin so that vertices written in world space would show
        // up as bounds near x = 100.
        root.Position = new Vector3(100, 0, 0);
        var box = Mesh.Box(2f, 2f, 1f);
        var mat = new Material(Color.White);
        var turned = MathUtil.Euler(0, 90f, 0);
        // The second piece is mirrored on X, which turns faces inside out unless the combiner flips them back.
        Put(root, box, mat, new Vector3(0, 1, 0), turned);
        Put(root, box, mat, new Vector3(5, 1, 0), scale: new Vector3(-1f, 1f, 1f));

        StaticBatching.Combine(root, 100f);

        var mesh = Assert.Single(Renderers(root)).Mesh!;
        // The quarter turn swaps the first box's width and depth, giving x from -0.5 to 0.5 and z
        // from -1 to 1. The mirrored box spans x from 4 to 6. Both reach from y = 0 to 2, and the
        // expected corners are the union.
        Assert.Equal(new Vector3(-0.5f, 0f, -1f), mesh.BoundsMin, new Vec3Comparer());
        Assert.Equal(new Vector3(6f, 2f, 1f), mesh.BoundsMax, new Vec3Comparer());
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // Clockwise corners face the viewer: the face normal from the winding agrees with the stored normals.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // Only the sign matters, as the cross product also scales with the triangle's area.
            Assert.True(Vector3.Dot(face, n[t[i]]) > 0f, $"triangle {i / 3} faces inwards");
            Assert.Equal(1f, n[t[i]].Length(), 3);
        }
    }

    [Theory]
    // smoothing asked for, piece size: whether each vertex gets its piece's own direction of growth
    [InlineData(true, 1f, true)]
    [InlineData(true, 30f, false)]
    [InlineData(false, 1f, false)]
    public void EachPieceGrowsAboutItsOwnCentreOrNotAtAll(bool smooth, float size, bool grows)
    {
        var root = new GameObject("Root").Transform;
        var box = Mesh.Box(size, size, size);
        var mat = new Material(Color.White);
        Put(root, box, mat, new Vector3(0, 0, 0));
        // The turn and the offset make growth about the shared origin, or along unturned axes,
        // differ from growth about this piece's own centre.
        Put(root, box, mat, new Vector3(0, 0, size * 3f), MathUtil.Euler(0, 45f, 0));

        // The stretch is long enough for both pieces even at size 30, where the second sits at z =
        // 90, so a missing growth direction can't come from a failed merge.
        StaticBatching.Combine(root, 1000f, smooth);

        var mesh = Assert.Single(Renderers(root)).Mesh!;
        if (!grows)
        {
            Assert.Null(mesh.GrowDirections);
            return;
        }
        var dirs = mesh.GrowDirections!;
        // Vertices follow the order of the pieces: the first half belongs to the box at the
        // origin, the second half to the turned one.
        int half = box.VertexCount;
        for (int i = 0; i < half; i++)
        {
            // Away from each piece's own centre, along its own (turned) axes.
            Assert.True(Vector3.Dot(dirs[i], mesh.Vertices[i]) > 0f);
            var centre = new Vector3(0, 0, size * 3f);
            Assert.True(Vector3.Dot(dirs[half + i], mesh.Vertices[half + i] - centre) > 0f);
            // A direction of one unit along each of three axes has length √(1 + 1 + 1), about
            // 1.732, and turning the piece must not change it.
            Assert.Equal(MathF.Sqrt(3f), dirs[half + i].Length(), 3);
        }
    }

    [Fact]
    public void BevelledPiecesBringACombinedPlainStandInThatSwitchesNoNearer()
    {
        var root = new GameObject("Root").Transform;
        var rounded = Mesh.RoundedBox(Vector3.One, 0.1f);
        var mat = new Material(Color.White);
        Put(root, rounded, mat, new Vector3(0, 0, 2));
        Put(root, rounded, mat, new Vector3(0, 0, 6));

        StaticBatching.Combine(root, 20f);

        var mesh = Assert.Single(Renderers(root)).Mesh!;
        var far = Assert.IsType<Mesh>(mesh.Lod);
        Assert.Equal(2 * rounded.Lod!.VertexCount, far.VertexCount);
        Assert.Equal(mesh.BoundsMin, far.BoundsMin);
        // The added 10 is half the stretch of 20 passed to Combine: a merged mesh covers more
        // ground than one piece, so its switch distance is pushed out.
        Assert.Equal(rounded.LodDistance + 10f, mesh.LodDistance);
    }

    private sealed class Vec3Comparer : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// Compares squared lengths, so 1e-6 accepts points less than 0.001 apart and absorbs
        /// rounding from the rotation.
        /// </summary>
        public bool Equals(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-6f;
        /// <summary>
        /// Vectors that count as equal may differ in their bits, so a constant is the simple way to
        /// give them equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}

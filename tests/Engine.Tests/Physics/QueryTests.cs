/*
 * Tests raycasts, overlap queries, layer masks and collider bounds on scenes with known geometry.
 * Most of the wall tests start from TwoWalls, where two unit boxes stand on the Z axis on
 * different layers, so each expected distance follows from a face position. Queries run straight
 * after the objects are created, without a simulation step in between.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// The centres are at z = 5 and z = 10, so the faces towards the origin lie at 4.5 and 9.5.
    /// </summary>
    private static (PhysicsScene s, BoxCollider near, BoxCollider far) TwoWalls()
    {
        var s = new PhysicsScene();
        var near = new GameObject("Near");
        near.Transform.Position = new Vector3(0, 0, 5);
        var nearBox = near.AddComponent<BoxCollider>();
        var far = new GameObject("Far") { Layer = Layers.XRay };
        far.Transform.Position = new Vector3(0, 0, 10);
        var farBox = far.AddComponent<BoxCollider>();
        return (s, nearBox, farBox);
    }

    [Fact]
    public void RaycastFindsTheNearestHit()
    {
        var (s, near, _) = TwoWalls();

        // The direction has length 3, yet the distance below is 4.5 and not 1.5, so distances are
        // in world units whatever the length of the direction.
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ * 3, out var hit));

        Assert.Same(near, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(4.5f, hit.Point.Z, 3);
        Assert.True(hit.Normal.Z < -0.99f);
        // A static collider has no body, so the hit's transform is the collider's own.
        Assert.Null(hit.Rigidbody);
        Assert.Same(near.Transform, hit.Transform);
    }

    /// <summary>
    /// The limits sit on either side of the faces: 4 stops short of 4.5, 9 stops short of 9.5, and
    /// 10 reaches it. Layer 3 holds no collider. Masking for XRay makes the ray pass through the
    /// near wall.
    /// </summary>
    [Theory]
    [InlineData(~0, float.PositiveInfinity, "Near")]
    [InlineData(1 << Layers.XRay, float.PositiveInfinity, "Far")]
    [InlineData(1 << Layers.Default, float.PositiveInfinity, "Near")]
    [InlineData(~0, 4f, null)]
    [InlineData(1 << Layers.XRay, 9f, null)]
    [InlineData(1 << Layers.XRay, 10f, "Far")]
    [InlineData(1 << 3, float.PositiveInfinity, null)]
    public void RaycastHonoursLayerMaskAndMaxDistance(int mask, float maxDistance, string? expected)
    {
        var (s, _, _) = TwoWalls();

        bool found = s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, maxDistance, mask);

        Assert.Equal(expected != null, found);
        if (expected != null) Assert.Equal(expected, hit.Collider.GameObject.Name);
    }

    [Fact]
    public void ColliderRaycastTestsOnlyThatCollider()
    {
        var (_, _, far) = TwoWalls();

        // The near wall stands in front, but a ray asked of one collider ignores the others.
        Assert.True(far.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit, 100f));
        Assert.Same(far, hit.Collider);
        Assert.Equal(9.5f, hit.Distance, 3);
        Assert.False(far.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _, 5f));
        Assert.False(far.Raycast(new Ray(Vector3.Zero, -Vector3.UnitZ), out _, 100f));
    }

    [Fact]
    public void RaycastSkipsTriggersUnlessAsked()
    {
        var (s, near, _) = TwoWalls();
        // As a trigger, the near wall lets a default ray through to the far one, and hitTriggers
        // brings it back as the first hit.
        near.IsTrigger = true;

        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var solid));
        Assert.Equal("Far", solid.Collider.GameObject.Name);
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var any, hitTriggers: true));
        Assert.Same(near, any.Collider);
        Assert.Equal(4.5f, any.Distance, 2);
    }

    [Fact]
    public void RaycastHitsADynamicBodyAndReportsIt()
    {
        var s = new PhysicsScene();
        var rb = s.Box(new Vector3(3, 0, 0), gravity: false);

        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Same(rb, hit.Rigidbody);
        Assert.Same(rb.Transform, hit.Transform);
        Assert.Equal(2.5f, hit.Distance, 3);
    }

    [Fact]
    public void OverlapSphereAndBoxFindCollidersByLayer()
    {
        var (s, near, far) = TwoWalls();
        var results = new List<Collider>();

        // The sphere's edge is at 4.6, just past the near face at 4.5. With radius 0.4 it ends at
        // 4.4 and misses.
        Assert.Equal(1, s.Physics.OverlapSphere(new Vector3(0, 0, 4), 0.6f, results));
        Assert.Same(near, results[0]);
        Assert.Equal(0, s.Physics.OverlapSphere(new Vector3(0, 0, 4), 0.4f, results));
        Assert.Equal(2, s.Physics.OverlapSphere(new Vector3(0, 0, 7.5f), 3f, results));
        Assert.Equal(1, s.Physics.OverlapSphere(new Vector3(0, 0, 7.5f), 3f, results, 1 << Layers.XRay));
        // The near wall was first in this list earlier, so finding the far wall here shows that a
        // query replaces old results.
        Assert.Same(far, results[0]);

        // The size is given as half extents: 7.5 plus and minus 2.2 spans 5.3 to 9.7, which
        // overlaps both walls. Read as a full size it would span 6.4 to 8.6 and touch neither.
        Assert.Equal(2, s.Physics.OverlapBox(new Vector3(0, 0, 7.5f), new Vector3(0.1f, 0.1f, 2.2f), Quaternion.Identity, results));
        // Turned 90 degrees about Y the long axis lies along X and reaches neither wall.
        Assert.Equal(0, s.Physics.OverlapBox(new Vector3(0, 0, 7.5f), new Vector3(0.1f, 0.1f, 2.2f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), results));
    }

    [Fact]
    public void LayerMaskHelpersUseTheLayerTable()
    {
        var s = new PhysicsScene();
        // LayerMask is static but resolves names held by the physics world, so a scene must exist
        // before the lookups.
        s.Physics.SetLayerName(12, "Obstacle");

        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(Layers.UI, LayerMask.NameToLayer("UI"));
        Assert.Equal(Layers.XRay, LayerMask.NameToLayer("XRay"));
        Assert.Equal(12, LayerMask.NameToLayer("Obstacle"));
        // An unknown name gives -1 instead of an exception.
        Assert.Equal(-1, LayerMask.NameToLayer("Nope"));
        Assert.Equal((1 << 12) | (1 << Layers.XRay), LayerMask.GetMask("Obstacle", "XRay"));
        // Integer arguments are layer indices, not masks: 0 and 3 give 1 | 8 = 9.
        Assert.Equal((1 << 3) | 1, LayerMask.GetMask(0, 3));
    }

    [Fact]
    public void ColliderBoundsFollowTheBody()
    {
        var s = new PhysicsScene();
        var rb = s.Box(new Vector3(1, 2, 3), gravity: false);
        var box = rb.GetComponent<BoxCollider>()!;
        // The size is changed after creation and no step follows, so the bounds must reflect it at
        // once.
        box.Size = new Vector3(2, 2, 2);

        var b = box.Bounds;
        Assert.Equal(new Vector3(1, 2, 3), b.Center);
        Assert.Equal(2f, b.Size.X, 3);
        // The point is level with the centre, so it is pulled back along X to the face at 1 + 1 =
        // 2.
        Assert.Equal(new Vector3(2, 2, 3), box.ClosestPoint(new Vector3(5, 2, 3)), new Vector3Comparer(1e-3f));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors that count as equal within the tolerance must share a hash code, and a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}

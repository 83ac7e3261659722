/*
 * Checks transform maths and hierarchy rules: composing local and world poses, reparenting,
 * rotating, aiming, and finding children. The expected vectors rest on forward being +Z, up +Y and
 * right +X, and on a positive 90 degree turn about Y taking +Z to +X. Poses are read straight
 * after they are set, so no test here steps a frame. Vector results go through Approx because the
 * rotations bring rounding.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one starts with a
    /// fresh scene. The host is dropped since nothing here needs to advance frames.
    /// </summary>
    public TransformTests() => TestScenes.HostWithScene();

    [Fact]
    public void ChildWorldPoseComposesParentPositionRotationAndScale()
    {
        var parent = new GameObject("P").Transform;
        parent.Position = new Vector3(1, 2, 3);
        parent.Rotation = MathUtil.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("C", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);

        // The local offset (0, 0, 1) is scaled to (0, 0, 2), turned to (2, 0, 0), then moved by
        // (1, 2, 3).
        Approx.Equal(new Vector3(3, 2, 3), child.Position);
        Approx.Equal(Vector3.UnitX, child.Forward);
        Approx.Equal(Vector3.UnitY, child.Up);
        Approx.Equal(-Vector3.UnitZ, child.Right);
        Approx.Equal(new Vector3(2, 2, 2), child.LossyScale);

        child.Position = new Vector3(1, 2, 5);
        // Setting a world position runs the same chain backwards: (1, 2, 5) less the parent
        // position is (0, 0, 2), turned back it is (-2, 0, 0), and halved it is (-1, 0, 0).
        Approx.Equal(new Vector3(-1, 0, 0), child.LocalPosition);
        Approx.Equal(new Vector3(1, 2, 5), child.Position);
    }

    [Fact]
    public void NegativeScaleMirrorsChildren()
    {
        var parent = new GameObject("P").Transform;
        parent.LocalScale = new Vector3(-1, 1, 1);
        var child = new GameObject("C", parent).Transform;
        child.LocalPosition = new Vector3(2, 0, 0);
        Approx.Equal(new Vector3(-2, 0, 0), child.Position);
        Approx.Equal(new Vector3(-1, 1, 1), child.LossyScale);
        // The inverse has to undo the mirroring too, bringing -2 back to the local 2.
        Approx.Equal(new Vector3(2, 0, 0), parent.InverseTransformPoint(child.Position));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReparentingKeepsOrResetsWorldPose(bool worldPositionStays)
    {
        var a = new GameObject("A").Transform;
        a.Position = new Vector3(5, 0, 0);
        a.Rotation = MathUtil.Euler(0, 90, 0);
        a.LocalScale = new Vector3(2, 2, 2);
        var obj = new GameObject("O").Transform;
        obj.Position = new Vector3(1, 1, 1);
        obj.Rotation = MathUtil.Euler(30, 0, 0);

        obj.SetParent(a, worldPositionStays);

        Assert.Same(a, obj.Parent);
        if (worldPositionStays)
        {
            Approx.Equal(new Vector3(1, 1, 1), obj.Position);
            Approx.Same(MathUtil.Euler(30, 0, 0), obj.Rotation);
            // World scale stays at one under a parent scaled by two, so the local scale has to
            // absorb the difference.
            Approx.Equal(Vector3.One, obj.LossyScale);
        }
        else
        {
            Approx.Equal(new Vector3(1, 1, 1), obj.LocalPosition);
            // Keeping the local values lets the new parent move the object: (1, 1, 1) scales to
            // (2, 2, 2), turns to (2, 2, -2) and lands at (7, 2, -2).
            Approx.Equal(a.TransformPoint(new Vector3(1, 1, 1)), obj.Position);
            Approx.Same(a.Rotation * MathUtil.Euler(30, 0, 0), obj.Rotation);
        }
        // Without a parent the object must be listed among its scene's roots again, or it would
        // drop out of the hierarchy.
        obj.SetParent(null);
        Assert.Null(obj.Parent);
        Assert.Contains(obj.GameObject, obj.GameObject.Scene!.RootObjects);
    }

    /// <summary>
    /// Accepting this would close a loop in the hierarchy, and walks up or down it would not end.
    /// </summary>
    [Fact]
    public void ParentingUnderOwnChildThrows()
    {
        var a = new GameObject("A").Transform;
        var b = new GameObject("B", a).Transform;
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void SceneObjectCannotMoveUnderATemplate()
    {
        var live = new GameObject("Live").Transform;
        var template = GameObject.CreateTemplate("T").Transform;
        Assert.Throws<InvalidOperationException>(() => live.SetParent(template));
        // The refusal must come before any change, leaving the object where it was.
        Assert.Null(live.Parent);
    }

    /// <summary>
    /// Objects under a template stay asleep, so adding the Probe logs nothing. Moving the part
    /// below a live object wakes it inside SetParent, without a frame, and gives it that object's
    /// scene.
    /// </summary>
    [Fact]
    public void TemplateChildMovedUnderASceneObjectWakes()
    {
        var log = new CallLog();
        var template = GameObject.CreateTemplate("T");
        var part = new GameObject("Part", template.Transform);
        part.AddComponent(new Probe { Log = log });
        Assert.Empty(log.Calls);
        var live = new GameObject("Live").Transform;
        part.Transform.SetParent(live, false);
        Assert.Equal(new[] { "Part.Awake", "Part.OnEnable" }, log.Calls);
        Assert.Same(live.GameObject.Scene, part.Scene);
    }

    /// <summary>
    /// Without a Space argument the move follows the object's own axes, so local +Z comes out as
    /// world +X. With Space.World the same vector ignores the rotation and adds to Z.
    /// </summary>
    [Fact]
    public void TranslateInSelfAndWorld()
    {
        var t = new GameObject("T").Transform;
        t.Rotation = MathUtil.Euler(0, 90, 0);
        t.Translate(new Vector3(0, 0, 2));
        Approx.Equal(new Vector3(2, 0, 0), t.Position);
        t.Translate(new Vector3(0, 0, 2), Space.World);
        Approx.Equal(new Vector3(2, 0, 2), t.Position);
    }

    [Fact]
    public void LookAtPointsForwardAtTargetWithUpKeptUp()
    {
        var t = new GameObject("T").Transform;
        t.Position = new Vector3(1, 0, 1);
        t.LookAt(new Vector3(1, 0, 5));
        Approx.Equal(Vector3.UnitZ, t.Forward);
        t.LookAt(new Vector3(5, 0, 1));
        Approx.Equal(Vector3.UnitX, t.Forward);
        Approx.Equal(Vector3.UnitY, t.Up);
        Approx.Equal(-Vector3.UnitZ, t.Right);
        // Looking straight down makes the direction parallel to the up axis, so up and right are
        // not determined by it and only forward is checked.
        t.LookAt(new Vector3(1, -3, 1));
        Approx.Equal(-Vector3.UnitY, t.Forward);
    }

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(-1, 0, 0)]
    [InlineData(0, 0, -1)]
    [InlineData(1, 1, 1)]
    [InlineData(0, 1, 0)]
    public void LookRotationTurnsForwardOntoDirection(float x, float y, float z)
    {
        var dir = Vector3.Normalize(new Vector3(x, y, z));
        var q = MathUtil.LookRotation(dir, Vector3.UnitY);
        Approx.Equal(dir, Vector3.Transform(Vector3.UnitZ, q));
        // Close to vertical the up hint gives no usable side, so the row (0, 1, 0) checks forward
        // alone. The row (1, 1, 1) has a normalized Y of about 0.58 and is checked for both.
        if (MathF.Abs(dir.Y) < 0.99f)
            Assert.True(Vector3.Transform(Vector3.UnitY, q).Y > 0, "up should stay on the upper side");
    }

    [Fact]
    public void RotateSelfAndWorld()
    {
        var t = new GameObject("T").Transform;
        t.Rotate(new Vector3(0, 90, 0));
        Approx.Equal(Vector3.UnitX, t.Forward);
        // Turning about the object's own X axis tips forward from +X to -Y. About the world X axis
        // it would have stayed at +X, so this tells the two spaces apart.
        t.Rotate(new Vector3(90, 0, 0), Space.Self);
        Approx.Equal(-Vector3.UnitY, t.Forward);
        t.Rotate(Vector3.UnitY, 90, Space.World);
        Approx.Equal(-Vector3.UnitY, t.Forward);
    }

    [Fact]
    public void MovingParentMovesChildWorldPoseButNotLocal()
    {
        var p = new GameObject("P").Transform;
        var c = new GameObject("C", p).Transform;
        c.LocalPosition = new Vector3(0, 1, 0);
        _ = c.Position; // fill the cache before the parent moves
        p.Position = new Vector3(0, 0, 10);
        Approx.Equal(new Vector3(0, 1, 10), c.Position);
        Approx.Equal(new Vector3(0, 1, 0), c.LocalPosition);
        var g = new GameObject("G", c).Transform;
        // Reads the grandchild's pose too, so that the rotation below must invalidate cached poses
        // two levels down. G sits at C's origin, and the turn about Z takes the offset (0, 1, 0)
        // to (-1, 0, 0).
        _ = g.Position;
        p.Rotation = MathUtil.Euler(0, 0, 90);
        Approx.Equal(new Vector3(-1, 0, 10), g.Position);
    }

    [Fact]
    public void FindByPathAndSiblingIndex()
    {
        var root = new GameObject("Root").Transform;
        var a = new GameObject("A", root).Transform;
        var b = new GameObject("B", root).Transform;
        var leaf = new GameObject("Leaf", b).Transform;
        Assert.Same(leaf, root.Find("B/Leaf"));
        Assert.Null(root.Find("A/Leaf"));
        // Moving B to the front shifts A from index 0 to 1, so sibling indices are not stable
        // identifiers.
        b.SetAsFirstSibling();
        Assert.Same(b, root.GetChild(0));
        Assert.Equal(1, a.GetSiblingIndex());
    }
}

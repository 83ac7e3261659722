/*
 * Compares runs of one tumbling drop that differ only in the order in which the body's colliders
 * were enabled and in how many steps it waited before PlaceAnew. Drop builds a scene of its own
 * for each run and returns the final pose, and the theory holds each variant against one reference
 * run.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>A body started afresh simulates the same whatever it went through before.</summary>
public class PlaceAnewTests
{
    /// <summary>A body of three child boxes of different sizes, switched on in the given order, dropped tumbling.</summary>
    private static (Vector3 Position, Quaternion Rotation) Drop(int[] order, int waitSteps)
    {
        var s = new PhysicsScene();
        s.Ground();
        var root = new GameObject("Body");
        root.Transform.Position = new Vector3(0, 3, 0);
        // Unequal boxes at uneven offsets make a lopsided body, for which sums of mass and inertia
        // taken in another order could round differently.
        var sizes = new[] { new Vector3(2f, 0.5f, 1f), new Vector3(0.3f, 0.3f, 1.7f), new Vector3(0.9f, 1.1f, 0.4f) };
        var colliders = new BoxCollider[sizes.Length];
        for (int i = 0; i < sizes.Length; i++)
        {
            var child = new GameObject("Piece" + i, root.Transform);
            child.Transform.LocalPosition = new Vector3(i * 0.37f - 0.4f, i * 0.21f, 0.13f * i);
            colliders[i] = child.AddComponent<BoxCollider>();
            colliders[i].Size = sizes[i];
            // Pieces start disabled so that the loop over order, not the order of creation,
            // decides when each one joins the body.
            colliders[i].Enabled = false;
        }
        var rb = root.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        foreach (int i in order) colliders[i].Enabled = true;
        s.Steps(waitSteps);
        rb.PlaceAnew(new Vector3(0, 3, 0), Quaternion.CreateFromYawPitchRoll(0.4f, 0.2f, 0.1f));
        // The body turns dynamic only once it is placed, and gets its spin after that, so every
        // run enters the 150 steps with the same pose and motion.
        rb.IsKinematic = false;
        rb.AngularVelocity = new Vector3(1, 2, 3);
        s.Steps(150);
        return (rb.Position, rb.Rotation);
    }

    [Theory]
    [InlineData(new[] { 2, 1, 0 }, 1)]
    [InlineData(new[] { 1, 2, 0 }, 37)]
    [InlineData(new[] { 0, 2, 1 }, 5)]
    public void TheOrderPartsCameOnAndTheWaitLeaveNoTrace(int[] order, int waitSteps)
    {
        var reference = Drop([0, 1, 2], 3);

        // The tuples are compared without any tolerance, so a difference in the last bit of one
        // number fails the test. Tumbling and bouncing would make such a difference grow.
        Assert.Equal(reference, Drop(order, waitSteps));
    }
}

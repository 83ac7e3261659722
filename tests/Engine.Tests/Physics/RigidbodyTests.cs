/*
 * Checks how a Rigidbody behaves in the physics world: falling and settling, forces, kinematic
 * moves, sleep, the writing of its transform, compound shapes, and joining or leaving the world.
 * Tests take ground and boxes from a PhysicsScene, run it for some steps or seconds and compare
 * poses and velocities with values worked out by hand. Those values assume a step of 0.02 s,
 * except where the scene is given another one. A unit box at rest on the ground has its centre at
 * 0.5 m, hence the recurring range from 0.45 to 0.55.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void FallingBoxComesToRestOnTheGround()
    {
        var s = new PhysicsScene();
        s.Ground();
        var box = s.Box(new Vector3(0, 3, 0));

        s.Seconds(3f);

        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(box.Velocity.Length() < 0.05f, $"velocity {box.Velocity}");
    }

    [Fact]
    public void MultiThreadedSteppingWithALayerMatrixSettlesTheSame()
    {
        var s = new PhysicsScene();
        s.Physics.MultiThreaded = true;
        s.Physics.IgnoreLayerCollision(3, 4);
        s.Ground();
        var boxes = new List<Rigidbody>();
        // The integer division comes first and forms the rows: i / 5 runs from 0 to 3, so four
        // rows of five boxes start at 1, 2.2, 3.4 and 4.6 m.
        for (int i = 0; i < 20; i++) boxes.Add(s.Box(new Vector3(i % 5 * 1.5f, 1 + i / 5 * 1.2f, 0)));

        s.Seconds(3f);

        foreach (var b in boxes) Assert.True(b.Transform.Position.Y > 0.4f, $"{b.Name} at {b.Transform.Position}");
    }

    [Fact]
    public void ACrowdLargerThanThePairTableStillCollides()
    {
        var s = new PhysicsScene();
        s.Ground();
        var boxes = new List<Rigidbody>();
        // A wall of 20 x 15 touching boxes overlaps over a thousand neighbours' bounds: more than the table's first size holds.
        for (int i = 0; i < 300; i++) boxes.Add(s.Box(new Vector3(i % 20 * 1.01f, 0.5f + i / 20 * 1.01f, 0)));

        s.Seconds(2f);

        // Proves the premise first. Had the table stayed at its first size, the positions below
        // would say nothing about pairs carried over when it grows.
        Assert.True(s.Physics.PairTableLength > PhysicsWorld.PairTableSlots, $"table of {s.Physics.PairTableLength} never grew");
        foreach (var b in boxes) Assert.True(b.Transform.Position.Y > 0.4f, $"{b.Name} sank to {b.Transform.Position}");
        // The top row of fifteen starts at 0.5 + 14 * 1.01 = 14.64 m. A limit of 8 m leaves room
        // for settling and for boxes spilling off, but not for rows sinking into one another.
        Assert.True(boxes.Max(b => b.Transform.Position.Y) > 8f, "the pile fell through itself");
    }

    [Fact]
    public void BodyFallsUnderGravityAndWritesItsTransform()
    {
        var s = new PhysicsScene();
        var box = s.Box(new Vector3(0, 10, 0));

        // There is no ground here, so nothing but gravity acts. The ranges below are a little
        // wider than the exact values because a fall taken in steps strays slightly from the
        // smooth curve.
        s.Seconds(1f);

        // Free fall for one second: about 4.9 m and 9.81 m/s.
        Assert.InRange(box.Transform.Position.Y, 10f - 5.1f, 10f - 4.7f);
        Assert.InRange(box.Velocity.Y, -10.1f, -9.5f);
    }

    /// <summary>
    /// The push is 10 in each row, on 1 kg and on 4 kg. For the heavy box Force gives 10 / 4 * 0.02
    /// = 0.05 and Impulse 10 / 4 = 2.5, while the two modes that ignore mass give both boxes the
    /// same speed.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.2f, 0.05f)]          // F/m * dt
    [InlineData(ForceMode.Acceleration, 0.2f, 0.2f)]    // a * dt, mass ignored
    [InlineData(ForceMode.Impulse, 10f, 2.5f)]          // J/m
    [InlineData(ForceMode.VelocityChange, 10f, 10f)]    // mass ignored
    public void ForceModesScaleWithMassAsDocumented(ForceMode mode, float lightSpeed, float heavySpeed)
    {
        var s = new PhysicsScene();
        // Gravity is off and the boxes stand ten metres apart, so the push alone shapes their
        // velocities.
        var light = s.Box(new Vector3(-5, 0, 0), mass: 1f, gravity: false);
        var heavy = s.Box(new Vector3(5, 0, 0), mass: 4f, gravity: false);

        light.AddForce(new Vector3(10, 0, 0), mode);
        heavy.AddForce(new Vector3(10, 0, 0), mode);
        s.Steps(1);

        Assert.Equal(lightSpeed, light.Velocity.X, 3);
        Assert.Equal(heavySpeed, heavy.Velocity.X, 3);
    }

    [Fact]
    public void TorqueVelocityChangeSpinsTheBody()
    {
        var s = new PhysicsScene();
        var box = s.Box(Vector3.Zero, gravity: false);
        // Drag would take a little off within the same step, so it is zero to leave the 2 rad/s as
        // asked for.
        box.AngularDrag = 0;

        box.AddTorque(new Vector3(0, 2, 0), ForceMode.VelocityChange);
        s.Steps(1);

        Assert.Equal(2f, box.AngularVelocity.Y, 2);
    }

    [Fact]
    public void KinematicBodyStaysThenFallsWhenMadeDynamicAndTakesForceInThatStep()
    {
        var s = new PhysicsScene();
        var box = s.Box(new Vector3(0, 5, 0));
        box.IsKinematic = true;

        s.Seconds(1f);
        Assert.Equal(5f, box.Transform.Position.Y, 3);

        box.IsKinematic = false;
        // Comes right after the switch to dynamic, with no step in between. The push must be taken
        // up and not dropped as it would be on a kinematic body.
        box.AddForce(new Vector3(3, 0, 0), ForceMode.VelocityChange);
        s.Steps(1);
        Assert.Equal(3f, box.Velocity.X, 2);
        // A body woken from sleep gets gravity from the step after it wakes.
        s.Steps(1);
        Assert.True(box.Velocity.Y < 0, "falls once dynamic");

        s.Seconds(0.5f);
        Assert.True(box.Transform.Position.Y < 4.5f);
    }

    [Fact]
    public void ForceOnKinematicBodyIsIgnored()
    {
        var s = new PhysicsScene();
        var box = s.Box(Vector3.Zero, gravity: false);
        box.IsKinematic = true;

        // A dynamic body would be carried about 3 m in the three steps, 50 * 0.02 for each, so a
        // push that got through could not be missed.
        box.AddForce(new Vector3(0, 0, 50), ForceMode.VelocityChange);
        s.Steps(3);

        Assert.Equal(0f, box.Transform.Position.Z, 4);
    }

    [Fact]
    public void ConstraintsFreezeTheChosenAxes()
    {
        var s = new PhysicsScene();
        var box = s.Box(new Vector3(0, 5, 0));
        // X, Y and all rotation are locked and Z is left free. The push and the torque below act
        // on locked and free axes alike, so movement along Z is the only result allowed.
        box.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezeRotation;

        box.AddForce(new Vector3(4, 0, 4), ForceMode.VelocityChange);
        box.AddTorque(new Vector3(3, 3, 3), ForceMode.VelocityChange);
        s.Seconds(1f);

        var p = box.Transform.Position;
        Assert.Equal(5f, p.Y, 3);
        Assert.Equal(0f, p.X, 3);
        Assert.True(p.Z > 3f, "Z stays free");
        Assert.True(box.AngularVelocity.Length() < 1e-4f);
        // W is the cosine of half the turning angle, so a size close to 1 means no turn. The sign
        // is dropped because a quaternion and its negative stand for the same rotation.
        Assert.True(MathF.Abs(box.Transform.Rotation.W) > 0.9999f);
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.01f)]
    [InlineData(0.005f)]
    public void DragIsPerSecondWhateverTheStep(float step)
    {
        // The rows make one second out of 50, 100 or 200 steps, and each must lose the same share
        // of speed.
        var s = new PhysicsScene(step);
        var box = s.Box(Vector3.Zero, gravity: false);
        box.Drag = 1f;
        box.Velocity = new Vector3(10, 0, 0);

        s.Seconds(1f);

        // With a drag of 1, one second leaves 10 / e, about 3.68 m/s. One decimal place allows for
        // the stepping error, but not for drag taken per step, which would give very different
        // speeds in the three rows.
        Assert.Equal(10f * MathF.Exp(-1f), box.Velocity.X, 1);
    }

    [Fact]
    public void TransformMovedByCodeTeleportsTheBody()
    {
        var s = new PhysicsScene();
        s.Ground();
        var box = s.Box(new Vector3(0, 0.5f, 0));
        s.Seconds(1f);

        // Only the transform is set, so the next step has to notice the change and bring the body
        // along, instead of writing the old pose back over it.
        box.Transform.Position = new Vector3(20, 0.5f, 0);
        s.Steps(1);

        Assert.Equal(20f, box.Position.X, 2);
        // Aims at the new place to show that the collision shape moved as well, not just the
        // position the body reports.
        Assert.True(s.Physics.Raycast(new Vector3(20, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Same(box, hit.Rigidbody);
    }

    [Fact]
    public void KinematicMovePositionArrivesInTheNextStep()
    {
        var s = new PhysicsScene();
        var box = s.Box(Vector3.Zero);
        box.IsKinematic = true;

        box.MovePosition(new Vector3(1, 2, 3));
        s.Steps(1);

        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), box.Transform.Position) < 1e-3f, $"{box.Transform.Position}");
        // A kinematic body gets to its target by moving for one step. These further steps show
        // that the motion ends there; if it were kept, the body would go on by the same distance
        // each step.
        s.Steps(2);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), box.Transform.Position) < 1e-3f, "stops after arriving");
    }

    [Fact]
    public void KinematicMovePositionWorksOnASleepingBody()
    {
        var s = new PhysicsScene();
        var box = s.Box(Vector3.Zero);
        box.IsKinematic = true;
        // Two idle seconds let the body fall asleep. The assertion after them guards the premise,
        // as an awake body would pass without testing the waking.
        s.Seconds(2f);
        Assert.True(box.IsSleeping);

        box.MovePosition(new Vector3(0, 0, 4));
        s.Steps(2);

        Assert.Equal(4f, box.Transform.Position.Z, 3);
    }

    [Fact]
    public void InterpolationPlacesTheTransformBetweenSteps()
    {
        var s = new PhysicsScene();
        var box = s.Box(Vector3.Zero, gravity: false);
        box.Interpolation = RigidbodyInterpolation.Interpolate;
        box.Velocity = new Vector3(1, 0, 0);
        s.Steps(3);
        float simulated = box.Position.X;

        // A frame of half a step runs no step: the transform sits half a step behind the body.
        s.Host.FrameTime = 0.01f;
        s.Host.Step();

        Assert.Equal(simulated, box.Position.X, 5);
        float drawn = box.Transform.Position.X;
        // At 1 m/s one step is 0.02 m. The drawn position has to lie inside that last stretch and
        // at least a millimetre from either end, so neither the old nor the new pose will do.
        Assert.InRange(drawn, simulated - 0.02f + 1e-3f, simulated - 1e-3f);
        s.Steps(1);
        Assert.True(box.Position.X > simulated + 0.015f, "the body keeps its own pose");
    }

    [Fact]
    public void AnInterpolatedBodyAtRestLeavesItsTransformAloneUntilItMovesAgain()
    {
        var s = new PhysicsScene();
        s.Ground();
        var box = s.Box(new Vector3(0, 0.5f, 0));
        box.Interpolation = RigidbodyInterpolation.Interpolate;
        // Serves as a witness: a write to the box's transform marks its child as changed too, even
        // when the pose written is the same as before.
        var child = new GameObject("Decal", box.Transform);
        s.Seconds(4f);
        Assert.True(box.IsSleeping, "the box should have settled and slept");
        s.Steps(2);

        // Cleared only after the box sleeps and two more steps have run, so the blending has
        // caught up and a flag set from here on means a needless write.
        child.Transform.HasChanged = false;
        s.Seconds(0.5f);
        Assert.False(child.Transform.HasChanged, "a sleeping body's pose was written again");

        box.Velocity = new Vector3(3, 0, 0);
        s.Seconds(0.3f);
        Assert.True(child.Transform.HasChanged);
        Assert.True(box.Transform.Position.X > 0.3f, $"drawn at {box.Transform.Position}");
        // At 3 m/s one step is 0.06 m, so the drawn box may trail the body by up to 0.1 m, but
        // must not run ahead of it.
        Assert.InRange(box.Transform.Position.X, box.Position.X - 0.1f, box.Position.X + 1e-3f);
    }

    [Fact]
    public void InstantiatedCopiesGetTheirOwnBodies()
    {
        var s = new PhysicsScene();
        var template = GameObject.CreateTemplate("Crate");
        template.AddComponent<BoxCollider>();
        var rb = template.AddComponent<Rigidbody>();
        rb.Mass = 3f;

        var a = Engine.EngineObject.Instantiate(template, new Vector3(-3, 5, 0), Quaternion.Identity);
        var b = Engine.EngineObject.Instantiate(template, new Vector3(3, 5, 0), Quaternion.Identity);
        s.Steps(10);

        // Two copies make two bodies, so the template, which carries the same components, adds
        // none of its own.
        Assert.Equal(2, s.Physics.BodyCount);
        var ra = a.GetComponent<Rigidbody>()!;
        Assert.Equal(3f, ra.Mass);
        // The copied collider must belong to the rigidbody of its own copy, not to that of the
        // template or of the other crate.
        Assert.Same(ra, a.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.True(a.Transform.Position.Y < 5f && b.Transform.Position.Y < 5f);
        Assert.Equal(-3f, a.Transform.Position.X, 3);
        Assert.Equal(3f, b.Transform.Position.X, 3);
    }

    [Fact]
    public void ChildColliderMovedByCodeReshapesTheBody()
    {
        var s = new PhysicsScene();
        var rb = s.Box(Vector3.Zero, gravity: false);
        var child = new GameObject("Arm", rb.Transform);
        var arm = child.AddComponent<SphereCollider>();
        // Builds the body while the arm is still at the parent's origin, so the move below has to
        // reshape a body already in the world.
        s.Steps(1);

        child.Transform.LocalPosition = new Vector3(0, 0, 6);
        s.Steps(1);

        // The ray comes down at z = 6, out of reach of the box at the origin, so only the moved
        // sphere can be hit. The hit names the arm as collider and the parent's rigidbody as body.
        Assert.True(s.Physics.Raycast(new Vector3(0, 10, 6), -Vector3.UnitY, out var hit));
        Assert.Same(arm, hit.Collider);
        Assert.Same(rb, hit.Rigidbody);
    }

    [Fact]
    public void AFreshWorldsFirstContactsUseSpareRecordsAndStillHold()
    {
        var s = new PhysicsScene();
        s.Ground();
        var boxes = new List<Rigidbody>();
        // At 2 m apart the unit boxes don't touch one another, so each makes a single pair, with
        // the ground.
        for (int i = 0; i < 6; i++) boxes.Add(s.Box(new Vector3(i * 2f, 3f, 0)));
        Assert.Equal(PhysicsWorld.SpareArbiters, s.Physics.SpareArbiterCount);

        // The drop of 2.5 m takes about 0.7 s, so all six have landed by the end of the second.
        s.Seconds(1f);

        // Six boxes on the ground: six pairs, each taken from the spares.
        Assert.Equal(PhysicsWorld.SpareArbiters - 6, s.Physics.SpareArbiterCount);
        foreach (var b in boxes) Assert.InRange(b.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void BodiesThatLandAndTouchInAFreshWorldAllocateNothing()
    {
        // Two worlds the same: the first runs the whole fall once (what the process does the first time, such as a type's
        // first use, is not the world's doing), the second is measured from its first contact on.
        Drop(out _).Seconds(1.5f);
        var s = Drop(out var boxes);
        // The room for contacts must exist before the fall, since making more of it during contact
        // would count as an allocation below.
        foreach (var b in boxes) Assert.True(PhysicsWorld.ContactRoom(b.body!) >= PhysicsWorld.ContactsPerBody);

        // The runtime keeps a running total for this thread, hence the difference of two readings.
        // Nothing except the simulation may stand between them, or its allocations would be
        // counted too.
        long before = GC.GetAllocatedBytesForCurrentThread();
        s.Seconds(1.5f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Eight boxes side by side in two rows, four below and four on top: every one touches the ground or
        // the row below and its neighbours, so the pile is one island of eight.
        Assert.All(boxes, b => Assert.InRange(b.Transform.Position.Y, 0.4f, 1.6f));
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Sets up the pile for the allocation test: four boxes at 0.8 m with 2 cm gaps, and four at 2
    /// m shifted sideways by half a metre. The one step puts the bodies into the world while the
    /// lowest still have nearly 0.3 m to fall, so the caller can start measuring before the first
    /// contact.
    /// </summary>
    private static PhysicsScene Drop(out List<Rigidbody> boxes)
    {
        var s = new PhysicsScene();
        s.Ground();
        boxes = new List<Rigidbody>();
        for (int i = 0; i < 4; i++)
        {
            boxes.Add(s.Box(new Vector3(i * 1.02f, 0.8f, 0)));
            boxes.Add(s.Box(new Vector3(i * 1.02f + 0.5f, 2f, 0)));
        }
        s.Steps(1);
        return s;
    }

    [Fact]
    public void InactiveObjectHasNoPhysics()
    {
        var s = new PhysicsScene();
        var box = s.Box(new Vector3(0, 5, 0));
        Assert.Equal(1, s.Physics.BodyCount);

        box.GameObject.SetActive(false);
        s.Seconds(0.5f);

        Assert.Equal(0, s.Physics.BodyCount);
        Assert.Equal(5f, box.Transform.Position.Y, 4);
        Assert.False(s.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _));

        box.GameObject.SetActive(true);
        // Checked with no step in between: activating the object brings its body back at once, and
        // the ray below finds it straight away.
        Assert.Equal(1, s.Physics.BodyCount);
        Assert.True(s.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _));
    }

    [Fact]
    public void ChildCollidersJoinTheParentBodyAndStaticOnesHaveNone()
    {
        var s = new PhysicsScene();
        var ground = s.Ground();
        var rb = s.Box(new Vector3(0, 3, 0));
        var child = new GameObject("Wing", rb.Transform);
        child.Transform.LocalPosition = new Vector3(2, 0, 0);
        var wing = child.AddComponent<BoxCollider>();

        // No step has run yet, so attachment, body count and centre of mass must be right as soon
        // as the child's collider is added.
        Assert.Same(rb, wing.AttachedRigidbody);
        Assert.Null(ground.AttachedRigidbody);
        Assert.Equal(1, s.Physics.BodyCount);
        // Two equal boxes: the centre of mass lies halfway.
        Assert.Equal(1f, rb.CenterOfMass.X, 3);

        s.Seconds(0.5f);
        // Half a second takes the pair from 3 m to about 1.8 m, still in the air, so no landing
        // has tilted it and the wing's offset is still 2 m along X.
        Assert.Equal(rb.Transform.Position.X + 2f, wing.Transform.Position.X, 2);
    }

    [Fact]
    public void RemovingTheRigidbodyLeavesItsCollidersStatic()
    {
        var s = new PhysicsScene();
        var rb = s.Box(new Vector3(0, 3, 0));
        var box = rb.GetComponent<BoxCollider>()!;

        Engine.EngineObject.DestroyImmediate(rb);

        // The collider changes over to static within the destroying call, before any step. Keeping
        // its height of 3 m for half a second then shows that nothing simulates it any more.
        Assert.Null(box.AttachedRigidbody);
        Assert.Equal(1, s.Physics.StaticColliderCount);
        s.Seconds(0.5f);
        Assert.Equal(3f, box.Transform.Position.Y, 4);
    }

    [Fact]
    public void ScaleIsHonouredByTheShape()
    {
        var s = new PhysicsScene();
        var go = new GameObject("Wide");
        go.Transform.LocalScale = new Vector3(4, 1, 1);
        var box = go.AddComponent<BoxCollider>();

        // Read without running a step, so the scale must already be in the collider's bounds: the
        // default size of 1 becomes 4 along X and stays 1 along Y.
        Assert.Equal(4f, box.Bounds.Size.X, 2);
        Assert.Equal(1f, box.Bounds.Size.Y, 2);
    }
}

/*
 * Checks which collision and trigger callbacks the physics world sends, to which objects and with
 * what contact data. Tests build a PhysicsScene, put ContactRecorder components on the objects of
 * interest, run steps or seconds and read the recorders' counts and last values. A recorder counts
 * from the moment it is added, so it goes on before the run except where joining late is the
 * point. ContactTests covers the course of a contact, triggers and layers, while ContactEdgeTests
 * covers changes under way, child triggers and off-centre forces.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void CollisionEnterReportsContactsNormalAndImpulseToBothSides()
    {
        var s = new PhysicsScene();
        var ground = s.Ground();
        var groundRec = ground.GameObject.AddComponent<ContactRecorder>();
        var ball = s.Ball(new Vector3(0, 2, 0));
        var ballRec = ball.GameObject.AddComponent<ContactRecorder>();

        // Long enough for the fall and some time at rest, so that stays follow the single enter.
        s.Seconds(1.5f);

        Assert.Equal(1, ballRec.CollisionEnters);
        Assert.Equal(1, groundRec.CollisionEnters);
        Assert.True(ballRec.CollisionStays > 0);
        // Each side is told of the other's collider, not of its own: the ball hears of the ground
        // and the ground of the ball's sphere.
        Assert.Same(ground, ballRec.EnterOther);
        Assert.Same(ball.GetComponent<SphereCollider>(), groundRec.EnterOther);

        Assert.True(ballRec.EnterContactCount > 0);
        // The top of the ground lies at about y = 0 and the ball drops along x = 0, so the contact
        // point must be close to the origin.
        Assert.InRange(ballRec.EnterPoint.Y, -0.1f, 0.1f);
        Assert.InRange(MathF.Abs(ballRec.EnterPoint.X), 0f, 0.05f);
        Assert.True(ballRec.EnterSeparation < 0.05f);
        // Normals and impulses point away from the other body.
        Assert.True(ballRec.EnterNormal.Y > 0.99f, $"ball normal {ballRec.EnterNormal}");
        Assert.True(groundRec.EnterNormal.Y < -0.99f, $"ground normal {groundRec.EnterNormal}");
        Assert.True(ballRec.EnterImpulse.Y > 0.5f, $"ball impulse {ballRec.EnterImpulse}");
        Assert.True(groundRec.EnterImpulse.Y < -0.5f, $"ground impulse {groundRec.EnterImpulse}");
        // The ground rises toward the falling ball.
        Assert.True(ballRec.EnterRelativeVelocity.Y > 4f, $"relative velocity {ballRec.EnterRelativeVelocity}");
    }

    /// <summary>
    /// A step split into substeps solves the contact several times, each for a part of the impulse.
    /// The reported value has to be their sum, about 0.392 for 2 kg over 0.02 s, and must not
    /// shrink to a half or a quarter with 2 or 4 substeps.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void RestingImpulseCarriesTheWeightForOneStepWhateverTheSubsteps(int substeps)
    {
        var s = new PhysicsScene();
        s.Physics.SubstepCount = substeps;
        // Keeps the box simulated for the whole second, so that StayImpulse comes from a step at
        // rest.
        s.Physics.AllowSleeping = false;
        s.Ground();
        var box = s.Box(new Vector3(0, 0.5f, 0), mass: 2f);
        var rec = box.GameObject.AddComponent<ContactRecorder>();

        s.Seconds(1f);

        // Weight times step: 2 kg * 9.81 * 0.02 s.
        Assert.Equal(2f * 9.81f * 0.02f, rec.StayImpulse.Y, 2);
        // A box lying flat on level ground needs no friction to stay there, so the sideways
        // impulse must be close to nothing.
        Assert.True(MathF.Abs(rec.StayImpulse.X) + MathF.Abs(rec.StayImpulse.Z) < 0.02f);
    }

    [Theory]
    // whether the resting box's contact was ever listened to before: a listener taking it up later, or a second one
    [InlineData(false)]
    [InlineData(true)]
    public void AListenerAddedToAContactUnderWayIsToldItEnteredAndStays(bool listenedBefore)
    {
        var s = new PhysicsScene();
        s.Physics.AllowSleeping = false;
        s.Ground();
        var box = s.Box(new Vector3(0, 0.5f, 0), mass: 2f);
        // With true, the contact has been reported to a recorder that is then destroyed, so the
        // new one takes up a contact that was once listened to. With false, nobody has heard of it
        // yet. Both must end in the same counts.
        if (listenedBefore)
        {
            var first = box.GameObject.AddComponent<ContactRecorder>();
            s.Seconds(0.5f);
            Assert.Equal(1, first.CollisionEnters);
            Engine.EngineObject.DestroyImmediate(first);
        }
        // Resting in touch with nobody listening: the contact goes unrecorded meanwhile.
        s.Seconds(0.5f);

        var rec = box.GameObject.AddComponent<ContactRecorder>();
        s.Seconds(0.5f);

        // The box landed long before this recorder came. It still gets an enter of its own ahead
        // of the stays, so a listener can rely on that order, and no exit, as the box stays in
        // touch.
        Assert.Equal(1, rec.CollisionEnters);
        Assert.True(rec.CollisionStays > 0);
        Assert.Equal(0, rec.CollisionExits);
        // The impulse of a step resting on the ground, summed over its substeps as ever.
        Assert.Equal(2f * 9.81f * 0.02f, rec.StayImpulse.Y, 2);
    }

    [Fact]
    public void CollisionExitWhenTheBodyLeaves()
    {
        var s = new PhysicsScene();
        s.Ground();
        var box = s.Box(new Vector3(0, 0.5f, 0));
        var rec = box.GameObject.AddComponent<ContactRecorder>();
        s.Seconds(0.5f);
        Assert.Equal(1, rec.CollisionEnters);

        // Without gravity nothing pulls the box back once it moves up, so the contact ends once
        // and is not made again.
        box.UseGravity = false;
        box.Velocity = new Vector3(0, 5, 0);
        s.Seconds(0.5f);

        Assert.Equal(1, rec.CollisionExits);
        Assert.Equal(1, rec.CollisionEnters);
    }

    [Fact]
    public void CollisionIsSentToTheRigidbodyObjectOfAChildCollider()
    {
        var s = new PhysicsScene();
        s.Ground();
        // The body sits on the root, which has no collider of its own, and the collider on a
        // child. Both objects carry a recorder, because the collision goes to the collider's
        // object and to the rigidbody's object, once each.
        var root = new GameObject("Car");
        root.Transform.Position = new Vector3(0, 2, 0);
        var rb = root.AddComponent<Rigidbody>();
        var rootRec = root.AddComponent<ContactRecorder>();
        var body = new GameObject("Body", root.Transform);
        body.AddComponent<BoxCollider>();
        var childRec = body.AddComponent<ContactRecorder>();

        s.Seconds(1.5f);

        Assert.Equal(1, rootRec.CollisionEnters);
        Assert.Equal(1, childRec.CollisionEnters);
        Assert.InRange(rb.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void TriggerReportsEnterStayExitToBothSidesWithoutStoppingTheBody()
    {
        var s = new PhysicsScene();
        var zone = new GameObject("Zone");
        var trigger = zone.AddComponent<BoxCollider>();
        // The zone is 1 m high around the origin and the ball starts at 3 m, so within two seconds
        // it falls in, through and far below. The scene has no ground that could stop it.
        trigger.Size = new Vector3(4, 1, 4);
        trigger.IsTrigger = true;
        var zoneRec = zone.AddComponent<ContactRecorder>();
        var ball = s.Ball(new Vector3(0, 3, 0), radius: 0.25f);
        var ballRec = ball.GameObject.AddComponent<ContactRecorder>();

        s.Seconds(2f);

        Assert.True(ball.Transform.Position.Y < -3f, "passes through");
        Assert.Equal(1, zoneRec.TriggerEnters);
        Assert.Equal(1, ballRec.TriggerEnters);
        Assert.True(zoneRec.TriggerStays > 0 && ballRec.TriggerStays > 0);
        Assert.Equal(1, zoneRec.TriggerExits);
        Assert.Equal(1, ballRec.TriggerExits);
        Assert.Same(trigger, ballRec.LastTriggerOther);
        Assert.Same(ball.GetComponent<SphereCollider>(), zoneRec.LastTriggerOther);
        Assert.Equal(0, zoneRec.CollisionEnters);
    }

    /// <summary>
    /// The zone begins 6 m from the box and far too narrow to reach it. Moving it to x = 0.5 lays
    /// it over the box's side, and growing it to 14 m around x = 6 spreads it from -1 to 13, past
    /// the box at 0.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATriggerThatIsMovedOrGrownAfterStandingStillMeetsARestingBody(bool grow)
    {
        var s = new PhysicsScene();
        s.Ground();
        var box = s.Box(new Vector3(0, 0.5f, 0));
        var boxRec = box.GameObject.AddComponent<ContactRecorder>();
        var zone = new GameObject("Zone");
        zone.Transform.Position = new Vector3(6, 0.5f, 0);
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // Lets both objects come to rest first. The box doesn't move afterwards, so the world has
        // to find the new pair from the change to the trigger alone.
        s.Seconds(1f);
        Assert.Equal(0, boxRec.TriggerEnters);

        if (grow) trigger.Size = new Vector3(14, 1, 1);
        else zone.Transform.Position = new Vector3(0.5f, 0.5f, 0);
        s.Steps(2);

        Assert.Equal(1, boxRec.TriggerEnters);
        Assert.Same(trigger, boxRec.LastTriggerOther);
    }

    [Fact]
    public void StaticColliderInStaticTriggerReportsNothing()
    {
        var s = new PhysicsScene();
        var zone = new GameObject("Zone");
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        var rec = zone.AddComponent<ContactRecorder>();
        // The rock lies right inside the zone, but neither object has a rigidbody. Overlap between
        // two static colliders is not reported, even when one is a trigger.
        new GameObject("Rock").AddComponent<SphereCollider>();

        s.Steps(5);

        Assert.Equal(0, rec.TriggerEnters);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DisablingOrDestroyingAColliderInATriggerSendsExit(bool destroy)
    {
        var s = new PhysicsScene();
        var zone = new GameObject("Zone");
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(4, 4, 4);
        trigger.IsTrigger = true;
        var zoneRec = zone.AddComponent<ContactRecorder>();
        // Without gravity the ball stays at the centre of the zone, so only the disabling or
        // destroying below can end the overlap.
        var ball = s.Ball(Vector3.Zero, gravity: false);
        s.Steps(3);
        Assert.Equal(1, zoneRec.TriggerEnters);

        var sphere = ball.GetComponent<SphereCollider>()!;
        if (destroy) Engine.EngineObject.Destroy(ball.GameObject);
        else sphere.Enabled = false;
        s.Steps(3);

        Assert.Equal(1, zoneRec.TriggerExits);
        // Taken after the exit and compared three steps later: a pair that was reported as left
        // but still kept would go on adding stays.
        int stays = zoneRec.TriggerStays;
        s.Steps(3);
        Assert.Equal(stays, zoneRec.TriggerStays);
    }

    [Fact]
    public void TogglingIsTriggerAtRunTimeLetsTheBodyThrough()
    {
        var s = new PhysicsScene();
        var ground = s.Ground();
        var box = s.Box(new Vector3(0, 0.5f, 0));
        s.Seconds(0.5f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);

        // The box already rests on the ground, so a contact in use has to stop holding it. Half a
        // second of falling is about 1.2 m, enough to take its centre from 0.5 to below zero.
        ground.IsTrigger = true;
        s.Seconds(0.5f);

        Assert.True(box.Transform.Position.Y < 0f);
    }

    [Fact]
    public void IgnoredLayerPairPassesThrough()
    {
        var s = new PhysicsScene();
        // Set as 9 with 10 and read back below as 10 with 9, since the rule holds in both
        // directions. The solid box on layer 0 is the control: it shows that the ground still
        // carries layers that are not ignored.
        s.Physics.IgnoreLayerCollision(9, 10);
        s.Ground(layer: 10);
        var ghost = s.Box(new Vector3(-2, 1, 0), layer: 9);
        var solid = s.Box(new Vector3(2, 1, 0), layer: 0);

        s.Seconds(1.5f);

        Assert.True(s.Physics.GetIgnoreLayerCollision(10, 9));
        Assert.False(s.Physics.GetIgnoreLayerCollision(0, 10));
        Assert.True(ghost.Transform.Position.Y < -2f, "ignored pair falls through");
        Assert.InRange(solid.Transform.Position.Y, 0.45f, 0.55f);
    }
}

/// <summary>
/// Covers worlds altered while a contact or callback is under way, where contacts already found
/// must be given up or judged again, and bodies whose trigger or push lies away from their centre.
/// </summary>
public class ContactEdgeTests
{
    [Fact]
    public void MovingARestingBodyToAnIgnoredLayerDropsItThrough()
    {
        var s = new PhysicsScene();
        s.Physics.IgnoreLayerCollision(0, 9);
        s.Ground();
        var box = s.Box(new Vector3(0, 0.5f, 0));
        s.Seconds(0.5f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);

        // The pair was allowed when the box landed. The new layer has to be applied to that
        // existing contact too, or the box would go on resting on it.
        box.GameObject.Layer = 9;
        s.Seconds(0.5f);

        Assert.True(box.Transform.Position.Y < 0f, $"{box.Transform.Position}");
    }

    private sealed class DestroyOnHit : Component
    {
        /// <summary>
        /// Takes the object and its body away at once, while the collision is still being handed
        /// out. The ground's recorder must nevertheless get its enter, and later its exit, for that
        /// same contact.
        /// </summary>
        protected override void OnCollisionEnter(Collision collision) => Engine.EngineObject.DestroyImmediate(GameObject);
    }

    [Fact]
    public void DestroyingAnObjectInsideItsCollisionCallbackIsSafe()
    {
        var s = new PhysicsScene();
        var groundRec = s.Ground().GameObject.AddComponent<ContactRecorder>();
        var a = s.Ball(new Vector3(-2, 1, 0));
        a.GameObject.AddComponent<DestroyOnHit>();
        var b = s.Ball(new Vector3(2, 1, 0));
        b.GameObject.AddComponent<DestroyOnHit>();

        s.Seconds(1f);

        // A game object converts to false once it is destroyed, so this asks whether the object is
        // gone, although the test still holds references to it.
        Assert.False(a.GameObject);
        Assert.False(b.GameObject);
        Assert.Equal(0, s.Physics.BodyCount);
        Assert.Equal(2, groundRec.CollisionEnters);
        Assert.Equal(2, groundRec.CollisionExits);
    }

    [Fact]
    public void ChildTriggerOnAMovingBodyMeetsAStaticCollider()
    {
        var s = new PhysicsScene();
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(0, 0, 5);
        wall.AddComponent<BoxCollider>();
        var wallRec = wall.AddComponent<ContactRecorder>();
        var car = s.Box(Vector3.Zero, gravity: false);
        var sensor = new GameObject("Sensor", car.Transform);
        sensor.Transform.LocalPosition = new Vector3(0, 0, 1);
        var zone = sensor.AddComponent<SphereCollider>();
        zone.IsTrigger = true;
        var carRec = car.GameObject.AddComponent<ContactRecorder>();

        // After 0.9 s the sensor reaches into the wall while the box itself is still short of it.
        car.Velocity = new Vector3(0, 0, 4);
        // At 4 m/s the car covers about 3.6 m. The sensor's centre, 1 m ahead, is then at 4.6,
        // past the wall's near face at 4.5, while the front of the box is only at about 4.1.
        s.Seconds(0.9f);

        Assert.Same(car, zone.AttachedRigidbody);
        Assert.Equal(1, wallRec.TriggerEnters);
        // The trigger belongs to the child, yet the recorder on the car hears of it, because the
        // callback also goes to the object of the attached rigidbody.
        Assert.Equal(1, carRec.TriggerEnters);
        Assert.Same(zone, wallRec.LastTriggerOther);
    }

    [Fact]
    public void ForceAtAnOffsetPointSpinsTheBodyAndSpinIsClamped()
    {
        var s = new PhysicsScene();
        var box = s.Box(Vector3.Zero, gravity: false);
        box.AngularDrag = 0;
        box.MaxAngularVelocity = 3f;

        // The torque about the centre of mass is r x F.
        box.AddForceAtPosition(new Vector3(0, 0, 1), new Vector3(1, 0, 0), ForceMode.Impulse);
        s.Steps(1);

        // Pushing off centre takes nothing from the straight motion: the body gets the same
        // velocity as from a push through its centre, and the spin comes on top.
        Assert.Equal(1f, box.Velocity.Z, 2);
        Assert.True(MathF.Abs(box.AngularVelocity.Y) > 0.5f, $"spin {box.AngularVelocity}");
        // X cross Z is (0, -1, 0), so the spin has to be negative about Y. Comparing signs leaves
        // the amount, which depends on the box's inertia, out of this check.
        Assert.Equal(MathF.Sign(Vector3.Cross(Vector3.UnitX, Vector3.UnitZ).Y), MathF.Sign(box.AngularVelocity.Y));

        // Asks for 100 rad/s, far beyond the limit of 3. As angular drag is zero, the spin's
        // length must come out at the limit itself and not somewhat below it.
        box.AddTorque(new Vector3(0, 100, 0), ForceMode.VelocityChange);
        s.Steps(1);
        Assert.Equal(3f, box.AngularVelocity.Length(), 2);
    }
}

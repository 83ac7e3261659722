/*
 * Checks how the physics world behaves when it is shut down, by quitting the runtime or by
 * disposing it directly. Populated builds a scene holding a static collider, a dynamic body and a
 * trigger, and Exceptions gathers logged exceptions so that failures inside a frame become visible
 * to the test. After disposal, queries must come back empty, existing objects must stay usable,
 * and new ones must not be added.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class DisposalTests
{
    private static (PhysicsScene s, BoxCollider ground, Rigidbody box, SphereCollider trigger) Populated()
    {
        var s = new PhysicsScene();
        var ground = s.Ground();
        var box = s.Box(new Vector3(0, 1, 0));
        var zone = new GameObject("Zone");
        zone.Transform.Position = new Vector3(0, 1, 0);
        var trigger = zone.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        // A few steps put the objects through real simulation before the world is taken away.
        s.Steps(5);
        return (s, ground, box, trigger);
    }

    /// <summary>
    /// The list fills through the event from this call on, so it has to be requested before the
    /// actions under test.
    /// </summary>
    private static List<LogEntry> Exceptions(Runtime runtime)
    {
        var logged = new List<LogEntry>();
        runtime.Log.MessageLogged += e => { if (e.Level == LogLevel.Exception) logged.Add(e); };
        return logged;
    }

    [Fact]
    public void QuitFreesTheSolverWorld()
    {
        var (s, _, _, _) = Populated();
        Assert.NotNull(s.Physics.JitterWorld);

        s.Runtime.Quit();

        Assert.Null(s.Physics.JitterWorld);
        Assert.Equal(0, s.Physics.BodyCount);
        Assert.Equal(0, s.Physics.StaticColliderCount);
        Assert.Equal(0, s.Physics.TriggerCount);
    }

    [Fact]
    public void ObjectsStillInTheWorldLeaveItWhenItIsDisposed()
    {
        var (s, ground, box, trigger) = Populated();
        var logged = Exceptions(s.Runtime);

        s.Physics.Dispose();
        // The second call checks that disposing again has no effect.
        s.Physics.Dispose();

        Assert.Null(s.Physics.JitterWorld);
        Assert.Equal(0, s.Physics.BodyCount);
        Assert.Null(box.GetComponent<BoxCollider>()!.AttachedRigidbody);
        // Queries on a disposed world, through the world or a collider, report no hit instead of
        // throwing.
        Assert.False(s.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _, hitTriggers: true));
        Assert.False(ground.Raycast(new Ray(new Vector3(0, 5, 0), -Vector3.UnitY), out _));
        Assert.False(trigger.Raycast(new Ray(new Vector3(0, 5, 0), -Vector3.UnitY), out _));
        Assert.Equal(0, s.Physics.OverlapSphere(Vector3.Zero, 10f, new List<Collider>(), hitTriggers: true));

        // Frames go on without the solver, and objects can still be changed and destroyed.
        box.Velocity = Vector3.UnitX;
        box.Mass = 3f;
        ground.Material = new PhysicsMaterial();
        s.Steps(3);
        EngineObject.Destroy(box.GameObject);
        EngineObject.Destroy(ground.GameObject);
        s.Steps(1);

        Assert.Empty(logged);
    }

    [Fact]
    public void NothingJoinsADisposedWorld()
    {
        var s = new PhysicsScene();
        s.Physics.Dispose();
        var logged = Exceptions(s.Runtime);

        // The call returns normally, and the refusal shows up as a logged ObjectDisposedException
        // instead.
        s.Box(new Vector3(0, 1, 0));

        Assert.Equal(0, s.Physics.BodyCount);
        Assert.Equal(0, s.Physics.StaticColliderCount);
        Assert.Null(s.Physics.JitterWorld);
        Assert.Contains(logged, e => e.Exception is ObjectDisposedException);
    }
}

/*
 * Checks that bodies can be switched off and on without losing correct motion, allocating memory
 * or leaving solver bodies behind. SwitchOff and SwitchOn cover two routes, through the whole
 * GameObject or through its components, and Cycle runs a full round trip for a group of boxes. The
 * tests compare against a fresh body, a ray hit, the allocation counter or the solver's own body
 * count.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Bodies switched off and on again (debris waiting to be released, parts kept for later).</summary>
public class ReactivationTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AReactivatedBodyFallsAndLandsLikeAFreshOne(bool viaComponents)
    {
        // The reference scene is filled before the second one is created, since new GameObjects
        // are not told which runtime they belong to.
        var fresh = new PhysicsScene();
        fresh.Ground();
        var reference = fresh.Box(new Vector3(0, 4, 0), mass: 3f);

        var s = new PhysicsScene();
        s.Ground();
        // Starts somewhere else and spends half a second switched off, so a stale position or
        // speed would show up in the comparison.
        var box = s.Box(new Vector3(5, 9, 5), mass: 3f);
        SwitchOff(box, viaComponents);
        s.Seconds(0.5f);
        box.Transform.Position = new Vector3(0, 4, 0);
        SwitchOn(box, viaComponents);

        // The fall of 3.5 m takes about 0.84 s, so five samples 0.2 s apart cover the free fall
        // and the landing.
        for (int i = 0; i < 5; i++)
        {
            fresh.Seconds(0.2f);
            s.Seconds(0.2f);
            Assert.Equal(reference.Transform.Position.Y, box.Transform.Position.Y, 3);
        }
        s.Seconds(2f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void SwitchingABodyOffAndOnAgainAllocatesNothing()
    {
        var s = new PhysicsScene();
        s.Ground();
        var boxes = new List<Rigidbody>();
        // Unit boxes spaced 2 m apart do not touch, so they make contact with the ground and not
        // with each other.
        for (int i = 0; i < 8; i++) boxes.Add(s.Box(new Vector3(i * 2f, 0.5f, 0)));
        s.Steps(2);
        // The first round trip sizes the lists and compiles the code.
        Cycle(s, boxes);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 3; round++) Cycle(s, boxes);
        // Counts allocations of the calling thread, which is the one that drives Cycle.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(8, s.Physics.BodyCount);
    }

    [Fact]
    public void AShapeResizedWhileSwitchedOffComesBackAtItsNewSize()
    {
        var s = new PhysicsScene();
        var box = s.Box(new Vector3(0, 0, 0), gravity: false);
        var collider = box.GetComponent<BoxCollider>()!;
        box.GameObject.SetActive(false);
        collider.Size = new Vector3(1, 4, 1);
        box.GameObject.SetActive(true);

        Assert.True(s.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        // The box is centred at y = 0, so the new height of 4 puts its top at 2. The old height
        // would give 0.5.
        Assert.Equal(2f, hit.Point.Y, 3);
    }

    [Fact]
    public void DestroyingASwitchedOffBodyTakesItOutOfTheWorld()
    {
        var s = new PhysicsScene();
        s.Ground();
        var box = s.Box(new Vector3(0, 3, 0));
        int withBox = s.Physics.JitterWorld!.RigidBodies.Count;
        box.GameObject.SetActive(false);
        // Switching off keeps the solver's body in the world, so the count is unchanged.
        // Destroying the object is what removes it.
        Assert.Equal(withBox, s.Physics.JitterWorld.RigidBodies.Count);

        EngineObject.Destroy(box.GameObject);
        s.Steps(1);

        Assert.Equal(withBox - 1, s.Physics.JitterWorld.RigidBodies.Count);
    }

    /// <summary>
    /// A step runs after each change, so both the switched-off and the switched-on state pass
    /// through the simulation.
    /// </summary>
    private static void Cycle(PhysicsScene s, List<Rigidbody> boxes)
    {
        foreach (var b in boxes) b.GameObject.SetActive(false);
        s.Steps(1);
        foreach (var b in boxes) b.GameObject.SetActive(true);
        s.Steps(1);
    }

    private static void SwitchOff(Rigidbody box, bool viaComponents)
    {
        if (!viaComponents)
        {
            box.GameObject.SetActive(false);
            return;
        }
        // The collider goes first and the body second. SwitchOn reverses this order, so the
        // collider is not enabled while its body is off.
        box.GetComponent<BoxCollider>()!.Enabled = false;
        box.Enabled = false;
    }

    private static void SwitchOn(Rigidbody box, bool viaComponents)
    {
        if (!viaComponents)
        {
            box.GameObject.SetActive(true);
            return;
        }
        box.Enabled = true;
        box.GetComponent<BoxCollider>()!.Enabled = true;
    }
}

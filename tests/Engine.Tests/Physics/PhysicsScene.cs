/*
 * Sets up the world that the physics tests run in and advances it in fixed steps. The constructor
 * creates the host and loads a scene, and this must come before the helpers, because they create
 * GameObjects without naming a scene. Time then moves through Steps, to which Seconds converts.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>A headless runtime with an empty loaded scene and helpers to put physics objects in it.</summary>
internal sealed class PhysicsScene
{
    public PhysicsScene(float step = 0.02f)
    {
        // Frame time and physics step are equal, so a frame normally carries one step.
        Host = new HeadlessHost(frameTime: step);
        Runtime.Time.FixedDeltaTime = step;
        Runtime.Scenes.Register(0, "test", _ => { });
        Runtime.Scenes.LoadScene(0);
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public PhysicsWorld Physics => Runtime.Physics;

    /// <summary>Runs whole frames until this many physics steps have passed.</summary>
    public void Steps(int count)
    {
        // Counts physics steps instead of frames, since a frame is not guaranteed to run exactly
        // one.
        long target = Runtime.Time.FixedStepCount + count;
        while (Runtime.Time.FixedStepCount < target) Host.Step();
    }

    /// <summary>
    /// Rounding matters because 1.5 / 0.02 in floats may land just under 75, and a plain cast would
    /// then lose a step.
    /// </summary>
    public void Seconds(float seconds) => Steps((int)MathF.Round(seconds / Runtime.Time.FixedDeltaTime));

    /// <summary>A large thin static box whose top face is at y = 0.</summary>
    public BoxCollider Ground(int layer = 0)
    {
        var go = new GameObject("Ground") { Layer = layer };
        // The object gets no Rigidbody, which is what makes it static.
        go.Transform.Position = new Vector3(0, -0.5f, 0);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(100, 1, 100);
        return box;
    }

    public Rigidbody Box(Vector3 position, float mass = 1f, bool gravity = true, int layer = 0, string name = "Box")
    {
        var go = new GameObject(name) { Layer = layer };
        // Placed before the components are added, so the collider and body start at the requested
        // position.
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>();
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.UseGravity = gravity;
        return rb;
    }

    public Rigidbody Ball(Vector3 position, float radius = 0.5f, bool gravity = true, string name = "Ball")
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = gravity;
        return rb;
    }
}

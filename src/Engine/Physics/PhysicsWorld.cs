using Jitter2;

namespace Engine.Physics;

/// <summary>The runtime's rigid-body world over Jitter2: bodies, colliders, triggers, layers and queries.</summary>
/// <remarks>
/// Each fixed step: transforms moved by code teleport their bodies, pending forces and moves are applied,
/// Jitter steps, simulated poses are written back to the transforms, then collision and trigger callbacks run.
/// Triggers are not part of the Jitter world: their overlaps are tested here after the solver.
/// </remarks>
public sealed partial class PhysicsWorld : IDisposable
{
    private const float DefaultFriction = 0.6f;

    private readonly Runtime runtime;
    private World? world;

    // Room for a level's fragments waking as the car breaks through: a list or table growing mid-run allocates in the frame.
    private readonly List<Rigidbody> bodies = new(512);
    private readonly List<Collider> statics = new(64);
    private readonly List<Collider> triggers = new(16);
    private readonly Dictionary<ulong, Collider> byShape = new(2048);
    private readonly ContactPairs contactPairs;
    private readonly World.WorldStep postSubStep;
    private bool disposed;

    internal PhysicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
        for (int i = 0; i < collideMask.Length; i++) collideMask[i] = ~0u;
        layerFilter = new LayerFilter(this);
        contactPairs = new ContactPairs(byShape);
        postSubStep = step => contactPairs.AfterSubstep(world!, step);
        rayPre = RayPre;
        rayPost = RayPost;
    }

    internal Runtime Runtime => runtime;

    /// <summary>The Jitter world, once the first physics object arrived (for diagnostics and benchmarks).</summary>
    internal World? JitterWorld => world;

    /// <summary>Frees the solver's memory; bodies and colliders still in the simulation leave it, and none may join after.</summary>
    /// <remarks>Queries afterwards find nothing and steps do nothing, as before the first physics object arrived.</remarks>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            for (int k = 0; k < rb.colliders.Count; k++) Detach(rb.colliders[k]);
            rb.colliders.Clear();
            rb.body = null;
            rb.world = null;
        }
        for (int i = 0; i < parked.Count; i++)
        {
            parked[i].parkedBody = null;
            parked[i].parkedIn = null;
        }
        parked.Clear();
        waiting.Clear();
        for (int i = 0; i < statics.Count; i++) Detach(statics[i]);
        for (int i = 0; i < triggers.Count; i++) Detach(triggers[i]);
        bodies.Clear();
        statics.Clear();
        triggers.Clear();
        byShape.Clear();
        contactPairs.Clear();
        triggerPairs.Clear();
        world?.Dispose();
        world = null;
    }

    private static void Detach(Collider c)
    {
        c.ClearPlacement();
        c.world = null;
    }
}

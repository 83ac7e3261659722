using Jitter2;

namespace Engine.Physics;

/// <summary>The runtime's rigid-body world over Jitter2: bodies, colliders, triggers, layers and queries.</summary>
/// <remarks>
/// Each fixed step: transforms moved by code teleport their bodies, pending forces and moves are applied,
/// Jitter steps, simulated poses are written back to the transforms, then collision and trigger callbacks run.
/// Triggers are not part of the Jitter world: their overlaps are tested here after the solver.
/// </remarks>
public sealed partial class PhysicsWorld
{
    private const float DefaultFriction = 0.6f;

    private readonly Runtime runtime;
    private World? world;

    private readonly List<Rigidbody> bodies = new(64);
    private readonly List<Collider> statics = new(64);
    private readonly List<Collider> triggers = new(16);
    private readonly Dictionary<ulong, Collider> byShape = new(128);

    internal PhysicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
        for (int i = 0; i < collideMask.Length; i++) collideMask[i] = ~0u;
        layerFilter = new LayerFilter(this);
        postSubStep = OnPostSubStep;
        rayPre = RayPre;
        rayPost = RayPost;
    }

    ~PhysicsWorld() => world?.Dispose();

    internal Runtime Runtime => runtime;

    /// <summary>The Jitter world, once the first physics object arrived (for diagnostics and benchmarks).</summary>
    internal World? JitterWorld => world;
}

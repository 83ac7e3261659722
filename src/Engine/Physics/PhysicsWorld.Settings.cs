using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private int substepCount = 2;
    private int solverIterations = 6;
    private int relaxationIterations = 4;
    private bool allowSleeping = true;

    private readonly uint[] collideMask = new uint[32];
    private int ignoredPairs;
    private readonly LayerFilter layerFilter;
    private readonly string[] layerNames = Layers.DefaultNames();

    /// <summary>Acceleration applied to every body that uses gravity.</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set { gravity = value; if (world != null) world.Gravity = value.ToJ(); }
    }

    /// <summary>Solver substeps per fixed step (2 by default: a 100 Hz solver at the default 50 Hz step).</summary>
    public int SubstepCount
    {
        get => substepCount;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), "At least one substep.");
            substepCount = value;
            if (world != null) world.SubstepCount = value;
        }
    }

    /// <summary>Constraint solver iterations per substep.</summary>
    public int SolverIterations
    {
        get => solverIterations;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), "At least one iteration.");
            solverIterations = value;
            if (world != null) world.SolverIterations = (solverIterations, relaxationIterations);
        }
    }

    /// <summary>Velocity relaxation iterations per substep.</summary>
    public int RelaxationIterations
    {
        get => relaxationIterations;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), "Relaxation iterations cannot be negative.");
            relaxationIterations = value;
            if (world != null) world.SolverIterations = (solverIterations, relaxationIterations);
        }
    }

    /// <summary>Lets resting bodies fall asleep (they wake when touched or moved).</summary>
    public bool AllowSleeping
    {
        get => allowSleeping;
        set { allowSleeping = value; if (world != null) world.AllowDeactivation = value; }
    }

    /// <summary>Steps the solver on Jitter's worker threads; callbacks still run on the calling thread.</summary>
    public bool MultiThreaded { get; set; }

    /// <summary>Rigidbodies in the simulation.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Static solid colliders in the simulation.</summary>
    public int StaticColliderCount => statics.Count;

    /// <summary>Trigger colliders in the simulation.</summary>
    public int TriggerCount => triggers.Count;

    /// <summary>Makes colliders on layers <paramref name="a"/> and <paramref name="b"/> pass through each other (or collide again).</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (ignore)
        {
            collideMask[a] &= ~(1u << b);
            collideMask[b] &= ~(1u << a);
        }
        else
        {
            collideMask[a] |= 1u << b;
            collideMask[b] |= 1u << a;
        }
        ignoredPairs = 0;
        for (int i = 0; i < 32; i++) if (collideMask[i] != ~0u) ignoredPairs++;
        if (world != null) world.BroadPhaseFilter = ignoredPairs > 0 ? layerFilter : null;
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (collideMask[a] & (1u << b)) == 0;
    }

    internal bool LayersCollide(int a, int b) => (collideMask[a] & (1u << b)) != 0;

    /// <summary>Names a layer so that <see cref="NameToLayer"/> and <see cref="LayerMask.GetMask(string[])"/> find it.</summary>
    public void SetLayerName(int layer, string name)
    {
        CheckLayer(layer);
        layerNames[layer] = name ?? "";
    }

    /// <summary>The index of a named layer, or -1.</summary>
    public int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        return Array.IndexOf(layerNames, name);
    }

    public string LayerToName(int layer) => (uint)layer < 32 ? layerNames[layer] : "";

    private static void CheckLayer(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), "Layers run from 0 to 31.");
    }

    /// <summary>Drops shape pairs whose layers do not collide; may run on Jitter's worker threads (read only).</summary>
    private sealed class LayerFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
            if (!owner.byShape.TryGetValue(a.ShapeId, out var ca) || !owner.byShape.TryGetValue(b.ShapeId, out var cb)) return true;
            return owner.LayersCollide(ca.GameObject.Layer, cb.GameObject.Layer);
        }
    }
}

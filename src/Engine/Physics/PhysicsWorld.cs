using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>The runtime's rigid-body world over Jitter2: bodies, colliders, triggers, layers and queries.</summary>
/// <remarks>
/// Each fixed step: transforms moved by code teleport their bodies, pending forces and moves are applied,
/// Jitter steps, simulated poses are written back to the transforms, then collision and trigger callbacks run.
/// Triggers are not part of the Jitter world: their overlaps are tested here after the solver.
/// </remarks>
public sealed class PhysicsWorld
{
    private const float DefaultFriction = 0.6f;

    private readonly Runtime runtime;
    private World? world;

    private readonly List<Rigidbody> bodies = new(64);
    private readonly List<Collider> statics = new(64);
    private readonly List<Collider> triggers = new(16);
    private readonly Dictionary<ulong, Collider> byShape = new(128);
    private int nextColliderId;

    private readonly uint[] collideMask = new uint[32];
    private int ignoredPairs;
    private readonly LayerFilter layerFilter;
    private readonly string[] layerNames = Layers.DefaultNames();

    private Vector3 gravity = new(0f, -9.81f, 0f);
    private int substepCount = 2;
    private int solverIterations = 6;
    private int relaxationIterations = 4;
    private bool allowSleeping = true;
    private float lastStepLength = -1f;

    // Contact bookkeeping: impulses are summed over the substeps of a step.
    private readonly World.WorldStep postSubStep;
    private int substepIndex;
    private float[] substepImpulses = new float[256 * 12];
    private ContactRecord[] records = new ContactRecord[256];
    private int recordCount;
    private int stamp;
    private int triggerStamp;
    private readonly Dictionary<ArbiterKey, ContactPair> contactPairs = new(256);
    private readonly List<ContactPair> contactPairList = new(256);
    private readonly Stack<ContactPair> contactPool = new();
    private readonly Collision collision = new();

    private readonly Dictionary<ulong, TriggerPair> triggerPairs = new(64);
    private readonly List<TriggerPair> triggerPairList = new(64);
    private readonly Stack<TriggerPair> triggerPool = new();

    // Scratch buffers reused by queries and bookkeeping.
    private readonly List<IDynamicTreeProxy> proxies = new(64);
    private readonly List<Collider> moved = new(16);
    private readonly List<Collider> adopt = new(16);
    private readonly List<Placed> placed = new(8);
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private int queryMask;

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

    // ---------------- settings ----------------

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

    // ---------------- layers ----------------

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

    // ---------------- registration ----------------

    private World EnsureWorld()
    {
        if (world != null) return world;
        world = new World
        {
            Gravity = gravity.ToJ(),
            SubstepCount = substepCount,
            SolverIterations = (solverIterations, relaxationIterations),
            AllowDeactivation = allowSleeping,
        };
        if (ignoredPairs > 0) world.BroadPhaseFilter = layerFilter;
        world.PostSubStep += postSubStep;
        return world;
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.world != null) return;
        var w = EnsureWorld();
        var body = w.CreateRigidBody();
        body.Tag = rb;
        rb.world = this;
        rb.body = body;
        rb.com = Vector3.Zero;
        rb.colliders.Clear();
        rb.ClearPending();
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.UseGravity;
        body.EnableCcd = rb.ContinuousCollision;
        body.AllowedMotion = Rigidbody.ToMotionAxes(rb.Constraints);
        body.Friction = DefaultFriction;
        ApplyDamping(rb);
        var t = rb.Transform;
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        bodies.Add(rb);

        // Colliders already in the simulation below this body now move with it.
        adopt.Clear();
        CollectColliders(t, rb, adopt);
        for (int i = 0; i < adopt.Count; i++)
        {
            var c = adopt[i];
            if (c.world != this || c.owner == rb) continue;
            Unplace(c, true);
            Place(c, rb, false);
        }
        adopt.Clear();
        RebuildShapes(rb);
        if (!rb.IsKinematic)
        {
            body.Velocity = rb.StoredVelocity.ToJ();
            body.AngularVelocity = rb.StoredAngularVelocity.ToJ();
        }
        ResetInterpolation(rb);
    }

    internal void Unregister(Rigidbody rb)
    {
        if (rb.world != this || rb.body == null) return;
        var released = new List<Collider>(rb.colliders);
        for (int i = 0; i < released.Count; i++) Unplace(released[i], false);
        world!.Remove(rb.body);
        rb.body = null;
        rb.world = null;
        rb.colliders.Clear();
        bodies.Remove(rb);
        for (int i = 0; i < released.Count; i++)
        {
            var c = released[i];
            if (c.world == this) Place(c, ResolveOwner(c), true);
        }
    }

    internal void Register(Collider c)
    {
        if (c.world != null) return;
        EnsureWorld();
        c.world = this;
        c.id = ++nextColliderId;
        Place(c, ResolveOwner(c), true);
    }

    internal void Unregister(Collider c)
    {
        if (c.world != this) return;
        Unplace(c, true);
        c.world = null;
    }

    /// <summary>Rebuilds a collider after its kind, shape, scale or parent changed.</summary>
    internal void Replace(Collider c)
    {
        if (c.world != this) return;
        Unplace(c, true);
        Place(c, ResolveOwner(c), true);
    }

    private static Rigidbody? ResolveOwner(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.body != null) return rb;
        }
        return null;
    }

    private static void CollectColliders(Transform t, Rigidbody rb, List<Collider> results)
    {
        t.GameObject.GetComponents(results);
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var childRb = child.GameObject.GetComponent<Rigidbody>();
            if (childRb != null && childRb != rb && childRb.body != null) continue;
            CollectColliders(child, rb, results);
        }
    }

    private void Place(Collider c, Rigidbody? rb, bool rebuild)
    {
        var t = c.Transform;
        c.owner = rb;
        c.syncedVersion = t.poseVersion;
        c.builtScale = t.LossyScale;
        if (c.IsTrigger)
        {
            c.baseShape = c.BuildShape(c.builtScale, out c.shapeCenter, out c.shapeAxis);
            c.placement = Collider.Placement.Trigger;
            triggers.Add(c);
            rb?.colliders.Add(c);
            return;
        }
        if (rb != null)
        {
            c.placement = Collider.Placement.Body;
            rb.colliders.Add(c);
            if (rebuild) RebuildShapes(rb);
            return;
        }
        var shape = c.BuildShape(c.builtScale, out c.shapeCenter, out c.shapeAxis);
        var body = world!.CreateRigidBody();
        body.Tag = c;
        body.MotionType = MotionType.Static;
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        var rot = t.Rotation;
        body.Position = (t.Position + Vector3.Transform(c.shapeCenter, rot)).ToJ();
        body.Orientation = (rot * c.shapeAxis).ToJ();
        ApplyMaterial(body, c.Material);
        c.baseShape = shape;
        c.shape = shape;
        c.staticBody = body;
        c.placement = Collider.Placement.Static;
        byShape[shape.ShapeId] = c;
        statics.Add(c);
    }

    private void Unplace(Collider c, bool rebuild)
    {
        switch (c.placement)
        {
            case Collider.Placement.Static:
                byShape.Remove(c.shape!.ShapeId);
                world!.Remove(c.staticBody!);
                statics.Remove(c);
                break;
            case Collider.Placement.Body:
                if (c.shape != null) byShape.Remove(c.shape.ShapeId);
                if (c.owner != null)
                {
                    c.owner.colliders.Remove(c);
                    if (rebuild) RebuildShapes(c.owner);
                }
                break;
            case Collider.Placement.Trigger:
                triggers.Remove(c);
                c.owner?.colliders.Remove(c);
                break;
        }
        c.placement = Collider.Placement.None;
        c.shape = null;
        c.baseShape = null;
        c.staticBody = null;
        c.owner = null;
    }

    /// <summary>Puts a body's solid colliders on it as one compound, with the body origin at the centre of mass.</summary>
    internal void RebuildShapes(Rigidbody rb)
    {
        var body = rb.body;
        if (body == null) return;
        var rbT = rb.Transform;
        bool hadShapes = body.Shapes.Count > 0;
        var oldCom = rb.com;
        for (int i = 0; i < body.Shapes.Count; i++) byShape.Remove(body.Shapes[i].ShapeId);
        body.ClearShapes(MassInertiaUpdateMode.Preserve);

        Vector3 origin;
        Quaternion rot;
        if (hadShapes && rb.syncedVersion == rbT.poseVersion)
        {
            rot = body.Orientation.ToNumerics();
            origin = body.Position.ToNumerics() - Vector3.Transform(oldCom, rot);
        }
        else
        {
            rot = rbT.Rotation;
            origin = rbT.Position;
        }

        var rbPos = rbT.Position;
        var invRot = Quaternion.Inverse(rbT.Rotation);
        placed.Clear();
        float massSum = 0f;
        var comSum = Vector3.Zero;
        rb.hasChildColliders = false;
        PhysicsMaterial? material = null;
        for (int i = 0; i < rb.colliders.Count; i++)
        {
            var c = rb.colliders[i];
            var ct = c.Transform;
            if (ct != rbT)
            {
                rb.hasChildColliders = true;
                c.builtRelative = RelativeMatrix(ct, rbT);
            }
            if (c.placement != Collider.Placement.Body) continue;
            c.builtScale = ct.LossyScale;
            c.syncedVersion = ct.poseVersion;
            var shape = c.BuildShape(c.builtScale, out c.shapeCenter, out c.shapeAxis);
            c.baseShape = shape;
            var crot = ct.Rotation;
            var worldPos = ct.Position + Vector3.Transform(c.shapeCenter, crot);
            var relPos = Vector3.Transform(worldPos - rbPos, invRot);
            var relRot = Quaternion.Normalize(invRot * crot * c.shapeAxis);
            shape.CalculateMassInertia(out _, out var shapeCom, out var shapeMass);
            comSum += (relPos + Vector3.Transform(shapeCom.ToNumerics(), relRot)) * shapeMass;
            massSum += shapeMass;
            placed.Add(new Placed(c, shape, relPos, relRot));
            material ??= c.Material;
        }

        rb.com = rb.HasCustomCenterOfMass ? rb.CustomCenterOfMass : massSum > 0 ? comSum / massSum : Vector3.Zero;
        for (int i = 0; i < placed.Count; i++)
        {
            var p = placed[i];
            var offset = p.RelativePosition - rb.com;
            RigidBodyShape shape = JitterMath.NearlyZero(offset) && JitterMath.NearlyIdentity(p.RelativeRotation)
                ? p.Shape
                : new TransformedShape(p.Shape, offset.ToJ(), JMatrix.CreateFromQuaternion(p.RelativeRotation.ToJ()));
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            p.Collider.shape = shape;
            byShape[shape.ShapeId] = p.Collider;
        }
        placed.Clear();
        body.SetMassInertia(rb.Mass);
        ApplyMaterial(body, material);
        body.Position = (origin + Vector3.Transform(rb.com, rot)).ToJ();
        body.Orientation = rot.ToJ();
        rb.builtScale = rbT.LossyScale;
        rb.syncedVersion = rbT.poseVersion;
    }

    private static Matrix4x4 RelativeMatrix(Transform t, Transform ancestor)
    {
        var m = Matrix4x4.Identity;
        for (var x = t; x != null && x != ancestor; x = x.Parent)
            m *= Matrix4x4.CreateScale(x.LocalScale) * Matrix4x4.CreateFromQuaternion(x.LocalRotation) * Matrix4x4.CreateTranslation(x.LocalPosition);
        return m;
    }

    private static bool IsBelow(Transform t, Transform ancestor)
    {
        for (var x = t; x != null; x = x.Parent)
            if (x == ancestor) return true;
        return false;
    }

    private static void ApplyMaterial(RigidBody body, PhysicsMaterial? material)
    {
        body.Friction = MathF.Max(0f, material?.Friction ?? DefaultFriction);
        body.Restitution = Math.Clamp(material?.Bounciness ?? 0f, 0f, 1f);
    }

    internal void MaterialChanged(Collider c)
    {
        if (c.placement == Collider.Placement.Static) ApplyMaterial(c.staticBody!, c.Material);
        else if (c.placement == Collider.Placement.Body && c.owner != null) RebuildShapes(c.owner);
    }

    internal void LayerChanged(Collider c)
    {
        // Solid pairs read layers in the broad phase; cached contacts of the old layer are dropped.
        if (c.placement == Collider.Placement.Static) c.staticBody!.ClearContactCache();
        else if (c.placement == Collider.Placement.Body) c.owner?.body?.ClearContactCache();
    }

    internal void ApplyDamping(Rigidbody rb)
    {
        if (rb.body == null) return;
        float dt = lastStepLength > 0 ? lastStepLength : runtime.Time.FixedDeltaTime;
        // Jitter damps once per step by a factor; exp keeps the per-second rate independent of the step.
        rb.body.Damping = (1f - MathF.Exp(-rb.Drag * dt), 1f - MathF.Exp(-rb.AngularDrag * dt));
    }

    internal void ApplyMotionType(Rigidbody rb)
    {
        var body = rb.body;
        if (body == null) return;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.SetActivationState(true);
    }

    internal void ApplyConstraints(Rigidbody rb)
    {
        if (rb.body != null) rb.body.AllowedMotion = Rigidbody.ToMotionAxes(rb.Constraints);
    }

    /// <summary>The transform of a body was set through the rigidbody: move the body there now.</summary>
    internal void Teleport(Rigidbody rb)
    {
        if (rb.body != null) TeleportFromTransform(rb);
    }

    private void TeleportFromTransform(Rigidbody rb)
    {
        var t = rb.Transform;
        if (t.LossyScale != rb.builtScale)
        {
            rb.syncedVersion = -1;
            RebuildShapes(rb);
        }
        else
        {
            var rot = t.Rotation;
            rb.body!.Position = (t.Position + Vector3.Transform(rb.com, rot)).ToJ();
            rb.body.Orientation = rot.ToJ();
            rb.syncedVersion = t.poseVersion;
        }
        ResetInterpolation(rb);
    }

    private static void ResetInterpolation(Rigidbody rb)
    {
        ref var d = ref rb.body!.Data;
        rb.prevPos = rb.curPos = d.Position.ToNumerics();
        rb.prevRot = rb.curRot = d.Orientation.ToNumerics();
    }

    // ---------------- stepping ----------------

    /// <summary>Advances the simulation by one fixed step and delivers contact and trigger callbacks.</summary>
    internal void Step(float dt)
    {
        if (world == null || dt <= 0f) return;
        if (dt != lastStepLength)
        {
            lastStepLength = dt;
            for (int i = 0; i < bodies.Count; i++) ApplyDamping(bodies[i]);
        }
        SyncIn(dt);
        substepIndex = 0;
        recordCount = 0;
        world.Step(dt, MultiThreaded);
        SyncOut();
        UpdateContacts();
        UpdateTriggers();
        DeliverContacts();
        DeliverTriggers();
    }

    private void SyncIn(float dt)
    {
        moved.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.body!;
            var t = rb.Transform;
            if (t.poseVersion != rb.syncedVersion) TeleportFromTransform(rb);
            if (rb.hasChildColliders) CheckChildColliders(rb);
            if (rb.moveRequested || rb.rotateRequested) ApplyMove(rb, body, dt);
            if (rb.hasPending) ApplyPending(rb, body);
            rb.preStepVelocity = body.Data.Velocity.ToNumerics();
        }
        for (int i = 0; i < statics.Count; i++)
        {
            var c = statics[i];
            if (c.Transform.poseVersion != c.syncedVersion) moved.Add(c);
        }
        for (int i = 0; i < triggers.Count; i++)
        {
            var c = triggers[i];
            var t = c.Transform;
            if (t.poseVersion == c.syncedVersion) continue;
            c.syncedVersion = t.poseVersion;
            if (ResolveOwner(c) != c.owner || t.LossyScale != c.builtScale) moved.Add(c);
        }
        for (int i = 0; i < moved.Count; i++)
        {
            var c = moved[i];
            if (c.placement == Collider.Placement.Static)
            {
                var t = c.Transform;
                if (ResolveOwner(c) != null || t.LossyScale != c.builtScale)
                {
                    Replace(c);
                    continue;
                }
                var rot = t.Rotation;
                c.staticBody!.Position = (t.Position + Vector3.Transform(c.shapeCenter, rot)).ToJ();
                c.staticBody.Orientation = (rot * c.shapeAxis).ToJ();
                c.syncedVersion = t.poseVersion;
            }
            else
            {
                Replace(c);
            }
        }
        moved.Clear();
    }

    /// <summary>Child colliders that moved relative to their body, or left it, reshape the compound.</summary>
    private void CheckChildColliders(Rigidbody rb)
    {
        var rbT = rb.Transform;
        bool reshape = false;
        for (int i = 0; i < rb.colliders.Count; i++)
        {
            var c = rb.colliders[i];
            var ct = c.Transform;
            if (ct == rbT) continue;
            if (!IsBelow(ct, rbT) || ResolveOwner(c) != rb) { moved.Add(c); continue; }
            if (c.placement != Collider.Placement.Body) continue;
            if (!NearlyEqual(RelativeMatrix(ct, rbT), c.builtRelative)) reshape = true;
        }
        if (reshape) RebuildShapes(rb);
    }

    private static bool NearlyEqual(in Matrix4x4 a, in Matrix4x4 b)
    {
        var d = a - b;
        return MathF.Abs(d.M11) + MathF.Abs(d.M12) + MathF.Abs(d.M13) + MathF.Abs(d.M21) + MathF.Abs(d.M22) + MathF.Abs(d.M23)
             + MathF.Abs(d.M31) + MathF.Abs(d.M32) + MathF.Abs(d.M33) + MathF.Abs(d.M41) + MathF.Abs(d.M42) + MathF.Abs(d.M43) < 1e-5f;
    }

    private static void ApplyMove(Rigidbody rb, RigidBody body, float dt)
    {
        var curCom = body.Position.ToNumerics();
        var curRot = body.Orientation.ToNumerics();
        var targetRot = rb.rotateRequested ? rb.rotateTarget : curRot;
        var origin = rb.moveRequested ? rb.moveTarget : curCom - Vector3.Transform(rb.com, curRot);
        var targetCom = origin + Vector3.Transform(rb.com, targetRot);
        rb.moveRequested = rb.rotateRequested = false;
        if (rb.IsKinematic && !body.IsActive)
        {
            // A sleeping body would only wake after this step: place it now instead.
            body.Position = targetCom.ToJ();
            body.Orientation = targetRot.ToJ();
            body.SetActivationState(true);
        }
        else if (rb.IsKinematic)
        {
            // A kinematic body travels there during the step, pushing what is in the way.
            body.Velocity = ((targetCom - curCom) / dt).ToJ();
            var dq = Quaternion.Normalize(targetRot * Quaternion.Inverse(curRot));
            if (dq.W < 0) dq = -dq;
            float sinHalf = MathF.Sqrt(dq.X * dq.X + dq.Y * dq.Y + dq.Z * dq.Z);
            var w = Vector3.Zero;
            if (sinHalf > 1e-7f)
            {
                float angle = 2f * MathF.Atan2(sinHalf, dq.W);
                w = new Vector3(dq.X, dq.Y, dq.Z) / sinHalf * (angle / dt);
            }
            body.AngularVelocity = w.ToJ();
            rb.snapAfterStep = true;
        }
        else
        {
            body.Position = targetCom.ToJ();
            body.Orientation = targetRot.ToJ();
        }
    }

    private static void ApplyPending(Rigidbody rb, RigidBody body)
    {
        if (!rb.IsKinematic)
        {
            ref var d = ref body.Data;
            var v = d.Velocity.ToNumerics() + rb.pendingLinearImpulse / rb.Mass + rb.pendingLinearDelta;
            var q = d.Orientation;
            var inertia = body.InverseInertia;
            var local = JVector.ConjugatedTransform(rb.pendingAngularImpulse.ToJ(), q);
            local = JVector.Transform(local, inertia);
            var w = d.AngularVelocity.ToNumerics() + JVector.Transform(local, q).ToNumerics() + rb.pendingAngularDelta;
            body.Velocity = v.ToJ();
            body.AngularVelocity = w.ToJ();
            body.SetActivationState(true);
        }
        rb.ClearPending();
    }

    private void SyncOut()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.body!;
            if (rb.snapAfterStep)
            {
                // Kinematic moves last one step.
                rb.snapAfterStep = false;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            ref var d = ref body.Data;
            if (!d.IsActive)
            {
                rb.prevPos = rb.curPos;
                rb.prevRot = rb.curRot;
                continue;
            }
            if (!rb.IsKinematic)
            {
                var w = d.AngularVelocity;
                float max = rb.MaxAngularVelocity;
                float w2 = w.X * w.X + w.Y * w.Y + w.Z * w.Z;
                if (w2 > max * max) body.AngularVelocity = w * (max / MathF.Sqrt(w2));
            }
            var pos = d.Position.ToNumerics();
            var rot = d.Orientation.ToNumerics();
            rb.prevPos = rb.curPos;
            rb.prevRot = rb.curRot;
            rb.curPos = pos;
            rb.curRot = rot;
            var t = rb.Transform;
            t.SetPositionAndRotation(rb.com == Vector3.Zero ? pos : pos - Vector3.Transform(rb.com, rot), rot);
            rb.syncedVersion = t.poseVersion;
        }
    }

    /// <summary>Moves interpolated bodies' transforms between the last two steps for smooth drawing (0..1 of a step).</summary>
    internal void Interpolate(float alpha)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.Interpolation != RigidbodyInterpolation.Interpolate) continue;
            var t = rb.Transform;
            if (t.poseVersion != rb.syncedVersion) continue; // moved by code since the step: leave it
            var pos = Vector3.Lerp(rb.prevPos, rb.curPos, alpha);
            var rot = Quaternion.Slerp(rb.prevRot, rb.curRot, alpha);
            t.SetPositionAndRotation(pos - Vector3.Transform(rb.com, rot), rot);
            rb.syncedVersion = t.poseVersion;
        }
    }

    // ---------------- contacts ----------------

    private void OnPostSubStep(TimeStep step)
    {
        // Each contact's accumulated impulse covers one substep; sum them as scalars (normals hold for the step).
        var span = world!.RawData.ActiveContacts;
        int n = span.Length;
        if (substepImpulses.Length < n * 12) Array.Resize(ref substepImpulses, Math.Max(n * 12, substepImpulses.Length * 2));
        var acc = substepImpulses;
        if (substepIndex == 0) Array.Clear(acc, 0, n * 12);
        for (int i = 0; i < n; i++)
        {
            ref var cd = ref span[i];
            uint used = cd.UsageMask | (cd.UsageMask >> 4);
            int o = i * 12;
            if ((used & ContactData.MaskContact0) != 0) AddScalars(acc, o, ref cd.Contact0);
            if ((used & ContactData.MaskContact1) != 0) AddScalars(acc, o + 3, ref cd.Contact1);
            if ((used & ContactData.MaskContact2) != 0) AddScalars(acc, o + 6, ref cd.Contact2);
            if ((used & ContactData.MaskContact3) != 0) AddScalars(acc, o + 9, ref cd.Contact3);
        }
        substepIndex++;
        if (substepIndex < step.SubstepCount) return;
        if (records.Length < n) Array.Resize(ref records, Math.Max(n, records.Length * 2));
        for (int i = 0; i < n; i++)
        {
            ref var cd = ref span[i];
            int o = i * 12;
            var sum = Directed(acc, o, ref cd.Contact0) + Directed(acc, o + 3, ref cd.Contact1)
                    + Directed(acc, o + 6, ref cd.Contact2) + Directed(acc, o + 9, ref cd.Contact3);
            records[i] = new ContactRecord(cd.Key, sum);
        }
        recordCount = n;
    }

    private static void AddScalars(float[] acc, int o, ref ContactData.Contact c)
    {
        acc[o] += c.Impulse;
        acc[o + 1] += c.TangentImpulse1;
        acc[o + 2] += c.TangentImpulse2;
    }

    private static Vector3 Directed(float[] acc, int o, ref ContactData.Contact c)
    {
        float n = acc[o], t1 = acc[o + 1], t2 = acc[o + 2];
        if (n == 0 && t1 == 0 && t2 == 0) return Vector3.Zero;
        return (c.Normal * n + c.Tangent1 * t1 + c.Tangent2 * t2).ToNumerics();
    }

    private void UpdateContacts()
    {
        stamp++;
        for (int i = 0; i < recordCount; i++) TouchContact(records[i].Key, records[i].Impulse);
    }

    /// <summary>A pair missing from this step's solver is still in touch while all its bodies sleep.</summary>
    private static bool Asleep(ContactPair p)
    {
        if (!HasShape(p.first, p.key.Key1) || !HasShape(p.second, p.key.Key2)) return false;
        var a = p.first.owner?.body;
        var b = p.second.owner?.body;
        if (a == null && b == null) return false;
        return (a == null || !a.IsActive) && (b == null || !b.IsActive);
    }

    private static bool HasShape(Collider c, ulong shapeId) => c.shape != null && c.shape.ShapeId == shapeId;

    private void TouchContact(ArbiterKey key, Vector3 impulse)
    {
        if (!contactPairs.TryGetValue(key, out var p))
        {
            if (!byShape.TryGetValue(key.Key1, out var a) || !byShape.TryGetValue(key.Key2, out var b)) return;
            p = contactPool.Count > 0 ? contactPool.Pop() : new ContactPair();
            p.key = key;
            p.first = a;
            p.second = b;
            p.entered = false;
            contactPairs.Add(key, p);
            contactPairList.Add(p);
        }
        p.seen = stamp;
        p.impulse = impulse;
    }

    private void DeliverContacts()
    {
        for (int i = 0; i < contactPairList.Count;)
        {
            var p = contactPairList[i];
            if (p.seen != stamp && Asleep(p))
            {
                i++;
                continue;
            }
            if (p.seen != stamp)
            {
                int last = contactPairList.Count - 1;
                contactPairList[i] = contactPairList[last];
                contactPairList.RemoveAt(last);
                contactPairs.Remove(p.key);
                if (p.entered) SendContact(p, ContactEvent.Exit);
                p.first = p.second = null!;
                contactPool.Push(p);
                continue;
            }
            if (!p.entered)
            {
                p.entered = true;
                SendContact(p, ContactEvent.Enter);
            }
            else
            {
                SendContact(p, ContactEvent.Stay);
            }
            i++;
        }
    }

    private void SendContact(ContactPair p, ContactEvent kind)
    {
        var a = p.first;
        var b = p.second;
        bool toA = HasCollisionListener(a, stamp);
        bool toB = HasCollisionListener(b, stamp);
        if (!toA && !toB) return;
        Arbiter? arbiter = null;
        if (kind != ContactEvent.Exit) world!.GetArbiter(p.key.Key1, p.key.Key2, out arbiter);
        var va = a.owner?.preStepVelocity ?? Vector3.Zero;
        var vb = b.owner?.preStepVelocity ?? Vector3.Zero;
        if (toA)
        {
            Fill(arbiter, a, b, -1f, kind == ContactEvent.Exit ? Vector3.Zero : -p.impulse, vb - va);
            Send(a, kind);
        }
        if (toB)
        {
            Fill(arbiter, b, a, 1f, kind == ContactEvent.Exit ? Vector3.Zero : p.impulse, va - vb);
            Send(b, kind);
        }
    }

    private void Fill(Arbiter? arbiter, Collider self, Collider other, float sign, Vector3 impulse, Vector3 relativeVelocity)
    {
        var c = collision;
        c.Collider = other;
        c.Rigidbody = other.owner;
        c.GameObject = other.owner != null ? other.owner.GameObject : other.GameObject;
        c.Impulse = impulse;
        c.RelativeVelocity = relativeVelocity;
        c.contactCount = 0;
        if (arbiter == null) return;
        ref var cd = ref arbiter.Handle.Data;
        var p1 = cd.Body1.Data.Position.ToNumerics();
        var p2 = cd.Body2.Data.Position.ToNumerics();
        uint valid = cd.UsageMask;
        if ((valid & ContactData.MaskContact0) != 0) AddPoint(c, ref cd.Contact0, p1, p2, sign, self, other);
        if ((valid & ContactData.MaskContact1) != 0) AddPoint(c, ref cd.Contact1, p1, p2, sign, self, other);
        if ((valid & ContactData.MaskContact2) != 0) AddPoint(c, ref cd.Contact2, p1, p2, sign, self, other);
        if ((valid & ContactData.MaskContact3) != 0) AddPoint(c, ref cd.Contact3, p1, p2, sign, self, other);
    }

    private static void AddPoint(Collision c, ref ContactData.Contact contact, Vector3 body1, Vector3 body2, float sign, Collider self, Collider other)
    {
        var a = body1 + contact.RelativePosition1.ToNumerics();
        var b = body2 + contact.RelativePosition2.ToNumerics();
        var n = contact.Normal.ToNumerics();
        // The solver's normal pushes the second body along it; each side sees it pointing toward itself.
        float separation = Vector3.Dot(b - a, n);
        c.contacts[c.contactCount++] = new ContactPoint((a + b) * 0.5f, n * sign, separation, contact.Impulse, self, other);
    }

    private void Send(Collider self, ContactEvent kind)
    {
        var go = self.GameObject;
        go.SendCollision(kind, collision);
        var rb = self.owner;
        if (rb != null && rb.GameObject != go) rb.GameObject.SendCollision(kind, collision);
    }

    private static bool HasCollisionListener(Collider c, int stamp)
    {
        if (c.listenerStamp == stamp) return c.hasListener;
        c.listenerStamp = stamp;
        return c.hasListener = FindCollisionListener(c);
    }

    private static bool FindCollisionListener(Collider c)
    {
        if (HasHooks(c.GameObject, Hooks.CollisionEnter | Hooks.CollisionStay | Hooks.CollisionExit)) return true;
        var rb = c.owner;
        return rb != null && rb.GameObject != c.GameObject && HasHooks(rb.GameObject, Hooks.CollisionEnter | Hooks.CollisionStay | Hooks.CollisionExit);
    }

    private static bool HasHooks(GameObject go, Hooks mask)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.live && (c.hooks & mask) != 0) return true;
        }
        return false;
    }

    // ---------------- triggers ----------------

    private void TriggerPose(Collider c, out JVector position, out JQuaternion orientation)
    {
        var t = c.Transform;
        var rot = t.Rotation;
        position = (t.Position + Vector3.Transform(c.shapeCenter, rot)).ToJ();
        orientation = (rot * c.shapeAxis).ToJ();
    }

    private bool TriggerInteracts(Collider trigger, Collider other)
    {
        if (trigger == other || !other.Enabled) return false;
        if (trigger.owner != null && trigger.owner == other.owner) return false;
        if (trigger.owner == null && other.owner == null) return false;
        return LayersCollide(trigger.GameObject.Layer, other.GameObject.Layer);
    }

    private void UpdateTriggers()
    {
        triggerStamp++;
        var tree = world!.DynamicTree;
        for (int i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            var shape = t.baseShape!;
            TriggerPose(t, out var pos, out var ori);
            shape.CalculateBoundingBox(ori, pos, out var box);
            proxies.Clear();
            tree.Query(proxies, box);
            for (int k = 0; k < proxies.Count; k++)
            {
                if (proxies[k] is not RigidBodyShape s || !byShape.TryGetValue(s.ShapeId, out var other)) continue;
                if (!TriggerInteracts(t, other)) continue;
                var body = s.RigidBody;
                if (NarrowPhase.Overlap(shape, s, ori, body.Orientation, pos, body.Position)) TouchTrigger(t, other);
            }
            for (int j = i + 1; j < triggers.Count; j++)
            {
                var u = triggers[j];
                if (!TriggerInteracts(t, u)) continue;
                TriggerPose(u, out var upos, out var uori);
                u.baseShape!.CalculateBoundingBox(uori, upos, out var ubox);
                if (JBoundingBox.Disjoint(box, ubox)) continue;
                if (NarrowPhase.Overlap(shape, u.baseShape, ori, uori, pos, upos)) TouchTrigger(t, u);
            }
        }
        proxies.Clear();
    }

    private void TouchTrigger(Collider trigger, Collider other)
    {
        ulong key = trigger.id < other.id ? ((ulong)(uint)trigger.id << 32) | (uint)other.id : ((ulong)(uint)other.id << 32) | (uint)trigger.id;
        if (!triggerPairs.TryGetValue(key, out var p))
        {
            p = triggerPool.Count > 0 ? triggerPool.Pop() : new TriggerPair();
            p.key = key;
            p.trigger = trigger;
            p.other = other;
            p.entered = false;
            triggerPairs.Add(key, p);
            triggerPairList.Add(p);
        }
        p.seen = triggerStamp;
    }

    private void DeliverTriggers()
    {
        for (int i = 0; i < triggerPairList.Count;)
        {
            var p = triggerPairList[i];
            if (p.seen != triggerStamp)
            {
                int last = triggerPairList.Count - 1;
                triggerPairList[i] = triggerPairList[last];
                triggerPairList.RemoveAt(last);
                triggerPairs.Remove(p.key);
                if (p.entered) SendTriggerBoth(p, ContactEvent.Exit);
                p.trigger = p.other = null!;
                triggerPool.Push(p);
                continue;
            }
            var kind = p.entered ? ContactEvent.Stay : ContactEvent.Enter;
            p.entered = true;
            SendTriggerBoth(p, kind);
            i++;
        }
    }

    private static void SendTriggerBoth(TriggerPair p, ContactEvent kind)
    {
        SendTrigger(p.trigger, p.other, kind);
        SendTrigger(p.other, p.trigger, kind);
    }

    private static void SendTrigger(Collider self, Collider other, ContactEvent kind)
    {
        var go = self.GameObject;
        go.SendTrigger(kind, other);
        var rb = self.owner;
        if (rb != null && rb.GameObject != go) rb.GameObject.SendTrigger(kind, other);
    }

    // ---------------- queries ----------------

    /// <summary>The nearest collider hit by a ray (colliders containing the origin are skipped).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool hitTriggers = false)
    {
        hit = default;
        if (world == null || !(maxDistance > 0f)) return false;
        float len = direction.Length();
        if (len < 1e-12f) return false;
        var dir = direction / len;
        queryMask = layerMask;
        var o = origin.ToJ();
        var d = dir.ToJ();
        bool found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.RayCast(o, d, rayPre, rayPost, out var proxy, out var normal, out var lambda)
            : world.DynamicTree.RayCast(o, d, maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);
        float best = maxDistance;
        if (found && proxy is RigidBodyShape s && byShape.TryGetValue(s.ShapeId, out var c))
        {
            best = lambda;
            hit = MakeHit(c, origin, dir, lambda, normal.ToNumerics());
        }
        else found = false;

        if (hitTriggers)
        {
            for (int i = 0; i < triggers.Count; i++)
            {
                var t = triggers[i];
                if (((1 << t.GameObject.Layer) & layerMask) == 0) continue;
                TriggerPose(t, out var pos, out var ori);
                if (!NarrowPhase.RayCast(t.baseShape!, ori, pos, o, d, out var l, out var n)) continue;
                var nn = n.ToNumerics();
                if (nn == Vector3.Zero || !(l < best) || l > maxDistance) continue;
                best = l;
                hit = MakeHit(t, origin, dir, l, Vector3.Normalize(nn));
                found = true;
            }
        }
        return found;
    }

    /// <summary>Ray cast from a ray value.</summary>
    public bool Raycast(Mathematics.Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool hitTriggers = false) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, hitTriggers);

    private static RaycastHit MakeHit(Collider c, Vector3 origin, Vector3 dir, float distance, Vector3 normal) => new()
    {
        Point = origin + dir * distance,
        Normal = normal,
        Distance = distance,
        Collider = c,
        Rigidbody = c.owner,
    };

    private bool RayPre(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape s && byShape.TryGetValue(s.ShapeId, out var c) && ((1 << c.GameObject.Layer) & queryMask) != 0;

    // A ray that starts inside a shape reports a zero normal: such shapes are not hit, as in the solver's view.
    private bool RayPost(DynamicTree.RayCastResult result) => result.Normal.X != 0 || result.Normal.Y != 0 || result.Normal.Z != 0;

    internal bool RaycastCollider(Collider c, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var o = origin.ToJ();
        var d = direction.ToJ();
        bool ok;
        JVector normal;
        float lambda;
        if (c.placement == Collider.Placement.Trigger)
        {
            TriggerPose(c, out var pos, out var ori);
            ok = NarrowPhase.RayCast(c.baseShape!, ori, pos, o, d, out lambda, out normal);
        }
        else if (c.shape != null)
        {
            ok = c.shape.RayCast(o, d, out normal, out lambda);
        }
        else return false;
        var n = normal.ToNumerics();
        if (!ok || n == Vector3.Zero || lambda > maxDistance) return false;
        hit = MakeHit(c, origin, direction, lambda, Vector3.Normalize(n));
        return true;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders touching a sphere; returns their count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = ~0, bool hitTriggers = false)
    {
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-5f));
        var r = new Vector3(radius);
        return Overlap(ref sphere, center, Quaternion.Identity, new JBoundingBox((center - r).ToJ(), (center + r).ToJ()), results, layerMask, hitTriggers);
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders touching an oriented box; returns their count.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results, int layerMask = ~0, bool hitTriggers = false)
    {
        var h = JitterMath.Abs(halfExtents);
        var box = SupportPrimitives.CreateBox(h.ToJ());
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var e = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        return Overlap(ref box, center, rotation, new JBoundingBox((center - e).ToJ(), (center + e).ToJ()), results, layerMask, hitTriggers);
    }

    private int Overlap<T>(ref T probe, Vector3 center, Quaternion rotation, JBoundingBox bounds, List<Collider> results, int layerMask, bool hitTriggers)
        where T : struct, ISupportMappable
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (world == null) return 0;
        var pos = center.ToJ();
        var ori = rotation.ToJ();
        proxies.Clear();
        world.DynamicTree.Query(proxies, bounds);
        for (int i = 0; i < proxies.Count; i++)
        {
            if (proxies[i] is not RigidBodyShape s || !byShape.TryGetValue(s.ShapeId, out var c)) continue;
            if (((1 << c.GameObject.Layer) & layerMask) == 0) continue;
            var body = s.RigidBody;
            if (NarrowPhase.Overlap(probe, s, ori, body.Orientation, pos, body.Position)) results.Add(c);
        }
        proxies.Clear();
        if (hitTriggers)
        {
            for (int i = 0; i < triggers.Count; i++)
            {
                var t = triggers[i];
                if (((1 << t.GameObject.Layer) & layerMask) == 0) continue;
                TriggerPose(t, out var tpos, out var tori);
                t.baseShape!.CalculateBoundingBox(tori, tpos, out var tbox);
                if (JBoundingBox.Disjoint(bounds, tbox)) continue;
                if (NarrowPhase.Overlap(probe, t.baseShape, ori, tori, pos, tpos)) results.Add(t);
            }
        }
        return results.Count;
    }

    internal Bounds BoundsOf(Collider c)
    {
        JBoundingBox box;
        if (c.placement == Collider.Placement.Trigger)
        {
            TriggerPose(c, out var pos, out var ori);
            c.baseShape!.CalculateBoundingBox(ori, pos, out box);
        }
        else if (c.shape?.RigidBody is { } body)
        {
            var pos = body.Position;
            var ori = body.Orientation;
            c.shape.CalculateBoundingBox(ori, pos, out box);
        }
        else return new Bounds(c.Transform.Position, Vector3.Zero);
        return Bounds.FromMinMax(box.Min.ToNumerics(), box.Max.ToNumerics());
    }

    internal Vector3 ClosestPoint(Collider c, Vector3 position)
    {
        RigidBodyShape? shape;
        JVector pos;
        JQuaternion ori;
        if (c.placement == Collider.Placement.Trigger)
        {
            shape = c.baseShape;
            TriggerPose(c, out pos, out ori);
        }
        else
        {
            shape = c.shape;
            if (shape?.RigidBody is not { } body) return position;
            pos = body.Position;
            ori = body.Orientation;
        }
        if (shape == null) return position;
        var point = SupportPrimitives.CreatePoint();
        var p = position.ToJ();
        if (!NarrowPhase.Distance(point, shape, JQuaternion.Identity, ori, p, pos, out _, out var onShape, out _, out _)) return position;
        return onShape.ToNumerics();
    }

    // ---------------- bookkeeping types ----------------

    private readonly record struct ContactRecord(ArbiterKey Key, Vector3 Impulse);

    private readonly record struct Placed(Collider Collider, RigidBodyShape Shape, Vector3 RelativePosition, Quaternion RelativeRotation);

    private sealed class ContactPair
    {
        public ArbiterKey key;
        public Collider first = null!, second = null!;
        public int seen;
        public bool entered;
        public Vector3 impulse;
    }

    private sealed class TriggerPair
    {
        public ulong key;
        public Collider trigger = null!, other = null!;
        public int seen;
        public bool entered;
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

using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    private int nextColliderId;
    private readonly List<Collider> adopt = new(16);
    private readonly List<Placed> placed = new(8);
    private readonly List<Collider> released = new(8);
    /// <summary>Colliders whose rigidbody wakes later in the same pass: it takes them on when it joins.</summary>
    private readonly List<Collider> waiting = new(16);
    /// <summary>Bodies of disabled rigidbodies, kept out of the simulation so that enabling one again makes nothing new.</summary>
    private readonly List<Rigidbody> parked = new(64);

    private World EnsureWorld()
    {
        if (world != null) return world;
        ObjectDisposedException.ThrowIf(disposed, this);
        world = new World
        {
            Gravity = gravity.ToJ(),
            SubstepCount = substepCount,
            SolverIterations = (solverIterations, relaxationIterations),
            AllowDeactivation = allowSleeping,
            SolveMode = SolveMode.Deterministic,
        };
        if (ignoredPairs > 0) world.BroadPhaseFilter = layerFilter;
        world.PostSubStep += postSubStep;
        ShrinkPairTable(world);
        FillArbiterPool(world);
        ReserveWorldTables(world);
        ReserveIslandSearch();
        return world;
    }

    /// <summary>
    /// Sets up the body, takes over the colliders below it, then builds the compound once for all
    /// of them. A rigidbody that already has a world is left alone.
    /// </summary>
    internal void Register(Rigidbody rb)
    {
        if (rb.world != null) return;
        var w = EnsureWorld();
        // Its contact tables get their room from RebuildShapes below, sized by its shapes.
        var body = Unpark(rb) ?? w.CreateRigidBody();
        body.Tag = rb;
        rb.world = this;
        rb.body = body;
        rb.handle = body.Handle;
        rb.tr = rb.Transform;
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
            // Unregistered colliders are skipped; they look for their owner when they register. A
            // waiting collider is taken here: it has no placement yet, so Unplace has little to
            // undo.
            if (c.world != this || c.owner == rb) continue;
            // A body that loses this collider is rebuilt at once, while the new owner waits for
            // the single RebuildShapes after the loop.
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
        rb.ResetInterpolation();
    }

    /// <summary>
    /// Takes the body out and gives its colliders a new home: the next rigidbody up the hierarchy
    /// that has a body, or a static body each.
    /// </summary>
    internal void Unregister(Rigidbody rb)
    {
        if (rb.world != this || rb.body == null) return;
        released.Clear();
        // A copy is needed because Unplace removes each collider from rb.colliders during the
        // loop.
        released.AddRange(rb.colliders);
        for (int i = 0; i < released.Count; i++) Unplace(released[i], false);
        Park(rb, rb.body);
        // Cleared before the colliders are placed again: ResolveOwner looks for a rigidbody with a
        // body and would otherwise return this one.
        rb.body = null;
        rb.world = null;
        rb.colliders.Clear();
        bodies.Remove(rb);
        for (int i = 0; i < released.Count; i++)
        {
            var c = released[i];
            if (c.world == this) Place(c, ResolveOwner(c), true);
        }
        released.Clear();
    }

    /// <summary>Takes a disabled body out of the simulation but keeps it: shapeless and static, it costs the solver nothing.</summary>
    private void Park(Rigidbody rb, RigidBody body)
    {
        for (int i = 0; i < body.Shapes.Count; i++) byShape.Remove(body.Shapes[i].ShapeId);
        RemoveShapes(body);
        body.MotionType = MotionType.Static;
        body.Tag = null;
        rb.parkedBody = body;
        rb.parkedIn = this;
        // The rigidbody remembers its slot so that DropParked can remove it without a search.
        rb.parkedIndex = parked.Count;
        parked.Add(rb);
    }

    /// <summary>
    /// Gives back the kept body, or null when there is none and the caller must make one. It comes
    /// without shapes, which Register then rebuilds.
    /// </summary>
    private RigidBody? Unpark(Rigidbody rb)
    {
        var body = rb.parkedBody;
        if (body == null) return null;
        DropParked(rb);
        // Static bodies sleep: the body starts awake, as a new one would.
        body.MotionType = MotionType.Dynamic;
        body.SetActivationState(true);
        return body;
    }

    /// <summary>
    /// Moves the last entry into the freed slot. With five parked and index 1 leaving, entry 4
    /// moves to 1 and its parkedIndex becomes 1. When the last one leaves, it is written onto
    /// itself and then removed.
    /// </summary>
    private void DropParked(Rigidbody rb)
    {
        int i = rb.parkedIndex, last = parked.Count - 1;
        parked[i] = parked[last];
        parked[i].parkedIndex = i;
        parked.RemoveAt(last);
        rb.parkedBody = null;
        rb.parkedIn = null;
    }

    /// <summary>A destroyed rigidbody's kept body leaves the world for good.</summary>
    internal void Release(Rigidbody rb)
    {
        var body = rb.parkedBody;
        if (body == null || world == null) return;
        DropParked(rb);
        world.Remove(body);
    }

    /// <summary>
    /// A collider put on the waiting list already has its world and id but no placement, which is
    /// how PlaceWaiting recognises it.
    /// </summary>
    internal void Register(Collider c)
    {
        if (c.world != null) return;
        EnsureWorld();
        c.world = this;
        c.id = ++nextColliderId;
        var owner = ResolveOwner(c);
        if (owner == null && OwnerJoinsLater(c))
        {
            // Placing it as static now would only make a body to throw away when its rigidbody joins.
            waiting.Add(c);
            return;
        }
        Place(c, owner, true);
    }

    /// <summary>Whether a rigidbody on the collider's object or a parent is enabled and active but not yet in the simulation.</summary>
    private static bool OwnerJoinsLater(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.body == null && rb.world == null && rb.IsActiveAndEnabled) return true;
        }
        return false;
    }

    /// <summary>Colliders still waiting for a rigidbody that did not join go in as they are.</summary>
    private void PlaceWaiting()
    {
        for (int i = 0; i < waiting.Count; i++)
        {
            var c = waiting[i];
            // Entries adopted by a rigidbody or unregistered since they were queued fail this
            // test, so nothing has to take them off the list earlier.
            if (c.world == this && c.placement == Collider.Placement.None) Place(c, ResolveOwner(c), true);
        }
        waiting.Clear();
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

    /// <summary>
    /// The nearest rigidbody upwards that has a body. One without a body is passed over, so a
    /// collider under a disabled rigidbody can belong to one further up.
    /// </summary>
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
            // A child with a live body of its own keeps its whole branch. One whose rigidbody has
            // no body is walked through, matching ResolveOwner.
            if (childRb != null && childRb != rb && childRb.body != null) continue;
            CollectColliders(child, rb, results);
        }
    }

    /// <summary>
    /// With rebuild false, a solid collider is only listed on its rigidbody and has no shape in the
    /// simulation until the caller runs RebuildShapes. The flag makes no difference to triggers and
    /// statics.
    /// </summary>
    private void Place(Collider c, Rigidbody? rb, bool rebuild)
    {
        var t = c.Transform;
        c.owner = rb;
        c.syncedVersion = t.poseVersion;
        c.builtScale = t.LossyScale;
        if (c.IsTrigger)
        {
            c.baseShape = c.ShapeFor(c.builtScale, out c.shapeCenter, out c.shapeAxis);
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
        var shape = c.ShapeFor(c.builtScale, out c.shapeCenter, out c.shapeAxis);
        var body = world!.CreateRigidBody();
        ReserveContacts(body, ContactsPerStatic);
        body.Tag = c;
        body.MotionType = MotionType.Static;
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        var rot = t.Rotation;
        // The body holds this one shape, so the body itself is moved to the shape's centre and
        // axis. A transform at (10, 0, 0) turned 90 degrees about Z with a shape centre of (0, 1,
        // 0) puts the body at (9, 0, 0).
        body.Position = (t.Position + Vector3.Transform(c.shapeCenter, rot)).ToJ();
        body.Orientation = (rot * c.shapeAxis).ToJ();
        ApplyMaterial(body, c.Material);
        c.baseShape = shape;
        c.shape = shape;
        c.shapeId = shape.ShapeId;
        c.staticBody = body;
        c.placement = Collider.Placement.Static;
        byShape[shape.ShapeId] = c;
        statics.Add(c);
    }

    /// <summary>
    /// Undoes Place but leaves c.world set, so that a new Place can follow. Callers pass rebuild
    /// false when the whole body is leaving; its old shapes then stay on it until Park removes
    /// them.
    /// </summary>
    private void Unplace(Collider c, bool rebuild)
    {
        contactPairs.PlacementChanged();
        switch (c.placement)
        {
            case Collider.Placement.Static:
                byShape.Remove(c.shape!.ShapeId);
                // Detached first, so the collider may put the same shape on a body again.
                RemoveShapes(c.staticBody!);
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
        // Last, because the cases above still read the shape, owner and static body.
        c.ClearPlacement();
    }

    /// <summary>Puts a body's solid colliders on it as one compound, with the body origin at the centre of mass.</summary>
    /// <param name="rb">The body.</param>
    /// <param name="freshShapes">Make every shape anew instead of reusing the colliders' last ones: the new shapes' ids then
    /// follow the hierarchy's order, which orders the body's contacts the same however its parts came and went.</param>
    internal void RebuildShapes(Rigidbody rb, bool freshShapes = false)
    {
        var body = rb.body;
        if (body == null) return;
        var rbT = rb.Transform;
        bool hadShapes = body.Shapes.Count > 0;
        var oldCom = rb.com;
        for (int i = 0; i < body.Shapes.Count; i++) byShape.Remove(body.Shapes[i].ShapeId);
        RemoveShapes(body);

        Vector3 origin;
        Quaternion rot;
        bool fromBody = hadShapes && rb.syncedVersion == rbT.poseVersion && !rb.transformHoldsPose;
        if (fromBody)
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
        SortByHierarchy(rb.colliders);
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
            if (freshShapes) c.ForgetShapes();
            c.builtScale = ct.LossyScale;
            c.syncedVersion = ct.poseVersion;
            var shape = c.ShapeFor(c.builtScale, out c.shapeCenter, out c.shapeAxis);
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
        rb.restingPoseShown = false;
        for (int i = 0; i < placed.Count; i++)
        {
            var p = placed[i];
            var offset = p.RelativePosition - rb.com;
            RigidBodyShape shape = JitterMath.NearlyZero(offset) && JitterMath.NearlyIdentity(p.RelativeRotation)
                ? p.Shape
                : p.Collider.PlacedShapeFor(p.Shape, offset, p.RelativeRotation);
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            p.Collider.shape = shape;
            p.Collider.shapeId = shape.ShapeId;
            byShape[shape.ShapeId] = p.Collider;
        }
        // Contacts come per pair of shapes: a body of several (the car) touches many, every wall piece it ploughs into.
        ReserveContacts(body, placed.Count > 1 ? Math.Min(MostContactsPerBody, ContactsPerCompoundShape * placed.Count) : ContactsPerBody);
        placed.Clear();
        body.SetMassInertia(rb.Mass);
        ApplyMaterial(body, material);
        body.Position = (origin + Vector3.Transform(rb.com, rot)).ToJ();
        body.Orientation = rot.ToJ();
        rb.builtScale = rbT.LossyScale;
        rb.syncedVersion = rbT.poseVersion;
        // Placed from its transform: it stands there, as a body that just joined does.
        if (!fromBody && hadShapes) rb.ResetInterpolation();
    }

    /// <summary>Puts a body's colliders in the order of its hierarchy, whatever order they were switched on in.</summary>
    /// <remarks>
    /// The compound is built in this order, and its mass, inertia and contacts are sums over it: a car whose parts were
    /// swapped in the garage must be the same body as one built with those parts, or a replay of its run would part.
    /// </remarks>
    private static void SortByHierarchy(List<Collider> colliders)
    {
        for (int i = 1; i < colliders.Count; i++)
        {
            var c = colliders[i];
            int j = i - 1;
            while (j >= 0 && HierarchyOrder(colliders[j], c) > 0)
            {
                colliders[j + 1] = colliders[j];
                j--;
            }
            colliders[j + 1] = c;
        }
    }

    /// <summary>Depth-first order of two colliders' objects; colliders of one object in the order they joined.</summary>
    private static int HierarchyOrder(Collider a, Collider b)
    {
        Transform? x = a.Transform, y = b.Transform;
        if (x == y) return a.id.CompareTo(b.id);
        int dx = Depth(x), dy = Depth(y);
        // An ancestor comes before everything below it.
        while (dx > dy) { x = x!.Parent; dx--; if (x == y) return 1; }
        while (dy > dx) { y = y!.Parent; dy--; if (y == x) return -1; }
        while (x!.Parent != y!.Parent)
        {
            x = x.Parent;
            y = y.Parent;
        }
        return x.GetSiblingIndex().CompareTo(y.GetSiblingIndex());
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }

    /// <summary>Takes every shape off a body one by one (ClearShapes allocates on every call).</summary>
    private static void RemoveShapes(RigidBody body)
    {
        // Runs backwards so that a removal does not shift the shapes still to be visited.
        for (int i = body.Shapes.Count - 1; i >= 0; i--) body.RemoveShape(body.Shapes[i], MassInertiaUpdateMode.Preserve);
    }

    /// <summary>
    /// Takes points from t's space into the ancestor's. Vectors multiply from the left, so the
    /// lowest transform comes first and each parent follows; the ancestor's own transform is left
    /// out, and t equal to the ancestor gives the identity.
    /// </summary>
    private static Matrix4x4 RelativeMatrix(Transform t, Transform ancestor)
    {
        var m = Matrix4x4.Identity;
        for (var x = t; x != null && x != ancestor; x = x.Parent)
            m *= Matrix4x4.CreateScale(x.LocalScale) * Matrix4x4.CreateFromQuaternion(x.LocalRotation) * Matrix4x4.CreateTranslation(x.LocalPosition);
        return m;
    }

    /// <summary>
    /// A transform counts as below itself.
    /// </summary>
    private static bool IsBelow(Transform t, Transform ancestor)
    {
        for (var x = t; x != null; x = x.Parent)
            if (x == ancestor) return true;
        return false;
    }

    /// <summary>
    /// Without a material the body gets the default friction and no bounce. Negative friction
    /// becomes 0 and a bounciness of 1.5 becomes 1.
    /// </summary>
    private static void ApplyMaterial(RigidBody body, PhysicsMaterial? material)
    {
        body.Friction = MathF.Max(0f, material?.Friction ?? DefaultFriction);
        body.Restitution = Math.Clamp(material?.Bounciness ?? 0f, 0f, 1f);
    }

    internal void MaterialChanged(Collider c)
    {
        // A static body takes the new values directly. A compound is rebuilt, since the change may
        // alter which collider's material comes first.
        if (c.placement == Collider.Placement.Static) ApplyMaterial(c.staticBody!, c.Material);
        else if (c.placement == Collider.Placement.Body && c.owner != null) RebuildShapes(c.owner);
    }

    internal void LayerChanged(Collider c)
    {
        // The broad phase judges a pair once, when it first overlaps: a fresh shape makes it judge again.
        if (c.placement is Collider.Placement.Static or Collider.Placement.Body) Replace(c);
    }

    internal void ApplyDamping(Rigidbody rb)
    {
        if (rb.body == null) return;
        // Before the first step the fixed time step stands in. A drag of 1 over 0.02 s gives a
        // damping of about 0.0198, which holds only for that step length.
        float dt = lastStepLength > 0 ? lastStepLength : runtime.Time.FixedDeltaTime;
        // Jitter damps once per step by a factor; exp keeps the per-second rate independent of the step.
        rb.body.Damping = (1f - MathF.Exp(-rb.Drag * dt), 1f - MathF.Exp(-rb.AngularDrag * dt));
    }

    /// <summary>The transform of a body was set through the rigidbody: move the body there now.</summary>
    internal void Teleport(Rigidbody rb)
    {
        if (rb.body != null) TeleportFromTransform(rb);
    }

    private void TeleportFromTransform(Rigidbody rb)
    {
        var t = rb.Transform;
        // Shapes are built for one scale, so a new scale needs new shapes, while a plain move only
        // sets the body's pose.
        if (t.LossyScale != rb.builtScale)
        {
            // Marks the body as out of step with its transform, so that RebuildShapes takes the
            // transform's pose and not the body's old one.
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
        rb.ResetInterpolation();
    }

    private readonly record struct Placed(Collider Collider, RigidBodyShape Shape, Vector3 RelativePosition, Quaternion RelativeRotation);
}

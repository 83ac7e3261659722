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
        };
        if (ignoredPairs > 0) world.BroadPhaseFilter = layerFilter;
        world.PostSubStep += postSubStep;
        ShrinkPairTable(world);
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
        rb.ResetInterpolation();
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
        c.shapeId = shape.ShapeId;
        c.staticBody = body;
        c.placement = Collider.Placement.Static;
        byShape[shape.ShapeId] = c;
        statics.Add(c);
    }

    private void Unplace(Collider c, bool rebuild)
    {
        contactPairs.PlacementChanged();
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
        c.ClearPlacement();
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
            p.Collider.shapeId = shape.ShapeId;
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
        // The broad phase judges a pair once, when it first overlaps: a fresh shape makes it judge again.
        if (c.placement is Collider.Placement.Static or Collider.Placement.Body) Replace(c);
    }

    internal void ApplyDamping(Rigidbody rb)
    {
        if (rb.body == null) return;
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
        rb.ResetInterpolation();
    }

    private readonly record struct Placed(Collider Collider, RigidBodyShape Shape, Vector3 RelativePosition, Quaternion RelativeRotation);
}

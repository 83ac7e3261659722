using System.Numerics;
using Engine.Mathematics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>Base of every collider shape: solid, or a trigger that only reports overlaps.</summary>
/// <remarks>
/// A collider belongs to the nearest rigidbody on its object or a parent; without one it is static.
/// Shapes follow the object's scale. Changing a shape's dimensions rebuilds it.
/// </remarks>
public abstract class Collider : Component
{
    private bool isTrigger;
    private PhysicsMaterial? material;

    // Run-time state, never copied by Instantiate.
    [NonSerialized] internal PhysicsWorld? world;
    [NonSerialized] internal Rigidbody? owner;
    /// <summary>The shape inside Jitter (on the static body or on the owner's body); null for triggers.</summary>
    [NonSerialized] internal RigidBodyShape? shape;
    /// <summary>The unplaced shape in the collider's own frame (centred, scale applied).</summary>
    [NonSerialized] internal RigidBodyShape? baseShape;
    [NonSerialized] internal Vector3 shapeCenter;
    [NonSerialized] internal Quaternion shapeAxis = Quaternion.Identity;
    [NonSerialized] internal RigidBody? staticBody;
    [NonSerialized] internal int id;
    [NonSerialized] internal int syncedVersion;
    [NonSerialized] internal Vector3 builtScale;
    [NonSerialized] internal Matrix4x4 builtRelative;
    /// <summary>Where the collider lives in the simulation.</summary>
    [NonSerialized] internal Placement placement;
    [NonSerialized] internal ulong shapeId;
    // A trigger's pose and box from the last step, kept while its transform and shape stay as they were.
    [NonSerialized] internal RigidBodyShape? triggerPoseShape;
    [NonSerialized] internal int triggerPoseVersion;
    [NonSerialized] internal Vector3 triggerPoseCenter;
    [NonSerialized] internal Quaternion triggerPoseAxis;
    [NonSerialized] internal JVector triggerPosition;
    [NonSerialized] internal JQuaternion triggerOrientation;
    [NonSerialized] internal JBoundingBox triggerBox;
    // The last shape built, kept while the collider is out of the simulation so that coming back makes nothing new.
    [NonSerialized] private RigidBodyShape? builtShape;
    [NonSerialized] private Vector3 builtShapeScale, builtShapeCenter;
    [NonSerialized] private Quaternion builtShapeAxis;
    [NonSerialized] private TransformedShape? placedShape;
    [NonSerialized] private Vector3 placedOffset;
    [NonSerialized] private Quaternion placedRotation;
    [NonSerialized] private int listenerStamp = -100;
    [NonSerialized] private bool hasListener;

    /// <summary>Trigger colliders report enter, stay and exit of overlaps instead of colliding.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            world?.Replace(this);
        }
    }

    /// <summary>Friction and bounciness; null uses the default material.</summary>
    public PhysicsMaterial? Material
    {
        get => material;
        set
        {
            material = value;
            world?.MaterialChanged(this);
        }
    }

    /// <summary>The rigidbody this collider moves with; null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => owner;

    /// <summary>World-space box around the collider; empty while it is not in the simulation.</summary>
    public Bounds Bounds => world != null ? PhysicsWorld.BoundsOf(this) : new Bounds(Transform.Position, Vector3.Zero);

    /// <summary>Casts a ray against this collider only.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        return world != null && PhysicsWorld.RaycastCollider(this, ray.Origin, ray.Direction, maxDistance, out hit);
    }

    /// <summary>The point of this collider nearest to <paramref name="position"/> (the position itself if inside).</summary>
    public Vector3 ClosestPoint(Vector3 position) => world != null ? PhysicsWorld.ClosestPoint(this, position) : position;

    protected override void OnEnable() => Runtime.Physics.Register(this);

    protected override void OnDisable() => world?.Unregister(this);

    internal virtual void LayerChanged()
    {
        // The broad phase judges a pair once, when it first overlaps: only a shape it has not seen is judged again.
        ForgetShapes();
        world?.LayerChanged(this);
    }

    /// <summary>Builds the shape in the collider's frame with the scale applied; returns its centre offset and axis rotation.</summary>
    internal abstract RigidBodyShape BuildShape(Vector3 scale, out Vector3 center, out Quaternion axis);

    /// <summary>Called by shapes when a dimension changes.</summary>
    internal void GeometryChanged()
    {
        ForgetShapes();
        world?.Replace(this);
    }

    /// <summary>The shape for a scale: the one built last while neither the scale nor a dimension changed.</summary>
    internal RigidBodyShape ShapeFor(Vector3 scale, out Vector3 center, out Quaternion axis)
    {
        if (builtShape == null || builtShapeScale != scale)
        {
            builtShape = BuildShape(scale, out builtShapeCenter, out builtShapeAxis);
            builtShapeScale = scale;
            placedShape = null;
        }
        center = builtShapeCenter;
        axis = builtShapeAxis;
        return builtShape;
    }

    /// <summary>The shape moved off its body's origin: the wrapper made last when the offset is the same.</summary>
    internal TransformedShape PlacedShapeFor(RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        if (placedShape == null || placedOffset != offset || placedRotation != rotation)
        {
            placedShape = new TransformedShape(shape, offset.ToJ(), JMatrix.CreateFromQuaternion(rotation.ToJ()));
            placedOffset = offset;
            placedRotation = rotation;
        }
        return placedShape;
    }

    internal void ForgetShapes()
    {
        builtShape = null;
        placedShape = null;
    }

    internal bool IsSolid => !isTrigger;

    /// <summary>Whether this collider's object, or its rigidbody's, has a collision hook.</summary>
    /// <remarks>Stay reports use a look that is at most a few steps old; enter and exit look again.</remarks>
    internal bool HasCollisionListener(int stamp, bool fresh)
    {
        if (listenerStamp == stamp || (!fresh && stamp - listenerStamp < 8)) return hasListener;
        listenerStamp = stamp;
        return hasListener = FindCollisionListener();
    }

    private bool FindCollisionListener()
    {
        if (HasHooks(GameObject, Hooks.CollisionEnter | Hooks.CollisionStay | Hooks.CollisionExit)) return true;
        var rb = owner;
        return rb != null && rb.GameObject != GameObject && HasHooks(rb.GameObject, Hooks.CollisionEnter | Hooks.CollisionStay | Hooks.CollisionExit);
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

    /// <summary>Forgets where the collider was in the simulation; its shapes and bodies are the world's to remove.</summary>
    internal void ClearPlacement()
    {
        placement = Placement.None;
        shape = null;
        shapeId = 0;
        baseShape = null;
        staticBody = null;
        owner = null;
    }

    internal enum Placement { None, Static, Body, Trigger }
}

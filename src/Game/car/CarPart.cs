using System.Collections;
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using LevelManagement;

namespace CarCore;

/// <summary>A visible part of the car that owns a share of the hit points and breaks when it is used up.</summary>
public abstract class CarPart : Behaviour
{
    public InjuryType type;
    public Rigidbody? rigidbody;
    public Collider? collider;
    public bool useGravity = true;
    public MeshRenderer? meshRenderer;
    [NonSerialized] protected CarPartsC? controller;
    [NonSerialized] protected Transform? carTransform;
    [NonSerialized] protected Rigidbody? carRigidbody;
    [NonSerialized] protected PoolManager? poolManager;
    [NonSerialized] protected bool broken;
    [NonSerialized] protected Transform? parent;
    [NonSerialized] private Material? defaultMaterial;
    public float hp;
    [NonSerialized] private int defaultLayer, xrayLayer;

    public float Hp { get => hp; set => hp = value; }

    /// <summary>The run's random numbers: the same run breaks the same way, which keeps replays and tests steady.</summary>
    protected Random Random => controller?.Random ?? GameRandom.Of(Runtime).Run;
    public float RelativeHp { get; set; }

    /// <summary>Where the part rides on the car in the simulation: its anchor's place, which moves with the car's body.</summary>
    /// <remarks>A part that left the car's hierarchy follows its anchor once a frame for drawing, between two steps;
    /// the damage code reads this instead, so which part a blow reaches first does not depend on the frame rate.</remarks>
    public Vector3 RidePosition => parent != null && !broken ? parent.Position : Transform.Position;
    public bool Broken => broken;
    /// <summary>The dent component of parts that dent.</summary>
    public virtual ImpactDeformable? Deformable => null;

    public virtual void FillReferences()
    {
        rigidbody ??= GetComponent<Rigidbody>();
        collider ??= GetComponent<Collider>();
        meshRenderer ??= GetComponent<MeshRenderer>();
    }

    /// <summary>Effects a break parents to the part (its junk burst and both trails).</summary>
    protected const int BreakEffects = 3;

    public virtual void Init(CarPartsC owner)
    {
        FillReferences();
        controller = owner;
        var car = SceneC.Of(Runtime)?.Car;
        carTransform = car?.Transform ?? Transform.Parent;
        carRigidbody = car?.Rigidbody;
        var template = SceneC.Of(Runtime)?.EmptyObject;
        var anchor = template != null ? Instantiate(template) : new GameObject("Anchor");
        anchor.Name = Name + " Anchor";
        parent = anchor.Transform;
        parent.SetParent(carTransform, false);
        parent.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        StartRoutine(Align());
        poolManager = PoolManager.Of(Runtime);
        // A break parents its junk burst and both trails to the part: room for them now, not in the crash.
        Transform.ReserveChildren(Transform.ChildCount + BreakEffects);
        defaultLayer = GameObject.Layer;
        xrayLayer = Runtime.Physics.NameToLayer("XRay");
        if (useGravity)
        {
            if (rigidbody != null) rigidbody.IsKinematic = true;
            if (collider != null) collider.Enabled = false;
        }
    }

    private IEnumerator Align()
    {
        while (!broken && parent != null)
        {
            if (Transform.Parent != parent.Parent) Transform.SetPositionAndRotation(parent.Position, parent.Rotation);
            yield return null;
        }
    }

    public virtual void Reparent(Transform newParent) { }

    /// <summary>Takes what it can of a damage share; returns what is left for the next part.</summary>
    public float ApplyDamage(float incomeDamage, Collision collision) => ApplyDamage(incomeDamage, CarImpact.From(collision));

    public float ApplyDamage(float incomeDamage, in CarImpact collision)
    {
        float r = RelativeHp;
        if (r <= 0) return incomeDamage;
        RelativeHp = r - incomeDamage;
        if (RelativeHp <= 0) BreakPart(collision, carRigidbody?.Velocity ?? Vector3.Zero);
        return MathF.Max(0, incomeDamage - r);
    }

    public void BreakPart(Collision collision, Vector3 carInertia) => BreakPart(CarImpact.From(collision), carInertia);

    public virtual void BreakPart(in CarImpact collision, Vector3 carInertia)
    {
        var point = collision.FirstPoint;
        controller?.CommitInjury(type, point);
        if (poolManager == null || controller == null) return;
        var junkPool = GameC.Of(Runtime)?.Pools.PartJunkParticlePool;
        if (junkPool != null)
        {
            var junk = junkPool.PopItem(Transform);
            junk.Transform.SetLocalPositionAndRotation(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
            if (carInertia.LengthSquared() > 1e-6f) junk.Transform.Rotation = MathUtil.LookRotation(carInertia);
            junk.Particle?.Play();
        }
        PoolFx.Take(poolManager, controller.SparklesTrail, Transform);
        PoolFx.Take(poolManager, controller.JunkTrail, Transform);
    }

    public void TurnXRay(bool on, Material xRayMat)
    {
        if (meshRenderer == null) return;
        defaultMaterial ??= meshRenderer.SharedMaterial;
        meshRenderer.SharedMaterial = on ? xRayMat : defaultMaterial;
        GameObject.Layer = on ? xrayLayer : defaultLayer;
    }

    /// <summary>Gives a part that can come off its body and collider now, both switched off, so breaking makes nothing new.</summary>
    /// <remarks>A part whose own collider is on rides as a piece of the car's body; a rigidbody of its own would take it
    /// off, so such a part keeps getting its body when it breaks.</remarks>
    protected void PrepareRelease()
    {
        if (rigidbody != null || (collider != null && collider.Enabled)) return;
        rigidbody = GameObject.AddComponent<Rigidbody>();
        if (useGravity) rigidbody.IsKinematic = true;
        collider ??= AddMeshCollider();
        if (collider != null) collider.Enabled = false;
        rigidbody.Enabled = false;
    }

    /// <summary>Lets the part go: a free body with its collider on.</summary>
    protected void Release()
    {
        SnapToRide();
        broken = true;
        rigidbody ??= GameObject.AddComponent<Rigidbody>();
        rigidbody.Enabled = true;
        rigidbody.IsKinematic = false;
        collider ??= AddMeshCollider();
        if (collider != null) collider.Enabled = true;
    }

    /// <summary>Puts the part where it rides on the car now, not where the last frame's drawing put it: what comes off it
    /// starts from the simulation's pose, whatever the frame rate.</summary>
    protected void SnapToRide()
    {
        if (parent != null && Transform.Parent != parent.Parent) Transform.SetPositionAndRotation(parent.Position, parent.Rotation);
    }

    private BoxCollider? AddMeshCollider()
    {
        if (meshRenderer?.Mesh is not { } mesh) return null;
        var box = GameObject.AddComponent<BoxCollider>();
        box.Size = Vector3.Max(mesh.BoundsSize, new Vector3(0.05f));
        box.Center = mesh.BoundsCenter;
        return box;
    }
}

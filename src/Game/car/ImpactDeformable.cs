using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace CarCore;

/// <summary>Dents a mesh where it is hit: vertices near the contact move in along the blow, bounded per vertex.</summary>
public sealed class ImpactDeformable : Behaviour
{
    /// <summary>0 soft … 1 rigid: how much of a blow becomes dent.</summary>
    public float Hardness = 0.25f;
    /// <summary>Radius of a dent in the mesh's local units.</summary>
    public float radius = 0.6f;
    /// <summary>Deepest dent per vertex, as a share of the mesh's size, so the part stays recognisable.</summary>
    public float maxDepth = 0.18f;
    public MeshRenderer? meshRenderer;
    public Collider? hitCollider;
    [NonSerialized] private Mesh? working;
    [NonSerialized] private Mesh? source;
    [NonSerialized] private Vector3[] original = [];

    protected override void Start()
    {
        meshRenderer ??= GetComponent<MeshRenderer>();
        var holder = ImpactDeformableHolder.Of(Runtime);
        if (holder != null && hitCollider != null) holder.Register(hitCollider, this);
    }

    /// <summary>Copies the mesh that dents will change now, at the run's start, so the first blow makes nothing new.</summary>
    /// <remarks>The part keeps drawing the shared mesh (and keeps being drawn with its twins) until it is first dented.</remarks>
    public void Prepare()
    {
        meshRenderer ??= GetComponent<MeshRenderer>();
        if (working != null || meshRenderer?.Mesh is not { } shared) return;
        // Shared meshes are cloned per part so one dent does not show on every car.
        source = shared;
        working = shared.Clone();
        original = (Vector3[])working.Vertices.Clone();
    }

    /// <summary>Dents at a world point along a world direction with a strength in metres before hardness.</summary>
    public void Deform(Vector3 worldPoint, Vector3 worldDirection, float strength)
    {
        if (meshRenderer?.Mesh is not { } shown) return;
        if (working != null && shown != working && shown != source) working = null;
        if (working == null) Prepare();
        if (working == null) return;
        if (shown != working) meshRenderer.Mesh = working;
        var local = Transform.InverseTransformPoint(worldPoint);
        var dir = Transform.InverseTransformDirection(worldDirection);
        if (dir.LengthSquared() < 1e-8f) return;
        dir = Vector3.Normalize(dir);
        float depth = strength * (1f - Math.Clamp(Hardness, 0f, 1f));
        float limit = maxDepth * working.BoundsRadius * 2f;
        var verts = working.Vertices;
        bool changed = false;
        for (int i = 0; i < verts.Length; i++)
        {
            float d = Vector3.Distance(verts[i], local);
            if (d >= radius) continue;
            float falloff = 1f - d / radius;
            var moved = verts[i] + dir * depth * falloff * falloff;
            var offset = moved - original[i];
            if (offset.Length() > limit) moved = original[i] + Vector3.Normalize(offset) * limit;
            verts[i] = moved;
            changed = true;
        }
        if (changed) working.MarkChanged();
    }

    /// <summary>Dents from a collision: at the mean contact, along the blow, by the impulse.</summary>
    public void Deform(Collision collision) => Deform(CarImpact.From(collision));

    public void Deform(in CarImpact hit)
    {
        var impulse = hit.Impulse;
        float strength = MathF.Min(impulse.Length() * 0.00004f, 0.5f);
        Deform(hit.MeanPoint, impulse, strength);
    }
}

/*
 * Maps colliders and transforms to the dentable parts that registered themselves, and keeps a
 * queue of empty meshes filled in Awake. Parts call Register first; the lookups then return null
 * for anything not registered.
 */
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace CarCore;

/// <summary>Finds the dentable part behind a collider and hands out spare meshes.</summary>
public sealed class ImpactDeformableHolder : MonoSingleton<ImpactDeformableHolder>
{
    public int meshesPoolCapacity = 20;
    [NonSerialized] private readonly Dictionary<Collider, ImpactDeformable> colCashedDeformables = new();
    [NonSerialized] private readonly Dictionary<Transform, ImpactDeformable> tfCashedDeformables = new();
    [NonSerialized] private readonly Queue<Mesh> emptyMeshes = new();

    protected override void Awake()
    {
        base.Awake();
        for (int i = 0; i < meshesPoolCapacity; i++) emptyMeshes.Enqueue(new Mesh("Deformable"));
    }

    public void Register(Collider collider, ImpactDeformable deformable)
    {
        // The first registration of a collider wins, and a repeat changes neither table. Different
        // colliders of one part each get an entry but share its single transform entry.
        if (colCashedDeformables.ContainsKey(collider)) return;
        colCashedDeformables[collider] = deformable;
        tfCashedDeformables[deformable.Transform] = deformable;
    }

    public ImpactDeformable? GetDeformableOrNull(Collider collider) => colCashedDeformables.GetValueOrDefault(collider);

    public ImpactDeformable? GetDeformableOrNull(Transform transform) => tfCashedDeformables.GetValueOrDefault(transform);

    /// <summary>
    /// Once the queue is used up, each call creates a mesh, so the capacity is no upper limit.
    /// </summary>
    public Mesh GetNewMesh() => emptyMeshes.Count > 0 ? emptyMeshes.Dequeue() : new Mesh("Deformable");
}

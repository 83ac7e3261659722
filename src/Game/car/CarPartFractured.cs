using System.Numerics;
using Engine.Physics;

namespace CarCore;

/// <summary>A part that shatters into loose pieces when it breaks (windows, lights).</summary>
public sealed class CarPartFractured : CarPartRemovable
{
    public List<Rigidbody> glasses = new();
    public float glassMinAddForce = 0.5f;
    public float glassMaxAddForce = 10f;
    /// <summary>Pieces taken from the level's shard pool at the launch, laid out over the part.</summary>
    public int shardCount = 4;
    [NonSerialized] private bool crashed;

    public override void Init(CarPartsC owner)
    {
        base.Init(owner);
        TakeShards(owner.glassShards);
        foreach (var piece in glasses) piece.GameObject.SetActive(false);
        // The pieces now ride as children: the break's own effects still find their room.
        Transform.ReserveChildren(Transform.ChildCount + BreakEffects);
        // The pieces join the car's root when the part shatters, and the break's effects the first piece: room for
        // them there now, not in the crash.
        var car = LevelManagement.SceneC.Of(Runtime)?.Car;
        car?.CarParent.ReserveChildren(car.CarParent.ChildCount + glasses.Count + BreakEffects);
        if (glasses.Count > 0) glasses[0].Transform.ReserveChildren(glasses[0].Transform.ChildCount + BreakEffects);
    }

    /// <summary>Lays pooled pieces over the part, in rows across its mesh; a pool that has run dry gives fewer.</summary>
    private void TakeShards(GlassShardPool? pool)
    {
        if (pool == null || glasses.Count > 0 || shardCount <= 0) return;
        var mesh = meshRenderer?.Mesh;
        var centre = mesh?.BoundsCenter ?? System.Numerics.Vector3.Zero;
        var size = mesh?.BoundsSize ?? System.Numerics.Vector3.Zero;
        int columns = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(shardCount)));
        int rows = (shardCount + columns - 1) / columns;
        if (glasses.Capacity < shardCount) glasses.Capacity = shardCount;
        for (int i = 0; i < shardCount && pool.IdleCount > 0; i++)
        {
            var shard = pool.PopItem(Transform);
            if (shard.body == null) continue;
            float u = (i % columns + 0.5f) / columns - 0.5f, v = (i / columns + 0.5f) / rows - 0.5f;
            shard.Transform.LocalPosition = centre + new System.Numerics.Vector3(size.X * u, size.Y * v, 0f);
            shard.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
            glasses.Add(shard.body);
        }
    }

    /// <summary>The part itself goes at once and its pieces fly: its own body is not let into the world only to be taken
    /// out again in the same step, which costs the solver's bookkeeping.</summary>
    protected override void ComeOff(in CarImpact collision, Vector3 carInertia) => broken = true;

    public override void BreakPart(in CarImpact collision, Vector3 carInertia)
    {
        // The pieces fly from where the glass rides in the simulation.
        SnapToRide();
        base.BreakPart(collision, carInertia);
        HandOnEffects();
        GameObject.SetActive(false);
        if (crashed) return;
        crashed = true;
        var car = LevelManagement.SceneC.Of(Runtime)?.Car;
        foreach (var piece in glasses)
        {
            piece.GameObject.SetActive(true);
            if (car != null) piece.Transform.SetParent(car.CarParent, true);
            piece.IsKinematic = false;
            var dir = new Vector3((float)Random.NextDouble() - 0.5f, (float)Random.NextDouble(), (float)Random.NextDouble() - 0.5f);
            if (dir.LengthSquared() < 1e-4f) dir = Vector3.UnitY;
            float k = glassMinAddForce + (float)Random.NextDouble() * (glassMaxAddForce - glassMinAddForce);
            piece.Velocity = carInertia;
            piece.AddForce(Vector3.Normalize(dir) * k, ForceMode.VelocityChange);
        }
    }

    /// <summary>
    /// The break's pooled junk burst and trails go with the first piece (or stay on the car's root): hidden with the part,
    /// they would never stop playing and never go back to their pools.
    /// </summary>
    private void HandOnEffects()
    {
        var to = glasses.Count > 0 ? glasses[0].Transform : LevelManagement.SceneC.Of(Runtime)?.Car?.CarParent;
        if (to == null) return;
        for (int i = Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = Transform.GetChild(i);
            var go = child.GameObject;
            if (go.GetComponent<PartJunkParticle>() != null || go.GetComponent<PooledParticle>() != null) child.SetParent(to, true);
        }
    }
}

using Engine.Physics;

namespace Obstacles;

/// <summary>A snowy obstacle: its snow pieces turn into puffs of snow when it breaks.</summary>
public sealed class ObstacleFracturedWithSnow : ObstacleFractured
{
    public List<Rigidbody> show = new();

    public override void FillReferences()
    {
        base.FillReferences();
        foreach (var piece in show) children.Remove(piece);
    }

    public override void HideFragments()
    {
        base.HideFragments();
        foreach (var piece in show) piece.GameObject.SetActive(false);
    }

    public override void Destruct()
    {
        var pool = GameC.Of(Runtime)?.Pools.SnowParticlePool;
        foreach (var piece in show)
        {
            if (pool != null)
            {
                // The puff stays under the pool, in the main scene, so a level unload never takes it along.
                var snow = pool.PopItem(pool.Transform);
                snow.Transform.SetPositionAndRotation(piece.Transform.Position, piece.Transform.Rotation);
                snow.Particle?.Play();
            }
            piece.GameObject.SetActive(false);
        }
        base.Destruct();
    }
}

using Engine.Rendering;

namespace Obstacles;

/// <summary>A pooled puff of snow that returns to the shared snow pool when it stops.</summary>
public sealed class SnowParticle : PoolableParticle
{
    protected override void OnParticleSystemStopped(ParticleSystem system) => GameC.Of(Runtime)?.Pools.SnowParticlePool?.PushItem(this);
}

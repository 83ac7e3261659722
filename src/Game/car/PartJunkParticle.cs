using Engine.Rendering;

namespace CarCore;

/// <summary>The burst of junk where a part breaks off; back to the shared pool when it stops.</summary>
public sealed class PartJunkParticle : PoolableParticle
{
    protected override void OnParticleSystemStopped(ParticleSystem system) => GameC.Of(Runtime)?.Pools.PartJunkParticlePool?.PushItem(this);
}

using Engine.Rendering;

namespace CarCore;

/// <summary>The burst where a part appears on the car; back to the shared pool when it stops.</summary>
public sealed class PartAppearParticle : PoolableParticle
{
    protected override void OnParticleSystemStopped(ParticleSystem system) => GameC.Of(Runtime)?.Pools.AddPartParticlePool?.PushItem(this);
}

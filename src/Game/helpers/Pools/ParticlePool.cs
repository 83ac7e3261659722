namespace PellixHelpers.Pooling;

/// <summary>The shared pool of plain particle bursts.</summary>
public sealed class ParticlePool : BasePool<PoolableParticle> { }

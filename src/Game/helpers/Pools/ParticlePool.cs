/// <summary>A pool of one particle effect.</summary>
public class ParticlePool : PellixHelpers.Pooling.BasePool<PoolableParticle> { }

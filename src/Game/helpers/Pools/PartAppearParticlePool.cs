using CarCore;

namespace PellixHelpers.Pooling;

/// <summary>The shared pool of part appear bursts.</summary>
public sealed class PartAppearParticlePool : BasePool<PartAppearParticle> { }

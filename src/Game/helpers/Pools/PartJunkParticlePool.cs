using CarCore;

namespace PellixHelpers.Pooling;

/// <summary>The shared pool of part junk bursts.</summary>
public sealed class PartJunkParticlePool : BasePool<PartJunkParticle> { }

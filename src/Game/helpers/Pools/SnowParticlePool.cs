using Obstacles;

namespace PellixHelpers.Pooling;

/// <summary>The shared pool of snow puffs.</summary>
public sealed class SnowParticlePool : BasePool<SnowParticle> { }

namespace PellixHelpers.Pooling;

/// <summary>The shared particle pools the game controller holds for every level.</summary>
[Serializable]
public sealed class Pools
{
    public SnowParticlePool? SnowParticlePool { get; set; }
    public PartJunkParticlePool? PartJunkParticlePool { get; set; }
    public ParticlePool? CarSparklesPool { get; set; }
    public PartAppearParticlePool? AddPartParticlePool { get; set; }
    public ParticlePool? AddNitroParticlePool { get; set; }
    public ParticlePool? AddIncomeParticlePool { get; set; }
}

/// <summary>The shared effect pools that the game controller holds.</summary>
[Serializable]
public class Pools
{
    public ParticlePool? SnowParticlePool { get; set; }
    public ParticlePool? PartJunkParticlePool { get; set; }
    public ParticlePool? CarSparklesPool { get; set; }
    public ParticlePool? AddPartParticlePool { get; set; }
    public ParticlePool? AddNitroParticlePool { get; set; }
    public ParticlePool? AddIncomeParticlePool { get; set; }
}

using Engine.Rendering;

/// <summary>A pooled particle effect: plays on reuse and goes back to its pool when the effect has ended.</summary>
public class PooledParticle : PoolObject
{
    public ParticleSystem? particle;

    public ParticleSystem? ParticleSystem => particle;

    protected override void Awake()
    {
        particle ??= GetComponent<ParticleSystem>();
        if (particle is not null) particle.Stopped += OnParticleStopped;
    }

    protected override void OnDestroy()
    {
        if (particle is not null) particle.Stopped -= OnParticleStopped;
    }

    public override void OnObjectReuse()
    {
        base.OnObjectReuse();
        particle?.Play();
    }

    private void OnParticleStopped(ParticleSystem system) => Destroy();
}

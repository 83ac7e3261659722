using Engine;
using Engine.Rendering;
using PellixHelpers.Pooling;

/// <summary>A particle effect that a <see cref="BasePool{T}"/> hands out.</summary>
public class PoolableParticle : Behaviour, IPoolable
{
    public ParticleSystem? Particle { get; private set; }

    public GameObject OwnObject => GameObject;

    protected override void Awake()
    {
        Particle = GetComponent<ParticleSystem>();
        if (Particle is not null) Particle.Stopped += OnParticleSystemStopped;
    }

    protected override void OnDestroy()
    {
        if (Particle is not null) Particle.Stopped -= OnParticleSystemStopped;
    }

    // The owner pushes the effect back itself; the end of the effect changes nothing here.
    protected virtual void OnParticleSystemStopped(ParticleSystem system) { }
}

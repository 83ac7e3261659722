/*
 * Supplies constant driving figures and empty effect and wheel arrays, so code written against
 * ICarStats can run without fitted tiers; only the parts list depends on the car passed in.
 */
using Engine;
using Engine.Rendering;

namespace CarCore;

/// <summary>Fixed tier-0 figures for a car without a tier controller; its breakable parts are all CarParts below the car.</summary>
public sealed class DefaultCarStats : ICarStats
{
    private readonly Transform? car;

    public DefaultCarStats(Transform? car = null) => this.car = car;

    /// <summary>
    /// The figures never change, so subscribers are accepted and dropped without being stored.
    /// </summary>
    public event Action? OnChanged { add { } remove { } }

    public float EnginePushForce => 14f;
    public float WheelsPushForce => 2f;
    public float TimeToLoseForce => 3f;
    public float NitroDuration => 1.5f;
    public float NitroPower => 14f;
    public float TurningAngle => 18f;
    public float HealthMultiplier => 1f;
    public ParticleSystem[] NitroParticles => [];
    public GameObject[] NitroGlow => [];
    public Transform[] SpinningWheels => [];
    public Transform[] FrontWheels => [];
    public Transform[] WheelTrailPositions => [];

    public void Init() { }

    public void CollectParts(List<CarPart> into)
    {
        // Without a car the list is left as it came.
        if (car != null) car.GameObject.GetComponentsInChildren(into, true);
    }
}

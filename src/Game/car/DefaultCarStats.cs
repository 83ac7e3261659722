using Engine;
using Garage;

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
    public float TurningAngle => 18f;
    public float HealthMultiplier => 1f;
    public Transform[] SpinningWheels => [];
    public Transform[] FrontWheels => [];
    public Transform[] WheelTrailPositions => [];

    // No tiers: no fitted nitro either.
    public CarMergeableElementsManager? Tiers(CarMergeablePartType type) => null;

    public void Init() { }

    public void CollectParts(List<CarPart> into)
    {
        // Without a car the list is left as it came.
        if (car != null) car.GameObject.GetComponentsInChildren(into, true);
    }
}

/*
 * Answers the run's questions about the car by asking the garage's tier controller for the
 * currently fitted element on each read, so the numbers follow a tier change without copying. The
 * wheel pivots are the exception: they are cached in an array, which a tier change empties and the
 * next read rebuilds. Init must run before changes are heard, since it subscribes to the
 * controller's part managers.
 */
using Engine;
using Garage;

namespace CarCore;

/// <summary>The run's view of the garage's tier controller: the fitted engine, wheels, nitro and body.</summary>
public sealed class TierCarStats : ICarStats
{
    private static readonly CarMergeablePartType[] Types =
        [CarMergeablePartType.Body, CarMergeablePartType.Engine, CarMergeablePartType.Nitro, CarMergeablePartType.Wheels];

    private readonly CarTierController controller;
    /// <summary>
    /// One delegate for all part types; it drops the element argument, as the handler treats every
    /// change alike.
    /// </summary>
    private readonly Action<CarMergeableElement> changed;
    private readonly List<Transform> spin = new();
    private Transform[] spinning = [];

    public TierCarStats(CarTierController controller)
    {
        this.controller = controller;
        changed = _ => OnTierChanged();
    }

    public event Action? OnChanged;

    public CarTierController Controller => controller;

    public CarMergeableElementsManager? Tiers(CarMergeablePartType type) => controller[type];

    /// <summary>
    /// The cast throws if the fitted element is not of type T, so each property must pair its part
    /// type with the matching class.
    /// </summary>
    private T Tier<T>(CarMergeablePartType type) where T : CarMergeableElement => (T)controller.GetCurrentTier(type);

    public float EnginePushForce => Tier<CarMergeableEngine>(CarMergeablePartType.Engine).pushForce;
    public float WheelsPushForce => Tier<CarMergeableWheel>(CarMergeablePartType.Wheels).pushForce;
    public float TimeToLoseForce => Tier<CarMergeableEngine>(CarMergeablePartType.Engine).timeToLoseForce;
    public float TurningAngle => Tier<CarMergeableWheel>(CarMergeablePartType.Wheels).turningAngle;
    public float HealthMultiplier => Tier<CarMergeableBody>(CarMergeablePartType.Body).HealthMultiplier;
    public Transform[] FrontWheels => Tier<CarMergeableWheel>(CarMergeablePartType.Wheels).frontWheels;
    public Transform[] WheelTrailPositions => Tier<CarMergeableBody>(CarMergeablePartType.Body).wheelTrailsPos;

    /// <summary>The "Spin" pivot of every fitted wheel (the wheel itself when it has none).</summary>
    public Transform[] SpinningWheels
    {
        get
        {
            // An empty array means stale, so the search for pivots runs on the first read after a
            // change.
            if (spinning.Length == 0) Refresh();
            return spinning;
        }
    }

    private void Refresh()
    {
        spin.Clear();
        foreach (var wheel in Tier<CarMergeableWheel>(CarMergeablePartType.Wheels).wheels)
            spin.Add(wheel.Transform.Find("Spin") ?? wheel.Transform);
        spinning = spin.ToArray();
    }

    public void Init()
    {
        controller.Init();
        // Each call adds the handler again, so a second Init would raise OnChanged twice per
        // change.
        foreach (var type in Types) controller[type].OnTierChanged += changed;
    }

    private void OnTierChanged()
    {
        // Emptied before the event, so a listener reading SpinningWheels gets the new wheels'
        // pivots.
        spinning = [];
        OnChanged?.Invoke();
    }

    /// <summary>
    /// Appends without clearing the list; fitted objects that have no CarPart are skipped.
    /// </summary>
    public void CollectParts(List<CarPart> into)
    {
        foreach (var go in controller.GetCurrentParts())
            if (go.GetComponent<CarPart>() is { } part) into.Add(part);
    }
}

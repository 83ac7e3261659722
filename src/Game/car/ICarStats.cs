using Engine;
using Garage;

namespace CarCore;

/// <summary>What the run needs of the fitted tiers: push, nitro, turning and health figures, and the fitted parts' objects.</summary>
public interface ICarStats
{
    float EnginePushForce { get; }
    float WheelsPushForce { get; }
    float TimeToLoseForce { get; }
    float TurningAngle { get; }
    float HealthMultiplier { get; }

    /// <summary>The spinning parts of the fitted wheels, and the front wheels that steer.</summary>
    Transform[] SpinningWheels { get; }
    Transform[] FrontWheels { get; }

    /// <summary>Where the fitted body's wheel trails and dust sit.</summary>
    Transform[] WheelTrailPositions { get; }

    /// <summary>The tiers of one part type, to read the fitted one where it is used; null without a tier controller.</summary>
    CarMergeableElementsManager? Tiers(CarMergeablePartType type);

    /// <summary>Raised when another tier is fitted.</summary>
    event Action? OnChanged;

    /// <summary>Restores the fitted tiers (level scene start).</summary>
    void Init();

    /// <summary>The breakable parts of the fitted tiers.</summary>
    void CollectParts(List<CarPart> into);
}

namespace CarCore
{
    /// <summary>The fitted tiers' figures the run reads: push, nitro, turning and health.</summary>
    public interface ICarStats
    {
        float EnginePushForce { get; }
        float WheelsPushForce { get; }
        float TimeToLoseForce { get; }
        float NitroDuration { get; }
        float NitroPower { get; }
        float TurningAngle { get; }
        float HealthMultiplier { get; }

        /// <summary>Raised when another tier is fitted or an upgrade bought.</summary>
        event Action? OnChanged;
    }
}

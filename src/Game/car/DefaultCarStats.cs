namespace CarCore
{
    /// <summary>Car figures from the saved part tiers and upgrade levels, with fixed numbers per step.</summary>
    /// <remarks>Stands in for the garage's tier controller until that reports the fitted parts itself.</remarks>
    public sealed class DefaultCarStats : ICarStats
    {
        public event Action? OnChanged;

        private static int Tier(CarMergeablePartType type)
        {
            var tiers = SLS.Data.Merge.CarElementsTiers;
            return tiers != null && tiers.TryGetValue(type, out var t) ? t : 0;
        }

        public float EnginePushForce => 14f + 2.5f * Tier(CarMergeablePartType.Engine) + 1.5f * SLS.Data.Upgrades.EngineLevel.Value;
        public float WheelsPushForce => 6f + 1.5f * Tier(CarMergeablePartType.Wheels);
        public float TimeToLoseForce => 4f + 0.6f * Tier(CarMergeablePartType.Engine) + 0.3f * SLS.Data.Upgrades.EngineLevel.Value;
        public float NitroDuration => 2f + 0.5f * Tier(CarMergeablePartType.Nitro) + 0.35f * SLS.Data.Upgrades.NitroLevel.Value;
        public float NitroPower => 16f + 3f * Tier(CarMergeablePartType.Nitro);
        public float TurningAngle => 28f + 3f * Tier(CarMergeablePartType.Wheels) + 2f * SLS.Data.Upgrades.RotateAngleLevel.Value;
        public float HealthMultiplier => 1f + 0.35f * Tier(CarMergeablePartType.Body) + 0.3f * SLS.Data.Upgrades.HealthLevel.Value;

        /// <summary>Tells the car that tiers or upgrades changed.</summary>
        public void Changed() => OnChanged?.Invoke();
    }
}

namespace CarCore.Recording;

/// <summary>The car a run was driven with: the body it wears (the chosen skin) and that skin's durability, the fitted
/// engine, nitro and wheels, and the upgrades the run reads.</summary>
public readonly record struct RecordedCar(int Body, int Engine, int Nitro, int Wheels, int Durability,
    int HealthLevel, int NitroLevel, int EngineLevel, int RotateAngleLevel)
{
    /// <summary>The car as it stands: the tiers it has on (the garage may fit a body other than the chosen skin), else as saved.</summary>
    public static RecordedCar Of(Car? car)
    {
        var data = SLS.Data;
        var tiers = data.Merge.CarElementsTiers;
        var fitted = (car?.TierController as TierCarStats)?.Controller;
        int Tier(CarMergeablePartType type) =>
            fitted != null && fitted.ElementsTiersDictionary.TryGetValue(type, out var m) ? m.CurrentTierIndex
            : tiers != null && tiers.TryGetValue(type, out var t) ? t : 0;
        int body = fitted != null ? Tier(CarMergeablePartType.Body) : data.Progress.CurrentSkinTier?.Value ?? 0;
        var skins = data.SkinsData.SkinsTiers;
        int durability = skins != null && body >= 0 && body < skins.Count ? skins[body] : 0;
        var u = data.Upgrades;
        return new RecordedCar(body, Tier(CarMergeablePartType.Engine), Tier(CarMergeablePartType.Nitro), Tier(CarMergeablePartType.Wheels),
            durability, u.HealthLevel?.Value ?? 0, u.NitroLevel?.Value ?? 0, u.EngineLevel?.Value ?? 0, u.RotateAngleLevel?.Value ?? 0);
    }

    /// <summary>Puts this car into the saved record (in memory; the game saves it when it next saves): a level loaded
    /// after it puts the body on as the chosen skin and fits the rest.</summary>
    public void ApplyToSave()
    {
        var data = SLS.Data;
        var tiers = data.Merge.CarElementsTiers;
        data.Progress.CurrentSkinTier.Value = Body;
        if (data.Progress.AvailableSkinTier.Value < Body) data.Progress.AvailableSkinTier.Value = Body;
        tiers[CarMergeablePartType.Engine] = Engine;
        tiers[CarMergeablePartType.Nitro] = Nitro;
        tiers[CarMergeablePartType.Wheels] = Wheels;
        var skins = data.SkinsData.SkinsTiers;
        if (Body >= 0 && Body < skins.Count) skins[Body] = Durability;
        data.Upgrades.HealthLevel.Value = HealthLevel;
        data.Upgrades.NitroLevel.Value = NitroLevel;
        data.Upgrades.EngineLevel.Value = EngineLevel;
        data.Upgrades.RotateAngleLevel.Value = RotateAngleLevel;
    }
}

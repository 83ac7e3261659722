using Upgrades;

namespace Lumo.Remote;

/// <summary>The game's data assets: shipped under resources/data, each keyed for the remote game configuration.</summary>
public static class GameDataAssets
{
    public const string EngineParts = "part_engine";
    public const string NitroParts = "part_nitro";
    public const string WheelsParts = "part_wheels";
    public const string ForceUpgrade = "upgrade_force";
    public const string StaminaUpgrade = "upgrade_stamina";
    public const string IncomeUpgrade = "upgrade_income";
    public const string BoosterSettings = "booster_settings";

    /// <summary>Built-in coefficients, used when the shipped file is missing or broken.</summary>
    public static UpgradeData Defaults(string key) => key switch
    {
        EngineParts => new UpgradeData { startPrice = 50, stepPrice = 35, baseValue = 1f, stepValue = 1f },
        NitroParts => new UpgradeData { startPrice = 60, stepPrice = 40, baseValue = 1f, stepValue = 1f },
        WheelsParts => new UpgradeData { startPrice = 55, stepPrice = 38, baseValue = 1f, stepValue = 1f },
        ForceUpgrade => new UpgradeData { startPrice = 150, stepPrice = 120, baseValue = 1f, stepValue = 0.1f },
        StaminaUpgrade => new UpgradeData { startPrice = 150, stepPrice = 120, baseValue = 1f, stepValue = 0.1f },
        IncomeUpgrade => new UpgradeData { startPrice = 200, stepPrice = 150, baseValue = 1f, stepValue = 0.1f },
        _ => new UpgradeData(),
    };

    /// <summary>The asset of that key: its shipped file, else its built-in defaults.</summary>
    public static UpgradeRemoteData Upgrade(string key) => UpgradeRemoteData.Load(key, key, Defaults(key));
}

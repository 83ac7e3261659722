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
        EngineParts => new UpgradeData { startPrice = 250, stepPrice = 170, baseValue = 1f, stepValue = 1f },
        NitroParts => new UpgradeData { startPrice = 300, stepPrice = 185, baseValue = 1f, stepValue = 1f },
        WheelsParts => new UpgradeData { startPrice = 290, stepPrice = 180, baseValue = 1f, stepValue = 1f },
        ForceUpgrade => new UpgradeData { startPrice = 250, stepPrice = 85, baseValue = 1f, stepValue = 0.1f },
        StaminaUpgrade => new UpgradeData { startPrice = 320, stepPrice = 205, baseValue = 1f, stepValue = 0.1f },
        IncomeUpgrade => new UpgradeData { startPrice = 450, stepPrice = 400, baseValue = 1f, stepValue = 0.05f },
        _ => new UpgradeData(),
    };

    /// <summary>The asset of that key: its shipped file, else its built-in defaults.</summary>
    public static UpgradeRemoteData Upgrade(Engine.Runtime runtime, string key) => UpgradeRemoteData.Load(runtime, key, key, Defaults(key));
}

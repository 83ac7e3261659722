namespace Upgrades;

/// <summary>
/// The one place a run's coins are scaled before they are paid. Parts pay through it while the car breaks, and the
/// end screen's distance reward grows from what they paid, so a factor added here reaches both.
/// </summary>
public static class RunIncome
{
    /// <summary>The factor on every coin a run earns: the income upgrade times a running income booster.</summary>
    public static float Multiplier => UpgradeFactor * BoosterFactor;

    private static float UpgradeFactor => UpgradesC.Instance is { } upgrades ? Math.Max(0f, upgrades.Income) : 1f;

    private static float BoosterFactor => LevelManagement.SceneC.Instance is { } scene && scene ? scene.IncomeMultiplier : 1f;

    /// <summary>Coins worth <paramref name="coins"/> before the factor, rounded down, and never past int.MaxValue.</summary>
    public static int Of(float coins) => Saturating.Add(0, Math.Floor((double)coins * Multiplier));
}

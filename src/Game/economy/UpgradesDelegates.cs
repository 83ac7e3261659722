namespace Upgrades;

/// <summary>What the upgrade panel calls: each unit's level and price, and its purchase.</summary>
public sealed class UpgradesDelegates
{
    public GetValuesAction? GetForceValues;
    public GetValuesAction? GetStaminaValues;
    public GetValuesAction? GetIncomeValues;
    public Func<bool>? TryForceUpgrade;
    public Func<bool>? TryStaminaUpgrade;
    public Func<bool>? TryIncomeUpgrade;
}

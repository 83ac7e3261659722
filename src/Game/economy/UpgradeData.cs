namespace Upgrades;

/// <summary>Coefficients of one upgrade unit: price and value grow linearly with the level.</summary>
[Serializable]
public sealed class UpgradeData
{
    public int startPrice;
    public int stepPrice;
    public float baseValue = 1f;
    public float stepValue = 1f;

    // A value is a factor on hit points, the nitro budget or income (the shipped ones reach 1 + 0.1 × level);
    // far past anything tuned, yet every product with it stays a finite number.
    private const double MaxValue = 1e9;

    /// <summary>
    /// True when no price can turn negative and the value stays a real number within ±10^9 at every level a save
    /// can hold (prices are clamped where they are read, so any int start and step is safe).
    /// </summary>
    public bool IsValid(out string problem)
    {
        problem = startPrice < 0 ? "startPrice is negative" : stepPrice < 0 ? "stepPrice is negative"
            : !float.IsFinite(baseValue) || !float.IsFinite(stepValue) ? "a value is not a number"
            : !WithinBounds(baseValue) || !WithinBounds(baseValue + (double)stepValue * SaveLoadDataRepair.MaxLevel)
                || !float.IsFinite(baseValue + stepValue * SaveLoadDataRepair.MaxLevel)
                ? $"the value would leave ±{MaxValue:0e0} by level {SaveLoadDataRepair.MaxLevel}" : "";
        return problem.Length == 0;
    }

    // The value is linear in the level: its ends bound it over every level.
    private static bool WithinBounds(double v) => Math.Abs(v) <= MaxValue;

    public UpgradeData Copy() => new() { startPrice = startPrice, stepPrice = stepPrice, baseValue = baseValue, stepValue = stepValue };
}

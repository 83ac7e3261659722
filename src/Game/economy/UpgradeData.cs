namespace Upgrades;

/// <summary>Coefficients of one upgrade unit: price and value grow linearly with the level.</summary>
[Serializable]
public sealed class UpgradeData
{
    public int startPrice;
    public int stepPrice;
    public float baseValue = 1f;
    public float stepValue = 1f;

    /// <summary>True when no price can turn negative and the values are real numbers.</summary>
    public bool IsValid(out string problem)
    {
        problem = startPrice < 0 ? "startPrice is negative" : stepPrice < 0 ? "stepPrice is negative"
            : !float.IsFinite(baseValue) || !float.IsFinite(stepValue) ? "a value is not a number" : "";
        return problem.Length == 0;
    }

    public UpgradeData Copy() => new() { startPrice = startPrice, stepPrice = stepPrice, baseValue = baseValue, stepValue = stepValue };
}

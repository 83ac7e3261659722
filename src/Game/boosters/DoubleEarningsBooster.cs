namespace Lumo_package.Boosters;

/// <summary>A booster whose multiplier is fixed; whoever reads it checks <see cref="TemporaryBooster.IsBoosterActive"/> first.</summary>
public class DoubleEarningsBooster : TemporaryBooster
{
    public float temporaryMultiplier = 2f;

    public float TemporaryMultiplier => temporaryMultiplier;
}

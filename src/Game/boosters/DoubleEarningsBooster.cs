namespace Lumo_package.Boosters;

/// <summary>A booster whose multiplier is fixed; whoever reads it checks <see cref="TemporaryBooster.IsBoosterActive"/> first.</summary>
/// <remarks>
/// The second booster kind beside DoubleIncomeBooster. The levels offer only the income booster (the booster offer
/// builder), so nothing makes this one yet; a level offering doubled earnings would place it the same way.
/// </remarks>
public class DoubleEarningsBooster : TemporaryBooster
{
    public float temporaryMultiplier = 2f;

    public float TemporaryMultiplier => temporaryMultiplier;
}

namespace Lumo_package.Boosters;

/// <summary>Multiplies the run's coin income while it runs.</summary>
public class DoubleIncomeBooster : TemporaryBooster
{
    public float incomeMultiplier = 2f;
    public float defaultMultiplier = 1f;

    public float CurrentMultiplier => IsBoosterActive ? incomeMultiplier : defaultMultiplier;
}

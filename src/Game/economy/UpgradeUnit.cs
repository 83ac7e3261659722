namespace Upgrades;

/// <summary>A saved level turned into a price and a value, bought with coins.</summary>
[Serializable]
public sealed class UpgradeUnit
{
    public UpgradeRemoteData upgradeRemoteData = new();
    [NonSerialized] public StoredValue<int> level = new(0);
    [NonSerialized] public StoredValue<int> coins = new(0);

    public event Action? OnUpgrade;

    public UpgradeUnit() { }

    public UpgradeUnit(UpgradeRemoteData data) => upgradeRemoteData = data;

    public void Init(StoredValue<int> unitLevel, StoredValue<int> coinsValue)
    {
        level = unitLevel;
        coins = coinsValue;
        upgradeRemoteData.UpdateData();
    }

    private UpgradeData Data => upgradeRemoteData.upgradeData;

    /// <summary>startPrice + level × stepPrice; never below zero, even for a broken saved level.</summary>
    public int Price
    {
        get
        {
            long price = (long)Data.startPrice + (long)Math.Max(0, level.Value) * Data.stepPrice;
            return (int)Math.Clamp(price, 0, int.MaxValue);
        }
    }

    public float Value => Data.baseValue + Data.stepValue * level.Value;

    public void GetValues(out int currentLevel, out int price)
    {
        currentLevel = level.Value;
        price = Price;
    }

    public bool ValidatePrice() => coins.Value >= Price;

    public bool TryPurchaseUpgrade()
    {
        if (!ValidatePrice()) return false;
        coins.Value = Math.Max(0, coins.Value - Price);
        Upgrade();
        return true;
    }

    public void Upgrade()
    {
        // The report names the level left behind; the helper counts it on to the one reached.
        int from = level.Value;
        level.Value = from + 1;
        OnUpgrade?.Invoke();
        AnalyticsHelper.UpgradePlayer(upgradeRemoteData.upgradeName, from);
    }
}

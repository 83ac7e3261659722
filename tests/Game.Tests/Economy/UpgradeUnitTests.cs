/*
 * Checks the price, value and purchase arithmetic of UpgradeUnit without starting a game. Unit
 * builds one over a level cell and a coin cell, and the tests read Price, Value or those cells
 * afterwards. The remote config is static state, so the constructor and Dispose both put a default
 * one in place, and a test that wants an override must set it before it calls Unit. xUnit creates
 * a new instance for each test case, so log holds the messages of that case alone.
 */
using Engine;
using Upgrades;

namespace Game.Tests.Economy;

public sealed class UpgradeUnitTests : IDisposable
{
    private readonly List<LogEntry> log = new();

    public UpgradeUnitTests()
    {
        var runtime = new Runtime();
        runtime.Log.ConsoleLevel = null;
        runtime.Log.MessageLogged += log.Add;
        HarbexManager.remoteConfig = new RemoteGameConfig();
    }

    public void Dispose() => HarbexManager.remoteConfig = new RemoteGameConfig();

    private static UpgradeUnit Unit(int start, int step, float baseValue, float stepValue, int level, int coins, string key = "part_engine")
    {
        var unit = new UpgradeUnit(new UpgradeRemoteData
        {
            upgradeName = key,
            upgradeData = new UpgradeData { startPrice = start, stepPrice = step, baseValue = baseValue, stepValue = stepValue },
        });
        unit.Init(new StoredValue<int>(level), new StoredValue<int>(coins));
        return unit;
    }

    /// <summary>
    /// The price is start + level * step, as in 50 + 10 * 35 = 400. A negative level counts as
    /// zero, and a sum past the int range stays at int.MaxValue instead of wrapping to a negative
    /// price.
    /// </summary>
    [Theory]
    [InlineData(100, 50, 0, 100)]
    [InlineData(100, 50, 3, 250)]
    [InlineData(50, 35, 10, 400)]
    [InlineData(0, 0, 7, 0)]
    [InlineData(100, 50, -4, 100)]
    [InlineData(int.MaxValue, 1000, 5, int.MaxValue)]
    public void PriceIsStartPlusLevelTimesStep(int start, int step, int level, int expected) =>
        Assert.Equal(expected, Unit(start, step, 1, 1, level, 0).Price);

    [Theory]
    [InlineData(1f, 1f, 0, 1f)]
    [InlineData(1f, 0.1f, 5, 1.5f)]
    [InlineData(2f, 0.25f, 4, 3f)]
    public void ValueIsBasePlusStepTimesLevel(float baseValue, float stepValue, int level, float expected) =>
        Assert.Equal(expected, Unit(0, 0, baseValue, stepValue, level, 0).Value, 4);

    /// <summary>
    /// At level 3 the price is 100 + 3 * 50 = 250, the whole balance, so the comparison with the
    /// coins has to allow equality. The next price is 100 + 4 * 50 = 300.
    /// </summary>
    [Fact]
    public void BuyingWithExactlyThePriceLeavesNothingAndRaisesTheLevel()
    {
        var unit = Unit(100, 50, 1, 1, 3, 250);
        int raised = 0;
        unit.OnUpgrade += () => raised++;

        Assert.True(unit.TryPurchaseUpgrade());

        Assert.Equal(0, unit.coins.Value);
        Assert.Equal(4, unit.level.Value);
        Assert.Equal(300, unit.Price);
        Assert.Equal(1, raised);
    }

    /// <summary>
    /// 99 coins are one short of the level 0 price of 100, the nearest failing case.
    /// </summary>
    [Fact]
    public void BuyingWithTooFewCoinsChangesNothing()
    {
        var unit = Unit(100, 50, 1, 1, 0, 99);
        int raised = 0;
        unit.OnUpgrade += () => raised++;

        Assert.False(unit.TryPurchaseUpgrade());

        Assert.Equal(99, unit.coins.Value);
        Assert.Equal(0, unit.level.Value);
        Assert.Equal(0, raised);
    }

    [Fact]
    public void GetValuesReportsLevelAndPrice()
    {
        Unit(10, 5, 1, 1, 2, 0).GetValues(out int level, out int price);
        Assert.Equal((2, 20), (level, price));
    }

    /// <summary>
    /// A key with no remote entry is a normal case and must stay silent, unlike a malformed entry,
    /// which logs a warning.
    /// </summary>
    [Fact]
    public void WithoutARemoteEntryTheAssetKeepsItsCoefficients()
    {
        var unit = Unit(100, 50, 1, 1, 0, 0, key: "no_such_key");
        Assert.Equal(100, unit.Price);
        Assert.DoesNotContain(log, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// An accepted record gives 7 at level 0 and 7 + 2 * 3 = 13 at level 2. A refused one leaves
    /// the local 100 and 100 + 2 * 50 = 200, so no field of a bad record may be taken on its own.
    /// </summary>
    [Theory]
    [InlineData("{\"startPrice\":7,\"stepPrice\":3,\"baseValue\":2,\"stepValue\":0.5}", 7, 13)]
    [InlineData("{\"startPrice\":7", 100, 200)]
    [InlineData("{\"startPrice\":\"seven\"}", 100, 200)]
    [InlineData("{\"startPrice\":-20,\"stepPrice\":3}", 100, 200)]
    [InlineData("{\"startPrice\":10,\"stepPrice\":-3}", 100, 200)]
    [InlineData("[1,2]", 100, 200)]
    [InlineData("null", 100, 200)]
    [InlineData("{\"startPrice\":7,\"stepPrice\":3,\"baseValue\":2,\"stepValue\":3e38}", 100, 200)]
    [InlineData("{\"startPrice\":7,\"stepPrice\":3,\"baseValue\":3e38,\"stepValue\":0.5}", 100, 200)]
    [InlineData("{\"startPrice\":7,\"stepPrice\":3,\"baseValue\":2,\"stepValue\":-5000}", 100, 200)]
    [InlineData("{\"startPrice\":7,\"stepPrice\":3,\"baseValue\":2,\"stepValue\":100}", 7, 13)]
    public void ARemoteOverrideIsTakenOnlyWhenItIsAValidRecord(string json, int price0, int price2)
    {
        HarbexManager.remoteConfig = new RemoteGameConfig { part_engine = json };
        var atZero = Unit(100, 50, 1, 1, 0, 0);
        var atTwo = Unit(100, 50, 1, 1, 2, 0);

        Assert.Equal(price0, atZero.Price);
        Assert.Equal(price2, atTwo.Price);
        // The local start price is 100, so a price of 7 can come only from the override.
        bool accepted = price0 == 7;
        Assert.Equal(!accepted, log.Any(e => e.Level == LogLevel.Warning));
    }
}

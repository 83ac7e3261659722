/*
 * Buys upgrades on the start panel and parts in the garage within one session, and checks that
 * neither side moves the other's level or price. Prices are read from the labels a player sees and
 * compared with the coins that really leave the balance. The helpers find the panel in the running
 * scene and pair a garage part with the panel button beside it: nitro with stamina, any other part
 * with income.
 */
using Engine;
using Engine.Hosting;
using Game.Tests.Garage;
using Upgrades;

namespace Game.Tests.Economy;

/// <summary>
/// The stamina and income buttons count their own levels, apart from the garage's nitro and engine parts: a part bought
/// is no free upgrade, an upgrade bought does not raise a part's price, and the figure on screen is what the tap costs.
/// </summary>
public sealed class PanelCounterTests
{
    private static UpgradesC Panel(GarageSession g) => g.Session.Runtime.Scenes.FindObjectOfType<UpgradesC>()!;

    private static UpgradesButton Button(UpgradesC panel, CarMergeablePartType beside) => beside == CarMergeablePartType.Nitro
        ? panel.upgradesUI!.staminaUpgradesButton!
        : panel.upgradesUI!.incomeUpgradesButton!;

    private static int Shown(UpgradesButton button) => int.Parse(button.priceText!.Text, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The label holds more than the number, so only the part before the first space is parsed.
    /// </summary>
    private static int ShownPartPrice(GarageSession g) => int.Parse(g.Merge.priceText!.Text.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);

    private static void TapPanel(GarageSession g, UpgradesButton button)
    {
        g.Session.Host.Tap(button.button!.GameObject.RectTransform!);
        // Gives the purchase and the labels time to settle before a test reads them.
        g.Session.Host.RunSeconds(0.4f);
    }

    [Theory]
    [InlineData(CarMergeablePartType.Nitro, 1)]
    [InlineData(CarMergeablePartType.Nitro, 3)]
    [InlineData(CarMergeablePartType.Engine, 2)]
    public void GaragePurchasesLeaveThePanelsLevelPriceAndEffectAlone(CarMergeablePartType part, int garageBuys)
    {
        using var g = GarageSession.Open(coins: 20000);
        var panel = Panel(g);
        var button = Button(panel, part);
        // Taken before the garage purchases; the tap at the end must cost exactly this figure, or
        // the garage has moved the panel's price.
        int shown = Shown(button);
        float stamina = panel.Stamina, income = panel.Income;
        g.OpenTab(part);
        for (int i = 0; i < garageBuys; i++) g.Buy();
        g.Session.Host.RunSeconds(0.4f);

        Assert.Equal(garageBuys, g.Merge.ActiveUnit.level.Value);
        // The label is one ahead of the saved counter: a counter of 0 reads "LV 1", so the first
        // purchase gives "LV 2".
        Assert.Equal("LV 1", button.levelText!.Text);
        Assert.Equal(shown, Shown(button));
        Assert.Equal((stamina, income), (panel.Stamina, panel.Income));

        int coins = g.Coins;
        TapPanel(g, button);
        Assert.Equal(coins - shown, g.Coins);
        Assert.Equal("LV 2", button.levelText.Text);
    }

    [Theory]
    [InlineData(CarMergeablePartType.Nitro, 1)]
    [InlineData(CarMergeablePartType.Engine, 2)]
    public void PanelPurchasesLeaveThePartPriceAlone(CarMergeablePartType part, int panelTaps)
    {
        using var g = GarageSession.Open(coins: 20000);
        // The shown part price belongs to the open tab, so the tab is chosen before the price is
        // read.
        g.OpenTab(part);
        int partPrice = ShownPartPrice(g);
        var button = Button(Panel(g), part);
        for (int i = 0; i < panelTaps; i++) TapPanel(g, button);

        Assert.Equal($"LV {panelTaps + 1}", button.levelText!.Text);
        Assert.Equal(partPrice, ShownPartPrice(g));
        int coins = g.Coins;
        g.Buy();
        Assert.Equal(coins - partPrice, g.Coins);
        // The part counts its own single purchase, even after two taps on the panel.
        Assert.Equal(1, g.Merge.ActiveUnit.level.Value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ATapRightAfterThePriceMovedIsNotChargedAtTheNewPrice(bool counterMoved)
    {
        using var g = GarageSession.Open(coins: 20000);
        var button = Button(Panel(g), CarMergeablePartType.Nitro);
        int shown = Shown(button);
        // Something else moves the price in the very frame of the tap: the counter, or new remote coefficients.
        if (counterMoved) SLS.Data.Upgrades.StaminaLevel.Value += 4;
        else Panel(g).NitroUpgrades.upgradeRemoteData.upgradeData.startPrice += 500;
        int coins = g.Coins;
        // Called directly, with no host step since the price moved, so the label still shows the
        // old figure. The button has to refuse rather than charge a price the player hasn't seen.
        button.OnClick();

        Assert.Equal(coins, g.Coins);
        // 4 is just what the test added; a purchase would have made it 5, or 1 in the case where
        // only the start price moved.
        Assert.Equal(counterMoved ? 4 : 0, SLS.Data.Upgrades.StaminaLevel.Value);
        g.Session.Host.RunSeconds(0.4f);
        Assert.NotEqual(shown, Shown(button));
        // Once the label has caught up, it agrees with the price that the next tap will be
        // charged.
        Assert.Equal(Panel(g).NitroUpgrades.Price, Shown(button));
    }

    [Fact]
    public void TheFirstUpgradeIsReportedAsLevelOne()
    {
        using var g = GarageSession.Open(coins: 5000);
        var reports = new List<string>();
        g.Session.Runtime.Log.MessageLogged += e => { if (e.Message.Contains(" upgraded to level: ")) reports.Add(e.Message); };
        var panel = Panel(g);

        TapPanel(g, panel.upgradesUI!.forceUpgradesButton!);
        TapPanel(g, panel.upgradesUI.forceUpgradesButton!);

        // The report gives the number of upgrades bought so far, so it starts at 1 and not at the
        // 2 that a button's label shows after a first purchase.
        Assert.Equal(new[] { "upgrade_force upgraded to level: 1", "upgrade_force upgraded to level: 2" }, reports);
    }
}

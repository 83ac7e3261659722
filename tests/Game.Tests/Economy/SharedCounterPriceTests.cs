/*
 * Opens a garage session and checks that buying on the garage side or on the upgrades panel moves
 * the level and price shown on the other. Button picks the panel button that shares a counter with
 * a garage tab, Shown reads the price off its label, and the tests compare that figure with the
 * coins actually taken. Purchases go through simulated taps or g.Buy, except in the stale-price
 * test, which calls OnClick itself so that no frame passes between the price change and the click.
 */
using Engine;
using Engine.Hosting;
using Game.Tests.Garage;
using Upgrades;

namespace Game.Tests.Economy;

/// <summary>
/// The stamina and income buttons count in the same saved cells as the garage's nitro and engine parts: whichever
/// side the player taps, the figure on screen is what the tap costs.
/// </summary>
public sealed class SharedCounterPriceTests
{
    private static UpgradesC Panel(GarageSession g) => g.Session.Runtime.Scenes.FindObjectOfType<UpgradesC>()!;

    /// <summary>
    /// Whatever is not Nitro maps to the income button, so a third part type passed here would be
    /// compared with the income counter.
    /// </summary>
    private static UpgradesButton Button(UpgradesC panel, CarMergeablePartType shared) => shared == CarMergeablePartType.Nitro
        ? panel.upgradesUI!.staminaUpgradesButton!
        : panel.upgradesUI!.incomeUpgradesButton!;

    private static int Shown(UpgradesButton button) => int.Parse(button.priceText!.Text, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Runs 0.4 seconds after the tap so that the click is handled and the labels are redrawn
    /// before a caller reads coins or text.
    /// </summary>
    private static void TapPanel(GarageSession g, UpgradesButton button)
    {
        g.Session.Host.Tap(button.button!.GameObject.RectTransform!);
        g.Session.Host.RunSeconds(0.4f);
    }

    [Theory]
    [InlineData(CarMergeablePartType.Nitro, 1)]
    [InlineData(CarMergeablePartType.Nitro, 3)]
    [InlineData(CarMergeablePartType.Engine, 2)]
    public void AfterGaragePurchasesThePanelShowsAndChargesTheNextLevel(CarMergeablePartType shared, int garageBuys)
    {
        using var g = GarageSession.Open(coins: 20000);
        g.OpenTab(shared);
        for (int i = 0; i < garageBuys; i++) g.Buy();
        var button = Button(Panel(g), shared);
        int shown = Shown(button);
        string shownLevel = button.levelText!.Text;
        // The label runs one ahead of the saved level: after three garage buys from level 0 the
        // button reads LV 4, and after the tap the level is 4 and the label LV 5.
        int levelBefore = g.Merge.ActiveUnit.level.Value;
        Assert.Equal($"LV {levelBefore + 1}", shownLevel);

        int coins = g.Coins;
        TapPanel(g, button);

        Assert.Equal(coins - shown, g.Coins);
        Assert.Equal(levelBefore + 1, g.Merge.ActiveUnit.level.Value);
        Assert.Equal($"LV {levelBefore + 2}", button.levelText.Text);
    }

    [Theory]
    [InlineData(CarMergeablePartType.Nitro, 1)]
    [InlineData(CarMergeablePartType.Engine, 2)]
    public void AfterPanelPurchasesTheBuyKeyShowsAndChargesTheNextPart(CarMergeablePartType shared, int panelTaps)
    {
        using var g = GarageSession.Open(coins: 20000);
        g.OpenTab(shared);
        var button = Button(Panel(g), shared);
        for (int i = 0; i < panelTaps; i++) TapPanel(g, button);
        // The garage label can carry more text after the figure, so only the part before the first
        // space is parsed.
        int shown = int.Parse(g.Merge.priceText!.Text.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);

        int coins = g.Coins;
        g.Buy();

        Assert.Equal(coins - shown, g.Coins);
        Assert.Equal(panelTaps + 1, g.Merge.ActiveUnit.level.Value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ATapRightAfterThePriceMovedIsNotChargedAtTheNewPrice(bool counterMoved)
    {
        using var g = GarageSession.Open(coins: 20000);
        var button = Button(Panel(g), CarMergeablePartType.Nitro);
        int shown = Shown(button);
        // Something else moves the price in the very frame of the tap: the shared counter, or new remote coefficients.
        if (counterMoved) SLS.Data.Upgrades.NitroLevel.Value += 4;
        else Panel(g).NitroUpgrades.upgradeRemoteData.upgradeData.startPrice += 500;
        int coins = g.Coins;
        // No frame has run since the price moved, so the label still shows the old figure while
        // the unit already has the new one. The click must then take no coins and add no level:
        // the counter stays at the 4 set above, or at 0.
        button.OnClick();

        Assert.Equal(coins, g.Coins);
        Assert.Equal(counterMoved ? 4 : 0, SLS.Data.Upgrades.NitroLevel.Value);
        g.Session.Host.RunSeconds(0.4f);
        // Once frames run, the label catches up with the unit's price, so the next tap is made at
        // a figure the player has seen.
        Assert.NotEqual(shown, Shown(button));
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

        Assert.Equal(new[] { "upgrade_force upgraded to level: 1", "upgrade_force upgraded to level: 2" }, reports);
    }
}

/*
 * Drives the upgrades panel in a running game session and checks what a tap changes: coins, saved
 * levels, labels and the button's look. Two tests use GarageSession, which opens with the panel on
 * show and a chosen number of coins; the last uses a plain new session, where the panel must still
 * be hidden.
 */
using Engine.Hosting;
using Engine.UI;
using Game.Tests.Flow;
using Game.Tests.Garage;
using Upgrades;

namespace Game.Tests.Economy;

/// <summary>The level screen's force, stamina and income buttons in the real game.</summary>
public sealed class UpgradesPanelTests
{
    private static UpgradesC Panel(GameSession session) => session.Runtime.Scenes.FindObjectOfType<UpgradesC>()!;

    [Fact]
    public void BuyingForceRaisesTheHealthLevelAndThePartsBought()
    {
        using var g = GarageSession.Open(coins: 500);
        var panel = Panel(g.Session);
        Assert.True(panel.upgradesUI!.Shown);
        var force = panel.upgradesUI.forceUpgradesButton!;
        // The force button is priced by WheelsUpgrades and its level is saved in HealthLevel, so
        // the three names here belong to one upgrade.
        int price = panel.WheelsUpgrades.Price;
        Assert.Equal("LV 1", force.levelText!.Text);
        Assert.Equal(price.ToString(), force.priceText!.Text);

        g.Session.Host.Tap(force.button!.GameObject.RectTransform!);
        g.Session.Host.RunSeconds(0.4f);

        Assert.Equal(500 - price, g.Coins);
        Assert.Equal(1, SLS.Data.Upgrades.HealthLevel.Value);
        // A panel purchase also adds to the count of parts bought, not just to its own level.
        Assert.Equal(1, SLS.Data.Upgrades.PartsBought.Value);
        Assert.Equal("LV 2", force.levelText.Text);
        Assert.Equal(panel.WheelsUpgrades.Price.ToString(), force.priceText.Text);
        Assert.True(panel.Force > 1f);
    }

    [Fact]
    public void WithoutEnoughCoinsNothingIsBoughtAndTheButtonLooksGrey()
    {
        using var g = GarageSession.Open(coins: 10);
        var stamina = Panel(g.Session).upgradesUI!.staminaUpgradesButton!;
        Assert.False(stamina.ButtonIsActive);

        // The tap is made although the button reports itself inactive, to show that such a tap
        // reaches neither the coins nor the level.
        g.Session.Host.Tap(stamina.button!.GameObject.RectTransform!);

        Assert.Equal(10, g.Coins);
        Assert.Equal(0, SLS.Data.Upgrades.NitroLevel.Value);
        Assert.Same(stamina.inactiveSprite, stamina.buttonImage!.Sprite);
    }

    [Fact]
    public void BeforeTheFirstRunThePanelStaysHidden()
    {
        // GarageSession would not do here, because it opens with the panel already shown.
        using var session = new GameSession();
        session.RunUntilLevelReady();
        Assert.False(Panel(session).upgradesUI!.Shown);
    }
}

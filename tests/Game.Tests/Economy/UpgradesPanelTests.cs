/*
 * Drives the upgrade buttons of the level screen by simulated taps in a running game and compares
 * labels, coins, saved levels and bar animation. Most tests open a garage session with a chosen
 * balance, find the UpgradesC panel in the scene, tap and let time run before they read results.
 * The saved data is reached through the static SLS.Data, so it must be read while the session that
 * owns the scene is still open. The bar test also switches from the garage to the run view,
 * because the bounce is held back until then.
 */
using Engine.Hosting;
using Engine.UI;
using Game.Tests.GameFlow;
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
        // Price follows the level, so the amount to be paid has to be kept before the tap.
        int price = panel.WheelsUpgrades.Price;
        // The label shows the saved level plus one: level 0 reads LV 1, and after one purchase
        // level 1 reads LV 2.
        Assert.Equal("LV 1", force.levelText!.Text);
        Assert.Equal(price.ToString(), force.priceText!.Text);

        g.Session.Host.Tap(force.button!.GameObject.RectTransform!);
        g.Session.Host.RunSeconds(0.4f);

        Assert.Equal(500 - price, g.Coins);
        Assert.Equal(1, SLS.Data.Upgrades.HealthLevel.Value);
        Assert.Equal(1, SLS.Data.Upgrades.PartsBought.Value);
        Assert.Equal("LV 2", force.levelText.Text);
        Assert.Equal(panel.WheelsUpgrades.Price.ToString(), force.priceText.Text);
        Assert.True(panel.Force > 1f);
    }

    /// <summary>
    /// The balance of 10 is below the first stamina price, so the button is inactive before the
    /// tap, and the tap must leave coins and level as they were.
    /// </summary>
    [Fact]
    public void WithoutEnoughCoinsNothingIsBoughtAndTheButtonLooksGrey()
    {
        using var g = GarageSession.Open(coins: 10);
        var stamina = Panel(g.Session).upgradesUI!.staminaUpgradesButton!;
        Assert.False(stamina.ButtonIsActive);

        g.Session.Host.Tap(stamina.button!.GameObject.RectTransform!);

        Assert.Equal(10, g.Coins);
        Assert.Equal(0, SLS.Data.Upgrades.NitroLevel.Value);
        Assert.Same(stamina.inactiveSprite, stamina.buttonImage!.Sprite);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void TheBarOfTheStatBoughtInTheGarageBouncesAsTheRunViewShowsIt(bool stamina, bool tutorialDone)
    {
        // Until the garage tutorial is done every level start renews the saved upgrade cells.
        using var t = Game.Tests.Tutorials.TutorialSession.AfterFirstLaunch(() =>
        {
            SLS.Data.Tutorial.MergeTutorComplete = tutorialDone;
            SLS.Data.Progress.Coins.Value = 5000;
        });
        var host = t.Session.Host;
        if (!tutorialDone)
        {
            // This level's start renewed the saved upgrade cells, as every start does until the merge tutorial is
            // done; once it is, the next start offers the panel (and keeps the cells).
            SLS.Data.Tutorial.MergeTutorComplete = true;
            // The old scene stays the current instance until the reload is through. Keeping a
            // reference to it lets the wait below tell the new scene from the old one, and the car
            // and launch trigger show that the new one is ready.
            var loaded = LevelManagement.SceneC.Instance;
            GameC.Instance!.RestartLevel();
            Assert.True(host.RunUntil(() => LevelManagement.SceneC.Instance != loaded && LevelManagement.SceneC.Instance?.Car != null
                && MenuUI.Instance?.LaunchTrigger != null, 60 * 20), "the level did not load again");
            host.RunSeconds(1f);
        }
        var ui = Panel(t.Session).upgradesUI!;
        Assert.True(ui.Shown);
        var menu = MenuUI.Instance!;
        var bar = stamina ? menu.NitroSliderUI!.scaleObj! : menu.HealthUI!.scaleObj!;
        var other = stamina ? menu.HealthUI!.scaleObj! : menu.NitroSliderUI!.scaleObj!;
        // The resting scales are taken before the purchase, so that later movement is measured
        // from an undisturbed bar.
        float rest = bar.LocalScale.X, otherRest = other.LocalScale.X;

        host.Tap((stamina ? ui.staminaUpgradesButton! : ui.forceUpgradesButton!).button!.GameObject.RectTransform!);
        host.RunSeconds(0.5f);
        Assert.Equal(1, stamina ? SLS.Data.Upgrades.StaminaLevel.Value : SLS.Data.Upgrades.HealthLevel.Value);
        // The garage hides the bars: the bounce waits for the run view, where they show again.
        Assert.Equal(rest, bar.LocalScale.X, 3);
        t.Press(t.Scene.ModeController!.playButton!);
        Assert.False(t.Scene.ModeController.IsMergeMode);
        float swing = 0f, otherSwing = 0f;
        // A bounce returns to its resting scale, so one reading at the end could miss it. The
        // largest distance from rest over 90 frames is kept for both bars.
        for (int i = 0; i < 90; i++)
        {
            host.RunFrames(1);
            swing = MathF.Max(swing, MathF.Abs(bar.LocalScale.X - rest));
            otherSwing = MathF.Max(otherSwing, MathF.Abs(other.LocalScale.X - otherRest));
        }

        // The bought stat's bar must move by more than 0.02, while the other may drift by less
        // than 0.001, which leaves room for float error only.
        Assert.True(swing > 0.02f, $"the bar did not bounce: {swing}");
        Assert.True(otherSwing < 0.001f, $"the other bar bounced: {otherSwing}");
    }

    /// <summary>
    /// A new session with no earlier run behind it must not offer upgrades, even once its level is
    /// ready.
    /// </summary>
    [Fact]
    public void BeforeTheFirstRunThePanelStaysHidden()
    {
        using var session = new GameSession();
        session.RunUntilLevelReady();
        Assert.False(Panel(session).upgradesUI!.Shown);
    }
}

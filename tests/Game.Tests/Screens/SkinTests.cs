/*
 * Tests skin progress from the arithmetic up to the screens. The first tests feed levels to the
 * reward screen or the catalog directly; the later ones write to the saved progress in a running
 * session and then open the reward screen or press the store's buttons. Saved values are static
 * and read when a screen opens, so each test sets them first.
 */
using Engine;
using Engine.UI;
using Game.Tests.Flow;
using Store;

namespace Game.Tests.Screens;

/// <summary>Skins: the unlock arithmetic, the reward screen's unlocks in the game and the store's durability upgrades.</summary>
public sealed class SkinTests
{
    /// <summary>
    /// The list holds levels per skin, so with 2, 3 and 4 the skins complete at levels 2, 5 and 9.
    /// For the second skin level 3 gives (3 - 2) / 3 = 0.333, and for the third level 8 gives (8 -
    /// 5) / 4 = 0.75. In the last row every skin is already unlocked and nothing may change.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 0.333f, 0)]
    [InlineData(0, 4, 0.666f, 0)]
    [InlineData(0, 5, 1f, 1)]
    [InlineData(1, 8, 0.75f, 1)]
    [InlineData(1, 9, 1f, 2)]
    [InlineData(2, 20, 0f, 2)]
    public void TheNextSkinUnlocksWhenItsShareOfLevelsIsComplete(int available, int level, float share, int availableAfter)
    {
        // Constructed for its effect alone: the game object on the next line needs a runtime to
        // live in.
        new Runtime();
        var screen = new GameObject("Reward").AddComponent<GetCarSkinRewardUI>();
        screen.progressSkinsSO.levelsToUnlock = [2, 3, 4];
        SaveLoadSystem.Data = new SaveLoadData();
        SLS.Data.Progress.AvailableSkinTier.Value = available;
        SLS.Data.Progress.Level.Value = level;

        screen.CaulculateSkinAvailable(available + 1);

        Assert.Equal(availableAfter, SLS.Data.Progress.AvailableSkinTier.Value);
        // Past the last skin there is no share to compare, so the last row checks only the tier.
        if (available + 1 < 3) Assert.Equal(share, screen.percentToComplete, 2);
    }

    /// <summary>
    /// Skin indexes start at 0, so index 1 unlocks at level 4, the level the reward screen test
    /// below relies on.
    /// </summary>
    [Fact]
    public void TheCatalogsSixSkinsUnlockAtTheLevelsOfItsTable()
    {
        var table = SkinCatalog.LevelsToUnlock();
        Assert.Equal(6, table.Length);
        Assert.Equal([1, 4, 8, 13, 19, 26], Enumerable.Range(0, 6).Select(i => SkinCatalog.UnlockLevel(i, table)));
    }

    [Fact]
    public void InTheGameTheRewardScreenUnlocksTheSecondSkinAtLevelFourAndShowsTheShareBefore()
    {
        using var session = ScreenSession.Start();
        var screen = ScreenSession.SkinScreen;
        // Three of the four levels up to the second skin are done, hence 75%. The screen previews
        // that skin, index 1, while the unlocked tier stays 0.
        SLS.Data.Progress.Level.Value = 3;
        ScreenSession.Menu.ShowNextWinUI();
        Assert.Equal(0, SLS.Data.Progress.AvailableSkinTier.Value);
        Assert.True(screen.percentUnlockedText.Shown());
        Assert.Equal("NEW CAR 75% UNLOCKED", screen.percentUnlockedText!.Text);
        Assert.True(screen.carTiers[1].GameObject.ActiveSelf);
        Assert.False(screen.carTiers[2].GameObject.ActiveSelf);
        // The same screen is shown twice, so it is hidden first and the second showing starts
        // afresh.
        screen.HideInstant();

        SLS.Data.Progress.Level.Value = 4;
        ScreenSession.Menu.ShowNextWinUI();
        Assert.Equal(1, SLS.Data.Progress.AvailableSkinTier.Value);
        Assert.True(screen.unclokText.Shown());
        Assert.False(screen.percentUnlockedText.Shown());
    }

    [Fact]
    public void AfterTheLastSkinTheScreenSaysSoon()
    {
        using var session = ScreenSession.Start();
        var screen = ScreenSession.SkinScreen;
        // Tier 5 is the last of the six skins, as tiers count from 0.
        SLS.Data.Progress.AvailableSkinTier.Value = 5;
        SLS.Data.Progress.Level.Value = 40;
        ScreenSession.Menu.ShowNextWinUI();
        Assert.Equal(GetCarSkinRewardUI.SoonText, screen.unclokText!.Text);
        Assert.Equal(5, SLS.Data.Progress.AvailableSkinTier.Value);
    }

    /// <summary>
    /// Opens the store and runs half a second of frames so its cards are ready to be pressed. Coins
    /// and tiers should be set before this call.
    /// </summary>
    private static CarStore OpenStore(GameSession session)
    {
        var store = session.Runtime.Scenes.FindObjectOfType<CarStore>()!;
        store.SetActive();
        session.Host.RunSeconds(0.5f);
        return store;
    }

    /// <summary>
    /// The balance equals the price exactly, so 375 coins must be enough and leave 0. The tier goes
    /// from 0 to 1, the multiplier from 1 to 1.35, and the next price doubles to 750.
    /// </summary>
    [Fact]
    public void AnUpgradeCostsItsPriceAndRaisesTheBodysHealthMultiplierByAThird()
    {
        using var session = ScreenSession.Start();
        SLS.Data.Progress.Coins.Value = 375;
        var store = OpenStore(session);
        var card = store.scrollController!.panels[0];
        Assert.Equal(375, card.CurrentValue);
        Assert.Equal(1f, SkinCatalog.HealthMultiplier(0));

        session.TapButton(card.upgradeButton!);

        Assert.Equal(0, SLS.Data.Progress.Coins.Value);
        Assert.Equal(1, SLS.Data.SkinsData.SkinsTiers[0]);
        Assert.Equal(1.35f, SkinCatalog.HealthMultiplier(0), 4);
        Assert.Equal(750, card.CurrentValue);
        Assert.Equal("750", card._upgradeValueText!.Text);
        Assert.Empty(session.Errors);
    }

    /// <summary>
    /// One coin short of the 375 price: balance and tier stay as they were, and the message shows,
    /// then hides itself within two seconds.
    /// </summary>
    [Fact]
    public void WithTooFewCoinsAnUpgradeOnlyShowsTheFeedback()
    {
        using var session = ScreenSession.Start();
        SLS.Data.Progress.Coins.Value = 374;
        var store = OpenStore(session);
        session.TapButton(store.scrollController!.panels[0].upgradeButton!);
        Assert.Equal(374, SLS.Data.Progress.Coins.Value);
        Assert.Equal(0, SLS.Data.SkinsData.SkinsTiers[0]);
        Assert.True(store.moneyNotEnoughText!.GameObject.ActiveSelf);
        session.Host.RunSeconds(2f);
        Assert.False(store.moneyNotEnoughText.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Tier 6 is the top. The large balance rules out lack of coins as the reason the press does
    /// nothing.
    /// </summary>
    [Fact]
    public void AFullyUpgradedSkinShowsMaxAndGreyAndIgnoresPresses()
    {
        using var session = ScreenSession.Start();
        SLS.Data.SkinsData.SkinsTiers[0] = 6;
        SLS.Data.Progress.Coins.Value = 100000;
        var store = OpenStore(session);
        var card = store.scrollController!.panels[0];
        Assert.Equal("MAX", card._upgradeValueText!.Text);
        Assert.Same(card.greyUpgrade, card.upgradeButton!.GameObject.GetComponent<Image>()!.Sprite);
        session.TapButton(card.upgradeButton);
        Assert.Equal(100000, SLS.Data.Progress.Coins.Value);
        Assert.Equal(6, SLS.Data.SkinsData.SkinsTiers[0]);
    }

    /// <summary>
    /// Two choices are compared here: the scroll view's, which follows the card on show, and the
    /// holder's, which changes only when the select button accepts a skin.
    /// </summary>
    [Fact]
    public void ALockedSkinCannotBeChosenAndTheBackButtonKeepsTheShownOne()
    {
        using var session = ScreenSession.Start();
        SLS.Data.Progress.AvailableSkinTier.Value = 1;
        var store = OpenStore(session);
        var swipe = store.scrollController!;

        session.TapButton(swipe.panels[1].panelButton!);
        session.Host.RunSeconds(1f);
        Assert.Equal(1, swipe.CurrentChosenSkinTier);
        session.TapButton(store.selectButton!);
        Assert.Equal(1, store.holder!.CurrentChosenSkinTier);

        // Skin 3 lies above the unlocked tier 1, so it can be shown, but selecting it only brings
        // up the message about levels.
        swipe.ShowByTierOrSelect(3);
        session.Host.RunSeconds(1f);
        session.TapButton(store.selectButton!);
        Assert.True(store.needMoreLevelsText!.GameObject.ActiveSelf);
        Assert.Equal(1, store.holder.CurrentChosenSkinTier);

        session.TapButton(store.backButton!);
        session.Host.RunSeconds(1.5f);
        Assert.False(store.IsOpen);
        // Leaving while the locked skin is on show must save the last accepted one, tier 1, and
        // bring the car back into the scene.
        Assert.Equal(1, SLS.Data.Progress.CurrentSkinTier.Value);
        Assert.True(session.Scene.Car!.GameObject.ActiveSelf);
        Assert.Empty(session.Errors);
    }
}

/*
 * Plays the garage through GarageSession, which opens the game with a given number of coins and
 * offers taps, drags and lookups on the open tab's grid. Most tests set up the save in
 * beforeReopen, act with the pointer, and then compare three places that must agree: the item in
 * the grid, the part on the car and the saved data. In the saved grid -1 is an empty cell and 0
 * the lowest tier. Waits after a drop let the movement and the bars finish before they are read.
 */
using System.Numerics;
using Engine.Mathematics;
using Garage;
using LevelManagement;
using Store;

namespace Game.Tests.Garage;

/// <summary>The garage as a player meets it: buy, merge, move, fit, and find it all again after a restart.</summary>
public sealed class GarageFlowTests
{
    /// <summary>
    /// The cell where a default grid already holds one tier 0 part, which is why several tests can
    /// merge or move something without buying two.
    /// </summary>
    private static readonly Vector2Int Centre = new(1, 1);

    [Fact]
    public void BuyingPaysThePriceRaisesItOnlyForThatTabAndFillsTheFirstEmptyCell()
    {
        using var g = GarageSession.Open(coins: 1000);
        g.OpenTab(CarMergeablePartType.Engine);
        int price = g.Merge.ActiveUnit.Price;
        // Prices are kept per part type, so another tab's price is noted now to show that an
        // engine buy leaves it alone.
        int nitroPrice = g.Merge.UpgradesDict[CarMergeablePartType.Nitro].Price;
        Assert.Equal($"{price} <sprite=0>", g.Merge.priceText!.Text);

        g.Buy();

        Assert.Equal(1000 - price, g.Coins);
        Assert.True(g.Merge.ActiveUnit.Price > price);
        Assert.Equal(nitroPrice, g.Merge.UpgradesDict[CarMergeablePartType.Nitro].Price);
        Assert.Equal(1, SLS.Data.Upgrades.EngineLevel.Value);
        Assert.Equal(0, g.ItemAt(new Vector2Int(0, 0))!.CurrentTierIndex);
        Assert.Equal(0, g.Saved(new Vector2Int(0, 0)));
        // The label has counted up to the new price.
        Assert.Equal($"{g.Merge.ActiveUnit.Price} <sprite=0>", g.Merge.priceText.Text);

        // The second part lands in (0, 1), which shows that the search for an empty cell runs
        // along y before it moves on in x.
        g.Buy();
        Assert.NotNull(g.ItemAt(new Vector2Int(0, 1)));
        Assert.Empty(g.Session.Errors);
    }

    [Fact]
    public void BuyingWithTooFewCoinsFlashesThePriceAndChangesNothing()
    {
        using var g = GarageSession.Open(coins: 10);
        // With coins short an advert could pay instead, and the button would then be on. Taking
        // adverts away leaves coins as the only way to buy.
        HarbexAdsSeam.Ads = new RewardingAds(available: false);
        g.OpenTab(CarMergeablePartType.Nitro);
        int price = g.Merge.ActiveUnit.Price;
        Assert.True(price > 10);
        Assert.False(g.Merge.buyButton!.Interactable);

        // The press is made although the button is off: it must still flash the price, and coins,
        // price, grid and save must stay as they were.
        g.Buy();

        Assert.Equal(10, g.Coins);
        Assert.Equal(price, g.Merge.ActiveUnit.Price);
        Assert.Null(g.ItemAt(new Vector2Int(0, 0)));
        Assert.Equal(-1, g.Saved(new Vector2Int(0, 0)));
        var colour = g.Merge.priceText!.Color;
        Assert.True(colour.R > 0.9f && colour.G < 0.2f, $"the price did not flash red: {colour}");
    }

    [Fact]
    public void TwoTierZeroItemsMergeIntoOneTierOneItem()
    {
        using var g = GarageSession.Open(coins: 500);
        g.OpenTab(CarMergeablePartType.Wheels);
        // Puts a tier 0 part in (0, 0), the twin of the one that the default grid has in the
        // centre.
        g.Buy();
        var source = new Vector2Int(0, 0);
        MergeableItem? merged = null;
        g.Session.Runtime.Scenes.FindObjectOfType<DragAndDropController>()!.OnItemMerged += i => merged = i;

        g.Drag(g.CellPoint(source), g.CellPoint(Centre));

        // The merged part lives in the target cell and the source cell empties, in the grid and in
        // the save. Tier 0 on tier 0 gives tier 1, and only the tier 1 model may be switched on.
        var item = g.ItemAt(Centre)!;
        Assert.Equal(1, item.CurrentTierIndex);
        Assert.True(item.tierHolders[1].ActiveSelf && !item.tierHolders[0].ActiveSelf);
        Assert.Null(g.ItemAt(source));
        Assert.Equal(1, g.Saved(Centre));
        Assert.Equal(-1, g.Saved(source));
        Assert.Same(item, merged);
    }

    [Fact]
    public void AnItemMovesToAnEmptyCell()
    {
        using var g = GarageSession.Open(coins: 0);
        var target = new Vector2Int(2, 2);

        g.Drag(g.CellPoint(Centre), g.CellPoint(target));

        var item = g.ItemAt(target)!;
        Assert.Null(g.ItemAt(Centre));
        Assert.Equal(0, g.Saved(target));
        Assert.Equal(-1, g.Saved(Centre));
        // A small tolerance is left because the part glides to its cell; what matters is that it
        // rests there and not where the pointer let go.
        Assert.True(Vector3.Distance(g.Grid.GetWorldPosFromIndex(target), item.Transform.Position) < 0.05f);
    }

    [Fact]
    public void DroppedOnAnotherTierTheItemGoesBack()
    {
        var corner = new Vector2Int(0, 0);
        // The garage builds its grid from the save at the start, so writing a tier here puts a
        // tier 2 part in the corner, opposite the tier 0 part in the centre. Unequal tiers cannot
        // merge.
        using var g = GarageSession.Open(coins: 0, beforeReopen: () =>
            SLS.Data.Merge.MergeGrids[CarMergeablePartType.Engine].StoredItems[0, 0] = 2);

        g.Drag(g.CellPoint(corner), g.CellPoint(Centre));

        Assert.Equal(2, g.ItemAt(corner)!.CurrentTierIndex);
        Assert.Equal(0, g.ItemAt(Centre)!.CurrentTierIndex);
        Assert.Equal(2, g.Saved(corner));
        Assert.True(Vector3.Distance(g.Grid.GetWorldPosFromIndex(corner), g.ItemAt(corner)!.Transform.Position) < 0.05f);
    }

    [Fact]
    public void AHigherTierDroppedOnTheCarIsFittedAndChangesTheStatsAndTheSave()
    {
        var corner = new Vector2Int(0, 0);
        using var g = GarageSession.Open(coins: 0, beforeReopen: () =>
            SLS.Data.Merge.MergeGrids[CarMergeablePartType.Engine].StoredItems[0, 0] = 3);
        var manager = g.Tiers[CarMergeablePartType.Engine];
        var power = g.Merge.StatsUiDict[CarMergeablePartType.Engine];
        float before = power.mainBar!.FillAmount;
        // The share of the bar that the tier 3 engine should fill: its stat over the bar's
        // maximum. The preview must show it while the part is held, and the main bar must reach
        // the same value after the drop.
        float expected = g.Tiers.EngineStat(0, 3) / power.MaxProgress;
        var host = g.Session.Host;

        host.PointerDown(g.CellPoint(corner));
        // Moves in twenty equal steps, 5% of the way each, and ends exactly on the car, so the
        // drag passes over the cells between as a hand would.
        for (int i = 1; i <= 20; i++) host.PointerMove(Vector2.Lerp(g.CellPoint(corner), g.CarPoint, i / 20f));
        host.RunSeconds(0.4f);
        // Held over the car: the fitted engine glows yellow and the bar previews the gain.
        Assert.True(manager.OutlineOn);
        Assert.Equal(manager.appliableColor, manager.OutlineColor);
        Assert.Equal(expected, power.previewBar!.FillAmount, 3);
        host.PointerUp();
        host.RunSeconds(1.2f);

        // Fitting moves the part from the grid to the car: the tier changes on the model and in
        // the save, and the corner cell becomes empty in both.
        Assert.Equal(3, manager.CurrentTierIndex);
        Assert.True(manager.CurrentTier.GameObject.ActiveSelf && !manager.GetTier(0).GameObject.ActiveSelf);
        Assert.Equal(3, SLS.Data.Merge.CarElementsTiers[CarMergeablePartType.Engine]);
        Assert.Null(g.ItemAt(corner));
        Assert.Equal(-1, g.Saved(corner));
        Assert.True(power.mainBar.FillAmount > before);
        Assert.Equal(expected, power.mainBar.FillAmount, 3);
        // The next run pushes harder.
        Assert.True(((CarMergeableEngine)manager.CurrentTier).pushForce > ((CarMergeableEngine)manager.GetTier(0)).pushForce * 1.4f);
        Assert.Empty(g.Session.Errors);
    }

    [Fact]
    public void ALowerTierHeldOverTheCarShowsRedAndGoesBack()
    {
        // The item in the row nearest the car: a release over the car counts as a release on the floor below, its own cell.
        var near = new Vector2Int(1, 2);
        using var g = GarageSession.Open(coins: 0, beforeReopen: () =>
        {
            SLS.Data.Merge.MergeGrids[CarMergeablePartType.Engine].StoredItems[1, 2] = 1;
            SLS.Data.Merge.CarElementsTiers[CarMergeablePartType.Engine] = 3;
        });
        var manager = g.Tiers[CarMergeablePartType.Engine];
        var power = g.Merge.StatsUiDict[CarMergeablePartType.Engine];
        var host = g.Session.Host;
        // The bar has to come to rest before its fill is taken as the value that the preview may
        // not go beyond.
        host.RunSeconds(0.5f);
        float fill = power.mainBar!.FillAmount;

        host.PointerDown(g.CellPoint(near));
        for (int i = 1; i <= 20; i++) host.PointerMove(Vector2.Lerp(g.CellPoint(near), g.CarPoint, i / 20f));
        host.RunSeconds(0.3f);
        Assert.True(manager.OutlineOn);
        Assert.Equal(manager.invalidColor, manager.OutlineColor);
        // No preview of a worse part.
        Assert.Equal(fill, power.previewBar!.FillAmount, 3);
        host.PointerUp();
        host.RunSeconds(1f);

        // The rejected drop changes nothing: the better engine stays fitted, the outline goes off,
        // and the tier 1 part is back in its cell and in the save.
        Assert.Equal(3, manager.CurrentTierIndex);
        Assert.Equal(3, SLS.Data.Merge.CarElementsTiers[CarMergeablePartType.Engine]);
        Assert.False(manager.OutlineOn);
        Assert.Equal(1, g.ItemAt(near)!.CurrentTierIndex);
        Assert.Equal(1, g.Saved(near));
        Assert.True(Vector3.Distance(g.Grid.GetWorldPosFromIndex(near), g.ItemAt(near)!.Transform.Position) < 0.05f);
    }

    [Fact]
    public void TheAdvertPaysForOnePartPerGarageVisit()
    {
        using var g = GarageSession.Open(coins: 0, beforeReopen: () => SLS.Data.Progress.Level.Value = 3);
        var ads = new RewardingAds(available: true);
        HarbexAdsSeam.Ads = ads;
        // The adverts were swapped after the garage had opened, so the button has to be judged
        // again before it can offer one.
        g.Merge.ValidateBuyButton();
        Assert.True(g.Merge.adContent!.ActiveSelf);
        Assert.True(g.Merge.buyButton!.Interactable);

        g.Buy();
        Assert.Equal(1, ads.Shown);
        Assert.NotNull(g.ItemAt(new Vector2Int(0, 0)));
        // An advert buy does not count as an upgrade, so the engine level stays 0 and no coins are
        // taken.
        Assert.Equal(0, SLS.Data.Upgrades.EngineLevel.Value);
        Assert.Equal(0, g.Coins);
        Assert.False(g.Merge.adContent.ActiveSelf);

        // The advert service still says yes at this point, so the refusal must come from the
        // garage's own limit of one per visit.
        g.Buy();
        Assert.Equal(1, ads.Shown);
        Assert.Null(g.ItemAt(new Vector2Int(0, 1)));

        // A trip to the skin store and back is a new garage visit: one more advert part.
        var mode = g.Session.Scene.ModeController!;
        bool storeOpened = false;
        g.Session.Scene.OnToGarage += () => storeOpened = true;
        g.Press(g.Merge.garageButton!);
        g.Session.Host.RunSeconds(1f);
        Assert.True(storeOpened);
        Assert.False(g.Merge.IsMergeMode);
        var store = g.Session.Runtime.Scenes.FindObjectOfType<CarStore>()!;
        Assert.True(store.IsOpen);
        // Leaving the store brings the garage back.
        store.ChooseCar();
        g.Session.Host.RunSeconds(1.6f);
        Assert.False(store.IsOpen);
        Assert.True(g.Merge.IsMergeMode && mode.IsMergeMode);
        // Coins are still 0, so this part can only be paid for by the second advert. It goes to
        // (0, 1) because the first advert's part is still in (0, 0).
        g.Buy();
        Assert.Equal(2, ads.Shown);
        Assert.NotNull(g.ItemAt(new Vector2Int(0, 1)));
    }

    [Fact]
    public void AfterARestartTheGarageIsAsThePlayerLeftIt()
    {
        var folder = Directory.CreateTempSubdirectory("ramprush-garage-restart-").FullName;
        try
        {
            int coins, enginePrice;
            using (var g = GarageSession.Open(coins: 1000, folder))
            {
                // Two buys fill (0, 0) and (0, 1), merging them makes tier 1, and dropping that on
                // the car fits it. The engine grid is then left with its default centre part,
                // which is what the reopened garage must show.
                g.Buy();
                g.Buy();
                g.Drag(g.CellPoint(new Vector2Int(0, 0)), g.CellPoint(new Vector2Int(0, 1)));
                g.Drag(g.CellPoint(new Vector2Int(0, 1)), g.CarPoint);
                g.OpenTab(CarMergeablePartType.Nitro);
                g.Buy();
                // Coins and price are copied out while this session is open, since the reopened
                // one replaces the data they come from.
                coins = g.Coins;
                enginePrice = g.Merge.UpgradesDict[CarMergeablePartType.Engine].Price;
                Assert.Equal(1, g.Tiers[CarMergeablePartType.Engine].CurrentTierIndex);
            }

            using var again = GarageSession.Reopen(folder);
            Assert.Equal(coins, again.Coins);
            Assert.Equal(enginePrice, again.Merge.UpgradesDict[CarMergeablePartType.Engine].Price);
            Assert.Equal(1, again.Tiers[CarMergeablePartType.Engine].CurrentTierIndex);
            Assert.True(again.Tiers[CarMergeablePartType.Engine].CurrentTier.GameObject.ActiveSelf);
            Assert.Equal(0, again.ItemAt(Centre)!.CurrentTierIndex);
            Assert.Null(again.ItemAt(new Vector2Int(0, 0)));
            Assert.Null(again.ItemAt(new Vector2Int(0, 1)));
            // ItemAt answers for the open tab, so the nitro part bought earlier can be seen only
            // after switching.
            again.OpenTab(CarMergeablePartType.Nitro);
            Assert.Equal(0, again.ItemAt(new Vector2Int(0, 0))!.CurrentTierIndex);
            Assert.Equal(0, again.ItemAt(Centre)!.CurrentTierIndex);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void ASavedTierOutsideTheModelsIsClampedAndLoggedNotACrash()
    {
        // Values beyond either end: a tier 99 in the grid and 42 on the car are too high, -3 is
        // too low, and the coins are below zero.
        using var g = GarageSession.Open(coins: 0, beforeReopen: () =>
        {
            SLS.Data.Merge.MergeGrids[CarMergeablePartType.Engine].StoredItems[2, 2] = 99;
            SLS.Data.Merge.CarElementsTiers[CarMergeablePartType.Nitro] = 42;
            SLS.Data.Merge.CarElementsTiers[CarMergeablePartType.Wheels] = -3;
            SLS.Data.Progress.Coins.Value = -50;
        });

        var item = g.ItemAt(new Vector2Int(2, 2))!;
        Assert.Equal(item.TierCount - 1, item.CurrentTierIndex);
        // The corrected tier is written back to the save as well, so the save and the model do not
        // drift apart.
        Assert.Equal(item.TierCount - 1, g.Saved(new Vector2Int(2, 2)));
        var nitro = g.Tiers[CarMergeablePartType.Nitro];
        Assert.Equal(nitro.MaxTierIndex, nitro.CurrentTierIndex);
        Assert.Equal(0, g.Tiers[CarMergeablePartType.Wheels].CurrentTierIndex);
        Assert.Equal(0, g.Coins);
        // Errors collects messages of error level and above, so the correction has to get by
        // without one.
        Assert.Empty(g.Session.Errors);
    }

    /// <summary>
    /// The two rows stand on either side of the limit: level 2 hides the button and level 3 shows
    /// it.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void TheSkinsButtonAppearsFromLevelThree(int level, bool shown)
    {
        using var g = GarageSession.Open(coins: 0, beforeReopen: () => SLS.Data.Progress.Level.Value = level);
        Assert.Equal(shown, g.Merge.garageButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void PressingTheActiveTabDoesNothing()
    {
        using var g = GarageSession.Open(coins: 0);
        // Counts OnTabChanged, so a press on the open tab must neither raise the event nor replace
        // the tab, while a press on another raises it once and hides the old content.
        int changes = 0;
        g.Merge.Tabs.OnTabChanged += _ => changes++;
        var active = g.Merge.Tabs.ActiveTab!;

        g.Press(active.tabButton!);
        Assert.Equal(0, changes);
        Assert.Same(active, g.Merge.Tabs.ActiveTab);

        g.OpenTab(CarMergeablePartType.Wheels);
        Assert.Equal(1, changes);
        Assert.False(active.content!.GameObject.ActiveSelf);
    }

    [Fact]
    public void AGarageWhoseTutorialIsNotDoneStartsFromTheDefaultAtEveryStart()
    {
        var folder = Directory.CreateTempSubdirectory("ramprush-garage-fresh-").FullName;
        try
        {
            // The save is given an unfinished tutorial together with an engine tier 2 on the car,
            // a state that the start must throw away and replace with tier 0.
            using (var g = GarageSession.Open(coins: 500, folder, beforeReopen: () =>
            {
                SLS.Data.Tutorial.MergeTutorComplete = false;
                SLS.Data.Merge.CarElementsTiers[CarMergeablePartType.Engine] = 2;
            }))
            {
                Assert.Equal(0, SLS.Data.Merge.CarElementsTiers[CarMergeablePartType.Engine]);
                Assert.Null(g.ItemAt(new Vector2Int(0, 0)));
                Assert.False(SLS.Data.Tutorial.MergeTutorComplete);
                // What changes before the tutorial is done is not kept.
                SLS.Data.Merge.MergeGrids[CarMergeablePartType.Wheels].StoredItems[0, 0] = 3;
                SLS.Data.Upgrades.RotateAngleLevel.Value = 4;
                // Saving on purpose writes the changed grid and level to the folder, so their
                // absence after reopening comes from the reset at the start and not from a missing
                // write.
                SLS.Save();
            }
            using var again = GarageSession.Reopen(folder);
            // The default grid again: -1 where tier 3 was put, and the tier 0 part in the centre.
            Assert.Equal(-1, SLS.Data.Merge.MergeGrids[CarMergeablePartType.Wheels].StoredItems[0, 0]);
            Assert.Equal(0, SLS.Data.Merge.MergeGrids[CarMergeablePartType.Wheels].StoredItems[1, 1]);
            Assert.Equal(0, SLS.Data.Upgrades.RotateAngleLevel.Value);
            Assert.False(SLS.Data.Tutorial.MergeTutorComplete);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void PickingUpLightsTheCellsItCanMergeWithAndTheCellItCameFrom()
    {
        using var g = GarageSession.Open(coins: 500);
        // Gives the tier 0 part in (0, 0) a twin in the centre, while (2, 2) stays empty. The
        // three cells stand for source, match and no match.
        g.Buy();
        var source = new Vector2Int(0, 0);
        var sourceCell = g.Grid.Cells[0, 0].vfxController!;
        var centreCell = g.Grid.Cells[1, 1].vfxController!;
        var emptyCell = g.Grid.Cells[2, 2].vfxController!;
        Assert.True(centreCell.interactableParticles!.IsPlaying);

        g.Session.Host.PointerDown(g.CellPoint(source));
        g.Session.Host.RunFrames(3);

        // While a part is held, the source cell is marked as a place to return to, and the
        // matching cell trades its resting effect for the merge effect. Letting go must put both
        // back.
        Assert.True(sourceCell.LastValidTile!.IsPlaying);
        Assert.True(centreCell.mergeableParticles!.IsPlaying);
        Assert.False(centreCell.interactableParticles.IsPlaying);
        Assert.False(emptyCell.mergeableParticles!.IsPlaying);
        // Held items hover above the floor.
        Assert.True(g.ItemAt(source)!.Transform.Position.Y > g.Grid.GetWorldPosFromIndex(source).Y + 0.5f);

        g.Session.Host.PointerUp();
        g.Session.Host.RunFrames(3);
        Assert.False(sourceCell.LastValidTile.IsPlaying);
        Assert.False(centreCell.mergeableParticles.IsPlaying);
        Assert.True(centreCell.interactableParticles.IsPlaying);
    }

    /// <summary>
    /// Tier 7 is the last of the eight models, so two of them have nothing to become, while two of
    /// tier 6 still make a 7.
    /// </summary>
    [Theory]
    [InlineData(7, false)]
    [InlineData(6, true)]
    public void OnlyPairsBelowTheLastTierLightUpAndMerge(int tier, bool merges)
    {
        var corner = new Vector2Int(0, 0);
        using var g = GarageSession.Open(coins: 0, beforeReopen: () =>
        {
            var grid = SLS.Data.Merge.MergeGrids[CarMergeablePartType.Engine].StoredItems;
            grid[0, 0] = tier;
            grid[1, 1] = tier;
        });
        // Ties the tiers in the rows above to the real number of models: if that number changes,
        // this fails before the checks below can mislead.
        Assert.Equal(7, g.ItemAt(Centre)!.TierCount - 1);
        var host = g.Session.Host;

        // Picked up and put down in place first, so the lighting is checked on its own before the
        // drag tries the merge.
        host.PointerDown(g.CellPoint(corner));
        host.RunFrames(3);
        Assert.Equal(merges, g.Grid.Cells[1, 1].vfxController!.mergeableParticles!.IsPlaying);
        host.PointerUp();
        host.RunFrames(3);
        g.Drag(g.CellPoint(corner), g.CellPoint(Centre));

        if (merges)
        {
            Assert.Equal(tier + 1, g.ItemAt(Centre)!.CurrentTierIndex);
            Assert.Null(g.ItemAt(corner));
            Assert.Equal(-1, g.Saved(corner));
        }
        else
        {
            // Nothing to merge into: the held part goes back to its cell and both stay.
            Assert.Equal(tier, g.ItemAt(Centre)!.CurrentTierIndex);
            Assert.Equal(tier, g.ItemAt(corner)!.CurrentTierIndex);
            Assert.Equal(tier, g.Saved(corner));
            Assert.True(Vector3.Distance(g.Grid.GetWorldPosFromIndex(corner), g.ItemAt(corner)!.Transform.Position) < 0.05f);
        }
        // The centre's saved tier follows the outcome, for example 6 becomes 7 after a merge, and
        // 7 stays 7 without one.
        Assert.Equal(merges ? tier + 1 : tier, g.Saved(Centre));
    }

    [Fact]
    public void AFullGridSellsNothing()
    {
        // Fills the nine cells with tiers 0 and 1 like a chessboard, so (0, 0) is 0, (0, 1) is 1
        // and (1, 1) is 0. There are coins enough, which leaves the missing space as the reason to
        // refuse.
        using var g = GarageSession.Open(coins: 5000, beforeReopen: () =>
        {
            var grid = SLS.Data.Merge.MergeGrids[CarMergeablePartType.Engine].StoredItems;
            for (int x = 0; x < 3; x++)
                for (int y = 0; y < 3; y++) grid[x, y] = (x + y) % 2;
        });
        Assert.False(g.Merge.buyButton!.Interactable);

        g.Buy();

        Assert.Equal(5000, g.Coins);
        Assert.Equal(0, SLS.Data.Upgrades.EngineLevel.Value);
        // The same pattern read back from the save shows that the refused buy overwrote no cell.
        for (int x = 0; x < 3; x++)
            for (int y = 0; y < 3; y++) Assert.Equal((x + y) % 2, g.Saved(new Vector2Int(x, y)));
    }

    [Fact]
    public void ChoosingASkinPutsItsBodyOnTheCar()
    {
        // Skins up to tier 5 are opened in the save, so tier 3 is one the player may choose.
        using var g = GarageSession.Open(coins: 0, beforeReopen: () => SLS.Data.Progress.AvailableSkinTier.Value = 5);
        var body = g.Tiers[CarMergeablePartType.Body];
        Assert.Equal(0, body.CurrentTierIndex);

        g.Session.Scene.ChooseCarTier(3);
        g.Session.Host.RunSeconds(0.7f);

        // The choice has to reach the model on the car, the chosen skin in the progress data and
        // the body tier in the merge data, for these are separate values.
        Assert.Equal(3, body.CurrentTierIndex);
        Assert.Equal(3, SLS.Data.Progress.CurrentSkinTier.Value);
        Assert.Equal(3, SLS.Data.Merge.CarElementsTiers[CarMergeablePartType.Body]);
        Assert.True(body.CurrentTier.GameObject.ActiveSelf && !body.GetTier(0).GameObject.ActiveSelf);
        // The engine and the wheels follow the new body's anchors.
        var newBody = (CarMergeableBody)body.CurrentTier;
        var wheels = (CarMergeableWheel)g.Tiers[CarMergeablePartType.Wheels].CurrentTier;
        Assert.Equal(newBody.rearRightWheel!.Position, wheels.rRWheel!.Position);
        Assert.Equal(newBody.wheelScale, wheels.rRWheel.LocalScale.Y, 4);
        // A skin upgrade makes that body tougher.
        SLS.Data.SkinsData.SkinsTiers[3] = 2;
        // Upgrade tier 2 adds 0.7 to the body's base multiplier. The body is not fitted again
        // after the change, so the property has to take the new tier into account at once.
        Assert.Equal(newBody.healthMultiplier + 0.7f, newBody.HealthMultiplier, 4);
    }

    [Fact]
    public void EnteringTheCarZoneWithABetterPartTicksOnceUntilItLeaves()
    {
        var corner = new Vector2Int(0, 0);
        using var g = GarageSession.Open(coins: 0, beforeReopen: () =>
            SLS.Data.Merge.MergeGrids[CarMergeablePartType.Engine].StoredItems[0, 0] = 2);
        int ticks = 0;
        // The vibration leaves a log line in the headless game, so counting that line counts the
        // ticks.
        g.Session.Runtime.Log.MessageLogged += e => { if (e.Message == "Haptics: LightImpact") ticks++; };
        var drag = g.Session.Runtime.Scenes.FindObjectOfType<DragAndDropController>()!;
        var host = g.Session.Host;
        var cell = g.CellPoint(corner);
        var car = g.CarPoint;

        host.PointerDown(cell);
        for (int i = 1; i <= 20; i++) host.PointerMove(Vector2.Lerp(cell, car, i / 20f));
        // Ten small moves, six pixels to either side of the car's point, stay inside the zone and
        // must not tick again.
        for (int i = 0; i < 10; i++) host.PointerMove(car + new Vector2(i % 2 == 0 ? 6 : -6, 0));
        Assert.True(drag.IsApplyZone);
        Assert.Equal(1, ticks);

        // Leaving the zone arms the tick again, so the next entry makes the count 2.
        host.PointerMove(cell);
        Assert.False(drag.IsApplyZone);
        host.PointerMove(car);
        Assert.Equal(2, ticks);
        // Back over its own cell before the release, so the part is not fitted and can be checked
        // in its corner.
        host.PointerMove(cell);
        host.PointerUp();
        host.RunSeconds(1f);
        Assert.Equal(2, g.ItemAt(corner)!.CurrentTierIndex);
    }

    /// <summary>
    /// Stands in for the advert service and can only show rewarded adverts. The constructor's flag
    /// decides whether one is available, and the other calls do nothing or answer false.
    /// </summary>
    private sealed class RewardingAds(bool available) : IHarbexAds
    {
        public int Shown;
        public void Init() { }
        public void ShowBanner() { }
        public void HideBanner() { }
        public void StartBannerAutoRefresh() { }
        public void StopBannerAutoRefresh() { }
        public bool IsBannerEnabled() => false;
        public bool InterstitialAvailable(string placement) => false;
        public bool ShowInterstitial(string placement, Action? onInterstitialCallback) => false;
        /// <summary>
        /// Answers yes for the garage's purchase placement alone, and keeps saying yes after an
        /// advert was shown, so it sets no limit of its own.
        /// </summary>
        public bool RewardedAvailable(string placement) => available && placement == MergeController.PurchasePlacement;

        /// <summary>
        /// Reports the reward before it returns, so the part is handed over within the same press.
        /// The count goes up first.
        /// </summary>
        public void ShowRewarded(string placement, Action<bool>? onRewardedCallback)
        {
            Shown++;
            onRewardedCallback?.Invoke(true);
        }

        public void ShowMediationDebugger() { }
    }

    [Theory]
    [InlineData(CarMergeablePartType.Engine, true)]
    [InlineData(CarMergeablePartType.Nitro, false)]
    [InlineData(CarMergeablePartType.Wheels, false)]
    public void OnlyAPartTheBodyHidesShowsThroughItAsAFaintHintAndPartsInSightKeepTheirOwnLook(CarMergeablePartType type, bool hinted)
    {
        using var g = GarageSession.Open(coins: 0);
        // The engine tab is the one open at the start, and pressing an open tab does nothing, so
        // just the other types need the switch.
        if (type != CarMergeablePartType.Engine) g.OpenTab(type);
        g.Session.Host.RunSeconds(0.5f);
        var fitted = g.Tiers[type].CurrentTier;
        var renderers = fitted.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(true);
        Assert.NotEmpty(renderers);
        // Counts the meshes of the fitted part that are on the see-through layer: a hidden part
        // needs at least one, and a part in plain sight must have none.
        int xrayed = renderers.Count(r => r.GameObject.Layer == Engine.Physics.Layers.XRay);
        if (hinted) Assert.True(xrayed > 0, "the hidden part shows no hint");
        else Assert.Equal(0, xrayed);
        Assert.True(g.Tiers[type].OutlineOn);
        // A hint, not a ghost: faint enough for the bonnet to stay a bonnet.
        Assert.InRange(Engine.Rendering.Graphics.Of(g.Session.Runtime).XRayColor.A, 0.05f, 0.3f);
    }

    /// <summary>A tab's sign says its part is affordable: price strictly below the coins, after every purchase too.</summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(-1, false)]
    public void ATabsRedSignFollowsItsPriceAgainstTheCoinsLeftAfterABuy(int spare, bool signAfter)
    {
        using var g = GarageSession.Open(coins: 0);
        var unit = g.Merge.UpgradesDict[CarMergeablePartType.Engine];
        int first = unit.Price;
        // The price grows by a fixed step, so the price after this buy can be worked out before it
        // happens.
        int second = first + unit.upgradeRemoteData.upgradeData.stepPrice;
        // Enough for this part and then, give or take a coin, the next one.
        SLS.Data.Progress.Coins.Value = first + second + spare;
        Assert.True(g.Merge.engineButtonRedSign!.ActiveSelf);
        g.Buy();
        Assert.Equal(second, unit.Price);
        // After the first buy the coins are the second price plus spare. One coin over shows the
        // sign; an exact match or one coin short hides it, because the price must be strictly
        // below the coins.
        Assert.Equal(second + spare, g.Coins);
        Assert.Equal(signAfter, g.Merge.engineButtonRedSign.ActiveSelf);
        // The other two tabs were not bought from, but the coins they compare with have changed,
        // so their signs must follow as well.
        foreach (var (type, sign) in new[] { (CarMergeablePartType.Nitro, g.Merge.nitroButtonRedSign!), (CarMergeablePartType.Wheels, g.Merge.wheelsButtonRedSign!) })
            Assert.Equal(g.Merge.UpgradesDict[type].Price < g.Coins, sign.ActiveSelf);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(480, 960)]
    [InlineData(960, 540)]
    [InlineData(360, 640)]
    public void TheStatPanelStaysClearOfTheWholeGridWhateverTheWindowsShape(int width, int height)
    {
        using var g = GarageSession.Open(coins: 0);
        // The window changes shape after the garage is open, so the camera and the panel have to
        // adjust on the fly; the short run gives them frames to do so.
        g.Session.Runtime.Input.SetScreenSize(width, height);
        g.Session.Host.RunSeconds(0.2f);
        var camera = Engine.Rendering.Camera.Main(g.Session.Runtime)!;
        // The panel is the parent of the stat rows, reached here through the engine's row.
        var panel = g.Merge.StatsUiDict[CarMergeablePartType.Engine].Transform.Parent!.GameObject.RectTransform!;
        var panelRect = g.Session.Runtime.UI.GetScreenRect(panel);
        // Every corner of the grid's cells, the far row first: all of them below the panel.
        float cell = RampRush.Content.Garage.GarageLayout.CellSize;
        var centre = RampRush.Content.Garage.GarageLayout.GridCentre;
        // The grid is three cells wide and deep, so its outer corners lie one and a half cells
        // from the centre. Screen y grows downwards, so a corner is clear of the panel when its y
        // is greater than the panel's lower edge.
        foreach (float x in new[] { -1.5f, 1.5f })
            foreach (float z in new[] { 1.5f, -1.5f })
            {
                var p = camera.WorldToScreenPoint(centre + new System.Numerics.Vector3(x * cell, 0, z * cell));
                Assert.True(p.Y > panelRect.YMax, $"grid corner ({x}, {z}) at y {p.Y:F0} is under the panel ending at {panelRect.YMax:F0} ({width}x{height})");
            }
        // The panel may not make room by sliding off the top of the window.
        Assert.True(panelRect.Y >= 0);
    }

    /// <summary>After three gold stars the next tier starts a new set: its empty places show as faint stars of the
    /// new colour and the tier is written beside them.</summary>
    [Theory]
    [InlineData(0, 1, 0, "T1")]
    [InlineData(2, 3, 0, "T3")]
    [InlineData(3, 1, 1, "T4")]
    [InlineData(7, 2, 2, "T8")]
    public void AStatRowsStarsShowTheirSetAndTheTierNumber(int tier, int lit, int look, string text)
    {
        using var g = GarageSession.Open(coins: 0);
        var row = g.Merge.StatsUiDict[CarMergeablePartType.Wheels];
        // Three tiers make a set: lit stars are tier % 3 + 1, the look is tier / 3 and the label
        // is tier + 1. Tier 7 gives 2 stars, look 2 and T8; tier 3 starts the second set with 1
        // star and T4.
        row.SetStars(tier);
        Assert.Equal(lit, row.stars.Count(s => s.GameObject.ActiveSelf));
        Assert.Equal(row.stars.Length, row.starSlots.Length);
        // The places behind the stars stay visible whether lit or not, take the look of the
        // current set, and are kept below half opacity so that they are not mistaken for earned
        // stars.
        Assert.All(row.starSlots, s =>
        {
            Assert.True(s.GameObject.ActiveInHierarchy);
            Assert.Same(row.starSprites[look], s.Sprite);
            Assert.True(s.Color.A < 0.5f);
        });
        Assert.All(row.stars, s => Assert.Same(row.starSprites[look], s.Sprite));
        Assert.Equal(text, row.tierLabel!.Text);
    }

    // The run reads the nitro tier the garage fitted: one saved before the start, or one dropped on the car just now.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheRunsNitroBudgetIsTheFittedNitroTiersDuration(bool fittedInTheGarage)
    {
        const int tier = 3;
        var corner = new Vector2Int(0, 0);
        // Tier 3 goes either into the nitro grid, to be dragged onto the car below, or straight
        // onto the car in the save. Both ways must lead to the same fitted tier before the run
        // starts.
        using var g = GarageSession.Open(coins: 0, beforeReopen: () =>
        {
            if (fittedInTheGarage) SLS.Data.Merge.MergeGrids[CarMergeablePartType.Nitro].StoredItems[corner.X, corner.Y] = tier;
            else SLS.Data.Merge.CarElementsTiers[CarMergeablePartType.Nitro] = tier;
        });
        if (fittedInTheGarage)
        {
            g.OpenTab(CarMergeablePartType.Nitro);
            g.Drag(g.CellPoint(corner), g.CarPoint);
        }
        Assert.Equal(tier, g.Tiers[CarMergeablePartType.Nitro].CurrentTierIndex);

        // Play leaves the garage but does not launch; the tap on the launch area a second later
        // does.
        g.Press(g.Session.Scene.ModeController!.playButton!);
        g.Session.Host.RunSeconds(1f);
        g.Session.Host.Tap(new Vector2(270, 420));
        Assert.True(g.Session.Scene.Launched);

        float stamina = g.Session.Runtime.Scenes.FindObjectOfType<Upgrades.UpgradesC>()!.Stamina;
        // The full nitro time is the duration listed for the fitted tier, multiplied by the
        // stamina upgrade, and it must come out the same whichever way the part got onto the car.
        Assert.Equal(RampRush.Content.Car.CarTierStats.NitroDuration[tier] * stamina, g.Session.Scene.Car!.nitro.NitroFullTime, 3);
    }
}

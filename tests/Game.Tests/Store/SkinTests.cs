/*
 * Runs the skin unlock rules and the car store in a simulated game and checks the outcome in both
 * the saved progress and the UI objects. Most tests start a session, write level, coins or tiers
 * into the static SLS.Data, show the next win screen or open the store, run engine time so
 * movement can finish, then assert. Skins are numbered from 0, and AvailableSkinTier is the
 * highest one unlocked. The store keeps two choices apart: the scroll controller's
 * CurrentChosenSkinTier follows the centred card, while the holder's changes only when select is
 * pressed on an unlocked skin, and that one is saved on leaving.
 */
using Engine;
using Engine.UI;
using Game.Tests.GameFlow;
using Game.Tests.Ui;
using Store;

namespace Game.Tests.Store;

/// <summary>Skins: the unlock arithmetic, the reward screen's unlocks in the game and the store's durability upgrades.</summary>
public sealed class SkinTests
{
    /// <summary>
    /// The table [2, 3, 4] holds level counts that add up: skin 1 is due at 2 + 3 = 5 and skin 2 at
    /// 5 + 4 = 9. The share counts only the levels since the previous threshold, so level 3 gives
    /// (3 - 2) / 3 = 0.333 and, with skin 1 owned, level 8 gives (8 - 5) / 4 = 0.75. Reaching 1
    /// raises the available tier by one.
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
        new Runtime();
        var screen = new GameObject("Reward").AddComponent<GetCarSkinRewardUI>();
        screen.progressSkinsSO.levelsToUnlock = [2, 3, 4];
        // A new save object goes in before the row's values are written, so progress left in this
        // static by another test cannot reach the result.
        SaveLoadSystem.Data = new SaveLoadData();
        SLS.Data.Progress.AvailableSkinTier.Value = available;
        SLS.Data.Progress.Level.Value = level;

        screen.CaulculateSkinAvailable(available + 1);

        Assert.Equal(availableAfter, SLS.Data.Progress.AvailableSkinTier.Value);
        // The row with tier 2 asks for skin 3, which the three-entry table does not have. Its only
        // check is that the tier stays at 2, and its share of 0 is not compared.
        if (available + 1 < 3) Assert.Equal(share, screen.percentToComplete, 2);
    }

    [Fact]
    public void TheCatalogsSixSkinsUnlockAtTheLevelsOfItsTable()
    {
        var table = SkinCatalog.LevelsToUnlock();
        Assert.Equal(6, table.Length);
        // The steps between these levels are 3, 4, 5, 6 and 7, so each skin takes one level more
        // than the one before. Other tests here rely on the same numbers, such as skin 1 at level
        // 4 and skin 5 at level 26.
        Assert.Equal([1, 4, 8, 13, 19, 26], Enumerable.Range(0, 6).Select(i => SkinCatalog.UnlockLevel(i, table)));
    }

    [Fact]
    public void InTheGameTheRewardScreenUnlocksTheSecondSkinAtLevelFourAndShowsTheShareBefore()
    {
        using var session = ScreenSession.Start();
        var screen = ScreenSession.SkinScreen;
        SLS.Data.Progress.Level.Value = 3;
        ScreenSession.Menu.ShowNextWinUI();
        Assert.Equal(0, SLS.Data.Progress.AvailableSkinTier.Value);
        Assert.True(screen.percentUnlockedText.Shown());
        // Level 3 is three of the four levels that lead to skin 1, hence 75%.
        Assert.Equal("NEW CAR 75% UNLOCKED", screen.percentUnlockedText!.Text);
        // The preview is the skin being worked towards, index available + 1, and not the best one
        // already owned.
        Assert.True(screen.carTiers[1].GameObject.ActiveSelf);
        Assert.False(screen.carTiers[2].GameObject.ActiveSelf);
        // The screen is closed first, so the second win opens it afresh and its texts come from
        // level 4 alone.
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
        // Tier 5 is the last of the six skins. Level 40 lies well past its unlock level of 26, so
        // an unlock that ignored the end of the table would push the tier to 6.
        SLS.Data.Progress.AvailableSkinTier.Value = 5;
        SLS.Data.Progress.Level.Value = 40;
        ScreenSession.Menu.ShowNextWinUI();
        Assert.Equal(GetCarSkinRewardUI.SoonText, screen.unclokText!.Text);
        Assert.Equal(5, SLS.Data.Progress.AvailableSkinTier.Value);
    }

    /// <summary>
    /// Opens the store directly, without going through the garage button, and runs half a second so
    /// the opening can settle before cards are read or tapped. Callers set coins and tiers
    /// beforehand, so the store opens on those values.
    /// </summary>
    private static CarStore OpenStore(GameSession session)
    {
        var store = session.Runtime.Scenes.FindObjectOfType<CarStore>()!;
        store.SetActive();
        session.Host.RunSeconds(0.5f);
        return store;
    }

    [Fact]
    public void AnUpgradeCostsItsPriceAndRaisesTheFittedBodysHealthMultiplier()
    {
        using var session = ScreenSession.Start();
        // Exactly the first price, which shows that a balance equal to the price is enough and
        // leaves 0 after the purchase.
        SLS.Data.Progress.Coins.Value = 375;
        var store = OpenStore(session);
        var card = store.scrollController!.panels[0];
        Assert.Equal(375, card.CurrentValue);
        // This is the car in the scene, not the copy on the store's turntable, so the test proves
        // that a purchase reaches the body the player drives. Skin 0 is the one it wears here.
        var car = session.Scene.Car!.TierController;
        Assert.Equal(1f, car.HealthMultiplier, 4);

        session.TapButton(card.upgradeButton!);

        Assert.Equal(0, SLS.Data.Progress.Coins.Value);
        Assert.Equal(1, SLS.Data.SkinsData.SkinsTiers[0]);
        Assert.Equal(1.35f, car.HealthMultiplier, 4);
        // After the purchase the card moves on to the price of the next upgrade, 750, in its value
        // as well as in its text.
        Assert.Equal(750, card.CurrentValue);
        Assert.Equal("750", card._upgradeValueText!.Text);
        Assert.Empty(session.Errors);
    }

    [Fact]
    public void WithTooFewCoinsAnUpgradeOnlyShowsTheFeedback()
    {
        using var session = ScreenSession.Start();
        // One coin below the price of 375, the nearest balance that must be refused. Neither coins
        // nor tier may change, and the message has to be gone again within two seconds.
        SLS.Data.Progress.Coins.Value = 374;
        var store = OpenStore(session);
        session.TapButton(store.scrollController!.panels[0].upgradeButton!);
        Assert.Equal(374, SLS.Data.Progress.Coins.Value);
        Assert.Equal(0, SLS.Data.SkinsData.SkinsTiers[0]);
        Assert.True(store.moneyNotEnoughText!.GameObject.ActiveSelf);
        session.Host.RunSeconds(2f);
        Assert.False(store.moneyNotEnoughText.GameObject.ActiveSelf);
    }

    [Fact]
    public void AFullyUpgradedSkinShowsMaxAndGreyAndIgnoresPresses()
    {
        using var session = ScreenSession.Start();
        // Tier 6 is the top upgrade. The large balance rules out lack of coins as the reason why
        // the press changes nothing.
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

    [Fact]
    public void ALockedSkinCannotBeChosenAndTheBackButtonKeepsTheShownOne()
    {
        using var session = ScreenSession.Start();
        SLS.Data.Progress.AvailableSkinTier.Value = 1;
        var store = OpenStore(session);
        var swipe = store.scrollController!;

        session.TapButton(swipe.panels[1].panelButton!);
        // Tapping a card scrolls it to the centre. Select acts on the centred card, so the scroll
        // needs time to end before the button is pressed.
        session.Host.RunSeconds(1f);
        Assert.Equal(1, swipe.CurrentChosenSkinTier);
        session.TapButton(store.selectButton!);
        Assert.Equal(1, store.holder!.CurrentChosenSkinTier);

        // Skin 3 is above the available tier of 1. Select must then show the levels message and
        // leave the holder on skin 1, although the scroll controller already stands on card 3.
        swipe.ShowByTierOrSelect(3);
        session.Host.RunSeconds(1f);
        session.TapButton(store.selectButton!);
        Assert.True(store.needMoreLevelsText!.GameObject.ActiveSelf);
        Assert.Equal(1, store.holder.CurrentChosenSkinTier);

        session.TapButton(store.backButton!);
        session.Host.RunSeconds(1.5f);
        Assert.False(store.IsOpen);
        // Going back saves the holder's choice, skin 1, and not the locked card that was centred
        // when the button was pressed.
        Assert.Equal(1, SLS.Data.Progress.CurrentSkinTier.Value);
        Assert.True(session.Scene.Car!.GameObject.ActiveSelf);
        Assert.Empty(session.Errors);
    }

    /// <summary>
    /// The first, a middle and the last skin are worn in turn, so a turntable that copied the
    /// garage car's body or paint would fail for at least one other skin.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(5)]
    public void EveryTurntableShowsItsOwnSkinsBodyInItsOwnPaintWhicheverSkinTheCarWears(int fitted)
    {
        using var session = ScreenSession.Start();
        SLS.Data.Progress.AvailableSkinTier.Value = 5;
        SLS.Data.Progress.CurrentSkinTier.Value = fitted;
        // The worn skin is changed before the store opens, and the garage car gets a second to put
        // it on.
        session.Host.RunSeconds(1f);
        var store = OpenStore(session);
        var holder = store.holder!;

        for (int skin = 0; skin < SkinCatalog.Count; skin++)
        {
            var car = holder.cars[skin];
            Assert.Same(holder.tiers[skin].Transform, car.Transform.Parent);
            // Inactive children are searched too and then filtered by their own active flag, so
            // exactly one body may be switched on even if a parent is hidden. The global:: prefix
            // is needed because inside this namespace a plain Garage would resolve to
            // Game.Tests.Garage.
            var bodies = car.GetComponentsInChildren<global::Garage.CarMergeableBody>(true).Where(b => b.GameObject.ActiveSelf).ToList();
            var body = Assert.Single(bodies);
            Assert.Equal(skin, body.currentCarSkinIndex);
            var paint = body.Transform.Find("Body")!.GameObject.GetComponent<Engine.Rendering.MeshRenderer>()!.SharedMaterial!.Color;
            Assert.Equal(SkinCatalog.Skins[skin].Color, paint);
            // The fitted wheels stand on this body's anchors, not on the body the garage car wears.
            var wheels = car.GetComponentsInChildren<global::Garage.CarMergeableWheel>(false).Single();
            Assert.True(System.Numerics.Vector3.Distance(body.frontLeftWheel!.Position, wheels.fLWheel!.Position) < 0.01f);
            Assert.True(System.Numerics.Vector3.Distance(body.rearRightWheel!.Position, wheels.rRWheel!.Position) < 0.01f);
            Assert.Same(body, holder.BodyOn(skin));
        }
        // Looking at all the turntables must leave both the store's choice and the body on the
        // scene's car as they were.
        Assert.Equal(fitted, holder.CurrentChosenSkinTier);
        Assert.Equal(fitted, session.Scene.Car!.GameObject.GetComponentsInChildren<global::Garage.CarMergeableBody>(true).Single(b => b.GameObject.ActiveSelf).currentCarSkinIndex);
        Assert.Empty(session.Errors);
    }

    [Fact]
    public void ACardsNameAndCarIconWearTheColourOfTheBodyOnItsTurntable()
    {
        using var session = ScreenSession.Start();
        var store = OpenStore(session);
        for (int skin = 0; skin < SkinCatalog.Count; skin++)
        {
            var card = store.scrollController!.panels[skin];
            var icon = card.Transform.Find("Car")!.GameObject.GetComponent<Image>()!;
            Assert.Equal(store.holder!.BodyOn(skin)!.Transform.Find("Body")!.GameObject.GetComponent<Engine.Rendering.MeshRenderer>()!.SharedMaterial!.Color, icon.Color);
            Assert.Equal(SkinCatalog.Skins[skin].Name, card.Transform.Find("Name")!.GameObject.GetComponent<Label>()!.Text);
        }
    }

    [Fact]
    public void ALockedCardGreysSelectOutAndItsUpgradeCannotBePressed()
    {
        using var session = ScreenSession.Start();
        SLS.Data.Progress.AvailableSkinTier.Value = 1;
        // With plenty of coins, only the lock can be what stops the upgrade of skin 3.
        SLS.Data.Progress.Coins.Value = 10000;
        var store = OpenStore(session);
        var swipe = store.scrollController!;
        Assert.Equal("SELECT", store.selectCaption!.Text);
        Assert.Same(store.selectLive, store.selectButton!.GetComponent<Image>()!.Sprite);

        swipe.ShowByTierOrSelect(3);
        session.Host.RunSeconds(1f);
        Assert.Equal(3, swipe.CurrentChosenSkinTier);
        Assert.Equal("LOCKED", store.selectCaption.Text);
        Assert.Same(store.selectLocked, store.selectButton.GetComponent<Image>()!.Sprite);
        session.TapButton(swipe.panels[3].upgradeButton!);
        Assert.Equal(0, SLS.Data.SkinsData.SkinsTiers[3]);
        Assert.Equal(10000, SLS.Data.Progress.Coins.Value);

        // Returning to an unlocked card has to restore the caption, so the locked look follows the
        // centred card and does not stick.
        swipe.ShowByTierOrSelect(1);
        session.Host.RunSeconds(1f);
        Assert.Equal("SELECT", store.selectCaption.Text);
    }

    /// <summary>
    /// Records the name of each clip that is started and plays nothing. Play returns the growing
    /// list length, so every call gets its own voice number starting at 1, and IsPlaying reports
    /// each voice as already finished.
    /// </summary>
    private sealed class HeardSounds : Engine.Audio.IAudioBackend
    {
        public List<string> Names { get; } = new();
        public int Play(Engine.Audio.AudioClip clip, float volume, float pitch, bool loop) { Names.Add(clip.Name); return Names.Count; }
        public void Stop(int voice) { }
        public bool IsPlaying(int voice) => false;
        public void SetVolume(int voice, float volume) { }
        public void Update() { }
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void UnlockingANewCarThrowsConfettiAndPlaysTheFanfareAndOnlyThen(int level, bool unlocks)
    {
        using var session = ScreenSession.Start();
        var screen = ScreenSession.SkinScreen;
        var heard = new HeardSounds();
        // The recorder goes in after the session has started and before the win screen opens, so
        // the list holds no start-up sounds.
        Engine.Audio.AudioSystem.Of(session.Runtime).Backend = heard;
        SLS.Data.Progress.Level.Value = level;
        ScreenSession.Menu.ShowNextWinUI();
        // Long enough for the pieces to have spread, yet short enough that the burst is still
        // running. The further two seconds below take it past its end.
        session.Host.RunSeconds(0.3f);

        var burst = screen.unlockBurst!;
        Assert.Equal(unlocks, burst.IsPlaying);
        Assert.Equal(unlocks ? burst.pieces.Length : 0, burst.pieces.Count(p => p.GameObject.ActiveInHierarchy));
        Assert.Equal(unlocks, heard.Names.Contains(Vantor.UI.GameSounds.Clip(Vantor.UI.GameSound.Win).Name));
        if (!unlocks) return;
        // The pieces fly apart from the message and are gone after the burst.
        var spread = burst.pieces.Select(p => p.GameObject.RectTransform!.AnchoredPosition).ToList();
        Assert.True(spread.Max(v => v.X) - spread.Min(v => v.X) > 200f);
        session.Host.RunSeconds(2f);
        Assert.False(burst.IsPlaying);
        Assert.All(burst.pieces, p => Assert.False(p.GameObject.ActiveSelf));
    }

    /// <summary>
    /// A skin is due at its unlock level, but a win gives only one skin and a win already behind
    /// the player cannot be named. At level 10 with nothing unlocked, skins 1 and 2 (due at 4 and
    /// 8) are both overdue: skin 1 comes with win 10 and skin 2 with win 11. A skin already owned
    /// gives -1.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1, 4)]
    [InlineData(4, 0, 1, 4)]
    [InlineData(4, 0, 2, 8)]
    [InlineData(5, 1, 2, 8)]
    [InlineData(10, 0, 2, 11)]
    [InlineData(10, 1, 1, -1)]
    public void ALockReadsTheWinThatUnlocksItsSkin(int level, int available, int skin, int win)
    {
        Assert.Equal(win, SkinCatalog.WinThatUnlocks(skin, available, level, SkinCatalog.LevelsToUnlock()));
    }

    /// <summary>
    /// Opens the store as a player does, with the garage button, and waits until it reports itself
    /// open. Unlike OpenStore it therefore also covers the state the cards are in when that path
    /// ends.
    /// </summary>
    private static CarStore OpenThroughTheGarage(Game.Tests.Garage.GarageSession g)
    {
        var store = g.Session.Runtime.Scenes.FindObjectOfType<CarStore>()!;
        g.Press(g.Merge.garageButton!);
        Assert.True(g.Session.Host.RunUntil(() => store.IsOpen, 300), "the store did not open");
        return store;
    }

    [Theory]
    [InlineData(4, 0)]
    [InlineData(9, 1)]
    public void EveryCardShowsItsOwnPriceAndTheWinThatUnlocksItAsTheStoreOpens(int level, int available)
    {
        using var g = Game.Tests.Garage.GarageSession.Open(coins: 100000, beforeReopen: () =>
        {
            SLS.Data.Progress.Level.Value = level;
            SLS.Data.Progress.AvailableSkinTier.Value = available;
            // Puts skin 2 on its second price, so the prices must come from each card's own tier
            // and still all differ.
            SLS.Data.SkinsData.SkinsTiers[2] = 1;
        });
        var store = OpenThroughTheGarage(g);
        var panels = store.scrollController!.panels;

        var prices = panels.Select(p => p._upgradeValueText!.Text).ToList();
        Assert.Equal(panels.Select(p => p.CurrentValue.ToString()), prices);
        Assert.Equal(prices.Count, prices.Distinct().Count());
        // Each lock names a win; the reward screens then unlock each skin at exactly that win.
        var promised = new int[panels.Length];
        // Owned skins keep 0 in the array. Wins start at level 4 or higher, so those zeros can
        // never match one in the check below.
        for (int skin = available + 1; skin < panels.Length; skin++)
        {
            var text = panels[skin].unlockText!.Text;
            Assert.StartsWith("WIN LEVEL ", text);
            promised[skin] = int.Parse(text["WIN LEVEL ".Length..]);
            Assert.True(promised[skin] >= level, $"skin {skin} reads {text} on level {level}");
        }
        // Plays each win from the current level to the last promised one. For level 9 with skin 1
        // owned, the cards promise 9, 13, 19 and 26: skin 2 was due at 8, so it comes with the
        // very next win.
        for (int won = level; won <= promised[^1]; won++)
        {
            int before = SLS.Data.Progress.AvailableSkinTier.Value;
            SLS.Data.Progress.Level.Value = won;
            ScreenSession.Menu.ShowNextWinUI();
            ScreenSession.SkinScreen.HideInstant();
            int after = SLS.Data.Progress.AvailableSkinTier.Value;
            // Checks both directions: an unlock must fall on the win its card named, and a win
            // without an unlock must not be named by any card.
            if (after > before) Assert.Equal(promised[after], won);
            else Assert.DoesNotContain(won, promised);
        }
        Assert.Equal(panels.Length - 1, SLS.Data.Progress.AvailableSkinTier.Value);
    }

    [Fact]
    public void TheTurntableShowsTheCentredCardsCarAndBackFitsTheSelectedOne()
    {
        using var g = Game.Tests.Garage.GarageSession.Open(coins: 0, beforeReopen: () =>
        {
            SLS.Data.Progress.Level.Value = 9;
            SLS.Data.Progress.AvailableSkinTier.Value = 2;
        });
        var store = OpenThroughTheGarage(g);
        var swipe = store.scrollController!;
        var holder = store.holder!;
        var host = g.Session.Host;
        var view = g.Session.Runtime.UI.GetScreenRect(swipe.GameObject.RectTransform!);
        // Drags leftwards across 60% of the view's width, which moves on by one card, then waits
        // for the scroll and the turntable to come to rest.
        void SwipeLeft()
        {
            host.Drag(new System.Numerics.Vector2(view.Center.X + view.Width * 0.3f, view.Center.Y),
                new System.Numerics.Vector2(view.Center.X - view.Width * 0.3f, view.Center.Y), 0.3f);
            host.RunSeconds(1f);
        }

        SwipeLeft();
        Assert.Equal(1, swipe.CurrentChosenSkinTier);
        Assert.Equal(1, holder.ShownSkinTier);
        // The holder slides along X to bring a car into view, so its position must match the place
        // of the centred skin.
        Assert.Equal(holder.placeCords[1], holder.Transform.LocalPosition.X, 1);
        // Selects skin 1 before swiping on. The two swipes that follow end on skin 3, which is
        // locked at tier 2, so shown and selected skin now differ and the back button has to save
        // the selected one.
        g.Session.TapButton(store.selectButton!);
        SwipeLeft();
        SwipeLeft();
        // A locked car shows too, but select cannot choose it.
        Assert.Equal(3, swipe.CurrentChosenSkinTier);
        Assert.Equal(3, holder.ShownSkinTier);
        Assert.Equal(holder.placeCords[3], holder.Transform.LocalPosition.X, 1);
        g.Session.TapButton(store.selectButton!);
        Assert.Equal(1, holder.CurrentChosenSkinTier);

        g.Session.TapButton(store.backButton!);
        host.RunSeconds(1.5f);
        Assert.False(store.IsOpen);
        Assert.Equal(1, SLS.Data.Progress.CurrentSkinTier.Value);
    }
}

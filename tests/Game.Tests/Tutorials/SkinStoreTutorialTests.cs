/*
 * Plays the real game through the store tutorial and checks its stages, its hints and the controls
 * it holds back. A session is opened on a saved record prepared beforehand, the tutorial object is
 * looked up in the scene, and taps, drags and frames are then fed through the session's host. The
 * stages run Garage, Swipe, Select, Upgrade, Done, with Off when the tutorial does not apply. Game
 * state only moves on as the host runs, so the waits between an action and its assertion are part
 * of the test. Saved progress is read through the static SLS.Data, which the running game writes
 * too.
 */
using System.Numerics;
using Engine.Hosting;
using Garage;
using Store;
using Tutorials;

namespace Game.Tests.Tutorials;

/// <summary>The store's tutorial: level 3 only, once; what it shuts while it runs and opens again at its end.</summary>
public sealed class SkinStoreTutorialTests
{
    /// <summary>
    /// The lambda runs during a first launch, after which the record is saved and the game is
    /// started again on the same folder. The tutorial therefore meets these values as loaded
    /// progress, not as a change made under a running level.
    /// </summary>
    private static TutorialSession AtLevel(int level, int coins = 0, bool done = false) => TutorialSession.AfterFirstLaunch(() =>
    {
        SLS.Data.Tutorial.MergeTutorComplete = true;
        SLS.Data.Tutorial.SkinShop = done;
        SLS.Data.Progress.Level.Value = level;
        SLS.Data.Progress.Coins.Value = coins;
    });

    /// <summary>
    /// Throws when the scene has no such tutorial, so a missing object fails here with a clear
    /// message and not later as a null reference.
    /// </summary>
    private static SelectSkinTutorial Skins(TutorialSession t)
    {
        foreach (var item in t.Scene.tutorials)
            if (item is SelectSkinTutorial s) return s;
        throw new InvalidOperationException("no store tutorial");
    }

    /// <summary>A hint inside the open store is on a canvas drawn after the store's, so its hand is not hidden by the cards.</summary>
    private static void AssertDrawnOverTheStore(Vantor.UI.TutorialItem hint, CarStore store)
    {
        // The comparison below is strict: a hint whose canvas has the same sorting order as the
        // store's fails too.
        var hintCanvas = hint.GameObject.RectTransform!.Canvas!;
        var storeCanvas = store.GameObject.RectTransform!.Canvas!;
        Assert.True(hintCanvas.SortingOrder > storeCanvas.SortingOrder,
            $"{hint.GameObject.Name} is drawn at {hintCanvas.SortingOrder}, under the store at {storeCanvas.SortingOrder}");
    }

    [Theory]
    [InlineData(2, false, false)]
    [InlineData(3, false, true)]
    [InlineData(3, true, false)]
    [InlineData(4, false, false)]
    public void ItRunsOnLevelThreeOnlyAndOnlyUntilItIsDone(int level, bool done, bool runs)
    {
        using var t = AtLevel(level, done: done);
        var skins = Skins(t);
        // Off is expected for a level below 3, a level above 3, and level 3 with the saved flag
        // already set; only level 3 without the flag starts at Garage.
        Assert.Equal(runs ? SkinTutorialStage.Garage : SkinTutorialStage.Off, skins.Stage);
        Assert.Equal(runs, skins.clickOnGarageItem!.IsPlaying);
    }

    [Theory]
    [InlineData(100, 500)]
    [InlineData(500, 500)]
    [InlineData(800, 800)]
    public void TheBalanceIsRaisedToWhatAnUpgradeNeedsButNeverLowered(int saved, int shown)
    {
        using var t = AtLevel(3, saved);
        // A saved 100 is topped up to 500, exactly 500 stays, and 800 is left alone, so the rule
        // is a minimum and not a fixed grant.
        Assert.Equal(shown, t.Coins);
    }

    [Fact]
    public void OpenSwipeSelectAndUpgradeEachLeadToTheNextStepAndTheWayBackOpensAtTheEnd()
    {
        using var t = AtLevel(3, 100);
        var skins = Skins(t);
        var host = t.Session.Host;
        var store = t.Session.Runtime.Scenes.FindObjectOfType<CarStore>()!;

        // The tabs look pressable but stay where they are.
        var active = t.Garage.ActiveMergeController!.Type;
        // Press also runs the game for 0.4 seconds after the tap, so a tab change would have had
        // time to happen before the type is compared.
        t.Press(CarMergeablePartType.Nitro);
        Assert.Equal(active, t.Garage.ActiveMergeController!.Type);

        t.Press(skins.garageButton!);
        Assert.True(host.RunUntil(() => store.IsOpen, 300));
        Assert.Equal(SkinTutorialStage.Swipe, skins.Stage);
        Assert.False(skins.clickOnGarageItem!.IsPlaying);
        // Must be checked before the game runs on: the stage is already Swipe here, but its hint
        // is still waiting.
        Assert.False(skins.swipeToNextCar!.IsPlaying);
        // The next hint waits a moment after the store has opened.
        host.RunSeconds(1f);
        Assert.True(skins.swipeToNextCar.IsPlaying);
        AssertDrawnOverTheStore(skins.swipeToNextCar, store);
        Assert.False(store.backButton!.Interactable);

        // The way back does nothing while the tutorial runs.
        host.Tap(store.backButton.GameObject.RectTransform!);
        host.RunSeconds(1f);
        Assert.True(store.IsOpen);

        var view = t.Session.Runtime.UI.GetScreenRect(skins.swiper!.GameObject.RectTransform!);
        // Drags leftwards from 30% of the width right of the centre to 30% left of it, which is
        // 60% of the view: 240 across a view 400 wide.
        host.Drag(new Vector2(view.Center.X + view.Width * 0.3f, view.Center.Y), new Vector2(view.Center.X - view.Width * 0.3f, view.Center.Y), 0.3f);
        host.RunSeconds(1f);
        Assert.Equal(SkinTutorialStage.Select, skins.Stage);
        Assert.True(skins.clickSelect!.IsPlaying);
        AssertDrawnOverTheStore(skins.clickSelect, store);

        // The next car is still locked on level 3: the carousel brings the player's car back before select is asked for.
        Assert.Equal(0, skins.swiper.CurrentChosenSkinTier);
        Assert.Equal("SELECT", store.selectCaption!.Text);
        host.Tap(skins.selectButton!.GameObject.RectTransform!);
        host.RunSeconds(1f);
        Assert.Equal(SkinTutorialStage.Upgrade, skins.Stage);
        Assert.Equal(0, skins.swiper.CurrentChosenSkinTier);
        // The button to press belongs to the panel of the chosen car, here tier 0, so the upgrade
        // asked for is the one on the player's own car.
        Assert.Same(skins.swiper.panels[0].upgradeButton, skins.UpgradeButton);
        Assert.True(skins.clickUpgrade!.IsPlaying);
        AssertDrawnOverTheStore(skins.clickUpgrade, store);
        Assert.False(SLS.Data.Tutorial.SkinShop);
        Assert.False(store.backButton.Interactable);

        // Taken just before the tap because Coins reads the live balance. Only a drop is asserted,
        // so a change of price does not break the test.
        int coins = t.Coins;
        host.Tap(skins.UpgradeButton!.GameObject.RectTransform!);
        host.RunSeconds(0.3f);
        Assert.Equal(SkinTutorialStage.Done, skins.Stage);
        Assert.True(t.Coins < coins);
        Assert.Equal(1, SLS.Data.SkinsData.SkinsTiers[0]);
        Assert.True(SLS.Data.Tutorial.SkinShop);
        Assert.False(skins.clickUpgrade.IsPlaying);
        Assert.True(store.backButton.Interactable);

        host.Tap(store.backButton.GameObject.RectTransform!);
        Assert.True(host.RunUntil(() => !store.IsOpen, 300));
        host.RunSeconds(1f);
        // The same press that changed nothing at the start now switches the tab, which shows that
        // the garage was opened again as well as the store's back button.
        t.Press(CarMergeablePartType.Nitro);
        Assert.Equal(CarMergeablePartType.Nitro, t.Garage.ActiveMergeController!.Type);
        Assert.Empty(t.Session.Errors);
    }

    /// <summary>The hand jabbing at the skins key keeps off the buy key, which a landscape garage stands right beside it.</summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(1280, 720)]
    public void TheSkinsKeysHandKeepsOffTheBuyKey(int width, int height)
    {
        // Calls the session directly because AtLevel takes no window size. The size is applied
        // before the level is ready, so the garage is laid out for it from the start.
        using var t = TutorialSession.AfterFirstLaunch(() =>
        {
            SLS.Data.Tutorial.MergeTutorComplete = true;
            SLS.Data.Progress.Level.Value = 3;
        }, new Vector2(width, height));
        var skins = Skins(t);
        Assert.True(skins.clickOnGarageItem!.IsPlaying);
        var hand = ((Vantor.UI.Tutorial_ClickGarageButton)skins.clickOnGarageItem).pointerUI!;
        var ui = t.Session.Runtime.UI;
        var buy = KeyBox(t, t.Garage.buyButton!);
        var key = KeyBox(t, skins.garageButton!);
        bool reached = false;
        // Samples the hand 60 times, two frames apart, because it moves: one look could miss the
        // moment when it crosses the buy key.
        for (int i = 0; i < 60; i++)
        {
            t.Session.Host.RunFrames(2);
            var r = ui.GetScreenRect(hand.GameObject.RectTransform!);
            Assert.False(Overlap(r, buy), $"the hand {r} covers the buy key {buy} in a {width} x {height} window");
            // Beside or under the key, never over what stands above it (a landscape window's stat strip).
            Assert.True(r.Center.Y > key.Y, $"the hand {r} stands above the skins key {key} in a {width} x {height} window");
            // The hand's box is widened by 30% of its width on every side, so coming close counts
            // as reaching the key. One such sample is enough, while the two assertions above must
            // hold in all of them.
            reached |= Overlap(Grow(r, r.Width * 0.3f), key);
        }
        Assert.True(reached, $"the hand never comes to the skins key {key}");
    }

    /// <summary>
    /// Strict comparisons mean that boxes which only share an edge do not overlap: spans 0 to 10
    /// and 10 to 20 give 10 &lt; 10, which is false.
    /// </summary>
    private static bool Overlap(Engine.UI.Rect a, Engine.UI.Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// Keeps the centre in place: growing a box 10 wide by 3 moves its left edge 3 to the left and
    /// makes it 16 wide.
    /// </summary>
    private static Engine.UI.Rect Grow(Engine.UI.Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    /// <summary>
    /// Gets the screen rectangle around a 3D key by projecting the eight corners of its collider
    /// and keeping the extremes. All eight are needed because perspective and rotation decide which
    /// corners end up outermost.
    /// </summary>
    private static Engine.UI.Rect KeyBox(TutorialSession t, LevelManagement.WorldSpaceButton key)
    {
        var box = key.GetComponent<Engine.Physics.BoxCollider>()!;
        // The bounds start inside out, so the first projected corner replaces all four.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            // The three low bits of i choose the side on x, y and z: i = 5 is binary 101 and gives
            // +0.5, -0.5, +0.5, scaled by the collider's size.
            var c = box.Center + new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f) * box.Size;
            var p = t.Screen(key.Transform.TransformPoint(c));
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        return new Engine.UI.Rect(x0, y0, x1 - x0, y1 - y0);
    }

    private static void SwipeLeft(TutorialSession t, ScrollSwipe swiper)
    {
        var view = t.Session.Runtime.UI.GetScreenRect(swiper.GameObject.RectTransform!);
        t.Session.Host.Drag(new Vector2(view.Center.X + view.Width * 0.3f, view.Center.Y), new Vector2(view.Center.X - view.Width * 0.3f, view.Center.Y), 0.3f);
    }

    /// <summary>"TAP SELECT" is only ever shown while the card in the middle can be selected.</summary>
    [Fact]
    public void TheSelectHintWaitsForAnUnlockedCarInTheMiddle()
    {
        using var t = AtLevel(3, 100);
        var skins = Skins(t);
        var host = t.Session.Host;
        var store = t.Session.Runtime.Scenes.FindObjectOfType<CarStore>()!;
        t.Press(skins.garageButton!);
        Assert.True(host.RunUntil(() => store.IsOpen, 300));
        host.RunSeconds(1.6f);
        Assert.True(skins.swipeToNextCar!.IsPlaying);

        SwipeLeft(t, skins.swiper!);
        // Without this flag the loop could pass without testing anything, if the swipe had failed
        // to bring a locked card to the middle.
        bool sawLockedCarInTheMiddle = false;
        for (int frame = 0; frame < 150; frame++)
        {
            host.RunFrames(1);
            // A car is locked when its tier is above the highest available one; a tier equal to it
            // can be selected.
            bool locked = skins.swiper!.CurrentChosenSkinTier > SLS.Data.Progress.AvailableSkinTier.Value;
            sawLockedCarInTheMiddle |= locked;
            if (skins.clickSelect!.IsPlaying)
            {
                Assert.False(locked, $"TAP SELECT shows over the locked card {skins.swiper.CurrentChosenSkinTier}");
                Assert.Equal("SELECT", store.selectCaption!.Text);
            }
        }
        Assert.True(sawLockedCarInTheMiddle, "the swipe never showed the next car");
        Assert.Equal(SkinTutorialStage.Select, skins.Stage);
        Assert.True(skins.clickSelect!.IsPlaying);
        // The carousel and the car on show must both be back at tier 0, so that the select button
        // acts on the car the player sees.
        Assert.Equal(0, skins.swiper!.CurrentChosenSkinTier);
        Assert.Equal(0, store.holder!.ShownSkinTier);
    }

    /// <summary>
    /// Public because it is a parameter type of a public test method, which the compiler rejects
    /// for a less accessible type.
    /// </summary>
    public enum Early { Nothing, Swipe, Upgrades }

    /// <summary>A step the player has done before its hint came is not asked for.</summary>
    [Theory]
    [InlineData(Early.Nothing)]
    [InlineData(Early.Swipe)]
    [InlineData(Early.Upgrades)]
    public void AStepAlreadyDoneIsSkipped(Early done)
    {
        // 5000 coins leave enough for the three upgrades bought in the Upgrades case.
        using var t = AtLevel(3, 5000);
        var skins = Skins(t);
        var host = t.Session.Host;
        var store = t.Session.Runtime.Scenes.FindObjectOfType<CarStore>()!;
        t.Press(skins.garageButton!);
        Assert.True(host.RunUntil(() => store.IsOpen, 300));
        var swiper = skins.swiper!;
        bool swipeHintShown = false, upgradeHintShown = false;
        // Runs frame by frame and remembers whether either hint was ever playing, so one that came
        // and went still counts. Waiting in this test after the store opens has to go through
        // here, or a short hint would be missed.
        void Watch(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                host.RunFrames(1);
                swipeHintShown |= skins.swipeToNextCar!.IsPlaying;
                upgradeHintShown |= skins.clickUpgrade!.IsPlaying;
            }
        }
        if (done == Early.Upgrades)
            for (int i = 0; i < 3; i++) host.Tap(swiper.panels[0].upgradeButton!.GameObject.RectTransform!);
        // Swipes before the first Watch, and so before the hint has had time to appear.
        if (done == Early.Swipe) SwipeLeft(t, swiper);
        Watch(120);
        if (done != Early.Swipe)
        {
            // Early upgrades do not move the tutorial on by themselves: it still asks for the
            // swipe, and the upgrade step is skipped only after select.
            Assert.Equal(SkinTutorialStage.Swipe, skins.Stage);
            SwipeLeft(t, swiper);
        }
        Watch(90);
        Assert.Equal(SkinTutorialStage.Select, skins.Stage);
        host.Tap(skins.selectButton!.GameObject.RectTransform!);
        Watch(30);

        Assert.Equal(done != Early.Swipe, swipeHintShown);
        // With Upgrades, selecting ends the tutorial at once, with tier 3 and the flag saved. With
        // Nothing or Swipe it stops at Upgrade, with the hint shown and the tier still 0.
        Assert.Equal(done == Early.Upgrades ? SkinTutorialStage.Done : SkinTutorialStage.Upgrade, skins.Stage);
        Assert.Equal(done != Early.Upgrades, upgradeHintShown);
        Assert.Equal(done == Early.Upgrades, SLS.Data.Tutorial.SkinShop);
        Assert.Equal(done == Early.Upgrades ? 3 : 0, SLS.Data.SkinsData.SkinsTiers[0]);
    }

    /// <summary>Each store hint's hand points at its own control, wherever the window's shape puts the store's column.</summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(1280, 720)]
    [InlineData(360, 640)]
    public void EachStoreHandPointsAtItsControlAtEveryShape(int width, int height)
    {
        using var t = AtLevel(3, 100);
        // Here the window changes shape after the level has opened, and the frames that follow let
        // the layout settle before anything is measured.
        t.Session.Runtime.Input.SetScreenSize(width, height);
        t.Session.Host.RunFrames(3);
        var skins = Skins(t);
        var host = t.Session.Host;
        var ui = t.Session.Runtime.UI;
        var store = t.Session.Runtime.Scenes.FindObjectOfType<CarStore>()!;
        t.Press(skins.garageButton!);
        Assert.True(host.RunUntil(() => store.IsOpen, 300));
        host.RunSeconds(1.2f);

        var view = ui.GetScreenRect(skins.swiper!.GameObject.RectTransform!);
        var swipeHand = ui.GetScreenRect(((Vantor.UI.Tutorial_ScrollToNextSkin)skins.swipeToNextCar!).hand!.GameObject.RectTransform!);
        // The hand's centre has to lie within the cards, except that it may hang below their lower
        // edge by up to half its own height.
        Assert.True(swipeHand.Center.X > view.X && swipeHand.Center.X < view.XMax && swipeHand.Center.Y > view.Y && swipeHand.Center.Y < view.YMax + swipeHand.Height / 2,
            $"the swipe hand at {swipeHand} is off the cards {view}");
        host.Drag(new Vector2(view.Center.X + view.Width * 0.3f, view.Center.Y), new Vector2(view.Center.X - view.Width * 0.3f, view.Center.Y), 0.3f);
        host.RunSeconds(1f);
        Assert.Equal(SkinTutorialStage.Select, skins.Stage);
        AssertBeside(skins.clickSelect!, skins.selectButton!, "SELECT");

        host.Tap(skins.selectButton!.GameObject.RectTransform!);
        host.RunSeconds(1f);
        Assert.Equal(SkinTutorialStage.Upgrade, skins.Stage);
        AssertBeside(skins.clickUpgrade!, skins.UpgradeButton!, "the card's upgrade");

        // The hand stands right of its button and points left at it, its fingertip near the button's right edge.
        void AssertBeside(Vantor.UI.TutorialItem hint, Engine.UI.Button button, string what)
        {
            var hand = ui.GetScreenRect(((Vantor.UI.Tutorial_Use_NitroButton)hint).hand!.GameObject.RectTransform!);
            var target = ui.GetScreenRect(button.GameObject.RectTransform!);
            // The tolerances scale with the hand. For one 100 by 100, its left edge must be within
            // 60 of the button's right edge, and its centre between 30 above the button's top and
            // 50 below its bottom.
            Assert.True(MathF.Abs(hand.X - target.XMax) < hand.Width * 0.6f && hand.Center.Y > target.Y - hand.Height * 0.3f && hand.Center.Y < target.YMax + hand.Height * 0.5f,
                $"the hand at {hand} is not beside {what} at {target}");
        }
    }
}

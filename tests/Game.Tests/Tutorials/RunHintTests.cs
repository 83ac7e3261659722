/*
 * Checks when the hints around a run come and go: the hold hint at launch, the upgrade hint in the
 * garage, and the list in TutorialController that is looked up by level number. Tests open a
 * TutorialSession, either as a brand-new player or after the first launch with chosen save data,
 * then tap, wait and restart levels. Two things are checked apart: IsPlaying says whether a hint
 * is running, and the alpha of its canvas group says whether it can be seen. Flags in
 * SLS.Data.Tutorial decide which hints return on the next level.
 */
using System.Numerics;
using Engine.Hosting;
using Garage;
using Tutorials;
using Vantor.UI;
using UpgradePanel = Upgrades.UpgradesUI;

namespace Game.Tests.Tutorials;

/// <summary>The hints around the first runs: hold to launch, the upgrade panel, and the per-level hint list.</summary>
public sealed class RunHintTests
{
    /// <summary>
    /// The middle of a 540 by 960 window, in screen pixels. Tests that set other window sizes and
    /// still tap have to work out their own point.
    /// </summary>
    private static readonly Vector2 LaunchPoint = new(270, 480);

    /// <summary>
    /// Looks through the current level's tutorials, and throws a readable error if the kind is
    /// missing. After a restart the tests call it again instead of keeping the item from the
    /// earlier level.
    /// </summary>
    private static T Tutorial<T>(TutorialSession t) where T : global::Tutorials.TutorialItem
    {
        foreach (var item in t.Scene.tutorials)
            if (item is T found) return found;
        throw new InvalidOperationException($"The level has no {typeof(T).Name}.");
    }

    [Fact]
    public void TheHoldHintIsUpUntilTwoSecondsAfterTheFirstLaunchAndMakesAReturningPlayer()
    {
        using var t = TutorialSession.Fresh();
        var hint = Tutorial<TutorialHoldToPlay>(t).tutorialItem!;
        var host = t.Session.Host;
        Assert.True(hint.IsPlaying);
        host.RunSeconds(3f);
        Assert.True(hint.IsPlaying);
        Assert.False(SLS.Data.Tutorial.FirstGamePlayed);
        Assert.False(SLS.Data.Tutorial.HoldToPlay);

        host.Tap(LaunchPoint);
        Assert.True(t.Scene.Launched);
        Assert.True(SLS.Data.Tutorial.FirstGamePlayed);
        Assert.True(SLS.Data.Tutorial.HoldToPlay);
        // 1.8 s and then 0.3 s put one check on either side of the two seconds the hint stays
        // after the launch.
        host.RunSeconds(1.8f);
        Assert.True(hint.IsPlaying);
        host.RunSeconds(0.3f);
        Assert.False(hint.IsPlaying);

        t.Session.Game.RestartLevel();
        t.Session.RunUntilLevelReady();
        Assert.False(Tutorial<TutorialHoldToPlay>(t).tutorialItem!.IsPlaying);
        // Having launched once, the player now counts as returning, so the level opens in the
        // garage.
        Assert.True(t.Scene.ModeController!.IsMergeMode);
        Assert.Empty(t.Session.Errors);
    }

    [Fact]
    public void TheNitroHintMarksItselfDoneAtOnceSoTheRunOffersTheNitroButton()
    {
        using var t = TutorialSession.Fresh();
        // The flag is already set in a new save. Triggering the hint must then leave it not
        // started, so that it cannot hold up the run.
        Assert.True(SLS.Data.Tutorial.UseNitro);
        var nitro = Tutorial<TutorialUseNitro>(t);
        nitro.TuttorialTigger();
        Assert.False(nitro.tutorStarted);
    }

    /// <summary>
    /// The first three are buttons of the upgrade panel; the last is a part bought for the merge
    /// grid, which costs coins too but must not end the hint.
    /// </summary>
    public enum Buy { Force, Stamina, Income, WheelsPart }

    [Theory]
    [InlineData(Buy.Force, true)]
    [InlineData(Buy.Stamina, true)]
    [InlineData(Buy.Income, true)]
    [InlineData(Buy.WheelsPart, false)]
    public void TheUpgradeHintEndsWithAForceStaminaOrIncomeUpgradeOnly(Buy what, bool completes)
    {
        using var t = TutorialSession.AfterFirstLaunch(() =>
        {
            // With the merge tutorial counted as done, the garage opens with the panel and its
            // hint, and 5000 coins cover any of the purchases.
            SLS.Data.Tutorial.MergeTutorComplete = true;
            SLS.Data.Progress.Coins.Value = 5000;
        });
        var hint = Tutorial<TutorialUpgrade>(t).tutorialItem!;
        Assert.True(hint.IsPlaying);
        var panel = t.Session.Runtime.Scenes.FindObjectOfType<UpgradePanel>()!;
        var host = t.Session.Host;
        switch (what)
        {
            case Buy.Force: host.Tap(panel.forceUpgradesButton!.button!.GameObject.RectTransform!); break;
            case Buy.Stamina: host.Tap(panel.staminaUpgradesButton!.button!.GameObject.RectTransform!); break;
            case Buy.Income: host.Tap(panel.incomeUpgradesButton!.button!.GameObject.RectTransform!); break;
            default:
                t.Press(CarMergeablePartType.Wheels);
                t.Press(t.Garage.buyButton!);
                // Shows that the wheel part really went in, by the upgrade level it raises.
                Assert.Equal(1, SLS.Data.Upgrades.RotateAngleLevel.Value);
                break;
        }
        host.RunSeconds(0.3f);
        // Without this check, the case that expects the hint to stay would also pass if the tap
        // had missed its button.
        Assert.True(SLS.Data.Progress.Coins.Value < 5000, "nothing was bought");
        Assert.Equal(completes, SLS.Data.Tutorial.Upgrade);
        Assert.Equal(!completes, hint.IsPlaying);
    }

    [Fact]
    public void LaunchingHidesTheUpgradeHintWithoutEndingItSoItComesBackNextLevel()
    {
        using var t = TutorialSession.AfterFirstLaunch(() => SLS.Data.Tutorial.MergeTutorComplete = true);
        var host = t.Session.Host;
        var upgradeHint = Tutorial<TutorialUpgrade>(t).tutorialItem!;
        Assert.True(upgradeHint.IsPlaying);
        var hintGroup = upgradeHint.GameObject.GetComponent<Engine.UI.CanvasGroup>()!;
        var panel = t.Session.Runtime.Scenes.FindObjectOfType<UpgradePanel>()!;
        Assert.True(panel.Shown && hintGroup.Alpha > 0.5f, "the garage shows no upgrade hint");
        t.Press(t.Scene.ModeController!.playButton!);
        // The change from the garage to the run view takes a moment; the panel and the hint's
        // alpha are read after it.
        host.RunSeconds(0.6f);
        // The run view has no upgrade buttons: the hint that points at them goes with them.
        Assert.False(panel.Shown);
        Assert.Equal(0f, hintGroup.Alpha);
        host.Tap(LaunchPoint);
        Assert.True(t.Scene.Launched);
        Assert.False(Tutorial<TutorialUpgrade>(t).tutorialItem!.IsPlaying);
        // The launch stops the hint but does not set its flag, and that is why the restarted level
        // below shows it again.
        Assert.False(SLS.Data.Tutorial.Upgrade);

        t.Session.Game.RestartLevel();
        t.Session.RunUntilLevelReady();
        Assert.True(Tutorial<TutorialUpgrade>(t).tutorialItem!.IsPlaying);
    }

    /// <summary>The very first start shows one hint at a time: the launch's until it goes a moment into the run, then the
    /// steering one, which goes when the player steers or after a few seconds.</summary>
    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(960, 540, false)]
    [InlineData(540, 960, true)]
    public void TheFirstStartShowsTheLaunchHintThenTheSteeringHint(int width, int height, bool steers)
    {
        using var t = TutorialSession.Fresh();
        t.Session.Runtime.Input.SetScreenSize(width, height);
        var host = t.Session.Host;
        var hold = Tutorial<TutorialHoldToPlay>(t).tutorialItem!;
        var controller = t.Session.Runtime.Scenes.FindObjectOfType<TutorialController>()!;
        // The list is indexed by level number, so entry 1 is the first level's hint, the steering
        // one.
        var steer = controller.tutorialItems[1]!;
        bool both = false, steerShown = false;
        // Steps one frame at a time and remembers whether the steering hint was seen, and whether
        // it was ever up together with the launch hint. A check just at the end of a wait would
        // miss a short overlap.
        void Watch(float seconds)
        {
            for (int i = 0; i < (int)(seconds * 60); i++)
            {
                host.RunFrames(1);
                both |= hold.IsPlaying && controller.IsShowing(steer);
                steerShown |= controller.IsShowing(steer);
            }
        }
        Assert.True(hold.IsPlaying);
        Watch(2f);
        Assert.False(steerShown, "the steering hint shows before the launch");

        host.Tap(new Vector2(width * 0.5f, height * 0.4f));
        Assert.True(t.Scene.Launched);
        // The launch hint goes 2 s after the launch. The first look at 1.5 s finds no steering
        // hint yet, and the second at 2.3 s finds the change made.
        Watch(1.5f);
        Assert.False(steerShown);
        Watch(0.8f);
        Assert.False(hold.IsPlaying);
        Assert.True(controller.IsShowing(steer), "the steering hint never came in the run");
        // Its words keep off the car it asks to steer.
        var ui = t.Session.Runtime.UI;
        var car = t.Screen(t.Scene.Car!.Transform.Position + new Vector3(0, 0.8f, 0));
        foreach (var words in steer.GetComponentsInChildren<Engine.UI.Label>())
        {
            var r = ui.GetScreenRect(words.GameObject.RectTransform!);
            // The label's box is taller than its words, so a sixth is cut from the top and from
            // the bottom.
            float top = r.Y + r.Height / 6, bottom = r.YMax - r.Height / 6;
            // The margin around the car's point is 6 percent of the window's shorter side, about
            // 32 pixels for 540 by 960.
            float reach = 0.06f * MathF.Min(width, height);
            Assert.False(car.Y + reach > top && car.Y - reach < bottom && car.X > r.X && car.X < r.XMax,
                $"\"{words.Text}\" at {r} lies on the car at {car} in a {width} x {height} window");
        }
        if (steers) new RampRush.Content.Run.AutoplayControls(host).Steer(1f);
        // A player who steers loses the hint within half a second; otherwise it has to run out its
        // own time, with 0.3 s to spare.
        Watch(steers ? 0.5f : controller.inRunSeconds + 0.3f);
        Assert.False(steer.IsPlaying);
        Assert.False(both, "the launch hint and the steering hint showed at once");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(1920, 1080)]
    public void TheLaunchHandTapsUnderTheLaunchTextNotOnIt(int width, int height)
    {
        // The folder is new and empty, which makes this a first start, and the window has its
        // shape from the beginning instead of being resized.
        using var t = TutorialSession.Reopen(Directory.CreateTempSubdirectory("ramprush-tutorial-").FullName, true, new Vector2(width, height));
        var ui = t.Session.Runtime.UI;
        var hold = (Tutorial_TapToPlay)Tutorial<TutorialHoldToPlay>(t).tutorialItem!;
        Assert.True(hold.IsPlaying);
        var words = ui.GetScreenRect(global::MenuUI.Instance!.LaunchTrigger!.Transform.Find("HoldHint")!.GameObject.RectTransform!);
        var car = t.Screen(t.Scene.Car!.Transform.Position + new System.Numerics.Vector3(0, 1.5f, 0));
        // 40 looks, three frames apart, cover 2 s of the tapping, so the hand is checked at its
        // different positions and not just at rest.
        for (int i = 0; i < 40; i++)
        {
            t.Session.Host.RunFrames(3);
            var hand = ui.GetScreenRect(hold.hand!.GameObject.RectTransform!);
            // The label's box spans the width; its words take the middle two thirds of its height.
            float top = words.Y + words.Height / 6, bottom = words.YMax - words.Height / 6;
            Assert.False(hand.Y < bottom && top < hand.YMax, $"the hand {hand} lies on the launch text {words} in a {width} x {height} window");
            Assert.True(hand.Y > words.Y, $"the hand {hand} taps above the launch text {words}");
            // Y grows downwards, so together these checks keep the hand in the strip under the
            // words and above the car.
            Assert.True(hand.YMax < car.Y, $"the hand {hand} lies on the car at {car}");
        }
    }

    [Fact]
    public void ATouchHidesTheLevelsHintUntilTheNextLevelLoad()
    {
        using var t = TutorialSession.Fresh();
        var controller = t.Session.Runtime.Scenes.FindObjectOfType<TutorialController>()!;
        var hint = controller.tutorialItems[1]!;
        t.Session.Host.Tap(LaunchPoint);
        // The first tap launched the car. The level's own hint comes after the launch hint has
        // gone, 2 s into the run.
        t.Session.Host.RunSeconds(2.2f);
        Assert.True(hint.IsPlaying);
        Assert.True(hint.GameObject.ActiveInHierarchy);

        t.Session.Host.Tap(LaunchPoint);
        Assert.False(hint.IsPlaying);
        t.Session.Host.RunSeconds(1f);
        // A further touch must not bring the hint back or switch it over.
        t.Session.Host.Tap(LaunchPoint);
        Assert.False(hint.IsPlaying);

        t.Session.Game.RestartLevel();
        t.Session.RunUntilLevelReady();
        // This is the same hint object as before the restart, so the controller's list has to
        // outlive the level.
        Assert.True(hint.IsPlaying);
    }

    /// <summary>Level 4's hint reads on a dark band over the snow and its hand points at a sample of the icons, where they come.</summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    public void ThePartIconHintPointsAtAnIconWhereTheIconsCome(int width, int height)
    {
        using var t = TutorialSession.AfterFirstLaunch(() =>
        {
            // Both garage tutorials count as done, so nothing stands between opening level 4 and
            // pressing play.
            SLS.Data.Tutorial.MergeTutorComplete = true;
            SLS.Data.Tutorial.SkinShop = true;
            SLS.Data.Progress.Level.Value = 4;
        }, new Vector2(width, height));
        t.Press(t.Scene.ModeController!.playButton!);
        t.Session.Host.RunSeconds(1.5f);
        var ui = t.Session.Runtime.UI;
        var hint = t.Session.Runtime.Scenes.FindObjectOfType<TutorialController>()!.tutorialItems[4]!;
        Assert.True(hint.IsPlaying);
        var text = ui.GetScreenRect(hint.Transform.Find("Band/Text")!.GameObject.RectTransform!);
        var band = ui.GetScreenRect(hint.Transform.Find("Band")!.GameObject.RectTransform!);
        Assert.True(hint.Transform.Find("Band")!.GameObject.GetComponent<Engine.UI.Image>()!.Color.A > 0.5f, "the hint's words have no band behind them");
        Assert.True(band.X <= text.Center.X && text.Center.X <= band.XMax && band.Y <= text.Center.Y && text.Center.Y <= band.YMax);
        var icon = ui.GetScreenRect(hint.Transform.Find("SampleIcon")!.GameObject.RectTransform!);
        var hand = ui.GetScreenRect(hint.Transform.Find("Hand")!.GameObject.RectTransform!);
        var lane = ui.GetScreenRect(global::MenuUI.Instance!.CarPartsUI!.partsParent!.GameObject.RectTransform!);
        // The sample has to sit within 3 pixels of the middle of the lane where the real icons
        // appear, in either window shape.
        Assert.True(Vector2.Distance(icon.Center, lane.Center) < 3f, $"the sample icon {icon} is not where the icons come, {lane.Center}");
        // The hand stands left of the icon on its row, its finger at the icon.
        Assert.True(hand.XMax <= icon.X + icon.Width * 0.3f && icon.X - hand.XMax < hand.Width * 0.6f, $"the hand {hand} does not point at the icon {icon}");
        Assert.True(MathF.Abs(hand.Center.Y - icon.Center.Y) < icon.Height * 0.3f);
        Assert.False(band.X < icon.XMax && icon.X < band.XMax && band.Y < icon.YMax && icon.Y < band.YMax, $"the band {band} covers the icon {icon}");
        Assert.False(band.X < hand.XMax && hand.X < band.XMax && band.Y < hand.YMax && hand.Y < band.YMax, $"the band {band} covers the hand {hand}");
        // The launch text keeps its place above the band.
        var launch = ui.GetScreenRect(global::MenuUI.Instance!.LaunchTrigger!.Transform.Find("HoldHint")!.GameObject.RectTransform!);
        Assert.True(band.Y >= launch.YMax - launch.Height / 6, $"the band {band} covers the launch text {launch} in a {width} x {height} window");
    }

    /// <summary>
    /// The second value is the list entry that should play. For level 9 it is -1, which matches no
    /// index, so every entry checked has to be silent.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(9, -1)]
    public void ALevelLoadedBeforeAnyTouchShowsOnlyItsOwnHint(int level, int shown)
    {
        // A tester's console jump from the first level's launch view, before anything was touched there.
        using var t = TutorialSession.Fresh();
        var controller = t.Session.Runtime.Scenes.FindObjectOfType<TutorialController>()!;
        SLS.Data.Progress.Level.Value = level;
        // The level is changed with no touch first, so no tap has closed the first level's hint.
        // Loading alone must drop it.
        t.Session.Game.LoadLevel();
        t.Session.RunUntilLevelReady();
        // Still the first launch: the level's hint comes once the launch's hint has gone in the run.
        t.Session.Host.Tap(LaunchPoint);
        t.Session.Host.RunSeconds(2.2f);
        for (int i = 1; i < controller.tutorialItems.Count; i++)
            Assert.Equal(i == shown, controller.tutorialItems[i]!.IsPlaying);
    }

    /// <summary>
    /// Each level up to the end of the list plays the entry with its own number; from level 5 on
    /// there is none. An empty entry counts as not playing.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(4, 4)]
    [InlineData(5, -1)]
    [InlineData(16, -1)]
    public void EachLevelShowsItsOwnHintAndLevelsPastTheListShowNone(int level, int shown)
    {
        using var t = TutorialSession.AfterFirstLaunch(() =>
        {
            SLS.Data.Tutorial.MergeTutorComplete = true;
            SLS.Data.Tutorial.SkinShop = true;
            SLS.Data.Progress.Level.Value = level;
        });
        var items = t.Session.Runtime.Scenes.FindObjectOfType<TutorialController>()!.tutorialItems;
        for (int i = 0; i < items.Count; i++)
            Assert.Equal(i == shown, items[i]?.IsPlaying ?? false);
    }

    [Fact]
    public void AHintOfALevelThatOpensInTheGarageStillMovesWhenTheRunViewComesUp()
    {
        using var t = TutorialSession.AfterFirstLaunch(() =>
        {
            SLS.Data.Tutorial.MergeTutorComplete = true;
            SLS.Data.Tutorial.SkinShop = true;
            SLS.Data.Progress.Level.Value = 3;
        });
        var drift = (Tutorial_DragToMove)t.Session.Runtime.Scenes.FindObjectOfType<TutorialController>()!.tutorialItems[3]!;
        // The alpha belongs to a group on the hint's parent, not to the hint itself, so the hint
        // can be running while the garage keeps it out of sight.
        var group = drift.Transform.Parent!.GameObject.GetComponent<Engine.UI.CanvasGroup>()!;
        Assert.True(t.Scene.ModeController!.IsMergeMode);
        Assert.Equal(0f, group.Alpha);

        t.Press(t.Scene.ModeController.playButton!);
        t.Session.Host.RunSeconds(1f);
        Assert.Equal(1f, group.Alpha);
        // Two positions 0.3 s apart show that the hand is still moving, after a start that took
        // place while the hint was invisible.
        var before = drift.hand!.LocalPosition;
        t.Session.Host.RunSeconds(0.3f);
        Assert.NotEqual(before, drift.hand.LocalPosition);
    }

    [Fact]
    public void TheUpgradeHintWaitsForTheFirstGarageThatOffersThePanelAndTheTutorialsEngineDoesNotEndIt()
    {
        using var t = TutorialSession.AfterFirstLaunch();
        var hint = Tutorial<TutorialUpgrade>(t).tutorialItem!;
        var panel = t.Session.Runtime.Scenes.FindObjectOfType<UpgradePanel>()!;
        Assert.Equal(MergeTutorialStage.Tab, t.Merge.Stage);
        // The first garage's tutorial has the player's attention: the panel and its hint wait for the next garage.
        Assert.False(hint.IsPlaying);
        Assert.False(panel.Shown);

        // Plays the whole merge tutorial. It raises the engine level to 1, but that upgrade comes
        // from the grid and must leave the upgrade hint's own flag unset.
        t.Press(CarMergeablePartType.Engine);
        t.Press(t.Merge.buyButton!);
        t.Drag(t.Merge.boughtItemCell!.Transform.Position, t.Merge.initialItemCell!.Transform.Position);
        t.Drag(t.Merge.initialItemCell.Transform.Position, t.Merge.car!.Position + new Vector3(0, 1f, 0));
        t.Press(t.Merge.playButton!);
        Assert.Equal(MergeTutorialStage.Done, t.Merge.Stage);
        Assert.Equal(1, SLS.Data.Upgrades.EngineLevel.Value);
        Assert.False(SLS.Data.Tutorial.Upgrade);
        // Lets the run view come up before the launch tap.
        t.Session.Host.RunSeconds(0.6f);
        t.Session.Host.Tap(LaunchPoint);
        Assert.True(t.Scene.Launched);

        t.Session.Game.RestartLevel();
        t.Session.RunUntilLevelReady();
        // With the merge tutorial finished, this is the first garage that offers the panel, and
        // the hint arrives with it.
        Assert.True(panel.Shown);
        Assert.True(Tutorial<TutorialUpgrade>(t).tutorialItem!.IsPlaying);
        Assert.False(SLS.Data.Tutorial.Upgrade);
    }

    [Fact]
    public void AnOlderSaveThatNeverSawTheHoldHintGetsItInTheRunViewNotOverTheGarage()
    {
        using var t = TutorialSession.AfterFirstLaunch(() =>
        {
            // Sets up a save whose first launch and merge tutorial are behind it but whose hold
            // hint is still marked as unseen.
            SLS.Data.Tutorial.MergeTutorComplete = true;
            SLS.Data.Tutorial.HoldToPlay = false;
        });
        var hint = Tutorial<TutorialHoldToPlay>(t).tutorialItem!;
        var group = hint.GameObject.GetComponent<Engine.UI.CanvasGroup>()!;
        Assert.True(hint.IsPlaying);
        Assert.True(t.Scene.ModeController!.IsMergeMode);
        // The hint already plays at this point but at zero alpha, so it does not lie over the
        // garage; leaving for the run view brings it to full alpha.
        Assert.Equal(0f, group.Alpha);

        t.Press(t.Scene.ModeController.playButton!);
        t.Session.Host.RunSeconds(0.6f);
        Assert.Equal(1f, group.Alpha);
        t.Session.Host.Tap(LaunchPoint);
        Assert.True(SLS.Data.Tutorial.HoldToPlay);
    }
}

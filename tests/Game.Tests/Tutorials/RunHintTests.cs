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
    private static readonly Vector2 LaunchPoint = new(270, 480);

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
        host.RunSeconds(1.8f);
        Assert.True(hint.IsPlaying);
        host.RunSeconds(0.3f);
        Assert.False(hint.IsPlaying);

        t.Session.Game.RestartLevel();
        t.Session.RunUntilLevelReady();
        Assert.False(Tutorial<TutorialHoldToPlay>(t).tutorialItem!.IsPlaying);
        Assert.True(t.Scene.ModeController!.IsMergeMode);
        Assert.Empty(t.Session.Errors);
    }

    [Fact]
    public void TheNitroHintMarksItselfDoneAtOnceSoTheRunOffersTheNitroButton()
    {
        using var t = TutorialSession.Fresh();
        Assert.True(SLS.Data.Tutorial.UseNitro);
        var nitro = Tutorial<TutorialUseNitro>(t);
        nitro.TuttorialTigger();
        Assert.False(nitro.tutorStarted);
    }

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
                Assert.Equal(1, SLS.Data.Upgrades.RotateAngleLevel.Value);
                break;
        }
        host.RunSeconds(0.3f);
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
        host.RunSeconds(0.6f);
        // The run view has no upgrade buttons: the hint that points at them goes with them.
        Assert.False(panel.Shown);
        Assert.Equal(0f, hintGroup.Alpha);
        host.Tap(LaunchPoint);
        Assert.True(t.Scene.Launched);
        Assert.False(Tutorial<TutorialUpgrade>(t).tutorialItem!.IsPlaying);
        Assert.False(SLS.Data.Tutorial.Upgrade);

        t.Session.Game.RestartLevel();
        t.Session.RunUntilLevelReady();
        Assert.True(Tutorial<TutorialUpgrade>(t).tutorialItem!.IsPlaying);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(1920, 1080)]
    public void TheFirstStartsLaunchHandKeepsOffTheSteeringHintsWords(int width, int height)
    {
        using var t = TutorialSession.Fresh();
        t.Session.Runtime.Input.SetScreenSize(width, height);
        t.Session.Host.RunFrames(3);
        var ui = t.Session.Runtime.UI;
        var hold = Tutorial<TutorialHoldToPlay>(t).tutorialItem as Tutorial_TapToPlay;
        Assert.NotNull(hold);
        Assert.True(hold!.IsPlaying);
        var steer = t.Session.Runtime.Scenes.FindObjectOfType<TutorialController>()!.tutorialItems[1]!;
        Assert.True(steer.IsPlaying);
        var hand = ui.GetScreenRect(hold.hand!.GameObject.RectTransform!);
        foreach (var words in steer.GetComponentsInChildren<Engine.UI.Label>())
        {
            var r = ui.GetScreenRect(words.GameObject.RectTransform!);
            // The labels' boxes span the window's width: the hand stays out of the rows the words take.
            bool overlap = hand.Y < r.YMax && r.Y < hand.YMax && hand.X < r.XMax && r.X < hand.XMax;
            Assert.False(overlap, $"the launch hand {hand} lies on \"{words.Text}\" at {r} in a {width} x {height} window");
        }
    }

    [Fact]
    public void ATouchHidesTheLevelsHintUntilTheNextLevelLoad()
    {
        using var t = TutorialSession.Fresh();
        var controller = t.Session.Runtime.Scenes.FindObjectOfType<TutorialController>()!;
        var hint = controller.tutorialItems[1]!;
        Assert.True(hint.IsPlaying);
        Assert.True(hint.GameObject.ActiveInHierarchy);

        t.Session.Host.Tap(LaunchPoint);
        Assert.False(hint.IsPlaying);
        t.Session.Host.RunSeconds(1f);
        t.Session.Host.Tap(LaunchPoint);
        Assert.False(hint.IsPlaying);

        t.Session.Game.RestartLevel();
        t.Session.RunUntilLevelReady();
        Assert.True(hint.IsPlaying);
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(9, -1)]
    public void ALevelLoadedBeforeAnyTouchShowsOnlyItsOwnHint(int level, int shown)
    {
        // A tester's console jump from the first level's launch view, before anything was touched there.
        using var t = TutorialSession.Fresh();
        var controller = t.Session.Runtime.Scenes.FindObjectOfType<TutorialController>()!;
        Assert.True(controller.tutorialItems[1]!.IsPlaying);
        SLS.Data.Progress.Level.Value = level;
        t.Session.Game.LoadLevel();
        t.Session.RunUntilLevelReady();
        for (int i = 1; i < controller.tutorialItems.Count; i++)
            Assert.Equal(i == shown, controller.tutorialItems[i]!.IsPlaying);
    }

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
        var group = drift.Transform.Parent!.GameObject.GetComponent<Engine.UI.CanvasGroup>()!;
        Assert.True(t.Scene.ModeController!.IsMergeMode);
        Assert.Equal(0f, group.Alpha);

        t.Press(t.Scene.ModeController.playButton!);
        t.Session.Host.RunSeconds(1f);
        Assert.Equal(1f, group.Alpha);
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

        t.Press(CarMergeablePartType.Engine);
        t.Press(t.Merge.buyButton!);
        t.Drag(t.Merge.boughtItemCell!.Transform.Position, t.Merge.initialItemCell!.Transform.Position);
        t.Drag(t.Merge.initialItemCell.Transform.Position, t.Merge.car!.Position + new Vector3(0, 1f, 0));
        t.Press(t.Merge.playButton!);
        Assert.Equal(MergeTutorialStage.Done, t.Merge.Stage);
        Assert.Equal(1, SLS.Data.Upgrades.EngineLevel.Value);
        Assert.False(SLS.Data.Tutorial.Upgrade);
        t.Session.Host.RunSeconds(0.6f);
        t.Session.Host.Tap(LaunchPoint);
        Assert.True(t.Scene.Launched);

        t.Session.Game.RestartLevel();
        t.Session.RunUntilLevelReady();
        Assert.True(panel.Shown);
        Assert.True(Tutorial<TutorialUpgrade>(t).tutorialItem!.IsPlaying);
        Assert.False(SLS.Data.Tutorial.Upgrade);
    }

    [Fact]
    public void AnOlderSaveThatNeverSawTheHoldHintGetsItInTheRunViewNotOverTheGarage()
    {
        using var t = TutorialSession.AfterFirstLaunch(() =>
        {
            SLS.Data.Tutorial.MergeTutorComplete = true;
            SLS.Data.Tutorial.HoldToPlay = false;
        });
        var hint = Tutorial<TutorialHoldToPlay>(t).tutorialItem!;
        var group = hint.GameObject.GetComponent<Engine.UI.CanvasGroup>()!;
        Assert.True(hint.IsPlaying);
        Assert.True(t.Scene.ModeController!.IsMergeMode);
        Assert.Equal(0f, group.Alpha);

        t.Press(t.Scene.ModeController.playButton!);
        t.Session.Host.RunSeconds(0.6f);
        Assert.Equal(1f, group.Alpha);
        t.Session.Host.Tap(LaunchPoint);
        Assert.True(SLS.Data.Tutorial.HoldToPlay);
    }
}

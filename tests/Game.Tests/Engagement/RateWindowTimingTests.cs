/*
 * Plays a first launch through the merge tutorial, the run and the end screens, and checks along
 * the way that the rating window stays away until the next garage. Window looks the popup up
 * afresh at each check, and TapIfShown presses continue buttons that may or may not be up. The
 * steps build on each other: the popup's delay has to run out first, or the later checks would
 * prove nothing.
 */
using Engine.Hosting;
using Engine.UI;
using Game.Tests.Tutorials;
using Game.Tests.Ui;
using Garage;
using LevelManagement;
using Tutorials;
using Vantor.Features.RatePopup;

namespace Game.Tests.Engagement;

/// <summary>The rating window, once due, waits for a free moment: never over a tutorial step, a run or an end screen.</summary>
public sealed class RateWindowTimingTests
{
    private static CustomRatePopupUI? Window(TutorialSession t) => t.Session.Runtime.Scenes.FindObjectOfType<CustomRatePopupUI>();

    private static void TapIfShown(TutorialSession t, Button? button)
    {
        if (button != null && button.GameObject.ActiveInHierarchy && button.Interactable) t.Session.Host.Tap(button.GameObject.RectTransform!);
    }

    [Fact]
    public void DueDuringTheMergeTutorialItWaitsThroughTheTutorialTheRunAndTheEndScreensAndOpensOnceInTheNextGarage()
    {
        using var t = TutorialSession.AfterFirstLaunch();
        var logs = new List<string>();
        t.Session.Runtime.Log.MessageLogged += e => logs.Add(e.Message);
        t.Session.UseAdverts();
        var merge = t.Merge;

        // One second past the delay, with the tutorial still on its first stage, so from here on
        // the window is due and being held back.
        t.Session.Host.RunSeconds(RatePopupAutoShower.RatePopupShowDelay + 1f);
        Assert.Equal(MergeTutorialStage.Tab, merge.Stage);
        Assert.Null(Window(t));

        t.Press(CarMergeablePartType.Engine);
        t.Press(merge.buyButton!);
        t.Drag(merge.boughtItemCell!.Transform.Position, merge.initialItemCell!.Transform.Position);
        t.Drag(merge.initialItemCell.Transform.Position, merge.car!.Position + new System.Numerics.Vector3(0, 1f, 0));
        Assert.Equal(MergeTutorialStage.Play, merge.Stage);
        Assert.Null(Window(t));

        t.Press(merge.playButton!);
        Assert.Equal(MergeTutorialStage.Done, merge.Stage);
        t.Session.Host.RunSeconds(1f);
        Assert.Null(Window(t));

        var level = t.Scene;
        t.Session.Host.Tap(new System.Numerics.Vector2(270, 420));
        var menu = ScreenSession.Menu;
        // The wait also ends if the window opens, so a window that comes too early fails on the
        // next line instead of being missed.
        Assert.True(t.Session.Host.RunUntil(() => menu.winUI!.GameObject.ActiveInHierarchy || Window(t) != null, 60 * 90));
        Assert.Null(Window(t));

        // The player leaves the end screens as soon as their buttons come; the next level opens in the garage.
        for (int i = 0; i < 60 && (SceneC.Instance == level || SceneC.Instance == null); i++)
        {
            TapIfShown(t, menu.winUI!.continueButton);
            TapIfShown(t, menu.winUIWithCar!.continueButton);
            t.Session.Host.RunSeconds(0.5f);
            // Checked only while the old level is still loaded, because the window may open as
            // soon as the next one is in.
            if (SceneC.Instance == level) Assert.Null(Window(t));
        }
        Assert.NotSame(level, SceneC.Instance);
        Assert.True(t.Session.Host.RunUntil(() => Window(t) != null, 600));
        Assert.True(t.Scene.ModeController!.IsMergeMode);
        Assert.False(TutorialState.AnyStepActive(t.Scene));
        Assert.Single(logs, l => l == "RatePopup: Showing Rate Popup window...");
        Assert.Empty(t.Session.Errors);
    }
}

/*
 * Lets an offer fall due at a moment when it must be held back, then plays on and checks where it
 * appears. One test sits in the merge tutorial past the due time and finishes it by hand; the
 * other starts a run before the offer is due and lingers on the end screen until it is. Both read
 * IsOffering on the proposer at each stage, so the order of waits and taps is what gives the
 * checks their meaning.
 */
using Engine.Hosting;
using Engine.UI;
using Game.Tests.GameFlow;
using Game.Tests.Tutorials;
using Game.Tests.Ui;
using Garage;
using LevelManagement;
using Lumo_package.Boosters;
using Tutorials;

namespace Game.Tests.Boosters;

/// <summary>An offer that falls due while the player cannot take it waits for the garage or the launch view.</summary>
public sealed class OfferMomentTests
{
    private static BoosterProposer Proposer(GameSession s) => s.Runtime.Scenes.FindObjectOfType<BoosterProposer>()!;

    /// <summary>
    /// Does nothing for a button that is missing, hidden or disabled, so a loop can call it on each
    /// pass without knowing which end screen is up.
    /// </summary>
    private static void TapIfShown(GameSession s, Button? button)
    {
        if (button != null && button.GameObject.ActiveInHierarchy && button.Interactable) s.Host.Tap(button.GameObject.RectTransform!);
    }

    [Fact]
    public void DueDuringTheMergeTutorialItWaitsUntilTheTutorialEndsAndThenShowsInTheLaunchView()
    {
        using var t = TutorialSession.AfterFirstLaunch();
        // Keeps the rate pop-up from opening about three minutes in, in the middle of the
        // tutorial.
        t.Session.Runtime.Preferences.SetInt("RatePopupShown", 1);
        var merge = t.Merge;
        t.Session.Host.RunSeconds(185f);
        Assert.Equal(MergeTutorialStage.Tab, merge.Stage);
        Assert.False(Proposer(t.Session).IsOffering);

        t.Press(CarMergeablePartType.Engine);
        t.Press(merge.buyButton!);
        t.Drag(merge.boughtItemCell!.Transform.Position, merge.initialItemCell!.Transform.Position);
        t.Drag(merge.initialItemCell.Transform.Position, merge.car!.Position + new System.Numerics.Vector3(0, 1f, 0));
        Assert.False(Proposer(t.Session).IsOffering);

        t.Press(merge.playButton!);
        t.Session.Host.RunSeconds(0.5f);
        Assert.True(Proposer(t.Session).IsOffering);
        Assert.Empty(t.Session.Errors);
    }

    [Fact]
    public void DueDuringARunAndItsEndScreensItShowsInTheNextGarageAndStaysItsTwentySecondsThere()
    {
        var folder = Directory.CreateTempSubdirectory("ramprush-offer-").FullName;
        try
        {
            using var b = BoosterSession.InGarage(folder);
            var s = b.Session;
            // Leaves the garage 30 seconds short of the offer's 180, so that it falls due after
            // the start button.
            b.Seconds(150f);
            s.Scene.ModeController!.OnStartButton();
            b.Seconds(0.5f);
            var level = s.Scene;
            s.Host.Tap(new System.Numerics.Vector2(270, 420));
            Assert.True(level.Launched);
            var menu = ScreenSession.Menu;
            // Gives the run at most 90 seconds in steps of a sixtieth, checking at each step that
            // no offer shows.
            for (int i = 0; i < 60 * 90 && !menu.winUI!.GameObject.ActiveInHierarchy; i++)
            {
                b.Seconds(1f / 60f);
                Assert.False(b.Proposer.IsOffering, "an offer showed during the run");
            }
            // The player lingers on the end screen past the offer's moment.
            while (s.Runtime.Time.GameTime < 200f) b.Seconds(1f);
            Assert.False(b.Proposer.IsOffering);

            // Allows up to thirty seconds of half-second passes; a null instance counts as still
            // changing scenes, so the loop goes on until a new one exists.
            for (int i = 0; i < 60 && (SceneC.Instance == level || SceneC.Instance == null); i++)
            {
                TapIfShown(s, menu.winUI!.continueButton);
                TapIfShown(s, menu.winUIWithCar!.continueButton);
                b.Seconds(0.5f);
            }
            Assert.NotSame(level, SceneC.Instance);
            b.Seconds(1.5f);
            Assert.True(s.Scene.ModeController!.IsMergeMode);
            Assert.True(b.Proposer.IsOffering);
            Assert.True(b.Marker.isInteractable);
            // About 19.5 seconds after the garage opened the offer must still stand; three more
            // take it past its twenty.
            b.Seconds(18f);
            Assert.True(b.Proposer.IsOffering);
            b.Seconds(3f);
            Assert.False(b.Proposer.IsOffering);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}

/*
 * Checks that an open offer has one visible form at a time: the marker in the garage, the button
 * in the run view, and neither after launch or inside the skin store. MarkerSeen and ButtonSeen
 * decide what counts as visible, and each test reads them after moving between views. The sessions
 * start in the garage of a returning player and wait 181 seconds for the offer; the short waits
 * after each move give the view time to change before it is judged.
 */
using Game.Tests.GameFlow;
using Store;

namespace Game.Tests.Boosters;

/// <summary>An offer is one thing on the screen: the garage shows its floating coin, the run view the screen's button, never both.</summary>
public sealed class OneOfferTests
{
    /// <summary>
    /// An active marker may still be scaled down to nothing, so its world scale must also exceed
    /// 0.01 to count as seen.
    /// </summary>
    private static bool MarkerSeen(BoosterSession b) =>
        b.Marker.GameObject.ActiveInHierarchy && b.Marker.isInteractable && b.Marker.Transform.LossyScale.X > 0.01f;

    /// <summary>
    /// Being shown is not enough: the button's rectangle on screen must also be more than one pixel
    /// wide and high, so a collapsed button counts as unseen.
    /// </summary>
    private static bool ButtonSeen(BoosterSession b)
    {
        var rect = b.OfferButton.notificationButton!.GameObject.RectTransform!.ScreenRect;
        return b.OfferButton.IsShown && rect.Width > 1f && rect.Height > 1f;
    }

    [Fact]
    public void TheGarageShowsOnlyTheFloatingCoinAndTheRunViewOnlyTheButton()
    {
        var folder = Directory.CreateTempSubdirectory("ramprush-oneoffer-").FullName;
        try
        {
            using var b = BoosterSession.InGarage(folder);
            b.Seconds(181f);
            Assert.True(b.Proposer.IsOffering);
            Assert.True(MarkerSeen(b));
            Assert.False(ButtonSeen(b));
            // Where the button would be, a tap takes nothing.
            var spot = b.OfferButton.notificationButton!.GameObject.RectTransform!;
            b.Session.Host.Tap(spot.ScreenRect.Center);
            b.Seconds(0.2f);
            Assert.Empty(b.Adverts.Rewarded);

            b.Session.Scene.ModeController!.OnStartButton();
            b.Seconds(0.6f);
            // The same offer carries over from the garage; only its form changes, from marker to
            // button.
            Assert.True(b.Proposer.IsOffering);
            Assert.False(MarkerSeen(b));
            Assert.True(ButtonSeen(b));
            b.TapOfferButton();
            b.Seconds(0.2f);
            Assert.Single(b.Adverts.Rewarded);
            Assert.True(b.Booster.IsBoosterActive);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void TheRunViewsOfferButtonGoesWithTheLaunch()
    {
        var folder = Directory.CreateTempSubdirectory("ramprush-oneoffer-").FullName;
        try
        {
            using var b = BoosterSession.InGarage(folder);
            b.Seconds(181f);
            b.Session.Scene.ModeController!.OnStartButton();
            b.Seconds(0.6f);
            Assert.True(ButtonSeen(b));

            b.Session.Host.Tap(new System.Numerics.Vector2(270, 420));
            // Confirms that the tap really launched the car, since the checks below mean something
            // only during a run.
            Assert.True(b.Session.Scene.Launched);
            b.Seconds(0.5f);
            Assert.False(ButtonSeen(b));
            Assert.False(MarkerSeen(b));
            // Where it stood, a tap in the run takes no offer.
            b.Session.Host.Tap(b.OfferButton.notificationButton!.GameObject.RectTransform!.ScreenRect.Center);
            b.Seconds(0.2f);
            Assert.Empty(b.Adverts.Rewarded);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void TheFloatingCoinKeepsOutOfTheSkinStore()
    {
        var folder = Directory.CreateTempSubdirectory("ramprush-oneoffer-").FullName;
        try
        {
            // Prepares the first launch by hand rather than through InGarage, because the store
            // also needs its tutorial flag and level 4 in the save. The save has to be written
            // before this session closes, as the next one reads it from the same folder.
            using (var first = new GameSession(folder))
            {
                first.RunUntilLevelReady();
                first.Host.Tap(new System.Numerics.Vector2(270, 480));
                SLS.Data.Tutorial.MergeTutorComplete = true;
                SLS.Data.Tutorial.SkinShop = true;
                SLS.Data.Progress.Level.Value = 4;
                SLS.Save();
            }
            using var b = new BoosterSession(folder);
            b.Seconds(181f);
            Assert.True(MarkerSeen(b));
            var store = b.Session.Runtime.Scenes.FindObjectOfType<CarStore>()!;
            var skins = b.Session.Scene.mergeController!.garageButton!;
            // The store is opened by a model standing in the world, not by a screen button, so its
            // position is projected through the main camera to find where to tap.
            b.Session.Host.Tap(new System.Numerics.Vector2(
                Engine.Rendering.Camera.Main(b.Session.Runtime)!.WorldToScreenPoint(skins.model!.Position).X,
                Engine.Rendering.Camera.Main(b.Session.Runtime)!.WorldToScreenPoint(skins.model.Position).Y));
            b.Seconds(1.5f);
            Assert.True(store.IsOpen);
            Assert.False(MarkerSeen(b));

            b.Session.Host.Tap(store.backButton!.GameObject.RectTransform!.ScreenRect.Center);
            b.Seconds(1.5f);
            Assert.False(store.IsOpen);
            // Compares with the offer's own state instead of expecting true: the marker must be
            // back if the offer is still open and stay away if it has ended meanwhile.
            Assert.Equal(b.Proposer.IsOffering, MarkerSeen(b));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}

using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using LevelManagement;

namespace Desktop.Tests.Screens;

/// <summary>The garage, its first tutorial and the skin store as a player sees them in windows of every shape.</summary>
[Collection(WindowCollection.Name)]
public sealed class GarageShapesTests
{
    private readonly DisplayFixture display;

    public GarageShapesTests(DisplayFixture display) => this.display = display;

    // A caption's letters: light on the saturated (or, while a tutorial holds the key, grey) cap.
    private static bool Letter(Vector3 c) => MathF.Min(c.X, MathF.Min(c.Y, c.Z)) > 0.65f;

    // The hand's blue cuff.
    private static bool Cuff(Vector3 c) => c.Z > 0.85f && c.Y > 0.45f && c.Y < 0.65f && c.X < 0.35f;

    /// <summary>A 3D key's white caption shows where the camera puts it, in strokes as thick as its size asks.</summary>
    private static void AssertCaptionShows(Screenshot shot, WorldSpaceButton key, string what)
    {
        var camera = Camera.Main(key.Runtime)!;
        var p = camera.WorldToScreenPoint(key.text!.Transform.Position);
        int letters = shot.Count(new Vector2(p.X, p.Y), 8, Letter);
        Assert.True(letters > 12, $"the {what} key's caption at ({p.X:0}, {p.Y:0}) shows {letters} light pixels");
    }

    private static void AssertHandShows(Screenshot shot, GameWindow game, Image hand, string what)
    {
        var r = game.ScreenRect(hand.GameObject);
        int cuff = shot.Count(r.Center, (int)(r.Width / 2), Cuff);
        Assert.True(cuff > 30, $"the hand {what} at {r} shows {cuff} pixels of its cuff");
    }

    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(540, 960, true)]
    [InlineData(960, 540, false)]
    [InlineData(960, 540, true)]
    [InlineData(360, 640, true)]
    [InlineData(1280, 720, false)]
    [InlineData(1280, 720, true)]
    public void TheGarageTutorialAndStoreReadAtEveryShape(int width, int height, bool banner)
    {
        display.Run(() =>
        {
            using var game = new GameWindow(width, height);
            // A returning player's second level: the first garage's tutorial is on, pointing at the engine tab.
            game.OpenLevel(2);
            if (banner) game.ShowBanner();
            string tag = $"{width}x{height}{(banner ? "-banner" : "")}";
            var tutorial = GameWindow.Scene.dragAndDropTutorial!;
            var shot = game.Shoot("garage-tutorial-" + tag);
            foreach (var tab in GameWindow.Scene.mergeController!.Tabs.tabs) AssertCaptionShows(shot, tab.tabButton!, tab.tabButton!.text!.Text);
            AssertHandShows(shot, game, tutorial.uiPointer!, "pointing at the engine tab");

            // Level 3 past the first tutorial: the store's own tutorial sends the player to the skins key.
            SLS.Data.Tutorial.MergeTutorComplete = true;
            game.OpenLevel(3);
            var merge = GameWindow.Scene.mergeController!;
            shot = game.Shoot("garage-" + tag);
            AssertCaptionShows(shot, merge.garageButton!, "SKINS");
            AssertCaptionShows(shot, merge.buyButton!, "BUY");

            // The store: the turntable shows between the title and the cards, the hand over the cards.
            merge.garageButton!.OnFingerDown();
            game.StepFor(2.5f);
            var store = game.Runtime.Scenes.FindObjectOfType<Store.CarStore>()!;
            Assert.True(store.IsOpen);
            shot = game.Shoot("garage-store-" + tag);
            var band = game.ScreenRect(store.previewArea!.GameObject);
            var car = Camera.Main(game.Runtime)!.WorldToScreenPoint(GameWindow.Scene.Car!.Transform.Position + new Vector3(0, 0.8f, 0));
            Assert.True(car.Y > band.Y && car.Y < band.YMax && car.X > 0 && car.X < width,
                $"the turntable's car at ({car.X:0}, {car.Y:0}) is not in the store's view {band} of a {width} x {height} window");
            var skins = GameWindow.Scene.tutorials.OfType<Tutorials.SelectSkinTutorial>().Single();
            var swipe = (Vantor.UI.Tutorial_ScrollToNextSkin)skins.swipeToNextCar!;
            var cards = game.ScreenRect(skins.swiper!.GameObject);
            var hand = game.ScreenRect(swipe.hand!.GameObject);
            Assert.True(hand.Center.Y > cards.Y && hand.Center.Y < cards.YMax && hand.Center.X > cards.X - hand.Width && hand.Center.X < cards.XMax + hand.Width,
                $"the swipe hand at {hand} is off the cards {cards}");
            AssertHandShows(shot, game, swipe.hand.GameObject.GetComponent<Image>()!, "swiping the cards");
        });
    }
}

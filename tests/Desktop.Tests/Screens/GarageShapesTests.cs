using System.Numerics;
using Engine.Rendering;

namespace Desktop.Tests.Screens;

/// <summary>The garage, its first tutorial and the skin store as a player sees them in windows of every shape.</summary>
[Collection(WindowCollection.Name)]
public sealed class GarageShapesTests
{
    private readonly DisplayFixture display;

    public GarageShapesTests(DisplayFixture display) => this.display = display;

    [Theory]
    [InlineData(540, 960, false)]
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
            // A returning player's second level: the first garage's tutorial is on.
            game.OpenLevel(2);
            if (banner) game.ShowBanner();
            string tag = $"{width}x{height}{(banner ? "-banner" : "")}";
            game.Shoot("garage-tutorial-" + tag);

            // A player past the tutorial, on a level with the store's skins to show.
            SLS.Data.Tutorial.MergeTutorComplete = true;
            game.OpenLevel(4);
            game.Shoot("garage-" + tag);
            GameWindow.Scene.mergeController!.garageButton!.OnFingerDown();
            game.StepFor(1.5f);
            game.Shoot("garage-store-" + tag);
        });
    }
}

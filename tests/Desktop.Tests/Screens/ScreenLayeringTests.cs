using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Desktop.Tests.Screens;

/// <summary>What a player sees of the pop-ups in the real window: nothing of the world draws over them, nothing of them under the banner.</summary>
[Collection(WindowCollection.Name)]
public sealed class ScreenLayeringTests
{
    private readonly DisplayFixture display;

    public ScreenLayeringTests(DisplayFixture display) => this.display = display;

    private static float Luma(Vector3 c) => 0.2126f * c.X + 0.7152f * c.Y + 0.0722f * c.Z;

    private static Vector2 Centre(Engine.UI.Rect r) => r.Center;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(360, 640)]
    public void PopUpsCoverTheWorldAndKeepClearOfTheBanner(int width, int height)
    {
        display.Run(() =>
        {
            using var game = new GameWindow(width, height);
            // Past the garage's first tutorial, which would keep PLAY off and the run below from starting.
            SLS.Data.Tutorial.MergeTutorComplete = true;
            game.OpenLevel(4);
            string tag = $"{width}x{height}";
            game.Shoot("garage-" + tag);

            // Settings over the garage: the garage's stat strip (its own canvas, part of the world's view) stays under the card.
            var stats = game.Runtime.Scenes.FindObjectOfType<Upgrades.StatsUI>()!.Transform.Parent!.GameObject;
            var statsRect = game.ScreenRect(stats);
            var settings = game.Runtime.Scenes.FindObjectOfType<Vantor.UI.SettingsPanelUI>()!;
            GameWindow.Click(settings.settingsButton);
            game.StepFor(0.8f);
            var card = game.ScreenRect(settings.settingsHolder!.GameObject);
            var shot = game.Shoot("settings-" + tag);
            // Where the strip lies under the card; a landscape garage has the strip along the top, clear of the card, and
            // the card's upper band is then probed over the 3D garage, whose keys and captions draw in the world's pass.
            float probeY = statsRect.Center.Y >= card.Y + 4 && statsRect.Center.Y <= card.YMax - 4 ? statsRect.Center.Y : card.Y + card.Height * 0.2f;
            // In the card's left margin, clear of the row captions.
            var probe = new Vector2(card.X + card.Width * 0.035f, probeY);
            Assert.True(card.Contains(probe), $"the probe {probe} should lie on the card {card}");
            int bright = shot.Count(probe, 3, c => Luma(c) > 0.8f);
            Assert.True(bright > 40, $"the settings card should be white where the stat strip lies under it ({bright} of 49 bright at {probe})");
            GameWindow.Click(settings.closeSettingsButton);
            game.StepFor(0.8f);

            // The store: nothing of the garage behind the turntable reads through its title bar.
            var play = GameWindow.Scene.ModeController!.playButton!;
            var cam = Camera.Main(game.Runtime)!;
            GameWindow.Scene.mergeController!.garageButton!.OnFingerDown();
            game.StepFor(1.5f);
            var key = cam.WorldToScreenPoint(play.model!.Position);
            shot = game.Shoot("store-" + tag);
            var store = game.Runtime.Scenes.FindObjectOfType<Store.CarStore>()!;
            int green = shot.Count(new Vector2(key.X, key.Y), 5, c => c.Y > c.X + 0.15f && c.Y > c.Z + 0.1f);
            Assert.True(green < 5, $"the PLAY key shows in the store at ({key.X:0}, {key.Y:0}): {green} green pixels");
            GameWindow.Click(store.backButton);
            game.StepFor(1.5f);

            // A run and its end screen with the banner: the controls sit above it.
            game.ShowBanner();
            var banner = game.Runtime.Scenes.FindObjectOfType<RampRush.Platform.Ads.SimulatedMediationHost>()!.mediation!.View;
            var strip = game.ScreenRect(((RampRush.Platform.Ads.SimulatedAdCanvas)banner).BannerStrip.GameObject);
            play.OnFingerDown();
            game.StepFor(1f);
            var data = new PointerEventData();
            GameWindow.Menu.LaunchTrigger!.OnPointerDown(data);
            GameWindow.Menu.LaunchTrigger.OnPointerUp(data);
            game.StepFor(2.5f);
            var stick = game.ScreenRect(GameWindow.Menu.Joystick!.GameObject);
            game.Shoot("run-banner-" + tag);
            Assert.True(GameWindow.Scene.Launched, "the screenshot of the run shows the garage: the run did not start");
            Assert.True(stick.YMax <= strip.Y + 0.5f, $"the joystick {stick} reaches under the banner {strip}");

            GameC.Instance!.AccumulatedMoney = 120;
            GameC.Instance.LevelEnd(false, 200, 600);
            game.StepFor(4f);
            var end = (Vantor.UI.GetRewardWinUI)GameWindow.Menu.winUI!;
            var cont = game.ScreenRect(end.continueButton!.GameObject);
            shot = game.Shoot("end-banner-" + tag);
            // The lower edge of CONTINUE shows the button's blue, and the banner is still drawn below it.
            var edge = new Vector2(cont.X + cont.Width * 0.08f, cont.YMax - cont.Height * 0.25f);
            var blue = shot.Mean(edge, 2);
            Assert.True(blue.Z > blue.X + 0.25f, $"CONTINUE's lower edge at {edge} is {blue}, not the button's blue");
            Assert.True(Luma(shot.Mean(new Vector2(strip.Center.X, strip.Y + strip.Height * 0.8f), 2)) > 0.85f, "the banner should show below the end screen");
        });
    }
}

using System.Numerics;
using Engine.UI;
using LevelManagement;

namespace Desktop.Tests.Screens;

/// <summary>What covers what in a wide window with the banner: the settings card over the garage's hints, the store's shade over its cards' side.</summary>
[Collection(WindowCollection.Name)]
public sealed class LandscapeCoverTests
{
    private readonly DisplayFixture display;

    public LandscapeCoverTests(DisplayFixture display) => this.display = display;

    // The hand's blue cuff, as it shows undimmed.
    private static float Luma(Vector3 c) => 0.2126f * c.X + 0.7152f * c.Y + 0.0722f * c.Z;

    private static bool Cuff(Vector3 c) => c.Z > 0.85f && c.Y > 0.45f && c.Y < 0.65f && c.X < 0.35f;

    [Theory]
    [InlineData(960, 540)]
    [InlineData(1280, 720)]
    public void ModalsAndShadesCoverWhatLiesBehindThem(int width, int height)
    {
        display.Run(() =>
        {
            using var game = new GameWindow(width, height);
            string tag = $"{width}x{height}-banner";
            // The first garage: its tutorial's hand points at the engine tab until the settings card comes up over it.
            game.OpenLevel(2);
            game.ShowBanner();
            var hand = GameWindow.Scene.dragAndDropTutorial!.uiPointer!;
            var r = game.ScreenRect(hand.GameObject);
            var banner = game.Runtime.Scenes.FindObjectOfType<RampRush.Platform.Ads.SimulatedMediationHost>()!.mediation!.View;
            var strip = game.ScreenRect(((RampRush.Platform.Ads.SimulatedAdCanvas)banner).BannerStrip.GameObject);
            // Beside the banner, which a wide window centres in its lower edge, the world shows through.
            var beside = new Vector2(strip.X * 0.5f, strip.Center.Y);
            Assert.True(strip.X > 20f, $"the banner {strip} leaves no strip beside it");
            var shot = game.Shoot("cover-garage-tutorial-" + tag);
            int before = shot.Count(r.Center, (int)(r.Width / 2), Cuff);
            float open = Luma(shot.Mean(beside, 3));
            Assert.True(before > 30, $"the hand at {r} shows {before} pixels of its cuff before the settings open");
            var settings = game.Runtime.Scenes.FindObjectOfType<Vantor.UI.SettingsPanelUI>()!;
            GameWindow.Click(settings.settingsButton);
            game.StepFor(1f);
            r = game.ScreenRect(hand.GameObject);
            var covered = game.Shoot("cover-settings-tutorial-" + tag);
            // Where the cuff showed before: a blue control of the card beside the hand is not the hand's cuff.
            int under = covered.CountInBoth(shot, r.Center, (int)(r.Width / 2), Cuff);
            shot = covered;
            Assert.True(under < 5, $"the hand at {r} shows {under} undimmed cuff pixels over the settings' shade");
            float shaded = Luma(shot.Mean(beside, 3));
            Assert.True(shaded < open * 0.6f, $"beside the banner at {beside} the world reads {shaded:0.00} under the settings, {open:0.00} without");
            GameWindow.Click(settings.closeSettingsButton);
            game.StepFor(0.8f);

            // The store: the shade takes the cards' whole side, from the turntable's frame to the window's right and lower edges.
            SLS.Data.Tutorial.MergeTutorComplete = true;
            game.OpenLevel(3);
            GameWindow.Scene.mergeController!.garageButton!.OnFingerDown();
            game.StepFor(2.5f);
            var store = game.Runtime.Scenes.FindObjectOfType<Store.CarStore>()!;
            game.Shoot("cover-store-" + tag);
            var shade = game.ScreenRect(store.content!.GetComponentsInChildren<Image>().Single(i => i.GameObject.Name == "Shade").GameObject);
            var cards = game.ScreenRect(store.scrollController!.GameObject);
            var preview = game.ScreenRect(store.previewArea!.GameObject);
            Assert.True(shade.X <= cards.X + 0.5f, $"the shade {shade} leaves the left of the card strip {cards} unshaded");
            Assert.True(shade.X >= preview.XMax - 0.5f, $"the shade {shade} reaches into the turntable's frame {preview}");
            Assert.True(shade.XMax >= width && shade.YMax >= height, $"the shade {shade} stops short of the window's edges");
        });
    }
}

using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using LevelManagement;

namespace Desktop.Tests.Screens;

/// <summary>The launch view and a run under way as a returning player sees them, upright and in wide windows, with the banner.</summary>
[Collection(WindowCollection.Name)]
public sealed class RunViewTests
{
    private readonly DisplayFixture display;

    public RunViewTests(DisplayFixture display) => this.display = display;

    /// <summary>The screen rectangle a box around the car covers.</summary>
    private static Engine.UI.Rect CarOnScreen(Camera camera, Vector3 car)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = car + new Vector3((i & 1) == 0 ? -1f : 1f, (i & 2) == 0 ? 0f : 1.4f, (i & 4) == 0 ? -2f : 2f);
            var p = camera.WorldToScreenPoint(corner);
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        return new Engine.UI.Rect(x0, y0, x1 - x0, y1 - y0);
    }

    private static bool Overlap(Engine.UI.Rect a, Engine.UI.Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(1280, 720)]
    public void TheLaunchViewKeepsTheCarTheRoadAndTheControlsApart(int width, int height)
    {
        display.Run(() =>
        {
            using var game = new GameWindow(width, height);
            // A returning player past the garage's first tutorial, on the level whose hint explains the part icons.
            SLS.Data.Tutorial.MergeTutorComplete = true;
            game.OpenLevel(4);
            game.ShowBanner();
            string tag = $"{width}x{height}";
            var play = GameWindow.Scene.ModeController!.playButton!;
            play.OnFingerDown();
            game.StepFor(1.5f);
            var camera = Camera.Main(game.Runtime)!;
            game.Shoot("launch-view-" + tag);

            // The joystick stands clear of the car and of the road ahead of it.
            var stick = game.ScreenRect(GameWindow.Menu.Joystick!.GameObject);
            var carPosition = GameWindow.Scene.Car!.Transform.Position;
            var car = CarOnScreen(camera, carPosition);
            // Upright, the stick keeps its place under the car, which the banner's strip pushes up to the car's rear.
            if (width > height) Assert.False(Overlap(stick, car), $"the joystick {stick} covers the car {car}");
            for (float ahead = 4f; ahead <= 40f; ahead += 4f)
            {
                var p = camera.WorldToScreenPoint(carPosition + new Vector3(0, 0.2f, ahead));
                Assert.False(stick.Contains(new Vector2(p.X, p.Y)), $"the joystick {stick} covers the road {ahead} m ahead at ({p.X:0}, {p.Y:0})");
            }

            // Nothing of the garage's PLAY key stands beside the car (the world's own green lines rule out a colour probe).
            Assert.False(play.model!.GameObject.ActiveInHierarchy || play.staticMesh!.GameObject.ActiveInHierarchy, "the PLAY key stands in the launch view");

            // The part icons gather clear of the settings button, and the hint's hand points at them from beside them.
            var settings = game.Runtime.Scenes.FindObjectOfType<Vantor.UI.SettingsPanelUI>()!;
            var gear = game.ScreenRect(settings.settingsButton!.GameObject);
            var lane = game.ScreenRect(GameWindow.Menu.CarPartsUI!.partsParent!.GameObject);
            var hints = game.Runtime.Scenes.FindObjectOfType<Vantor.UI.TutorialController>()!;
            var hand = game.ScreenRect(hints.tutorialItems[4]!.Transform.Find("Hand")!.GameObject);
            Assert.True(hand.Width > 0, "the part icons hint does not show on level 4");
            float icon = 130f * gear.Width / 140f, climb = icon;
            var icons = new Engine.UI.Rect(lane.Center.X - icon / 2, lane.Center.Y - icon / 2 - climb, icon, icon + climb);
            Assert.False(Overlap(icons, gear), $"the part icons {icons} climb over the settings button {gear}");
            Assert.False(Overlap(icons, stick), $"the part icons {icons} gather over the joystick {stick}");
            Assert.True(MathF.Abs(hand.Center.Y - lane.Center.Y) < icon * 0.5f && MathF.Abs(lane.Center.X - hand.Center.X) < icon * 2.5f,
                $"the hint's hand {hand} is not beside the icons at {lane.Center}");

            // The run under way: the car has left the launch pad and the run's controls are on screen.
            var data = new PointerEventData();
            GameWindow.Menu.LaunchTrigger!.OnPointerDown(data);
            GameWindow.Menu.LaunchTrigger.OnPointerUp(data);
            game.StepFor(2.5f);
            game.Shoot("run-" + tag + "-banner");
            Assert.True(GameWindow.Scene.Launched, "the run did not start");
            Assert.False(GameWindow.Scene.ModeController!.IsMergeMode);
            Assert.True(GameWindow.Scene.Car!.Transform.Position.Z > carPosition.Z + 5f, "the car did not drive off");
        });
    }
}

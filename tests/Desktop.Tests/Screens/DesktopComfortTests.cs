/*
 * Drives the real game in a window and judges the result by layout rectangles and by counting
 * pixels of an expected colour in screenshots. Each test runs its body through display.Run, opens
 * a GameWindow, loads a level, then feeds input or clicks a control. It steps the game before
 * measuring, because rectangles and pixels are only meaningful once the interface has reacted.
 * Colour channels run from 0 to 1, and the thresholds leave room for blended edges.
 */
using System.Numerics;
using Engine.Input;
using Garage;
using Vantor.UI;

namespace Desktop.Tests.Screens;

/// <summary>The settings card's desktop form and the keys' and pad's focus ring, as a player sees them in the window.</summary>
[Collection(WindowCollection.Name)]
public sealed class DesktopComfortTests
{
    /// <summary>
    /// The window collection's shared fixture, handed in by xUnit. Test bodies go through its Run
    /// because the window has to be used on the fixture's Raylib thread.
    /// </summary>
    private readonly DisplayFixture display;

    public DesktopComfortTests(DisplayFixture display) => this.display = display;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void TheSettingsCardShowsEveryRowInsideTheWindow(int width, int height)
    {
        display.Run(() =>
        {
            using var game = new GameWindow(width, height);
            game.OpenLevel(2);
            var settings = game.Runtime.Scenes.FindObjectOfType<SettingsPanelUI>()!;
            var card = game.Runtime.Scenes.FindObjectOfType<DesktopSettingsUI>()!;
            GameWindow.Click(settings.settingsButton);
            // Lets the card finish opening before it is measured. If the card holds game time,
            // StepFor counts the window's own time instead, so the wait still ends.
            game.StepFor(0.8f);
            game.Shoot($"settings-card-{width}x{height}");
            var panel = game.ScreenRect(settings.settingsHolder!.GameObject);
            Assert.True(panel.X >= 0 && panel.Y >= 0 && panel.XMax <= width && panel.YMax <= height, $"the card {panel} leaves the {width}x{height} window");
            // The rows come from two components, the shared settings panel and its desktop card,
            // and all must fit in the same holder.
            var rows = new Engine.GameObject[]
            {
                card.masterSlider!.GameObject, settings.soundButton!.GameObject, card.musicSlider!.GameObject, card.effectsSlider!.GameObject,
                settings.vibrationButton!.GameObject, card.fullScreenButton!.GameObject, card.qualityButton!.GameObject,
                card.frameCapButton!.GameObject, card.remindersButton!.GameObject, card.quitButton!.GameObject, settings.closeSettingsButton!.GameObject,
            };
            foreach (var row in rows)
            {
                var r = game.ScreenRect(row);
                Assert.True(panel.Contains(r.Center), $"{row.Name} at {r} lies outside the card {panel}");
                // Each control is what a tap at its centre reaches.
                var hit = game.Runtime.UI.Raycast(r.Center);
                // A hit on a child of the row counts as the row, since a control's inner graphics
                // may take the tap. A null hit means nothing there answers.
                Assert.True(hit != null && (hit == row || hit.Transform.IsChildOf(row.Transform)), $"{row.Name} is covered by {hit?.Name}");
            }
        });
    }

    [Fact]
    public void ThePadsFocusRingGoesRoundTheGaragesButtonsAndCells()
    {
        display.Run(() =>
        {
            using var game = new GameWindow(540, 960);
            // Set before OpenLevel, so that the garage loads with its merge tutorial already done.
            SLS.Data.Tutorial.MergeTutorComplete = true;
            game.OpenLevel(4);
            var input = game.Runtime.Input;
            input.FeedGamepad(true, "Test pad");
            Press(game, GamepadButton.DpadUp);
            var focus = game.Runtime.UI.Focus;
            Assert.True(focus.ShowsFocus, "no focus after a press of the pad");
            // From the play button (top left) down into the grid.
            var seen = new List<string>();
            // Moves down at most six times and stops as soon as a grid cell has the focus. A
            // missing PadGarage counts as no cell, and the visited stops are kept for the failure
            // message.
            for (int i = 0; i < 6 && PadGarage.Of(game.Runtime)?.FocusedCell == null; i++)
            {
                seen.Add($"{focus.FocusedControl?.Name ?? (focus.FocusedTarget as Engine.Component)?.Name ?? focus.FocusedTarget?.GetType().Name} {focus.FocusRect}");
                Press(game, GamepadButton.DpadDown);
            }
            game.Shoot("garage-focus-steps");
            Assert.True(PadGarage.Of(game.Runtime)!.FocusedCell != null, "the focus went " + string.Join(" > ", seen));
            var rect = focus.FocusRect;
            var shot = game.Shoot("garage-focus-ring");
            // The gold ring just outside the cell's box, on its left and right edges.
            int gold = 0;
            // Samples at mid-height, centred 5 pixels outside each side with a reach of 4, so the
            // cell's own box stays out of the count.
            foreach (var x in new[] { rect.X - 5f, rect.XMax + 5f })
                gold += shot.Count(new Vector2(x, rect.Center.Y), 4, c => c.X > 0.85f && c.Y > 0.65f && c.Z < 0.45f);
            Assert.True(gold > 6, $"no gold ring round the focused cell at {rect} ({gold} gold pixels)");
        });
    }

    [Fact]
    public void TheLaunchHintShowsThePadsButtonOnceThePadIsUsed()
    {
        display.Run(() =>
        {
            using var game = new GameWindow(540, 960);
            // Without the garage the level opens ready to launch, which is where the hint shows.
            game.OpenLevel(1, garage: false);
            var hint = game.Runtime.Scenes.FindObjectOfType<DeviceHint>()!;
            var label = hint.label!;
            // Read before a pad is connected, as the baseline for the change below.
            Assert.Equal("TAP TO LAUNCH", label.Text);
            game.Runtime.Input.FeedGamepad(true, "Test pad");
            // The d-pad steers here: it tells the game the pad is in use without launching.
            Press(game, GamepadButton.DpadLeft);
            Assert.Contains("pad_a", label.Text);
            // Measured after the text has changed, since the label's layout may change with it.
            var r = game.ScreenRect(label.GameObject);
            var shot = game.Shoot("launch-hint-pad");
            // The A button's green disc sits among the hint's white letters.
            int green = 0;
            // Walks along the label's middle line. Steps of 8 with a reach of 3 cover 7 pixels
            // each, so no pixel is counted twice.
            for (float x = r.X; x < r.XMax; x += 8f) green += shot.Count(new Vector2(x, r.Center.Y), 3, c => c.Y > 0.55f && c.X < 0.45f && c.Z < 0.5f);
            Assert.True(green > 10, $"no green A glyph in the launch hint at {r} ({green} green pixels)");
        });
    }

    [Fact]
    public void OutOfFocusTheGameShowsItIsPausedAndCountsInWhenBack()
    {
        display.Run(() =>
        {
            using var game = new GameWindow(540, 960);
            game.OpenLevel(1, garage: false);
            var pause = game.Runtime.Scenes.FindObjectOfType<FocusPause>()!;
            // Launched, so coming back counts in.
            GameWindow.Menu.LaunchTrigger!.OnPointerDown(new Engine.UI.PointerEventData());
            GameWindow.Menu.LaunchTrigger!.OnPointerUp(new Engine.UI.PointerEventData());
            game.StepFor(0.5f);
            var before = game.Shoot("focus-running");
            game.Runtime.SetFocus(false);
            // Counts frames, not seconds, because game time stands still while the window is out
            // of focus.
            for (int i = 0; i < 3; i++) game.Host.Step();
            var paused = game.Shoot("focus-paused");
            var title = game.ScreenRect(pause.title!.GameObject);
            // A fixed spot near the left edge, read in both shots, so the shade can be judged
            // against the same piece of the world.
            var corner = new Vector2(40, 600);
            // The shade darkens the world; the title's letters stay white on it.
            Assert.True(Luma(paused.Mean(corner, 6)) < Luma(before.Mean(corner, 6)) * 0.7f, "the world is not shaded while paused");
            int white = 0;
            for (float x = title.X; x < title.XMax; x += 6f) white += paused.Count(new Vector2(x, title.Center.Y), 2, c => c.X > 0.9f && c.Y > 0.9f && c.Z > 0.9f);
            Assert.True(white > 8, $"no PAUSED title at {title}");
            game.Runtime.SetFocus(true);
            // One frame lets the game notice the focus; the count-in is checked at once, before it
            // can run out.
            game.Host.Step();
            Assert.True(pause.IsCountingIn);
            game.Shoot("focus-count-in");
        });
    }

    /// <summary>
    /// Brightness as the eye weighs it, with the Rec. 709 factors. They add up to 1, so white gives
    /// 1 and black 0.
    /// </summary>
    private static float Luma(Vector3 c) => 0.2126f * c.X + 0.7152f * c.Y + 0.0722f * c.Z;

    /// <summary>
    /// The step between press and release matters: without it the button would be down and up
    /// within one frame and the game could miss it. The 0.2 s afterwards lets the interface settle
    /// before the caller looks.
    /// </summary>
    private static void Press(GameWindow game, GamepadButton button)
    {
        game.Runtime.Input.FeedGamepadButton(button, true);
        game.Host.Step();
        game.Runtime.Input.FeedGamepadButton(button, false);
        game.StepFor(0.2f);
    }
}

/*
 * Drives the focus navigator through a headless host with keys, pad buttons, stick and pointer,
 * and checks which control has the focus and what gets pressed. Most tests start from Square,
 * which builds four buttons with click counters, switches the focus on and runs one frame. Input
 * is then fed and the frame stepped before the focus is read. Controls under another canvas must
 * be out of reach, and the back key must either press a back button or be reported as unused.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

public class FocusNavigatorTests
{
    // Four buttons in a square (reference pixels of a 1080 x 1920 canvas on a 540 x 960 screen).
    private static (UiFixture ui, Button[] buttons, int[] clicks) Square()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var buttons = new[]
        {
            UiFixture.Button(canvas.Transform, "TL", new Vector2(300, 600), new Vector2(200, 120)),
            UiFixture.Button(canvas.Transform, "TR", new Vector2(780, 600), new Vector2(200, 120)),
            UiFixture.Button(canvas.Transform, "BL", new Vector2(300, 1200), new Vector2(200, 120)),
            UiFixture.Button(canvas.Transform, "BR", new Vector2(780, 1200), new Vector2(200, 120)),
        };
        var clicks = new int[4];
        for (int i = 0; i < 4; i++)
        {
            // The loop variable is shared by all the handlers. Without this copy they would index
            // clicks[4] after the loop and throw.
            int k = i;
            buttons[i].OnClick += () => clicks[k]++;
        }
        ui.UI.Focus.Enabled = true;
        ui.Host.Step();
        return (ui, buttons, clicks);
    }

    [Theory]
    [InlineData(Key.Right, "TR")]
    [InlineData(Key.Down, "BL")]
    [InlineData(Key.Left, "TL")]   // nothing further left: the focus stays
    [InlineData(Key.Up, "TL")]
    public void ArrowsMoveToTheNearestControlThatWay(Key key, string expected)
    {
        var (ui, buttons, _) = Square();
        // TL is focused explicitly, so the expected names are all relative to the top left corner.
        Assert.True(ui.UI.Focus.Focus(buttons[0]));
        ui.Host.PressKey(key);
        Assert.Equal(expected, ui.UI.Focus.FocusedControl!.Name);
    }

    [Theory]
    [InlineData(GamepadButton.DpadRight, 0f, 0f, "TR")]
    [InlineData(GamepadButton.None, 0f, 0.9f, "BL")]    // the left stick pushed down
    [InlineData(GamepadButton.None, 0.9f, 0.2f, "TR")]  // mostly right wins over a little down
    public void ThePadsDpadAndStickMoveTheFocusToo(GamepadButton dpad, float stickX, float stickY, string expected)
    {
        var (ui, buttons, _) = Square();
        ui.Host.ConnectGamepad();
        ui.UI.Focus.Focus(buttons[0]);
        if (dpad != GamepadButton.None) ui.Host.PressButton(dpad);
        ui.Host.SetAxis(GamepadAxis.LeftX, stickX);
        ui.Host.SetAxis(GamepadAxis.LeftY, stickY);
        ui.Host.Step();
        // The stick is centred again after one frame, so the direction is not held long enough to
        // repeat and the focus moves a single step.
        ui.Host.SetAxis(GamepadAxis.LeftX, 0f);
        ui.Host.SetAxis(GamepadAxis.LeftY, 0f);
        ui.Host.Step();
        Assert.Equal(expected, ui.UI.Focus.FocusedControl!.Name);
    }

    [Fact]
    public void EnterSpaceAndThePadsLowerButtonPressTheFocusedControlOnce()
    {
        var (ui, buttons, clicks) = Square();
        ui.Host.ConnectGamepad();
        ui.UI.Focus.Focus(buttons[3]);
        ui.Host.PressKey(Key.Enter);
        ui.Host.PressKey(Key.Space);
        ui.Host.PressButton(GamepadButton.South);
        // Three inputs, one press each, add up to 3 on BR and leave the other buttons at 0.
        Assert.Equal(new[] { 0, 0, 0, 3 }, clicks);
    }

    [Fact]
    public void AHeldDirectionRepeatsAfterAPause()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        // The centres lie at x = 100, 270, 440, 610, 780 and 950, so the 120-wide buttons form one
        // row with gaps of 50 inside the 1080-wide canvas.
        for (int i = 0; i < 6; i++) UiFixture.Button(canvas.Transform, "B" + i, new Vector2(100 + i * 170, 900), new Vector2(120, 120));
        ui.UI.Focus.Enabled = true;
        ui.Host.Step();
        ui.UI.Focus.Focus(canvas.Transform.GetChild(0).GameObject.GetComponent<Button>()!);
        // Feeding true leaves the key down until false is fed, which is what makes it repeat.
        ui.Runtime.Input.FeedKey(Key.Right, true);
        ui.Host.Step();
        Assert.Equal("B1", ui.UI.Focus.FocusedControl!.Name);
        // Stops 0.05 s short of the delay, so only the first press has moved the focus.
        ui.Host.RunSeconds(FocusNavigator.RepeatDelay - 0.05f);
        Assert.Equal("B1", ui.UI.Focus.FocusedControl!.Name);
        // Ends 2.5 intervals past the delay. Repeats come at the delay itself and after one and
        // two intervals, so three moves lead from B1 to B4.
        ui.Host.RunSeconds(0.05f + FocusNavigator.RepeatInterval * 2.5f);
        Assert.Equal("B4", ui.UI.Focus.FocusedControl!.Name);
        ui.Runtime.Input.FeedKey(Key.Right, false);
        // A button B5 is still to the right, so staying on B4 shows that releasing the key ended
        // the repeat.
        ui.Host.RunSeconds(1f);
        Assert.Equal("B4", ui.UI.Focus.FocusedControl!.Name);
    }

    [Fact]
    public void APopUpPutsWhatLiesUnderItOutOfReachAndBackPressesItsCloseButton()
    {
        var (ui, buttons, clicks) = Square();
        var popup = ui.Canvas(100, "Popup");
        // The shade fills the whole 1080 x 1920 canvas on a higher sorting order, which puts all
        // four square buttons under it.
        UiFixture.Image(popup.Transform, "Shade", new Vector2(540, 960), new Vector2(1080, 1920));
        var ok = UiFixture.Button(popup.Transform, "OK", new Vector2(540, 1500), new Vector2(300, 120));
        ok.FocusPriority = 1;
        var close = UiFixture.Button(popup.Transform, "Close", new Vector2(900, 300), new Vector2(100, 100));
        close.IsBackButton = true;
        int closed = 0;
        close.OnClick += () => { closed++; popup.GameObject.SetActive(false); };

        // Focus answers false for a covered button and leaves nothing focused. The first arrow
        // press then has to choose a starting point, and it takes OK, which has FocusPriority 1.
        Assert.False(ui.UI.Focus.Focus(buttons[0]));
        ui.Host.PressKey(Key.Down);
        Assert.Same(ok, ui.UI.Focus.FocusedControl);
        ui.Host.PressKey(Key.Up);
        Assert.Same(close, ui.UI.Focus.FocusedControl);
        ui.Host.PressKey(Key.Left);   // the square's buttons are under the shade
        Assert.Same(close, ui.UI.Focus.FocusedControl);

        ui.Host.PressKey(Key.Escape);
        Assert.Equal(1, closed);
        // The close button used the press, so nothing is left over for the game to handle.
        Assert.False(ui.UI.Focus.BackUnused);
        // The pop-up went with the focused control: the focus moves to what is within reach again.
        ui.Host.Step();
        Assert.Contains(ui.UI.Focus.FocusedControl, buttons);
        Assert.Equal(new[] { 0, 0, 0, 0 }, clicks);

        // With no back button within reach the back key is left to the game.
        ui.Runtime.Input.FeedKey(Key.Backspace, true);
        ui.Host.Step();
        // BackUnused is read right after the frame in which the key went down.
        Assert.True(ui.UI.Focus.BackUnused);
    }

    [Fact]
    public void SwitchedOffItNeitherMovesNorPressesButStillReportsTheBackKey()
    {
        var (ui, buttons, clicks) = Square();
        ui.UI.Focus.Focus(buttons[0]);
        ui.UI.Focus.Enabled = false;
        ui.Host.PressKey(Key.Right);
        ui.Host.PressKey(Key.Enter);
        // Switching off also gives up the focus that was set on TL just before.
        Assert.False(ui.UI.Focus.HasFocus);
        Assert.Equal(new[] { 0, 0, 0, 0 }, clicks);
        // East is the pad's back button. It is reported even while the navigator is off, so the
        // game can still react to it.
        ui.Runtime.Input.FeedGamepadButton(GamepadButton.East, true);
        ui.Host.Step();
        Assert.True(ui.UI.Focus.BackUnused);
    }

    [Fact]
    public void TheFocusShowsOnlyOnceThePlayerIsOnTheKeysOrAPad()
    {
        var (ui, buttons, _) = Square();
        // The tap makes the pointer the last device used. The focus can then be set but is not
        // shown until a key is pressed, and a pointer move hides it again.
        ui.Host.Tap(new Vector2(10, 10));
        ui.UI.Focus.Focus(buttons[0]);
        ui.Host.Step();
        Assert.False(ui.UI.Focus.ShowsFocus);
        ui.Host.PressKey(Key.Right);
        Assert.True(ui.UI.Focus.ShowsFocus);
        ui.Host.PointerMove(new Vector2(30, 30));
        Assert.False(ui.UI.Focus.ShowsFocus);
    }

    [Fact]
    public void TabGoesInReadingOrderAndWrapsShiftTabGoesBack()
    {
        var (ui, buttons, _) = Square();
        ui.UI.Focus.Focus(buttons[0]);
        var seen = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            ui.Host.PressKey(Key.Tab);
            seen.Add(ui.UI.Focus.FocusedControl!.Name);
        }
        // Reading order is row by row: TL, TR, BL, BR. The fourth Tab wraps from BR to TL, and
        // Shift+Tab from there wraps back to BR.
        Assert.Equal(new[] { "TR", "BL", "BR", "TL" }, seen);
        ui.Runtime.Input.FeedKey(Key.LeftShift, true);
        ui.Host.PressKey(Key.Tab);
        Assert.Equal("BR", ui.UI.Focus.FocusedControl!.Name);
    }

    [Fact]
    public void LeftAndRightMoveAFocusedSliderUpAndDownMoveOn()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var slider = UiFixture.Image(canvas.Transform, "Slider", new Vector2(540, 800), new Vector2(600, 80)).GameObject.AddComponent<Slider>();
        slider.Value = 0.5f;
        UiFixture.Button(canvas.Transform, "Below", new Vector2(540, 1100), new Vector2(300, 120));
        ui.UI.Focus.Enabled = true;
        ui.Host.Step();
        ui.UI.Focus.Focus(slider);
        ui.Host.PressKey(Key.Right);
        ui.Host.PressKey(Key.Right);
        // A key press moves the slider by 0.1, so 0.5 becomes 0.7 after two. Comparing to three
        // decimals allows for float rounding.
        Assert.Equal(0.7f, slider.Value, 3);
        ui.Host.PressKey(Key.Left);
        Assert.Equal(0.6f, slider.Value, 3);
        ui.Host.PressKey(Key.Down);
        Assert.Equal("Below", ui.UI.Focus.FocusedControl!.Name);
    }

    /// <summary>
    /// A focus target that is not an interface control: it has a fixed screen rectangle, counts its
    /// presses and can be made unfocusable.
    /// </summary>
    private sealed class WorldThing : IFocusTarget
    {
        public Rect Rect;
        public int Pressed;
        public bool CanFocus { get; set; } = true;
        public int FocusPriority => 0;
        public bool TryGetScreenRect(out Rect rect) { rect = Rect; return true; }
        public void FocusPress() => Pressed++;
    }

    [Fact]
    public void RegisteredTargetsAreFocusedAndPressedLikeControlsUnlessTheInterfaceCoversThem()
    {
        var (ui, buttons, _) = Square();
        // Screen pixels: right of the lower buttons, and a second one under a panel.
        var thing = new WorldThing { Rect = new Rect(470, 570, 60, 60) };
        var covered = new WorldThing { Rect = new Rect(120, 280, 60, 60) };
        // The screen is half the canvas size, so the covered target's 120 to 180 by 280 to 340
        // pixels are 240 to 360 by 560 to 680 here. The panel spans 220 to 380 by 540 to 700 and
        // hides it completely.
        UiFixture.Image(ui.Canvas(5).Transform, "Panel", new Vector2(300, 620), new Vector2(160, 160));
        ui.UI.Focus.Register(thing);
        ui.UI.Focus.Register(covered);
        Assert.False(ui.UI.Focus.Focus(covered));
        ui.UI.Focus.Focus(buttons[3]);
        ui.Host.PressKey(Key.Right);
        Assert.Same(thing, ui.UI.Focus.FocusedTarget);
        ui.Host.PressKey(Key.Enter);
        Assert.Equal(1, thing.Pressed);

        // A target that can no longer take the focus must lose it by the next frame, without being
        // unregistered first.
        thing.CanFocus = false;
        ui.Host.Step();
        Assert.NotSame(thing, ui.UI.Focus.FocusedTarget);
        ui.UI.Focus.Unregister(thing);
    }
}

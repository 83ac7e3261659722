/*
 * Drives the joystick, slider, toggle, scroll view and input field through simulated pointer,
 * wheel and key input on a headless host. Gestures are given in screen pixels, while layout and
 * anchored positions are in reference pixels, two to each screen pixel. MakeJoystick and
 * MakeCarousel build the setups that several tests share. For scrolling, the duration passed to
 * Drag decides whether the gesture is slow or a fling, and the RunSeconds after it gives the
 * content time to settle.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

public class ControlTests
{
    /// <summary>
    /// Centre and ScreenCentre are the same point in reference and in screen pixels. They match
    /// only at the fixture's default scale of 0.5, so both must change if that does.
    /// </summary>
    private static readonly Vector2 Centre = new(540, 960);
    private static readonly Vector2 ScreenCentre = new(270, 480);

    /// <summary>
    /// Returns the joystick with its handle attached. The handle is created in the middle of the
    /// area, and the tests then read its anchored position as an offset from that middle.
    /// </summary>
    private static (UiFixture ui, Joystick stick, RectTransform handle) MakeJoystick()
    {
        var ui = new UiFixture();
        // 400 reference pixels wide: a radius of 100 screen pixels.
        var area = UiFixture.Image(ui.Canvas().Transform, "stick", Centre, new Vector2(400, 400));
        var handle = UiFixture.Image(area.Transform, "handle", new Vector2(200, 200), new Vector2(120, 120)).RectTransform;
        var stick = area.GameObject.AddComponent<Joystick>();
        stick.Handle = handle;
        return (ui, stick, handle);
    }

    [Fact]
    public void Joystick_axes_follow_the_drag_clamped_to_one()
    {
        var (ui, stick, handle) = MakeJoystick();

        ui.Host.PointerDown(ScreenCentre + new Vector2(50, 0));
        Assert.Equal(0.5f, stick.Horizontal, 3);
        Assert.Equal(0f, stick.Vertical, 3);

        ui.Host.PointerMove(ScreenCentre + new Vector2(400, 0));
        Assert.Equal(1f, stick.Horizontal, 3);
        Assert.Equal(new Vector2(200, 0), handle.AnchoredPosition);

        // Screen Y grows downwards but Vertical is positive upwards, so a drag of -60 pixels over
        // a radius of 100 reads 0.6.
        ui.Host.PointerMove(ScreenCentre + new Vector2(0, -60));
        Assert.Equal(0f, stick.Horizontal, 3);
        Assert.Equal(0.6f, stick.Vertical, 3);

        // The clamp works on the length of the drag, not on each axis. Limiting each axis would
        // give (-1, -1) here; instead the direction is kept and its length is 1, about 0.707 on
        // each axis.
        ui.Host.PointerMove(ScreenCentre + new Vector2(-300, 300));
        Assert.Equal(-MathF.Sqrt(0.5f), stick.Horizontal, 3);
        Assert.Equal(-MathF.Sqrt(0.5f), stick.Vertical, 3);
        Assert.InRange(stick.Direction.Length(), 0.999f, 1.001f);
    }

    [Fact]
    public void Joystick_reads_exactly_zero_when_released()
    {
        var (ui, stick, handle) = MakeJoystick();
        ui.Host.PointerDown(ScreenCentre + new Vector2(30, 30));
        ui.Host.PointerMove(ScreenCentre + new Vector2(80, -70));
        Assert.NotEqual(0f, stick.Horizontal);

        // The comparisons after this have no tolerance: a released stick must read exactly zero,
        // since even a tiny remainder would keep moving whatever it steers.
        ui.Host.PointerUp();

        Assert.Equal(0f, stick.Horizontal);
        Assert.Equal(0f, stick.Vertical);
        Assert.False(stick.IsHeld);
        Assert.Equal(Vector2.Zero, handle.AnchoredPosition);
    }

    [Fact]
    public void Slider_follows_press_and_drag_and_reports_changes()
    {
        var ui = new UiFixture();
        // 800 reference pixels = 400 screen pixels wide, from x 70 to 470.
        var bar = UiFixture.Image(ui.Canvas().Transform, "bar", Centre, new Vector2(800, 60));
        var fill = new GameObject("fill", bar.Transform, rect: true).RectTransform!;
        var slider = bar.GameObject.AddComponent<Slider>();
        slider.MinValue = 0;
        slider.MaxValue = 10;
        slider.FillRect = fill;
        var seen = new List<float>();
        slider.OnValueChanged += seen.Add;

        // A press alone sets the value: (170 - 70) / 400 = 0.25 of the range, which is 2.5.
        ui.Host.PointerDown(new Vector2(170, 480));
        Assert.Equal(2.5f, slider.Value, 3);
        ui.Host.PointerMove(new Vector2(270, 480));
        ui.Host.PointerMove(new Vector2(370, 480));
        Assert.Equal(7.5f, slider.Value, 3);
        // Past the right end at 470, so the value is held at 10. The release that follows reports
        // nothing more, which leaves four entries in the list.
        ui.Host.PointerMove(new Vector2(600, 480));
        ui.Host.PointerUp();

        Assert.Equal(10f, slider.Value, 3);
        Assert.Equal(new[] { 2.5f, 5f, 7.5f, 10f }, seen.Select(v => MathF.Round(v, 3)).ToArray());
        Assert.Equal(1f, fill.AnchorMax.X, 3);

        // Rounding happens before the fill is set: 3.4 becomes 3 and the fill's anchor goes to
        // 0.3, not 0.34.
        slider.WholeNumbers = true;
        slider.Value = 3.4f;
        Assert.Equal(3f, slider.Value);
        Assert.Equal(0.3f, fill.AnchorMax.X, 3);
    }

    [Fact]
    public void Toggle_flips_on_click()
    {
        var ui = new UiFixture();
        var box = UiFixture.Image(ui.Canvas().Transform, "box", Centre, new Vector2(100, 100));
        var check = UiFixture.Image(box.Transform, "check", new Vector2(50, 50), new Vector2(80, 80));
        var toggle = box.GameObject.AddComponent<Toggle>();
        // Assigning the graphic brings it in line with the toggle straight away, so the mark is
        // hidden before any click.
        toggle.Graphic = check;
        var seen = new List<bool>();
        toggle.OnValueChanged += seen.Add;
        Assert.False(check.Enabled);

        ui.Host.Tap(ScreenCentre);
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        ui.Host.Tap(ScreenCentre);
        Assert.Equal(new[] { true, false }, seen);
    }

    /// <summary>
    /// Builds a horizontal carousel whose content starts with no width and is stretched by the
    /// layout group to 1080 reference pixels a page, so 3240 for three pages.
    /// </summary>
    private static (UiFixture ui, ScrollRect scroll, RectTransform content) MakeCarousel(int pages)
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        // A full-width viewport; cards of 1080 reference pixels, one per page.
        var view = UiFixture.Image(canvas.Transform, "view", Centre, new Vector2(1080, 600));
        view.GameObject.AddComponent<RectMask>();
        var content = new GameObject("content", view.Transform, rect: true).RectTransform!;
        content.Set(Vector2.Zero, new Vector2(0, 1), Vector2.Zero, Vector2.Zero, new Vector2(0, 0));
        var row = content.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.ControlChildCrossSize = true;
        row.FitToContent = true;
        for (int i = 0; i < pages; i++)
            UiFixture.Button(content, "card" + i, Vector2.Zero, new Vector2(1080, 600));
        // Lays the row out now instead of waiting for a frame, since a test reads the content
        // width right after this method returns.
        row.Rebuild();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Vertical = false;
        scroll.SnapToPages = true;
        return (ui, scroll, content);
    }

    [Fact]
    public void Carousel_settles_on_the_nearest_page_after_a_slow_drag()
    {
        var (ui, scroll, content) = MakeCarousel(3);
        Assert.Equal(3240, content.Width, 1);
        var pages = new List<int>();
        scroll.OnPageChanged += pages.Add;

        // 60% of a page (540 screen pixels per page) to the left, slowly.
        ui.Host.Drag(new Vector2(400, 480), new Vector2(400 - 324, 480), 1.5f);
        ui.Host.RunSeconds(1.5f);

        Assert.Equal(1, scroll.CurrentPage);
        Assert.Equal(-1080, content.AnchoredPosition.X, 1);
        Assert.Equal(new[] { 1 }, pages);

        // 30% back to the right is not enough to leave the page.
        ui.Host.Drag(new Vector2(200, 480), new Vector2(200 + 162, 480), 1.5f);
        ui.Host.RunSeconds(1.5f);
        Assert.Equal(1, scroll.CurrentPage);
        Assert.Equal(-1080, content.AnchoredPosition.X, 1);
    }

    [Fact]
    public void Carousel_fling_moves_one_page_and_stops_at_the_ends()
    {
        var (ui, scroll, content) = MakeCarousel(3);

        // Only 80 of 540 pixels, about 15% of a page, which would fall back if dragged slowly.
        // Covering it in 0.05 s makes it a fling, and that turns the page.
        ui.Host.Drag(new Vector2(300, 480), new Vector2(220, 480), 0.05f);
        ui.Host.RunSeconds(1.5f);
        Assert.Equal(1, scroll.CurrentPage);

        // A fast drag over 91% of a page still advances by a single page, from 1 to 2.
        ui.Host.Drag(new Vector2(500, 480), new Vector2(10, 480), 0.3f);
        ui.Host.RunSeconds(1.5f);
        Assert.Equal(2, scroll.CurrentPage);

        // Dragging past the last page stays on it.
        ui.Host.Drag(new Vector2(500, 480), new Vector2(10, 480), 0.3f);
        ui.Host.RunSeconds(1.5f);
        Assert.Equal(2, scroll.CurrentPage);
        Assert.Equal(-2160, content.AnchoredPosition.X, 1);
    }

    [Fact]
    public void Dragging_a_carousel_does_not_click_its_cards()
    {
        var (ui, scroll, content) = MakeCarousel(2);
        var card = content.GetChild(0).GameObject.GetComponent<Button>()!;
        int clicks = 0;
        card.OnClick += () => clicks++;

        // The press begins on a card, yet moving 100 pixels makes it a drag and cancels the click.
        // At under a fifth of a page the carousel returns to page 0, where the later tap shows
        // that the card can still be clicked.
        ui.Host.Drag(new Vector2(400, 480), new Vector2(300, 480), 1f);
        Assert.Equal(0, clicks);
        ui.Host.RunSeconds(1f);
        ui.Host.Tap(new Vector2(270, 480));
        Assert.Equal(0, scroll.CurrentPage);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Content of 3000 in a viewport of 1000 can move between 0 and -2000. Inertia is off at first
    /// so that the drag alone sets the position: 200 pixels up gives -400.
    /// </summary>
    [Fact]
    public void Free_scroll_is_kept_inside_the_viewport()
    {
        var ui = new UiFixture();
        var view = UiFixture.Image(ui.Canvas().Transform, "view", Centre, new Vector2(600, 1000));
        var content = new GameObject("content", view.Transform, rect: true).RectTransform!;
        content.Set(Vector2.Zero, new Vector2(1, 0), Vector2.Zero, Vector2.Zero, new Vector2(0, 3000));
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.Inertia = false;

        ui.Host.Drag(ScreenCentre, ScreenCentre + new Vector2(0, -200), 0.5f);
        Assert.Equal(-400, content.AnchoredPosition.Y, 1);
        Assert.Equal(0, content.AnchoredPosition.X, 3);

        // Pulled down past the top: held at the top.
        ui.Host.Drag(ScreenCentre, ScreenCentre + new Vector2(0, 400), 0.5f);
        ui.Host.RunSeconds(1f);
        Assert.Equal(0, content.AnchoredPosition.Y, 1);

        // A fast fling coasts, then stops at the bottom end.
        scroll.Inertia = true;
        // The drag itself covers 800 reference pixels, and the coast has to bring the remaining
        // 1200. The velocity must also drop to zero at the end, or the content would keep pushing
        // against the limit.
        ui.Host.Drag(ScreenCentre + new Vector2(0, 200), ScreenCentre + new Vector2(0, -200), 0.05f);
        ui.Host.RunSeconds(3f);
        Assert.Equal(0f, scroll.Velocity.Y, 3);
        Assert.Equal(-2000, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void Holding_still_before_the_release_stops_the_coast()
    {
        var ui = new UiFixture();
        var view = UiFixture.Image(ui.Canvas().Transform, "view", Centre, new Vector2(600, 1000));
        var content = new GameObject("content", view.Transform, rect: true).RectTransform!;
        content.Set(Vector2.Zero, new Vector2(1, 0), Vector2.Zero, Vector2.Zero, new Vector2(0, 3000));
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;

        ui.Host.PointerDown(ScreenCentre);
        for (int i = 1; i <= 5; i++) ui.Host.PointerMove(ScreenCentre - new Vector2(0, 30 * i));
        // The five moves add up to 150 pixels, or 300 reference pixels. These still frames let the
        // drag speed fade before the release, so the list stays within one unit of -300 instead of
        // coasting on.
        ui.Host.RunFrames(20);
        var held = content.AnchoredPosition;
        ui.Host.PointerUp();
        ui.Host.RunSeconds(1f);

        Assert.Equal(-300, held.Y, 1);
        Assert.InRange(content.AnchoredPosition.Y, -301f, -299f);
    }

    [Fact]
    public void Mouse_wheel_scrolls_the_list_under_the_pointer_and_turns_carousel_pages()
    {
        var ui = new UiFixture();
        var view = UiFixture.Image(ui.Canvas().Transform, "view", Centre, new Vector2(600, 1000));
        var content = new GameObject("content", view.Transform, rect: true).RectTransform!;
        content.Set(Vector2.Zero, new Vector2(1, 0), Vector2.Zero, Vector2.Zero, new Vector2(0, 3000));
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;

        ui.Host.PointerMove(ScreenCentre);
        // Wheel input is fed in first and acted on by the next Step. Two notches move the list 120
        // reference pixels, 60 a notch.
        ui.Runtime.Input.FeedScroll(-2);
        ui.Host.Step();
        Assert.Equal(-120, content.AnchoredPosition.Y, 3);

        // Not over the list: nothing moves.
        ui.Host.PointerMove(new Vector2(5, 5));
        ui.Runtime.Input.FeedScroll(-2);
        ui.Host.Step();
        Assert.Equal(-120, content.AnchoredPosition.Y, 3);

        var (ui2, carousel, _) = MakeCarousel(3);
        ui2.Host.PointerMove(ScreenCentre);
        // With page snapping, one notch turns a whole page instead of scrolling by a distance, and
        // RunSeconds leaves time for the move.
        ui2.Runtime.Input.FeedScroll(-1);
        ui2.Host.RunSeconds(1f);
        Assert.Equal(1, carousel.CurrentPage);
    }

    [Fact]
    public void Input_field_takes_typed_text_after_a_tap()
    {
        var ui = new UiFixture();
        var box = UiFixture.Image(ui.Canvas().Transform, "field", Centre, new Vector2(600, 100));
        var label = new GameObject("text", box.Transform, rect: true).AddComponent<Label>();
        var field = box.GameObject.AddComponent<InputField>();
        field.TextComponent = label;
        field.CharacterLimit = 5;
        string? submitted = null;
        field.OnSubmit += s => submitted = s;

        // Text typed before the field has focus is dropped and not kept for later: the field is
        // still empty when it is tapped.
        foreach (var c in "ab") ui.Runtime.Input.FeedText(c);
        ui.Host.Step();
        Assert.Equal("", field.Text);

        ui.Host.Tap(ScreenCentre);
        Assert.True(field.IsFocused);
        foreach (var c in "hello world") ui.Runtime.Input.FeedText(c);
        ui.Host.Step();
        Assert.Equal("hello", field.Text);
        // While the field is focused only the start of the label is checked. The exact text is
        // compared after Enter has taken the focus away.
        Assert.StartsWith("hello", label.Text);

        ui.Host.PressKey(Key.Backspace);
        Assert.Equal("hell", field.Text);

        ui.Host.PressKey(Key.Enter);
        Assert.Equal("hell", submitted);
        Assert.False(field.IsFocused);
        Assert.Equal("hell", label.Text);

        // A tap elsewhere also takes the focus away.
        ui.Host.Tap(ScreenCentre);
        // The field covers x 120 to 420 on screen, so (10, 10) is well outside it.
        ui.Host.Tap(new Vector2(10, 10));
        Assert.False(field.IsFocused);
    }
}

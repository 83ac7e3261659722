/*
 * Checks which interface element receives the pointer, and what buttons, canvas groups, masks and
 * event areas do with it. Tests place elements on a fixture canvas, drive the headless host with
 * taps, presses, moves and drags, then read click counters or ask the UI system for a raycast.
 * Elements are placed in canvas units while the pointer uses screen pixels, and the default
 * fixture has half as many pixels as units. Halve an element's position and size to find where it
 * can be hit.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class PointerRoutingTests
{
    /// <summary>
    /// The same point in both coordinate systems: Centre places elements on the canvas,
    /// ScreenCentre aims the pointer at them. Mixing them up makes a tap miss.
    /// </summary>
    private static readonly Vector2 Centre = new(540, 960);
    private static readonly Vector2 ScreenCentre = new(270, 480);

    /// <summary>
    /// Both buttons share a centre, so creation order alone decides the first tap. The second tap
    /// at x = 200 is canvas x = 400, inside the larger button (390 to 690) and outside the smaller
    /// one (440 to 640).
    /// </summary>
    [Fact]
    public void Later_sibling_on_top_takes_the_click()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var under = UiFixture.Button(canvas.Transform, "under", Centre, new Vector2(300, 300));
        var over = UiFixture.Button(canvas.Transform, "over", Centre, new Vector2(200, 200));
        int underClicks = 0, overClicks = 0;
        under.OnClick += () => underClicks++;
        over.OnClick += () => overClicks++;

        ui.Host.Tap(ScreenCentre);
        Assert.Equal((0, 1), (underClicks, overClicks));

        // Outside the smaller button but inside the larger one.
        ui.Host.Tap(new Vector2(200, 480));
        Assert.Equal((1, 1), (underClicks, overClicks));
    }

    [Fact]
    public void Higher_sorting_order_wins_over_creation_order()
    {
        var ui = new UiFixture();
        // The canvas with the higher order is created first on purpose. If creation order decided,
        // the later canvas would win and the test would fail.
        var high = ui.Canvas(5, "high");
        var low = ui.Canvas(0, "low");
        var a = UiFixture.Button(high.Transform, "a", Centre, new Vector2(200, 200));
        var b = UiFixture.Button(low.Transform, "b", Centre, new Vector2(200, 200));
        int aClicks = 0, bClicks = 0;
        a.OnClick += () => aClicks++;
        b.OnClick += () => bClicks++;

        ui.Host.Tap(ScreenCentre);

        Assert.Equal((1, 0), (aClicks, bClicks));
        Assert.Same(a.GameObject, ui.UI.Raycast(ScreenCentre));
    }

    [Fact]
    public void Children_are_on_top_of_their_parent()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var parent = UiFixture.Button(canvas.Transform, "parent", Centre, new Vector2(400, 400));
        // A child's position is measured from its parent's top-left corner, so (200, 200) is the
        // middle of the 400 x 400 parent and lies under the tap.
        var child = UiFixture.Image(parent.Transform, "child", new Vector2(200, 200), new Vector2(100, 100));
        Assert.Same(child.GameObject, ui.UI.Raycast(ScreenCentre));
        // The click bubbles from the child image up to the parent's button.
        int clicks = 0;
        parent.OnClick += () => clicks++;
        ui.Host.Tap(ScreenCentre);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The overlay covers the whole canvas and comes after the button, so it swallows the first tap
    /// although it has no click handler of its own.
    /// </summary>
    [Fact]
    public void Group_that_does_not_block_lets_the_pointer_through()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var below = UiFixture.Button(canvas.Transform, "below", Centre, new Vector2(300, 300));
        var overlay = UiFixture.Image(canvas.Transform, "overlay", Centre, new Vector2(1080, 1920));
        var group = overlay.GameObject.AddComponent<CanvasGroup>();
        int clicks = 0;
        below.OnClick += () => clicks++;

        ui.Host.Tap(ScreenCentre);
        Assert.Equal(0, clicks);

        group.BlocksPointer = false;
        ui.Host.Tap(ScreenCentre);
        Assert.Equal(1, clicks);

        // Blocking is switched back on so that zero alpha is the one reason left for the tap to
        // reach the button.
        group.BlocksPointer = true;
        group.Alpha = 0f;
        ui.Host.Tap(ScreenCentre);
        Assert.Equal(2, clicks);
    }

    /// <summary>
    /// The flag sits on a parent panel, not on the button. The button has to take the group above
    /// it into account, both when it is tapped and when IsInteractable is asked, and it must work
    /// again once the flag is restored.
    /// </summary>
    [Fact]
    public void Group_that_is_not_interactable_disables_buttons()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var panel = UiFixture.Rect(canvas.Transform, "panel", Centre, new Vector2(600, 600));
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var button = UiFixture.Button(panel, "button", new Vector2(300, 300), new Vector2(200, 200));
        int clicks = 0;
        button.OnClick += () => clicks++;

        group.Interactable = false;
        ui.Host.Tap(ScreenCentre);
        Assert.Equal(0, clicks);
        Assert.False(button.IsInteractable());

        group.Interactable = true;
        ui.Host.Tap(ScreenCentre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Button_that_is_not_interactable_ignores_clicks()
    {
        var ui = new UiFixture();
        var button = UiFixture.Button(ui.Canvas().Transform, "b", Centre, new Vector2(200, 200));
        int clicks = 0;
        button.OnClick += () => clicks++;
        button.Interactable = false;
        ui.Host.Tap(ScreenCentre);
        Assert.Equal(0, clicks);
        // The disabled look is applied as a tint on the button's own image, so it can be read
        // there.
        Assert.Equal(button.DisabledColor, button.GetComponent<Image>()!.TintColor);
    }

    /// <summary>
    /// Effective alpha is the product of the image colour's alpha and the group alphas above it:
    /// 0.5 * 0.4 * 0.5 = 0.1. When the inner group ignores its parents the outer 0.5 drops out,
    /// leaving 0.4 * 0.5 = 0.2. No frame is stepped before the second read, so the change must show
    /// at once.
    /// </summary>
    [Fact]
    public void Nested_group_alphas_multiply_unless_parents_are_ignored()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var outer = UiFixture.Rect(canvas.Transform, "outer", Centre, new Vector2(600, 600));
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UiFixture.Rect(outer, "inner", new Vector2(300, 300), new Vector2(300, 300));
        var innerGroup = inner.GameObject.AddComponent<CanvasGroup>();
        innerGroup.Alpha = 0.4f;
        var image = UiFixture.Image(inner, "image", new Vector2(150, 150), new Vector2(100, 100));
        image.Color = new Engine.Mathematics.Color(1, 1, 1, 0.5f);

        Assert.Equal(0.1f, image.EffectiveAlpha, 4);
        Assert.Equal(0.1f, image.DrawColor.A, 4);

        innerGroup.IgnoreParentGroups = true;
        Assert.Equal(0.2f, image.EffectiveAlpha, 4);
    }

    /// <summary>
    /// Both buttons have the same place and size, so a click reaches the lower one just when the
    /// upper one is skipped.
    /// </summary>
    [Fact]
    public void Inactive_and_disabled_elements_are_ignored()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var below = UiFixture.Button(canvas.Transform, "below", Centre, new Vector2(300, 300));
        var cover = UiFixture.Button(canvas.Transform, "cover", Centre, new Vector2(300, 300));
        int belowClicks = 0, coverClicks = 0;
        below.OnClick += () => belowClicks++;
        cover.OnClick += () => coverClicks++;

        cover.GameObject.SetActive(false);
        ui.Host.Tap(ScreenCentre);
        Assert.Equal((1, 0), (belowClicks, coverClicks));

        cover.GameObject.SetActive(true);
        // The button component stays enabled here. Its image is what the pointer hits, so turning
        // off that target is enough to let the tap fall through.
        cover.GetComponent<Image>()!.RaycastTarget = false;
        ui.Host.Tap(ScreenCentre);
        Assert.Equal((2, 0), (belowClicks, coverClicks));

        below.GameObject.SetActive(false);
        ui.Host.Tap(ScreenCentre);
        Assert.Equal((2, 0), (belowClicks, coverClicks));
        Assert.Null(ui.UI.Raycast(ScreenCentre));
    }

    /// <summary>
    /// Raycasts between the changes give any remembered hit list a chance to go stale. Each change
    /// is followed by a step before the next raycast, so the test asks for the right answer after a
    /// frame, not within the same one.
    /// </summary>
    [Fact]
    public void Components_added_or_removed_after_a_raycast_change_what_the_next_one_hits()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var below = UiFixture.Image(canvas.Transform, "below", Centre, new Vector2(300, 300));
        // The cover starts with a rectangle but no image, so there is nothing on it for the
        // pointer to hit.
        var cover = new GameObject("cover", canvas.Transform, true);
        var rect = cover.RectTransform!;
        rect.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        ui.Host.Step();
        Assert.Same(below.GameObject, ui.UI.Raycast(ScreenCentre));

        var image = cover.AddComponent<Image>();
        ui.Host.Step();
        Assert.Same(cover, ui.UI.Raycast(ScreenCentre));

        var group = cover.AddComponent<CanvasGroup>();
        group.BlocksPointer = false;
        ui.Host.Step();
        Assert.Same(below.GameObject, ui.UI.Raycast(ScreenCentre));

        // The expected object is the same as before, but for another reason: with the group gone
        // nothing lets the pointer through, so the removed image must no longer count as a target.
        EngineObject.DestroyImmediate(group);
        EngineObject.DestroyImmediate(image);
        ui.Host.Step();
        Assert.Same(below.GameObject, ui.UI.Raycast(ScreenCentre));
    }

    /// <summary>
    /// On screen the buttons are centred at x = 150 and x = 390 and reach 50 pixels to each side.
    /// Sliding from one to the other must click neither, not even the one under the release.
    /// </summary>
    [Fact]
    public void Click_needs_the_press_and_release_on_the_same_button()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var left = UiFixture.Button(canvas.Transform, "left", new Vector2(300, 960), new Vector2(200, 200));
        var right = UiFixture.Button(canvas.Transform, "right", new Vector2(780, 960), new Vector2(200, 200));
        int leftClicks = 0, rightClicks = 0;
        left.OnClick += () => leftClicks++;
        right.OnClick += () => rightClicks++;

        ui.Host.PointerDown(new Vector2(150, 480));
        ui.Host.PointerMove(new Vector2(390, 480));
        ui.Host.PointerUp();
        Assert.Equal((0, 0), (leftClicks, rightClicks));

        // Released off any element.
        ui.Host.PointerDown(new Vector2(150, 480));
        ui.Host.PointerMove(new Vector2(10, 10));
        ui.Host.PointerUp();
        Assert.Equal((0, 0), (leftClicks, rightClicks));

        // A plain tap afterwards shows that the abandoned presses leave nothing behind that would
        // block or add a click.
        ui.Host.Tap(new Vector2(390, 480));
        Assert.Equal((0, 1), (leftClicks, rightClicks));
    }

    /// <summary>
    /// There is no explicit step between the pointer calls and the checks, so the host's press and
    /// release must deliver the event themselves. Scale and tint both have to return to normal on
    /// release, or the button would stay squashed.
    /// </summary>
    [Fact]
    public void Pressed_button_squashes_and_tints_then_recovers()
    {
        var ui = new UiFixture();
        var button = UiFixture.Button(ui.Canvas().Transform, "b", Centre, new Vector2(200, 200));
        var image = button.GetComponent<Image>()!;

        ui.Host.PointerDown(ScreenCentre);
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressScale, button.Transform.LocalScale.X, 4);
        Assert.Equal(button.PressedColor, image.TintColor);

        ui.Host.PointerUp();
        Assert.Equal(1f, button.Transform.LocalScale.X, 4);
        Assert.Equal(button.NormalColor, image.TintColor);
    }

    [Fact]
    public void Pointer_event_entries_can_be_added_and_removed_while_running()
    {
        var ui = new UiFixture();
        var image = UiFixture.Image(ui.Canvas().Transform, "area", Centre, new Vector2(400, 400));
        var area = image.GameObject.AddComponent<PointerEventArea>();
        var log = new List<string>();
        // The returned entry is the handle needed to remove this one handler later, while the
        // other handlers stay.
        var down = area.AddEntry(PointerEventType.PointerDown, e => log.Add("down " + e.Position));
        area.AddEntry(PointerEventType.Click, _ => log.Add("click"));

        ui.Host.Tap(ScreenCentre);
        // The position handed to handlers is in screen pixels, as it was given to the host, not in
        // canvas units.
        Assert.Equal(new[] { "down " + ScreenCentre, "click" }, log);

        log.Clear();
        Assert.True(area.RemoveEntry(down));
        area.AddEntry(PointerEventType.PointerUp, _ => log.Add("up"));
        ui.Host.Tap(ScreenCentre);
        // The click handler was added before the release handler but runs after it, so the order
        // follows the events and not the order of adding.
        Assert.Equal(new[] { "up", "click" }, log);

        log.Clear();
        area.RemoveEntries(PointerEventType.Click);
        var deltas = new List<Vector2>();
        area.AddEntry(PointerEventType.Drag, e => deltas.Add(e.Delta));
        // The area spans x = 170 to 370 on screen, so the drag ends inside it at 330. The release
        // is still reported, and every drag event must carry a movement to the right, so one with
        // a zero delta would fail.
        ui.Host.Drag(ScreenCentre, ScreenCentre + new Vector2(60, 0), 0.1f);
        Assert.Equal(new[] { "up" }, log);
        Assert.NotEmpty(deltas);
        Assert.All(deltas, d => Assert.True(d.X > 0));
    }

    /// <summary>
    /// Two states are told apart here. PointerTakenThisFrame belongs to the press: it stays set
    /// from a press on the interface through the frame of the release. IsPointerOverUi and
    /// HoveredObject follow the pointer's present position, so they change while the button is
    /// held.
    /// </summary>
    [Fact]
    public void Pointer_taken_only_when_the_press_lands_on_the_interface()
    {
        var ui = new UiFixture();
        var b = UiFixture.Button(ui.Canvas().Transform, "b", Centre, new Vector2(200, 200));

        ui.Host.PointerDown(new Vector2(20, 20));
        Assert.False(ui.UI.PointerTakenThisFrame);
        Assert.False(ui.UI.IsPointerOverUi);
        ui.Host.PointerUp();

        ui.Host.PointerDown(ScreenCentre);
        Assert.True(ui.UI.PointerTakenThisFrame);
        Assert.True(ui.UI.IsPointerOverUi);
        // Still the interface's while held, even when the pointer leaves it.
        ui.Host.PointerMove(new Vector2(20, 20));
        Assert.True(ui.UI.PointerTakenThisFrame);
        Assert.False(ui.UI.IsPointerOverUi);
        Assert.Null(ui.UI.HoveredObject);
        ui.Host.PointerMove(ScreenCentre);
        Assert.Same(b.GameObject, ui.UI.HoveredObject);
        ui.Host.PointerUp();
        Assert.True(ui.UI.PointerTakenThisFrame);
        // The release frame still counts as taken, so game code that reads the flag in that frame
        // does not act on the same release. It takes one more frame to clear.
        ui.Host.Step();
        Assert.False(ui.UI.PointerTakenThisFrame);
    }

    /// <summary>
    /// This overload takes a rectangle instead of a point and has to convert it to pixels itself.
    /// The button's centre (900, 1700) is (450, 850) on screen.
    /// </summary>
    [Fact]
    public void Host_taps_an_element_by_its_rectangle()
    {
        var ui = new UiFixture();
        var button = UiFixture.Button(ui.Canvas().Transform, "b", new Vector2(900, 1700), new Vector2(120, 120));
        int clicks = 0;
        button.OnClick += () => clicks++;
        Engine.Hosting.HeadlessHostUiExtensions.Tap(ui.Host, button.GetComponent<Image>()!.RectTransform);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The button is 800 units wide, or x = 70 to 470 on screen, but the mask shows only 220 to
    /// 320. The second raycast at x = 420 is inside the button and outside the mask, so it must
    /// find nothing.
    /// </summary>
    [Fact]
    public void Mask_clips_the_pointer_to_its_rectangle()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var view = UiFixture.Rect(canvas.Transform, "view", Centre, new Vector2(200, 200));
        view.GameObject.AddComponent<RectMask>();
        var wide = UiFixture.Button(view, "wide", new Vector2(100, 100), new Vector2(800, 200));
        Assert.Same(wide.GameObject, ui.UI.Raycast(ScreenCentre));
        Assert.Null(ui.UI.Raycast(ScreenCentre + new Vector2(150, 0)));
    }
}

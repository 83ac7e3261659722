/*
 * Checks how anchors, pivot, position and size become a rectangle, and that the result follows
 * changes to the parent or the screen. Most tests use a 1080 x 1920 fixture, where canvas units
 * equal pixels; two use 540 x 960 to bring in a scale of one half. Results are read through world
 * corners, Width and Height, ScreenRect or Contains. Edits to a rectangle or its parent are read
 * back at once, while a new screen size needs a host step first.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class RectTransformTests
{
    // A 1080 x 1920 screen gives an overlay canvas of scale 1, so world corners are reference pixels.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 490f, 935f, 100f, 50f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 20f, 100f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 100f, 50f, 970f, 1850f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -60f, 20f, 30f, 1040f, 1860f)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 100f, -100f, 200f, 50f, 100f, 980f, 200f)]
    [InlineData(0.5f, 1f, 0.5f, 1f, 0.5f, 1f, 0f, -40f, 300f, 120f, 390f, 1760f, 300f, 120f)]
    public void Anchors_pivot_and_size_place_the_rectangle(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float h)
    {
        // The size is the anchor span times the parent size plus the given size, and the pivot
        // point sits at the given position from the anchors. In the fourth case the width is 1080
        // - 40 = 1040, and the left edge is 540 - 0.5 * 1040 = 20.
        var ui = new UiFixture(1080, 1920);
        var canvas = ui.Canvas();
        var rt = new GameObject("r", canvas.Transform, rect: true).RectTransform!;
        rt.Set(new Vector2(minX, minY), new Vector2(maxX, maxY), new Vector2(pivotX, pivotY), new Vector2(posX, posY), new Vector2(sizeX, sizeY));

        Span<Vector3> c = stackalloc Vector3[4];
        // The caller supplies room for four corners. Index 0 holds the smallest X and Y and index
        // 2 the opposite corner, so these two are enough to check the rectangle.
        rt.GetWorldCorners(c);
        Assert.Equal(x, c[0].X, 3);
        Assert.Equal(y, c[0].Y, 3);
        Assert.Equal(x + w, c[2].X, 3);
        Assert.Equal(y + h, c[2].Y, 3);
        Assert.Equal(w, rt.Width, 3);
        Assert.Equal(h, rt.Height, 3);
    }

    [Fact]
    public void Offsets_move_the_corners_and_keep_the_other_corner()
    {
        var ui = new UiFixture(1080, 1920);
        var canvas = ui.Canvas();
        var rt = new GameObject("r", canvas.Transform, rect: true).RectTransform!;
        // Offsets are measured from the anchors, so the anchors are set first. The far corner is
        // inset with negative values: -30 puts the right edge at 1080 - 30 = 1050.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = new Vector2(10, 20);
        rt.OffsetMax = new Vector2(-30, -40);

        var screen = rt.ScreenRect;
        Assert.Equal(new Rect(10, 20, 1080 - 40, 1920 - 60), screen);
        // Reading both back shows that setting the second offset did not disturb the first,
        // although both act on the same position and size.
        Assert.Equal(new Vector2(10, 20), rt.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.OffsetMax);
    }

    [Fact]
    public void Stretch_matches_the_margins()
    {
        var ui = new UiFixture(1080, 1920);
        var rt = new GameObject("r", ui.Canvas().Transform, rect: true).RectTransform!;
        // An off-centre pivot is chosen because the margins must hold whatever the pivot is. A
        // stretch that assumed a centred pivot would come out shifted.
        rt.Pivot = new Vector2(0.2f, 0.7f);
        rt.Stretch(left: 10, top: 20, right: 30, bottom: 40);
        Assert.Equal(new Rect(10, 20, 1040, 1860), rt.ScreenRect);
    }

    /// <summary>
    /// The anchors span half of 1080, or 540, so a final width of 700 needs a SizeDelta of 160.
    /// Storing 700 directly would give a width of 1240.
    /// </summary>
    [Fact]
    public void Set_size_with_current_anchors_gives_that_size_under_stretching_anchors()
    {
        var ui = new UiFixture(1080, 1920);
        var rt = new GameObject("r", ui.Canvas().Transform, rect: true).RectTransform!;
        rt.AnchorMin = new Vector2(0.25f, 0f);
        rt.AnchorMax = new Vector2(0.75f, 0f);
        rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 700);
        Assert.Equal(700, rt.Width, 3);
        Assert.Equal(700 - 540, rt.SizeDelta.X, 3);
    }

    [Fact]
    public void Children_follow_when_the_parent_is_resized()
    {
        var ui = new UiFixture(1080, 1920);
        var panel = UiFixture.Rect(ui.Canvas().Transform, "panel", new Vector2(540, 960), new Vector2(400, 200));
        var child = new GameObject("fill", panel, rect: true).RectTransform!;
        child.Stretch(10, 10, 10, 10);
        // Reading the width before the resize matters: a remembered value would now be stale if
        // the parent's change did not reach the child.
        Assert.Equal(380, child.Width, 3);

        panel.SizeDelta = new Vector2(600, 300);

        Assert.Equal(580, child.Width, 3);
        Assert.Equal(280, child.Height, 3);
        // The panel grows around its centre to a corner of (240, 810), and the margin of 10 puts
        // the child at (250, 820).
        Assert.Equal(new Rect(250, 820, 580, 280), child.ScreenRect);
    }

    [Fact]
    public void Layout_follows_a_new_parent()
    {
        var ui = new UiFixture(1080, 1920);
        var canvas = ui.Canvas();
        var a = UiFixture.Rect(canvas.Transform, "a", new Vector2(100, 100), new Vector2(200, 200));
        var b = UiFixture.Rect(canvas.Transform, "b", new Vector2(800, 800), new Vector2(400, 400));
        var child = new GameObject("c", a, rect: true).RectTransform!;
        child.Stretch();

        // The child keeps its zero margins and fills the new parent, whose corner is at 800 - 200
        // = 600, instead of keeping its old place on screen.
        child.SetParent(b, false);

        Assert.Equal(new Rect(600, 600, 400, 400), child.ScreenRect);
    }

    [Fact]
    public void Overlay_canvas_follows_the_screen_size()
    {
        var ui = new UiFixture(540, 960);
        var canvas = ui.Canvas();
        var corner = new GameObject("corner", canvas.Transform, rect: true).RectTransform!;
        corner.Set(Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(100, 100));
        // At half scale the 100 unit square covers 50 pixels and stays against the far corner: 540
        // - 50 = 490 and 960 - 50 = 910.
        Assert.Equal(new Rect(490, 910, 50, 50), corner.ScreenRect);

        ui.Runtime.Input.SetScreenSize(1080, 1920);
        ui.Host.Step();

        Assert.Equal(1f, canvas.ScaleFactor);
        Assert.Equal(new Rect(980, 1820, 100, 100), corner.ScreenRect);
    }

    /// <summary>
    /// On screen the rectangle spans x = 220 to 320 and y = 455 to 505. The second point lies
    /// exactly on the left edge and counts as inside; the last two miss by 5 pixels, one on each
    /// axis.
    /// </summary>
    [Fact]
    public void Contains_tests_screen_points()
    {
        var ui = new UiFixture(540, 960);
        var rt = UiFixture.Rect(ui.Canvas().Transform, "r", new Vector2(540, 960), new Vector2(200, 100));
        Assert.True(rt.Contains(new Vector2(270, 480)));
        Assert.True(rt.Contains(new Vector2(220, 460)));
        Assert.False(rt.Contains(new Vector2(215, 480)));
        Assert.False(rt.Contains(new Vector2(270, 510)));
    }
}

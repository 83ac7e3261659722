/*
 * Checks how a canvas laid out for a 1080 × 1920 reference is scaled to the screen, how points
 * convert between canvas units, screen pixels and the world, and how canvases are ordered and
 * nested. Each test builds its own UiFixture, several at 540 × 960, where the scale is 0.5 and a
 * canvas unit is half a pixel.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class CanvasTests
{
    /// <summary>
    /// The factor is min(width / 1080, height / 1920): a 1080 × 1080 screen gives min(1, 0.5625).
    /// The canvas grows along the other axis to fill the screen, here to 1080 / 0.5625 = 1920 units
    /// wide.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1080, 1080, 0.5625f)]
    [InlineData(2160, 1920, 1f)]
    [InlineData(720, 1920, 0.6667f)]
    public void Scale_factor_is_the_smaller_screen_to_reference_ratio(int width, int height, float expected)
    {
        var ui = new UiFixture(width, height);
        var canvas = ui.Canvas();
        Assert.Equal(expected, canvas.ScaleFactor, 3);
        Assert.Equal(expected, Canvas.ComputeScaleFactor(width, height, new Vector2(1080, 1920)), 3);
        Assert.Equal(width, canvas.RectTransform.Width * canvas.ScaleFactor, 2);
    }

    [Fact]
    public void Overlay_element_positions_are_screen_pixels()
    {
        var ui = new UiFixture(540, 960);
        var canvas = ui.Canvas();
        var rt = UiFixture.Rect(canvas.Transform, "r", new Vector2(540, 960), new Vector2(100, 100));
        var p = rt.Position;
        Assert.Equal(270, p.X, 3);
        Assert.Equal(480, p.Y, 3);

        // Moving the element to a screen point through its world position.
        rt.Position = new Vector3(100, 200, 0);
        // Dividing by the 0.5 scale turns pixel (100, 200) into (200, 400). The 100-unit square
        // covers 50 pixels around that point, so its corner is at (75, 175).
        Assert.Equal(new Vector2(200, 400), rt.AnchoredPosition);
        Assert.Equal(new Rect(75, 175, 50, 50), rt.ScreenRect);
    }

    [Fact]
    public void Screen_and_canvas_points_convert_both_ways()
    {
        var ui = new UiFixture(540, 960);
        var canvas = ui.Canvas();
        Assert.Equal(new Vector2(200, 400), ui.UI.ScreenToCanvas(canvas, new Vector2(100, 200)));
        Assert.Equal(new Vector2(100, 200), ui.UI.CanvasToScreen(canvas, new Vector2(200, 400)));
    }

    [Fact]
    public void World_point_maps_to_an_overlay_position_through_the_main_camera()
    {
        var ui = new UiFixture(540, 960);
        var cam = new GameObject("cam").AddComponent<Engine.Rendering.Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        var canvas = ui.Canvas();

        var centre = ui.UI.WorldToCanvasPoint(canvas, Vector3.Zero);
        Assert.Equal(540, centre.X, 2);
        Assert.Equal(960, centre.Y, 2);
        // Canvas Y grows downwards, so a point higher in the world gets a smaller Y.
        var above = ui.UI.WorldToCanvasPoint(canvas, new Vector3(0, 1, 0));
        Assert.True(above.Y < 960);
    }

    [Fact]
    public void Canvases_are_listed_in_sorting_order()
    {
        // Created out of order on purpose, so a list kept in creation order would fail.
        var ui = new UiFixture();
        var top = ui.Canvas(10, "top");
        var bottom = ui.Canvas(-5, "bottom");
        var middle = ui.Canvas(0, "middle");
        ui.Host.Step();
        Assert.Equal(new[] { bottom, middle, top }, ui.UI.Canvases.ToArray());
    }

    [Fact]
    public void Canvas_inside_a_canvas_is_laid_out_as_a_plain_rectangle()
    {
        var ui = new UiFixture(540, 960);
        var root = ui.Canvas();
        var inner = UiFixture.Rect(root.Transform, "inner", new Vector2(540, 960), new Vector2(200, 100));
        inner.GameObject.AddComponent<Canvas>().SortingOrder = 3;
        ui.Host.Step();
        // Centred on pixel (270, 480), 200 × 100 units cover 100 × 50 pixels, starting at (220,
        // 455). The inner canvas applies no scale of its own and is not listed, whatever its
        // sorting order.
        Assert.Equal(new Engine.UI.Rect(220, 455, 100, 50), inner.ScreenRect);
        Assert.Equal(new[] { root }, ui.UI.Canvases.ToArray());
    }
}

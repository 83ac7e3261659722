/*
 * Checks how canvases and fitted elements adapt to the window: turning references, the safe area,
 * landscape layouts, scaled columns and the camera's field of view. The tests build a fixture of
 * their own, directly or through Banner, change the hierarchy or the screen size, and run
 * Host.Step before reading the layout. The camera test needs no step because it asks the
 * projection function directly. Canvas y runs down, so an anchor or pivot y of 1 means the bottom
 * edge.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Overlay canvases in any window shape: turned references, the safe area left by a banner, fitted columns.</summary>
public class SafeAreaTests
{
    /// <summary>
    /// The expected factor is the smaller of short side / 1080 and long side / 1920. At 400 x 960
    /// that is min(0.3704, 0.5), so the short side decides; at 1000 x 1000 it is min(0.9259,
    /// 0.5208), so the long side does.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(960, 540, 0.5f)]
    [InlineData(1920, 1080, 1f)]
    [InlineData(360, 640, 0.3333f)]
    [InlineData(1000, 1000, 0.5208f)]
    [InlineData(400, 960, 0.3704f)]
    public void A_turning_canvas_is_scaled_by_the_short_side(int width, int height, float expected)
    {
        var ui = new UiFixture(width, height);
        var canvas = ui.Canvas();
        canvas.TurnsWithScreen = true;
        ui.Host.Step();
        Assert.Equal(expected, canvas.ScaleFactor, 3);
        // The canvas still covers the whole window: the side that did not decide the scale grows
        // past its reference, so 400 x 960 gives 1080 x 2592 units.
        Assert.Equal(width, canvas.RectTransform.Width * canvas.ScaleFactor, 1);
        Assert.Equal(height, canvas.RectTransform.Height * canvas.ScaleFactor, 1);
    }

    /// <summary>A full-screen canvas with a 100 px strip at the bottom (a banner), and a game canvas with a bottom-anchored button.</summary>
    private static (UiFixture ui, RectTransform strip, Canvas game, RectTransform button) Banner(float stripHeight = 100f)
    {
        var ui = new UiFixture(540, 960);
        var ads = ui.Canvas(1000, "Ads");
        // The banner's canvas stays on the full screen, so the strip is not pushed up by its own
        // cutout.
        ads.FitsSafeArea = false;
        // With the reference equal to the screen one unit is one pixel, so the default strip
        // covers y 860 to 960.
        ads.ReferenceResolution = new Vector2(540, 960);
        var strip = UiFixture.Rect(ads.Transform, "Strip", Vector2.Zero, new Vector2(320, stripHeight));
        strip.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(320, stripHeight));
        ui.UI.AddSafeAreaCutout(strip);
        var game = ui.Canvas(0, "Game");
        var button = UiFixture.Rect(game.Transform, "Button", Vector2.Zero, new Vector2(200, 100));
        button.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(200, 100));
        ui.Host.Step();
        return (ui, strip, game, button);
    }

    [Fact]
    public void Canvases_lay_out_above_a_shown_banner_and_take_the_screen_back_when_it_hides()
    {
        var (ui, strip, game, button) = Banner();
        Assert.Equal(new Rect(0, 0, 540, 860), ui.UI.SafeArea);
        var r = button.ScreenRect;
        Assert.True(r.YMax <= 860.01f, $"the button ends at {r.YMax}, under the banner's top at 860");
        // The button's offset of -20 is in canvas units and must be multiplied by the scale factor
        // to compare it with screen pixels.
        Assert.Equal(860f - 20f * game.ScaleFactor, r.YMax, 1);

        // The cutout stays registered; deactivating its object is enough to give the space back at
        // the next step.
        strip.GameObject.SetActive(false);
        ui.Host.Step();
        Assert.Equal(new Rect(0, 0, 540, 960), ui.UI.SafeArea);
        Assert.Equal(960f - 20f * game.ScaleFactor, button.ScreenRect.YMax, 1);
    }

    [Fact]
    public void A_full_screen_element_of_a_safe_area_canvas_keeps_the_whole_screen_under_a_banner()
    {
        var (ui, strip, game, _) = Banner();
        var world = new GameObject("WorldBound", game.Transform, rect: true);
        // The element leaves the safe area its canvas is fitted to, so a key anchored to its
        // bottom ends at 960 and not at the banner's top, 860.
        world.AddComponent<FullScreenRect>();
        var key = UiFixture.Rect(world.Transform, "Key", Vector2.Zero, new Vector2(100, 100));
        key.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(100, 100));
        ui.Host.Step();
        var full = ui.UI.GetScreenRect(world.RectTransform!);
        Assert.Equal(0f, full.Y, 1);
        Assert.Equal(960f, full.YMax, 1);
        Assert.Equal(960f, key.ScreenRect.YMax, 1);

        strip.GameObject.SetActive(false);
        ui.Host.Step();
        Assert.Equal(960f, ui.UI.GetScreenRect(world.RectTransform!).YMax, 1);
    }

    [Fact]
    public void A_landscape_layout_applies_while_the_screen_is_wide_and_gives_the_built_one_back()
    {
        var ui = new UiFixture(540, 960);
        var canvas = ui.Canvas();
        var panel = UiFixture.Rect(canvas.Transform, "Panel", new Vector2(540, 1700), new Vector2(960, 140));
        var layout = panel.GameObject.AddComponent<LandscapeLayout>();
        layout.Place(new Vector2(1f, 0.5f), new Vector2(-200, 0), new Vector2(290, 460));
        var slid = UiFixture.Rect(canvas.Transform, "Slid", new Vector2(540, 1700), new Vector2(960, 140));
        var keep = slid.GameObject.AddComponent<LandscapeLayout>();
        keep.Place(new Vector2(0f, 0f), new Vector2(300, 300), new Vector2(290, 460));
        // Only the size is taken from the landscape placement; the position stays with whoever
        // moves the element, here the assignment made after the screen turns.
        keep.KeepsPosition = true;
        ui.Host.Step();
        Assert.False(layout.IsLandscape);
        Assert.Equal(new Vector2(960, 140), panel.Size);

        ui.Runtime.Input.SetScreenSize(960, 540);
        slid.AnchoredPosition = new Vector2(540, 900);
        ui.Host.Step();
        Assert.True(layout.IsLandscape);
        Assert.Equal(new Vector2(290, 460), panel.Size);
        Assert.Equal(new Vector2(1f, 0.5f), panel.AnchorMin);
        Assert.Equal(new Vector2(-200, 0), panel.AnchoredPosition);
        Assert.Equal(new Vector2(290, 460), slid.Size);
        Assert.Equal(new Vector2(540, 900), slid.AnchoredPosition);

        // Turning back restores the size, anchors and position the panel was built with, while the
        // slid element keeps the position it was given in landscape.
        ui.Runtime.Input.SetScreenSize(540, 960);
        ui.Host.Step();
        Assert.Equal(new Vector2(960, 140), panel.Size);
        Assert.Equal(Vector2.Zero, panel.AnchorMin);
        Assert.Equal(new Vector2(540, 1700), panel.AnchoredPosition);
        Assert.Equal(new Vector2(540, 900), slid.AnchoredPosition);
    }

    /// <summary>
    /// A 50 px strip leaves 960 - 50 = 910. A 400 px strip would leave 560, so the cut is limited
    /// to a quarter of the screen and the safe area ends at 960 x 0.75 = 720.
    /// </summary>
    [Theory]
    [InlineData(50f, 910f)]
    [InlineData(400f, 720f)]
    public void The_banner_height_comes_from_the_banner_and_leaves_the_game_at_least_three_quarters(float stripHeight, float safeBottom)
    {
        var (ui, _, _, button) = Banner(stripHeight);
        Assert.Equal(safeBottom, ui.UI.SafeArea.YMax, 1);
        Assert.True(button.ScreenRect.YMax <= safeBottom + 0.01f);
    }

    /// <summary>
    /// The scale is the smallest of 1, parent width / 1080 and parent height / 1600, the band's
    /// height. A parent 1080 high gives 1080 / 1600 = 0.675, and one 1200 high gives 0.75.
    /// </summary>
    [Theory]
    [InlineData(1080f, 1920f, 1f, 1000f)]
    [InlineData(1920f, 1080f, 0.675f, 540f)]
    [InlineData(1080f, 1200f, 0.75f, 600f)]
    public void A_column_shrinks_to_keep_its_content_band_whole_and_centred(float parentWidth, float parentHeight, float scale, float bandCentreY)
    {
        var ui = new UiFixture(540, 960);
        var root = new GameObject("Root", null, rect: true).RectTransform!;
        root.SizeDelta = new Vector2(parentWidth, parentHeight);
        // A pivot at the top-left corner puts the root's origin there, so transformed points read
        // directly as parent coordinates.
        root.Pivot = Vector2.Zero;
        var column = new GameObject("Column", root, rect: true);
        var fit = column.AddComponent<ScaleToFit>();
        fit.DesignSize = new Vector2(1080, 1920);
        fit.Content = new Rect(0, 200, 1080, 1600);
        ui.Host.Step();
        Assert.Equal(scale, fit.Scale, 3);
        // A design that fits whole stays as designed; otherwise the band's centre (design y 1000) lands on the parent's centre.
        var centre = column.Transform.TransformPoint(new Vector3(0, 1000 - 960, 0));
        Assert.Equal(bandCentreY, centre.Y, 1);
        Assert.Equal(parentWidth / 2, centre.X, 1);
    }

    [Fact]
    public void A_column_kept_on_the_bottom_edge_of_a_tall_parent_ends_on_that_edge()
    {
        var ui = new UiFixture(540, 960);
        var root = new GameObject("Root", null, rect: true).RectTransform!;
        root.SizeDelta = new Vector2(1080, 2592);
        root.Pivot = Vector2.Zero;
        var column = new GameObject("Column", root, rect: true);
        var fit = column.AddComponent<ScaleToFit>();
        fit.DesignSize = new Vector2(1080, 1920);
        fit.Alignment = new Vector2(0.5f, 1f);
        ui.Host.Step();
        Assert.Equal(1f, fit.Scale, 3);
        // The column's pivot is its bottom edge: design y 1920 is local y 0.
        Assert.Equal(2592f, column.Transform.TransformPoint(Vector3.Zero).Y, 1);
        // The parent is 672 units taller than the design, and with bottom alignment all of that
        // space lies above the column.
        Assert.Equal(2592f - 1920f, column.Transform.TransformPoint(new Vector3(0, -1920, 0)).Y, 1);
    }

    /// <summary>
    /// Below 9:16 the vertical angle widens to hold the horizontal one: at 0.4167, tan(30°) x
    /// 0.5625 / 0.4167 is about 0.779, whose arctangent doubled is 75.86 degrees. Wider screens
    /// keep the 60 degrees.
    /// </summary>
    [Theory]
    [InlineData(0.5625f, 60f)]
    [InlineData(0.75f, 60f)]
    [InlineData(0.4167f, 75.86f)]
    public void A_camera_keeps_its_width_on_screens_narrower_than_its_framing(float aspect, float expected)
    {
        var ui = new UiFixture();
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.KeepWidthBelowAspect = 9f / 16f;
        Assert.Equal(expected, cam.ProjectionFieldOfView(aspect), 1);
        // The horizontal half-angle never drops below the framing's.
        float tanX = MathF.Tan(cam.ProjectionFieldOfView(aspect) * MathF.PI / 360f) * aspect;
        Assert.True(tanX >= MathF.Tan(MathF.PI / 6f) * 9f / 16f - 1e-4f);
        _ = ui;
    }
}

/*
 * Checks that a canvas placed in the world is positioned and hit correctly through a perspective
 * camera. Make builds the camera and the panel; the tests add elements in canvas units, project
 * world points to the screen with the camera, and send those screen points back through Tap or
 * Raycast. Canvas y runs down from the top-left corner while world y runs up, so each expected
 * position involves a flip.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class WorldSpaceCanvasTests
{
    private static (UiFixture ui, Canvas canvas) Make()
    {
        var ui = new UiFixture(540, 960);
        var cam = new GameObject("camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        var go = new GameObject("panel", null, rect: true);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.WorldScale = 0.01f;
        // 200 x 100 canvas units = 2 x 1 world units, centred on the origin.
        go.RectTransform!.SizeDelta = new Vector2(200, 100);
        return (ui, canvas);
    }

    [Fact]
    public void Camera_ray_hits_the_element_on_the_panel()
    {
        var (ui, canvas) = Make();
        var top = UiFixture.Button(canvas.Transform, "top", new Vector2(100, 25), new Vector2(200, 50));
        var bottom = UiFixture.Button(canvas.Transform, "bottom", new Vector2(100, 75), new Vector2(200, 50));
        int topClicks = 0, bottomClicks = 0;
        top.OnClick += () => topClicks++;
        bottom.OnClick += () => bottomClicks++;
        var cam = Camera.Main(ui.Runtime)!;

        // The top button covers world y 0 to 0.5 and the bottom one -0.5 to 0. This point is
        // canvas (150, 25), inside the top button.
        var above = cam.WorldToScreenPoint(new Vector3(0.5f, 0.25f, 0));
        ui.Host.Tap(new Vector2(above.X, above.Y));
        Assert.Equal((1, 0), (topClicks, bottomClicks));

        var below = cam.WorldToScreenPoint(new Vector3(-0.5f, -0.25f, 0));
        ui.Host.Tap(new Vector2(below.X, below.Y));
        Assert.Equal((1, 1), (topClicks, bottomClicks));

        // The panel ends at x = 1, so a ray through 1.5 meets nothing.
        var outside = cam.WorldToScreenPoint(new Vector3(1.5f, 0, 0));
        Assert.Null(ui.UI.Raycast(new Vector2(outside.X, outside.Y)));
    }

    [Fact]
    public void Element_corners_lie_on_the_panel_with_canvas_y_running_down()
    {
        var (_, canvas) = Make();
        var top = UiFixture.Rect(canvas.Transform, "top", new Vector2(100, 25), new Vector2(200, 50));
        Span<Vector3> c = stackalloc Vector3[4];
        top.GetWorldCorners(c);
        // Corner 0 is the top left and corner 2 the bottom right: canvas (0, 0) maps to (-1, 0.5)
        // and (200, 50) to (1, 0).
        Assert.Equal(new Vector3(-1f, 0.5f, 0f), Round(c[0]));
        Assert.Equal(new Vector3(1f, 0f, 0f), Round(c[2]));
    }

    [Fact]
    public void Turned_panel_is_hit_where_the_ray_meets_it()
    {
        var (ui, canvas) = Make();
        canvas.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        var whole = UiFixture.Button(canvas.Transform, "whole", new Vector2(100, 50), new Vector2(200, 100));
        var cam = Camera.Main(ui.Runtime)!;
        // 80 of the 100 units from the centre to the edge is 0.8 world units along the panel, or
        // about 0.57 in world x after the 45 degree turn.
        var onPanel = cam.WorldToScreenPoint(whole.Transform.TransformPoint(new Vector3(80, 0, 0)));
        // The turned panel reaches only about 0.71 in world x, so this ray passes beside it.
        var offPanel = cam.WorldToScreenPoint(new Vector3(1.2f, 0, 0));
        Assert.Same(whole.GameObject, ui.UI.Raycast(new Vector2(onPanel.X, onPanel.Y)));
        Assert.Null(ui.UI.Raycast(new Vector2(offPanel.X, offPanel.Y)));
    }

    /// <summary>
    /// Rounding to three decimals absorbs float error, so that corners can be compared for
    /// equality.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}

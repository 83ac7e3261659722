using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Garage;

/// <summary>Keeps the garage's stat panel above the merge grid whatever the window's shape: when the panel's
/// place would cover the grid's far edge on screen, the panel moves up until it clears it.</summary>
public sealed class StatsPanelClearance : Behaviour
{
    public RectTransform? panel;
    /// <summary>The grid's far edge in the world (the top of the grid on screen).</summary>
    public Transform? gridFarEdge;
    /// <summary>Screen pixels kept free between the panel and the grid.</summary>
    public float margin = 6f;
    [NonSerialized] private float designedY;
    [NonSerialized] private bool started;

    protected override void LateUpdate()
    {
        if (panel == null || gridFarEdge == null) return;
        // A landscape garage has the strip above the car and the grid, side by side, where it has its own place.
        if (Runtime.Input.ScreenWidth > Runtime.Input.ScreenHeight) return;
        if (!started)
        {
            // Taken upright, so a level that opens in a landscape window still learns the upright place.
            designedY = panel.AnchoredPosition.Y;
            started = true;
        }
        var camera = Camera.Main(Runtime);
        if (camera == null) return;
        var edge = camera.WorldToScreenPoint(gridFarEdge.Position);
        if (edge.Z <= 0) return;
        var rect = Runtime.UI.GetScreenRect(panel);
        if (rect.Height <= 0) return;
        // Canvas units per screen pixel along y, from the panel's own size.
        float perPixel = panel.SizeDelta.Y / rect.Height;
        float now = panel.AnchoredPosition.Y;
        // Where the panel's bottom would be on screen at its designed place (canvas y runs down, like the screen's).
        float bottomAtDesign = rect.YMax + (designedY - now) / perPixel;
        float over = bottomAtDesign - (edge.Y - margin);
        float y = over > 0 ? designedY - over * perPixel : designedY;
        if (MathF.Abs(y - now) > 0.01f) panel.AnchoredPosition = new Vector2(panel.AnchoredPosition.X, y);
    }
}

using System.Numerics;
using Engine;
using Engine.UI;

namespace Vantor.UI;

/// <summary>
/// Decides what the keys and the pad mean: in the run's view (the launch area within reach) they drive the car; anywhere
/// else (the garage, a pop-up, an end screen) they move the focus between the buttons.
/// </summary>
/// <remarks>Decided after the frame's updates, so the focus and the car's controls read the same answer next frame.</remarks>
public sealed class MenuFocus : Behaviour
{
    protected override void LateUpdate()
    {
        Runtime.UI.Focus.Enabled = !RunViewInReach(Runtime);
    }

    /// <summary>The launch area (the run's whole-screen input) shows and nothing lies over it.</summary>
    public static bool RunViewInReach(Runtime runtime)
    {
        var area = MenuUI.Instance?.LaunchTrigger;
        if (area == null || !area || !area.GameObject.ActiveInHierarchy || area.GameObject.RectTransform is not { } rect) return false;
        var ui = runtime.UI;
        var r = ui.GetScreenRect(rect);
        // Where a thumb launches: above the stick and below the counters.
        var point = new Vector2(r.Center.X, r.Y + r.Height * 0.44f);
        for (var t = ui.Raycast(point)?.Transform; t != null; t = t.Parent)
            if (t.GameObject == area.GameObject) return true;
        return false;
    }
}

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
    /// <summary>Frames between two looks while the answer cannot have been needed (a mouse player, nothing pressed).</summary>
    public int idleInterval = 8;

    [NonSerialized] private int sinceLook;

    // Finding what lies over the launch area walks the interface: done every frame only while keys or a pad are in use.
    protected override void LateUpdate()
    {
        var input = Runtime.Input;
        bool keysInUse = input.LastDevice != Engine.Input.InputDevice.Pointer || input.AnyKeyDown;
        if (!keysInUse && ++sinceLook < idleInterval) return;
        sinceLook = 0;
        Runtime.UI.Focus.Enabled = !RunViewInReach(Runtime);
    }

    /// <summary>The launch area (the run's whole-screen input) shows and nothing lies over it.</summary>
    public static bool RunViewInReach(Runtime runtime)
    {
        var area = MenuUI.Of(runtime)?.LaunchTrigger;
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

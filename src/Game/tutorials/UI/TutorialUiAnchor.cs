using System.Numerics;
using Engine;
using Engine.UI;

namespace Vantor.UI;

/// <summary>
/// Keeps a hint beside an interface element of another canvas (a store button, the upgrade panel) in a landscape window,
/// where that canvas lays the element out otherwise than the hint's; upright, the hint keeps the place it was built with.
/// </summary>
public sealed class TutorialUiAnchor : Behaviour
{
    public RectTransform? target;
    /// <summary>The point of the target's rectangle the hint stands at, in fractions of its size from its top left.</summary>
    public Vector2 pivot = new(0.5f);
    /// <summary>Canvas units from that point, y down the screen.</summary>
    public Vector2 offset;

    [NonSerialized] private bool captured, following;
    [NonSerialized] private Vector2 uprightMin, uprightMax, uprightPivot, uprightPosition;

    protected override void LateUpdate()
    {
        var rect = GameObject.RectTransform;
        var canvas = rect?.Canvas;
        if (rect == null || canvas == null) return;
        var input = Runtime.Input;
        bool landscape = input.ScreenWidth > input.ScreenHeight;
        if (!captured)
        {
            captured = true;
            uprightMin = rect.AnchorMin;
            uprightMax = rect.AnchorMax;
            uprightPivot = rect.Pivot;
            uprightPosition = rect.AnchoredPosition;
        }
        if (!landscape || target == null || !target || !target.GameObject.ActiveInHierarchy)
        {
            if (following && !landscape) rect.Set(uprightMin, uprightMax, uprightPivot, uprightPosition, rect.SizeDelta);
            following = false;
            return;
        }
        following = true;
        var r = Runtime.UI.GetScreenRect(target);
        var point = new Vector2(r.X + r.Width * pivot.X, r.Y + r.Height * pivot.Y);
        var origin = canvas.FitsSafeArea ? new Vector2(Runtime.UI.SafeArea.X, Runtime.UI.SafeArea.Y) : Vector2.Zero;
        rect.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), (point - origin) / canvas.ScaleFactor + offset, rect.SizeDelta);
    }
}

using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Vantor.UI;

/// <summary>Keeps a hint over a point of the 3D world (a garage key), whatever the window's shape.</summary>
public sealed class TutorialWorldAnchor : Behaviour
{
    public Transform? target;
    /// <summary>Canvas units from the target's screen point, y down the screen.</summary>
    public Vector2 offset;

    protected override void LateUpdate()
    {
        var rect = GameObject.RectTransform;
        var canvas = rect?.Canvas;
        var camera = Camera.Main(Runtime);
        if (rect == null || canvas == null || camera == null || target == null || !target) return;
        var p = camera.WorldToScreenPoint(target.Position);
        if (p.Z <= 0f) return;
        rect.AnchoredPosition = new Vector2(p.X, p.Y) / canvas.ScaleFactor + offset;
    }
}

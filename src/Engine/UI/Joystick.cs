using System.Numerics;

namespace Engine.UI;

/// <summary>An on-screen stick: press and drag inside its area; the handle follows and the axes read -1..1.</summary>
/// <remarks>The radius is half the shorter side of the area times <see cref="HandleRange"/>; Vertical is positive upward.
/// Both axes are exactly 0 while released.</remarks>
public sealed class Joystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>The knob; it is anchored to the area's centre and moved with the pointer.</summary>
    public RectTransform? Handle { get; set; }

    public float HandleRange { get; set; } = 1f;

    /// <summary>Deflections below this fraction of the radius read as 0.</summary>
    public float DeadZone { get; set; }

    public float Horizontal { get; private set; }
    public float Vertical { get; private set; }
    public Vector2 Direction => new(Horizontal, Vertical);
    public bool IsHeld { get; private set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        IsHeld = true;
        Follow(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsHeld) Follow(eventData.Position);
    }

    public void OnPointerUp(PointerEventData eventData) => Release();

    protected override void OnDisable() => Release();

    private void Release()
    {
        IsHeld = false;
        Horizontal = 0f;
        Vertical = 0f;
        PlaceHandle(Vector2.Zero);
    }

    private void Follow(Vector2 screen)
    {
        if (GameObject.RectTransform is not { } rt || !Runtime.UI.ScreenToLocalPoint(rt, screen, out var local)) return;
        var r = rt.Rect;
        float radius = MathF.Min(r.Width, r.Height) * 0.5f * HandleRange;
        if (radius <= 0f) return;
        var v = (local - r.Center) / radius;
        float len = v.Length();
        if (len > 1f) v /= len;
        if (len < DeadZone) v = Vector2.Zero;
        Horizontal = v.X;
        Vertical = -v.Y;
        PlaceHandle(v * radius);
    }

    private void PlaceHandle(Vector2 offset)
    {
        if (Handle == null) return;
        var centre = new Vector2(0.5f, 0.5f);
        Handle.AnchorMin = centre;
        Handle.AnchorMax = centre;
        Handle.AnchoredPosition = offset;
    }
}

/*
 * Keeps a number between two bounds and mirrors it in the anchors of a fill and a handle. Presses
 * and drags go through SetFromPointer, which turns the screen point into a fraction of the bar and
 * assigns NormalizedValue; that, Value and the bound setters all end in Set, the one place that
 * clamps, stores, redraws and notifies.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>A value between a minimum and a maximum, set by pressing or dragging along the bar.</summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float minValue, maxValue = 1f, value;

    /// <summary>Stretched from the start to the value (its anchors are set).</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Placed at the value (its anchors are set).</summary>
    public RectTransform? HandleRect { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    public bool WholeNumbers { get; set; }

    public event Action<float>? OnValueChanged;

    /// <summary>
    /// A squash would rescale the transform during a press, and with it the local point that
    /// SetFromPointer measures.
    /// </summary>
    public Slider() => PressScale = 1f;

    /// <summary>
    /// Here value is the new bound and this.value the slider's number, which is clamped again
    /// without raising the event.
    /// </summary>
    public float MinValue { get => minValue; set { minValue = value; Set(this.value, false); } }
    public float MaxValue { get => maxValue; set { maxValue = value; Set(this.value, false); } }

    public float Value { get => value; set => Set(value, true); }

    /// <summary>The value as 0..1 between minimum and maximum.</summary>
    public float NormalizedValue
    {
        // Equal bounds would divide by zero. Swapped bounds still work: from 10 to 0, a value of
        // 7.5 gives -2.5 / -10 = 0.25.
        get => maxValue == minValue ? 0f : (value - minValue) / (maxValue - minValue);
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        // Math.Clamp throws when its lower bound exceeds the upper, so swapped bounds are put in
        // order first.
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        bool changed = v != value;
        value = v;
        UpdateVisuals();
        // Raised last, so a handler sees the new value and anchors already in place.
        if (changed && notify) OnValueChanged?.Invoke(v);
    }

    private bool Horizontal => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
    /// <summary>
    /// Y grows downwards, which makes bottom to top the reversed vertical direction.
    /// </summary>
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        // Right to left at 0.25 puts the handle at 0.75 and the fill from 0.75 to 1.
        float at = Reversed ? 1f - n : n;
        if (FillRect != null)
        {
            if (Horizontal)
            {
                FillRect.AnchorMin = new Vector2(Reversed ? at : 0f, 0f);
                FillRect.AnchorMax = new Vector2(Reversed ? 1f : at, 1f);
            }
            else
            {
                FillRect.AnchorMin = new Vector2(0f, Reversed ? at : 0f);
                FillRect.AnchorMax = new Vector2(1f, Reversed ? 1f : at);
            }
        }
        if (HandleRect != null)
        {
            HandleRect.AnchorMin = Horizontal ? new Vector2(at, 0f) : new Vector2(0f, at);
            HandleRect.AnchorMax = Horizontal ? new Vector2(at, 1f) : new Vector2(1f, at);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        SetFromPointer(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData) => SetFromPointer(eventData.Position);

    private void SetFromPointer(Vector2 screen)
    {
        if (!IsInteractable() || GameObject.RectTransform is not { } rt) return;
        if (!Runtime.UI.ScreenToLocalPoint(rt, screen, out var local)) return;
        var r = rt.Rect;
        // With r.X at -100 and a width of 200, local.X of 50 gives 0.75. An empty rectangle gives
        // 0.
        float t = Horizontal
            ? (r.Width > 0 ? (local.X - r.X) / r.Width : 0f)
            : (r.Height > 0 ? (local.Y - r.Y) / r.Height : 0f);
        t = Math.Clamp(t, 0f, 1f);
        NormalizedValue = Reversed ? 1f - t : t;
    }
}

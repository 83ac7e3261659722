using System.Numerics;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>Base of the controls: interactable state, a colour tint per state and a press squash.</summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    private bool pressed;
    private Vector3 restScale = Vector3.One;

    /// <summary>When false the control ignores the pointer (and shows its disabled tint).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that is tinted; null uses the graphic on this object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.8f);

    /// <summary>Taken first by the focus when nothing has it (the screen's main button): higher wins.</summary>
    public int FocusPriority { get; set; }

    /// <summary>Pressed by the back key or the pad's back button while it is within reach (a close button).</summary>
    public bool IsBackButton { get; set; }

    /// <summary>Left out of key and pad navigation (a hidden badge, a control that is only dragged).</summary>
    public bool SkipFocus { get; set; }

    /// <summary>Scale while pressed (a squash); 1 turns it off.</summary>
    public float PressScale { get; set; } = 0.94f;

    /// <summary>True while a press that began on this control is held.</summary>
    public bool IsPressed => pressed;

    /// <summary>Interactable itself, enabled, and not switched off by a canvas group.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.IsInteractable(Transform);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        pressed = true;
        if (PressScale != 1f)
        {
            restScale = Transform.LocalScale;
            Transform.LocalScale = restScale * PressScale;
        }
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData) => EndPress();

    private void EndPress()
    {
        if (!pressed) return;
        pressed = false;
        if (PressScale != 1f) Transform.LocalScale = restScale;
        ApplyTint();
    }

    protected override void OnEnable() => ApplyTint();

    protected override void OnDisable() => EndPress();

    protected override void Update() => ApplyTint();

    private void ApplyTint()
    {
        var g = TargetGraphic ?? GetComponent<Graphic>();
        if (g == null) return;
        g.TintColor = !IsInteractable() ? DisabledColor : pressed ? PressedColor : NormalColor;
    }
}

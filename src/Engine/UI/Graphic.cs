using Engine.Mathematics;

namespace Engine.UI;

/// <summary>Something drawn on a canvas: a colour, and whether it takes the pointer.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>A multiplier on the colour set by control transitions (pressed, disabled); white normally.</summary>
    public Color TintColor { get; set; } = Color.White;

    /// <summary>The colour to draw: colour times tint, alpha times every canvas group above.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color * TintColor;
            c.A *= CanvasGroup.GetEffectiveAlpha(Transform);
            return c;
        }
    }

    /// <summary>When true the pointer stops at this graphic (even if fully transparent).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => GameObject.RectTransform ?? throw new InvalidOperationException($"'{Name}' needs a rectangle transform.");

    /// <summary>The colour's alpha times every canvas group above.</summary>
    public float EffectiveAlpha => Color.A * CanvasGroup.GetEffectiveAlpha(Transform);

    /// <summary>Sets only the alpha of the colour.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }
}

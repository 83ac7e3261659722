using Engine.Mathematics;

namespace Engine.UI;

/// <summary>A stretch of rich text with one style, or one inline sprite.</summary>
public readonly struct TextRun
{
    public TextRun(string text, bool bold, Color? color, float size, Sprite? sprite)
    {
        Text = text;
        Bold = bold;
        Color = color;
        Size = size;
        Sprite = sprite;
    }

    /// <summary>The characters of the run; empty for a sprite.</summary>
    public string Text { get; }
    public bool Bold { get; }

    /// <summary>A colour from a colour tag; null uses the label's colour.</summary>
    public Color? Color { get; }

    /// <summary>A size from a size tag; 0 uses the label's size.</summary>
    public float Size { get; }

    /// <summary>The inline sprite, or null for text.</summary>
    public Sprite? Sprite { get; }

    public bool IsSprite => Sprite != null;

    public override string ToString() => IsSprite ? $"[sprite {Sprite!.Name}]" : Text;
}

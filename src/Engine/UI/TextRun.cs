using Engine.Mathematics;

namespace Engine.UI;

/// <summary>A stretch of rich text with one style, or one inline sprite.</summary>
/// <remarks>The characters are a slice of the label's own text, so parsing a tagged text copies nothing.</remarks>
public readonly struct TextRun
{
    private readonly ReadOnlyMemory<char> chars;

    public TextRun(string text, bool bold, Color? color, float size, Sprite? sprite)
        : this(text.AsMemory(), bold, color, size, sprite)
    {
    }

    public TextRun(ReadOnlyMemory<char> chars, bool bold, Color? color, float size, Sprite? sprite)
    {
        this.chars = chars;
        Bold = bold;
        Color = color;
        Size = size;
        Sprite = sprite;
    }

    /// <summary>The characters of the run; empty for a sprite.</summary>
    public ReadOnlySpan<char> Chars => chars.Span;

    /// <summary>The characters as a string (the label's own string when the run is all of it; a copy otherwise).</summary>
    public string Text => chars.ToString();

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

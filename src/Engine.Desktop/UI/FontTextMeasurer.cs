using Engine.UI;

namespace Engine.Desktop.UI;

/// <summary>Text metrics from the interface font, for label layout.</summary>
internal sealed class FontTextMeasurer : ITextMeasurer
{
    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineFactor = 1.25f;

    private readonly UiFonts fonts;

    public FontTextMeasurer(UiFonts fonts) => this.fonts = fonts;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        float w = 0;
        for (int i = 0; i < text.Length; i++) w += fonts.Advance(text[i], bold);
        return w * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * LineFactor;
}

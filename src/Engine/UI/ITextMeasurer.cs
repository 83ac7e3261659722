namespace Engine.UI;

/// <summary>Font metrics for text layout; the desktop backend plugs in the real font.</summary>
/// <remarks>Sizes and results are in the same units (canvas units): a font size of 40 gives widths for 40-unit text.</remarks>
public interface ITextMeasurer
{
    /// <summary>The advance width of a piece of text set at a font size.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>The height of one line at a font size.</summary>
    float LineHeight(float fontSize);
}

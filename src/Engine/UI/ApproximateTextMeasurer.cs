namespace Engine.UI;

/// <summary>Headless font metrics: every character is a fixed fraction of the font size wide.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    /// <summary>Character width as a fraction of the font size (bold text is 10% wider).</summary>
    public float CharWidth { get; init; } = 0.5f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) =>
        text.Length * fontSize * CharWidth * (bold ? 1.1f : 1f);

    public float LineHeight(float fontSize) => fontSize * 1.2f;
}

namespace Engine.UI;

/// <summary>Breaks styled runs into lines inside a rectangle and places each piece.</summary>
/// <remarks>
/// Lines break at spaces (and at newlines); a word longer than the width gets a line of its own. Pieces
/// on a line share its bottom edge, so mixed sizes and inline sprites sit on one line.
/// </remarks>
public sealed class TextLayout
{
    // Room for a few lines from the start: a label laid out for the first time mid-run (a pooled pop-up's) allocates nothing.
    private readonly List<TextLayoutItem> items = new(8);
    private readonly List<float> lineWidths = new(4);
    private readonly List<float> lineHeights = new(4);

    public IReadOnlyList<TextLayoutItem> Items => items;
    public int LineCount => lineHeights.Count;

    /// <summary>The widest line.</summary>
    public float Width { get; private set; }

    /// <summary>The sum of the line heights.</summary>
    public float Height { get; private set; }

    /// <summary>Lays out runs in a rectangle of the given local bounds.</summary>
    public void Build(IReadOnlyList<TextRun> runs, Rect bounds, float fontSize, bool boldAll, bool wrap, TextAlignment alignment, float lineSpacing, ITextMeasurer measurer)
    {
        items.Clear();
        lineWidths.Clear();
        lineHeights.Clear();
        float maxWidth = wrap ? bounds.Width : float.PositiveInfinity;
        float x = 0, lineHeight = 0, trailingSpace = 0;
        int line = 0, lineStart = 0;

        void EndLine()
        {
            if (lineHeight == 0) lineHeight = measurer.LineHeight(fontSize) * lineSpacing;
            lineWidths.Add(x - trailingSpace);
            lineHeights.Add(lineHeight);
            for (int k = lineStart; k < items.Count; k++)
                items[k] = items[k] with { Y = lineHeight - items[k].Height };
            lineStart = items.Count;
            line++;
            x = 0; lineHeight = 0; trailingSpace = 0;
        }

        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            float size = run.Size > 0 ? run.Size : fontSize;
            bool bold = boldAll || run.Bold;
            float h = measurer.LineHeight(size) * lineSpacing;
            if (run.IsSprite)
            {
                var sp = run.Sprite!;
                float w = size * sp.Width / sp.Height;
                if (x > 0 && x + w > maxWidth) EndLine();
                items.Add(new TextLayoutItem(r, 0, 0, x, 0, w, h, size, line));
                x += w;
                trailingSpace = 0;
                lineHeight = MathF.Max(lineHeight, h);
                continue;
            }
            var text = run.Chars;
            int i = 0;
            while (i < text.Length)
            {
                if (text[i] == '\n')
                {
                    if (lineHeight == 0) lineHeight = h;
                    EndLine();
                    i++;
                    continue;
                }
                // A piece is a word plus the spaces after it.
                int end = i;
                while (end < text.Length && text[end] != ' ' && text[end] != '\n') end++;
                int wordEnd = end;
                while (end < text.Length && text[end] == ' ') end++;
                float wordWidth = measurer.MeasureWidth(text.Slice(i, wordEnd - i), size, bold);
                float fullWidth = end > wordEnd ? measurer.MeasureWidth(text.Slice(i, end - i), size, bold) : wordWidth;
                if (x > 0 && x + wordWidth > maxWidth) EndLine();
                items.Add(new TextLayoutItem(r, i, end - i, x, 0, fullWidth, h, size, line));
                x += fullWidth;
                trailingSpace = fullWidth - wordWidth;
                lineHeight = MathF.Max(lineHeight, h);
                i = end;
            }
        }
        if (x > 0 || items.Count > lineStart || lineHeights.Count == 0) EndLine();

        // Alignment: shift each line across and the block down.
        int col = (int)alignment % 3, row = (int)alignment / 3;
        float total = 0, widest = 0;
        for (int l = 0; l < lineHeights.Count; l++) { total += lineHeights[l]; widest = MathF.Max(widest, lineWidths[l]); }
        Width = widest;
        Height = total;
        float top = bounds.Y + (bounds.Height - total) * (row * 0.5f);
        float lineTop = top;
        int item = 0;
        for (int l = 0; l < lineHeights.Count; l++)
        {
            float left = bounds.X + (bounds.Width - lineWidths[l]) * (col * 0.5f);
            for (; item < items.Count && items[item].Line == l; item++)
                items[item] = items[item] with { X = items[item].X + left, Y = items[item].Y + lineTop };
            lineTop += lineHeights[l];
        }
    }
}

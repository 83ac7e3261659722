using System.Globalization;
using System.Text;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>Splits rich text into styled runs.</summary>
/// <remarks>
/// Tags: &lt;b&gt;, &lt;color=#RRGGBB&gt; (or #RRGGBBAA), &lt;size=N&gt;, each closed by its &lt;/tag&gt;, and
/// &lt;sprite=N&gt; or &lt;sprite name="coin"&gt; from a sprite sheet. Anything else, including a sprite the
/// sheet does not have, stays as literal text.
/// </remarks>
public static class RichText
{
    /// <summary>Clears <paramref name="runs"/> and fills it with the runs of <paramref name="text"/>.</summary>
    public static void Parse(string text, SpriteSheet? sprites, List<TextRun> runs) => Parse(text.AsMemory(), sprites, runs);

    /// <summary>
    /// Clears <paramref name="runs"/> and fills it with the runs of <paramref name="text"/>. Each run is a slice of the text
    /// and the open tags are kept in reused stacks, so a counter with an icon is parsed again without allocating.
    /// </summary>
    public static void Parse(ReadOnlyMemory<char> text, SpriteSheet? sprites, List<TextRun> runs)
    {
        runs.Clear();
        var chars = text.Span;
        // Plain text (counters, most captions) is one run of the text itself.
        if (chars.IndexOf('<') < 0)
        {
            if (chars.Length > 0) runs.Add(new TextRun(text, false, null, 0f, null));
            return;
        }
        var colors = openColors ??= new Stack<Color>(4);
        var sizes = openSizes ??= new Stack<float>(4);
        colors.Clear();
        sizes.Clear();
        int boldDepth = 0;
        // The run being gathered: the characters since the last tag read.
        int runStart = 0;
        int i = 0;
        while (i < chars.Length)
        {
            if (chars[i] == '<')
            {
                int close = chars[(i + 1)..].IndexOf('>') + i + 1;
                if (close > i)
                {
                    var tag = chars[(i + 1)..close].Trim();
                    if (TryReadTag(tag, sprites, boldDepth, colors.Count, sizes.Count, out var read))
                    {
                        bool bold = boldDepth > 0;
                        Color? color = colors.Count > 0 ? colors.Peek() : null;
                        float size = sizes.Count > 0 ? sizes.Peek() : 0f;
                        if (i > runStart) runs.Add(new TextRun(text[runStart..i], bold, color, size, null));
                        switch (read.Kind)
                        {
                            case TagKind.Bold: boldDepth++; break;
                            case TagKind.EndBold: boldDepth--; break;
                            case TagKind.Color: colors.Push(read.Color); break;
                            case TagKind.EndColor: colors.Pop(); break;
                            case TagKind.Size: sizes.Push(read.Size); break;
                            case TagKind.EndSize: sizes.Pop(); break;
                            case TagKind.Sprite: runs.Add(new TextRun(ReadOnlyMemory<char>.Empty, bold, color, size, read.Sprite)); break;
                        }
                        i = close + 1;
                        runStart = i;
                        continue;
                    }
                }
            }
            i++;
        }
        if (chars.Length > runStart)
            runs.Add(new TextRun(text[runStart..], boldDepth > 0, colors.Count > 0 ? colors.Peek() : null, sizes.Count > 0 ? sizes.Peek() : 0f, null));
    }

    // Open colour and size tags of the text being parsed; one pair per thread, reused.
    [ThreadStatic] private static Stack<Color>? openColors;
    [ThreadStatic] private static Stack<float>? openSizes;

    /// <summary>The text without any recognised tags (sprites dropped).</summary>
    public static string Strip(string text, SpriteSheet? sprites = null)
    {
        var runs = new List<TextRun>();
        Parse(text, sprites, runs);
        var sb = new StringBuilder();
        foreach (var r in runs) sb.Append(r.Chars);
        return sb.ToString();
    }

    private enum TagKind { Bold, EndBold, Color, EndColor, Size, EndSize, Sprite }

    private readonly record struct Tag(TagKind Kind, Color Color = default, float Size = 0f, Sprite? Sprite = null);

    /// <summary>What a recognised tag does; false leaves it as literal text (an unknown tag, a close with nothing open, a bad value).</summary>
    private static bool TryReadTag(ReadOnlySpan<char> tag, SpriteSheet? sprites, int boldDepth, int openColors, int openSizes, out Tag read)
    {
        read = default;
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) { read = new Tag(TagKind.Bold); return true; }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            read = new Tag(TagKind.EndBold);
            return boldDepth > 0;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            read = new Tag(TagKind.EndColor);
            return openColors > 0;
        }
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            read = new Tag(TagKind.EndSize);
            return openSizes > 0;
        }
        if (TryValue(tag, "color=", out var colorText))
        {
            if (!Color.TryParseHex(Unquote(colorText).ToString(), out var c)) return false;
            read = new Tag(TagKind.Color, Color: c);
            return true;
        }
        if (TryValue(tag, "size=", out var sizeText))
        {
            if (!float.TryParse(Unquote(sizeText), NumberStyles.Float, CultureInfo.InvariantCulture, out var size) || size <= 0) return false;
            read = new Tag(TagKind.Size, Size: size);
            return true;
        }
        if (TryValue(tag, "sprite=", out var indexText))
        {
            if (sprites == null || !int.TryParse(Unquote(indexText), NumberStyles.Integer, CultureInfo.InvariantCulture, out var index)) return false;
            var sprite = sprites.Get(index);
            if (sprite == null) return false;
            read = new Tag(TagKind.Sprite, Sprite: sprite);
            return true;
        }
        if (tag.StartsWith("sprite ", StringComparison.OrdinalIgnoreCase))
        {
            var rest = tag[7..].Trim();
            if (!TryValue(rest, "name=", out var nameText) || sprites == null) return false;
            var sprite = sprites.Find(Unquote(nameText).ToString());
            if (sprite == null) return false;
            read = new Tag(TagKind.Sprite, Sprite: sprite);
            return true;
        }
        return false;
    }

    private static bool TryValue(ReadOnlySpan<char> tag, string prefix, out ReadOnlySpan<char> value)
    {
        if (tag.StartsWith(prefix, StringComparison.OrdinalIgnoreCase))
        {
            value = tag[prefix.Length..].Trim();
            return value.Length > 0;
        }
        value = default;
        return false;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> s)
    {
        if (s.Length >= 2 && (s[0] == '"' || s[0] == '\'') && s[^1] == s[0]) return s[1..^1];
        return s;
    }
}

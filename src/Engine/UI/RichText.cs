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
    public static void Parse(string text, SpriteSheet? sprites, List<TextRun> runs)
    {
        runs.Clear();
        // Plain text (counters, most captions) is one run of the text itself: nothing to copy or allocate.
        if (text.IndexOf('<') < 0)
        {
            if (text.Length > 0) runs.Add(new TextRun(text, false, null, 0f, null));
            return;
        }
        var sb = new StringBuilder();
        int boldDepth = 0;
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();

        void Flush()
        {
            if (sb.Length == 0) return;
            runs.Add(new TextRun(sb.ToString(), boldDepth > 0, colors.Count > 0 ? colors.Peek() : null, sizes.Count > 0 ? sizes.Peek() : 0f, null));
            sb.Clear();
        }

        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1).Trim();
                    if (TryApplyTag(tag, sprites, ref boldDepth, colors, sizes, out var sprite, Flush))
                    {
                        if (sprite != null)
                            runs.Add(new TextRun("", boldDepth > 0, colors.Count > 0 ? colors.Peek() : null, sizes.Count > 0 ? sizes.Peek() : 0f, sprite));
                        i = close + 1;
                        continue;
                    }
                }
            }
            sb.Append(ch);
            i++;
        }
        Flush();
    }

    /// <summary>The text without any recognised tags (sprites dropped).</summary>
    public static string Strip(string text, SpriteSheet? sprites = null)
    {
        var runs = new List<TextRun>();
        Parse(text, sprites, runs);
        var sb = new StringBuilder();
        foreach (var r in runs) sb.Append(r.Text);
        return sb.ToString();
    }

    private static bool TryApplyTag(ReadOnlySpan<char> tag, SpriteSheet? sprites, ref int boldDepth, Stack<Color> colors, Stack<float> sizes, out Sprite? sprite, Action flush)
    {
        sprite = null;
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) { flush(); boldDepth++; return true; }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            if (boldDepth == 0) return false;
            flush(); boldDepth--; return true;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (colors.Count == 0) return false;
            flush(); colors.Pop(); return true;
        }
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            if (sizes.Count == 0) return false;
            flush(); sizes.Pop(); return true;
        }
        if (TryValue(tag, "color=", out var colorText))
        {
            if (!Color.TryParseHex(Unquote(colorText).ToString(), out var c)) return false;
            flush(); colors.Push(c); return true;
        }
        if (TryValue(tag, "size=", out var sizeText))
        {
            if (!float.TryParse(Unquote(sizeText), NumberStyles.Float, CultureInfo.InvariantCulture, out var size) || size <= 0) return false;
            flush(); sizes.Push(size); return true;
        }
        if (TryValue(tag, "sprite=", out var indexText))
        {
            if (sprites == null || !int.TryParse(Unquote(indexText), NumberStyles.Integer, CultureInfo.InvariantCulture, out var index)) return false;
            sprite = sprites.Get(index);
            if (sprite == null) return false;
            flush(); return true;
        }
        if (tag.StartsWith("sprite ", StringComparison.OrdinalIgnoreCase))
        {
            var rest = tag[7..].Trim();
            if (!TryValue(rest, "name=", out var nameText) || sprites == null) return false;
            sprite = sprites.Find(Unquote(nameText).ToString());
            if (sprite == null) return false;
            flush(); return true;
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

using System.Globalization;
using System.Text;

namespace Engine.Storage;

/// <summary>Texts made safe to echo on a terminal or in a log line.</summary>
public static class Text
{
    /// <summary>
    /// The text without control and format characters (escape sequences, line breaks, direction overrides), so an
    /// echoed value can neither drive the terminal nor pass for another line.
    /// </summary>
    public static string Printable(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        StringBuilder? sb = null;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            var category = CharUnicodeInfo.GetUnicodeCategory(c);
            bool drop = category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
                or UnicodeCategory.ParagraphSeparator;
            if (drop && sb == null) sb = new StringBuilder(text, 0, i, text.Length);
            if (!drop) sb?.Append(c);
        }
        return sb?.ToString() ?? text;
    }
}

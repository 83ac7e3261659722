/*
 * Builds short texts from lookups and time spans, with no state beyond the icon table. Both time
 * formats drop leading units that are zero and use the invariant culture, so the device's language
 * does not change them.
 */
using System.Globalization;
using System.Text;

namespace Lumo.Helpers;

/// <summary>Currency icons as inline sprite tags and the game's time formats.</summary>
/// <remarks>No screen formats its currency or times through it yet; the tests cover it.</remarks>
public static class GlobalTextFormat
{
    public static readonly Dictionary<string, string> CURRENCY_TEXT_ICON = new()
    {
        ["Gems"] = "<sprite index=0>",
        ["Coins"] = "<sprite index=1>",
    };

    /// <summary>
    /// Keys are case-sensitive, and an unknown one throws KeyNotFoundException.
    /// </summary>
    public static string GetCurrencyIconText(string resourceType) => CURRENCY_TEXT_ICON[resourceType];

    public static string FormatTimeSecond(int totalSecond) => FormatTimeSpan(TimeSpan.FromSeconds(totalSecond));

    /// <summary>
    /// Once a larger unit shows, minutes and seconds follow even at zero: 3600 seconds give "01h
    /// 00m 00s ". Each part brings its own space, so the result ends with one.
    /// </summary>
    public static string FormatTimeSpan(TimeSpan span)
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        bool days = span.Days > 0;
        if (days)
        {
            sb.Append(string.Format(c, "{0:D2}d ", span.Days));
            sb.Append(string.Format(c, "{0:D2}h ", span.Hours));
        }
        else if (span.Hours > 0)
        {
            sb.Append(string.Format(c, "{0:D2}h ", span.Hours));
        }
        if (days || span.Hours > 0 || span.Minutes > 0) sb.Append(string.Format(c, "{0:D2}m ", span.Minutes));
        sb.Append(string.Format(c, "{0:D2}s ", span.Seconds));
        return sb.ToString();
    }

    /// <summary>
    /// The colon form without a trailing space: 3725 gives "01:02:05", 45 gives "45" and 0 gives
    /// "00".
    /// </summary>
    public static string FormatSecondsToString(int seconds)
    {
        var span = TimeSpan.FromSeconds(seconds);
        var c = CultureInfo.InvariantCulture;
        if (span.Days > 0) return span.ToString(@"dd\:hh\:mm\:ss", c);
        if (span.Hours > 0) return span.ToString(@"hh\:mm\:ss", c);
        if (span.Minutes > 0) return span.ToString(@"mm\:ss", c);
        return span.ToString("ss", c);
    }
}

using System.Globalization;

namespace Vantor.Features.Notifications;

/// <summary>
/// Reads the notification table: one row per line (carriage return, optionally followed by a line feed), seven
/// comma-separated fields: id, title, body, hours, minutes, seconds, category.
/// </summary>
public static class NotificationTextAssetParser
{
    public const int FieldCount = 7;

    /// <summary>The rows grouped by category, categories in order of first appearance; lines with fewer than seven fields are skipped.</summary>
    public static OrderedDictionary<string, List<NotificationData>> Parse(string? input)
    {
        var result = new OrderedDictionary<string, List<NotificationData>>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(input)) return result;
        // A line feed after the carriage return (or alone) ends a line too, so no field keeps a stray one.
        foreach (var line in input.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries))
        {
            var f = line.Split(',');
            if (f.Length < FieldCount) continue;
            var row = new NotificationData
            {
                id = Int(f[0]),
                title = f[1],
                body = f[2].Replace("\"", "", StringComparison.Ordinal),
                hours = Int(f[3]),
                minutes = Int(f[4]),
                seconds = Int(f[5]),
                category = f[6],
            };
            if (!result.TryGetValue(row.category, out var list)) result.Add(row.category, list = new List<NotificationData>());
            list.Add(row);
        }
        return result;
    }

    private static int Int(string s) =>
        int.TryParse(s.AsSpan().Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) ? v : 0;
}

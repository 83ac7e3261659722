/*
 * Builds JSON by joining strings, with no serializer and no stored state. Load, Advert and Banner
 * write their own opening and then hand over to Tail, which adds the fields common to an AdInfo
 * and closes the object. Failure works from an AdError and closes its own object, while Waterfall
 * and Networks return arrays with one object per entry. Text passes through Escape before it is
 * joined, and numbers are written as quoted strings in the invariant culture.
 */
using System.Globalization;
using System.Text;

/// <summary>The JSON contexts of the advert events, spaced exactly as the analytics back end expects them.</summary>
internal static class HarbexAdsContext
{
    /// <summary>Revenue in USD with anything non-finite read as 0, so no payload ever carries NaN or infinity.</summary>
    internal static double Revenue(AdInfo info) => double.IsFinite(info.Revenue) ? info.Revenue : 0;

    /// <summary>Revenue per thousand impressions in cents, as the events report it.</summary>
    internal static string RevenueCpm(AdInfo info) => (Revenue(info) * 100 * 1000).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The invariant culture keeps the digits and minus sign independent of the player's device
    /// settings.
    /// </summary>
    internal static string Latency(long millis) => millis.ToString(CultureInfo.InvariantCulture);

    internal static string Load(AdInfo info)
    {
        // The waterfall may be missing. The name then becomes an empty text through Escape and the
        // latency is reported as 0, so the keys are present either way.
        var w = info.WaterfallInfo;
        return "{\"waterfall_info_name\": \" " + Escape(w?.Name) + "\", \"waterfall_info_latency\": \"" + Latency(w?.LatencyMillis ?? 0) +
               "\", " + Tail(info);
    }

    internal static string Advert(AdInfo info, string shownPlacement) =>
        "{\"placement\": \" " + Escape(shownPlacement) + "\", " + Tail(info);

    /// <summary>
    /// Only the opening brace is written here because Tail supplies the closing one.
    /// </summary>
    internal static string Banner(AdInfo info) => "{" + Tail(info);

    internal static string Failure(AdError error)
    {
        // There is no AdInfo to draw on when an advert fails, so Tail is not used and this text
        // closes its own brace.
        var w = error.WaterfallInfo;
        return "{\"error_info\": \"" + Escape(error.ToString()) + "\", \"waterfall_info_name\": \" " + Escape(w?.Name) +
               "\", \"waterfall_info_latency\": \"" + Latency(w?.LatencyMillis ?? 0) + "\" }";
    }

    /// <summary>
    /// A null waterfall and one without responses both give "[]", so the result can be embedded as
    /// a JSON array in either case.
    /// </summary>
    internal static string Waterfall(AdWaterfallInfo? waterfall)
    {
        var sb = new StringBuilder("[");
        if (waterfall != null)
        {
            for (int i = 0; i < waterfall.NetworkResponses.Count; i++)
            {
                var r = waterfall.NetworkResponses[i];
                // The comma goes before each entry except the first, which leaves no trailing
                // comma: two responses give "[{...},{...}]".
                if (i > 0) sb.Append(',');
                sb.Append("{\"network_name\":\"").Append(Escape(r.NetworkName))
                  .Append("\",\"ad_load_state\":\"").Append(Escape(r.AdLoadState.ToString()))
                  .Append("\", \"latency\":\"").Append(Latency(r.LatencyMillis))
                  .Append("\", \"error_code\":\"").Append(Escape(r.Error?.Code.ToString()))
                  .Append("\", \"error_message\":\"").Append(Escape(r.Error?.Message))
                  .Append("\"}");
            }
        }
        return sb.Append(']').ToString();
    }

    /// <summary>
    /// The list must not be null, unlike the argument of Waterfall. An empty list gives "[]".
    /// </summary>
    internal static string Networks(IReadOnlyList<MediatedNetworkInfo> networks)
    {
        var sb = new StringBuilder("[");
        for (int i = 0; i < networks.Count; i++)
        {
            var n = networks[i];
            if (i > 0) sb.Append(',');
            sb.Append("{\"network\": \"").Append(Escape(n.Name))
              .Append("\", \"AdapterVersion\": \"").Append(Escape(n.AdapterVersion))
              .Append("\", \"SdkVersion\": \"").Append(Escape(n.SdkVersion))
              .Append("\"}");
        }
        return sb.Append(']').ToString();
    }

    /// <summary>
    /// Ends with the closing brace, so a caller must open the object, put its own fields first and
    /// append nothing afterwards. A space inside the opening quote of a value is part of that
    /// value: unit "abc" goes out as " abc".
    /// </summary>
    private static string Tail(AdInfo info) =>
        "\"network\": \"" + Escape(info.NetworkName) + "\", \"ad_unit_identifier\": \" " + Escape(info.AdUnitIdentifier) +
        "\" , \"network_placement\":\"" + Escape(info.NetworkPlacement) + "\", \"creative_identifier\":\"" + Escape(info.CreativeIdentifier) +
        "\", \"placement\": \"" + Escape(info.Placement) + "\", \"revenue_cpm\": \"" + RevenueCpm(info) + "\"}";

    /// <summary>Escapes a text for a JSON string; texts without quotes, backslashes or control characters come back unchanged.</summary>
    internal static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        int i = 0;
        while (i < text.Length && text[i] != '"' && text[i] != '\\' && text[i] >= ' ') i++;
        // No character needed escaping, so the same string is returned without allocating a
        // builder.
        if (i == text.Length) return text;
        var sb = new StringBuilder(text.Length + 8);
        // Copies the part already scanned in one go, and the loop carries on from the same i. For
        // a"b the scan stops at 1, "a" is copied, and the loop adds \" and then b.
        sb.Append(text, 0, i);
        for (; i < text.Length; i++)
        {
            char c = text[i];
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                default:
                    if (c < ' ') sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        return sb.ToString();
    }
}

/// <summary>The SDK's small text service over the configuration's "localization" records.</summary>
public static class HarbexLocalization
{
    private static readonly Dictionary<string, LocalizationData> Texts = new(StringComparer.Ordinal);
    private static string? language { get => State.language; set => State.language = value; }

    public static void SetData(List<LocalizationData>? records)
    {
        Texts.Clear();
        if (records == null) return;
        foreach (var r in records)
            if (r != null && !string.IsNullOrEmpty(r.code)) Texts[r.code] = r;
    }

    /// <summary>Picks the language by its code ("en", "de" ...); null goes back to English.</summary>
    public static void OverrideLanguage(string? code) => language = code;

    /// <summary>The text of a key in the chosen language, English when that one is empty, the key itself when unknown.</summary>
    public static string GetLocalizedText(string key)
    {
        if (!Texts.TryGetValue(key, out var r)) return key;
        string text = (language ?? "en") switch
        {
            "ar" => r.ar,
            "de" => r.de,
            "fr" => r.fr,
            "hi" => r.hi,
            "it" => r.it,
            "jp" => r.jp,
            "ko" => r.ko,
            "pt" => r.pt,
            "ru" => r.ru,
            "sp" => r.sp,
            "tr" => r.tr,
            "zh" => r.zh,
            _ => r.en,
        };
        return string.IsNullOrEmpty(text) ? (string.IsNullOrEmpty(r.en) ? key : r.en) : text;
    }

#pragma warning disable RS0030 // front: the SDK's static names act on the current runtime's state
    private static LocalizationState State => PerRuntime<LocalizationState>.Current;
#pragma warning restore RS0030

    /// <summary>The language one runtime chose.</summary>
    private sealed class LocalizationState
    {
        public string? language;
    }
}

using System.Text.Encodings.Web;
using System.Text.Json;

/// <summary>Small JSON helpers for texts the SDK builds by hand.</summary>
public static class HarbexJson
{
    /// <summary>The text as it goes between JSON quotes; ordinary texts come out unchanged.</summary>
    public static string Escape(string? text) =>
        string.IsNullOrEmpty(text) ? "" : JsonEncodedText.Encode(text, JavaScriptEncoder.UnsafeRelaxedJsonEscaping).ToString();
}

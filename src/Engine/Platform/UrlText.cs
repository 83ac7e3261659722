namespace Engine.Platform;

/// <summary>Shortens links for logs: queries and fragments may carry keys or ids, so only scheme, host and path are kept.</summary>
internal static class UrlText
{
    public static string Redact(Uri uri) =>
        uri.IsAbsoluteUri ? $"{uri.Scheme}://{uri.Authority}{uri.AbsolutePath}" : "(relative link)";

    public static string Redact(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) ? Redact(uri) : "(malformed link)";
}

using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Engine.Platform;

/// <summary>
/// The values that must not live in the source: publisher ids and keys, the QA access code and the server hosts.
/// Read from one JSON object, each key overridable by an environment variable.
/// </summary>
public sealed class BuildSettings
{
    public const string FileName = "settings.json";

    /// <summary>The largest settings file read: a handful of short texts fit many times over.</summary>
    public const int MaxFileBytes = 64 * 1024;

    // Placeholders of the right shape, made from obvious patterns so no one mistakes them for real values.
    private const string PlaceholderGameId = "0123456789abcdef0123456789abcdef";
    private const string PlaceholderAppToken = "01234567-89ab-cdef-0123-456789abcdef";
    private static readonly string PlaceholderMediationKey = RepeatTo("placeholder-mediation-key_", 86);

    private static readonly (string Key, string Env)[] Keys =
    [
        ("gameId", "RAMPRUSH_GAME_ID"),
        ("appToken", "RAMPRUSH_APP_TOKEN"),
        ("mediationKey", "RAMPRUSH_MEDIATION_KEY"),
        ("qaAccessCode", "RAMPRUSH_QA_ACCESS_CODE"),
        ("configHost", "RAMPRUSH_CONFIG_HOST"),
        ("configUrlHosts", "RAMPRUSH_CONFIG_URL_HOSTS"),
        ("serverHost", "RAMPRUSH_SERVER_HOST"),
        ("packageId", "RAMPRUSH_PACKAGE_ID"),
        ("storePageUrl", "RAMPRUSH_STORE_PAGE_URL"),
    ];

    public string GameId { get; init; } = PlaceholderGameId;
    public string AppToken { get; init; } = PlaceholderAppToken;
    public string MediationKey { get; init; } = PlaceholderMediationKey;
    /// <summary>Empty keeps the developer console locked.</summary>
    public string QaAccessCode { get; init; } = "";
    /// <summary>The configuration server's base address ending in "/"; empty means no configuration download.</summary>
    public string ConfigHost { get; init; } = "";
    /// <summary>
    /// Hosts besides the configuration host that the configuration server may send the full document's address to
    /// (https only); the settings give them as one text, host names separated by commas.
    /// </summary>
    public IReadOnlyList<string> ConfigUrlHosts { get; init; } = [];
    /// <summary>The time server's base address; empty means every time probe reports "offline" without a request.</summary>
    public string ServerHost { get; init; } = "";
    public string PackageId { get; init; } = "com.ramprush.game";
    /// <summary>The store's web address ending in "/", in front of the game's page; empty means the rating window opens no page.</summary>
    public string StorePageUrl { get; init; } = "";

    /// <summary>The development placeholders and no server hosts.</summary>
    public static BuildSettings Development { get; } = new();

    /// <summary>The values that must never be written anywhere; empty ones left out.</summary>
    public IReadOnlyList<string> SecretValues
    {
        get
        {
            var list = new List<string>(3);
            if (AppToken.Length > 0) list.Add(AppToken);
            if (MediationKey.Length > 0) list.Add(MediationKey);
            if (QaAccessCode.Length > 0) list.Add(QaAccessCode);
            return list;
        }
    }

    /// <summary>
    /// The default settings file in the user's config folder ($XDG_CONFIG_HOME/RampRush or ~/.config/RampRush on
    /// Linux); null when the platform gives no absolute folder, so nothing is ever read relative to the working directory.
    /// </summary>
    public static string? DefaultFilePath(Func<string, string?>? environment = null)
    {
        string? config = UserFolders.ConfigHome(environment);
        return config == null ? null : Path.Combine(config, "RampRush", FileName);
    }

    /// <summary>
    /// Reads <paramref name="filePath"/> (which must exist), or the default file when present, then applies the
    /// environment variables. Throws <see cref="BuildSettingsException"/> for a bad file or a bad host.
    /// </summary>
    public static BuildSettings Load(string? filePath = null, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        string? path = filePath ?? DefaultFilePath(environment);
        if (path != null && (filePath != null || File.Exists(path))) ReadFile(path, values);
        foreach (var (key, env) in Keys)
        {
            string? v = environment(env);
            if (!string.IsNullOrEmpty(v)) values[key] = v.Trim();
        }
        return FromValues(values);
    }

    /// <summary>Settings from a JSON object text, without the environment; throws like <see cref="Load"/>.</summary>
    public static BuildSettings Parse(string json)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        ParseInto(json, values, "the settings text");
        return FromValues(values);
    }

    /// <summary>The names of the settings whose values do not have their expected shape; values are never echoed.</summary>
    public IReadOnlyList<string> CheckShapes()
    {
        var bad = new List<string>();
        if (!IsLowerHex(GameId, 32)) bad.Add("gameId (32 lower-case hexadecimal characters)");
        if (!IsGuidForm(AppToken)) bad.Add("appToken (GUID form)");
        if (!IsMediationKey(MediationKey)) bad.Add("mediationKey (86 letters, digits, '-' or '_')");
        if (QaAccessCode.Length > 0 && (QaAccessCode.Length != 4 || !AllDigits(QaAccessCode))) bad.Add("qaAccessCode (4 digits)");
        return bad;
    }

    /// <summary>Never the secret values: only which settings are set.</summary>
    public override string ToString() =>
        $"BuildSettings(configHost: {(ConfigHost.Length > 0 ? "set" : "none")}, configUrlHosts: {ConfigUrlHosts.Count}, serverHost: {(ServerHost.Length > 0 ? "set" : "none")}, qaAccessCode: {(QaAccessCode.Length > 0 ? "set" : "none")})";

    public static bool IsLowerHex(string s, int length)
    {
        if (s.Length != length) return false;
        foreach (char c in s)
            if (!char.IsAsciiDigit(c) && c is not (>= 'a' and <= 'f')) return false;
        return true;
    }

    public static bool IsGuidForm(string s)
    {
        if (s.Length != 36) return false;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            bool dash = i is 8 or 13 or 18 or 23;
            if (dash ? c != '-' : !(char.IsAsciiDigit(c) || c is >= 'a' and <= 'f')) return false;
        }
        return true;
    }

    public static bool IsMediationKey(string s)
    {
        if (s.Length != 86) return false;
        foreach (char c in s)
            if (!char.IsAsciiLetterOrDigit(c) && c != '-' && c != '_') return false;
        return true;
    }

    /// <summary>Whether an address may be used for a publisher server: https, or http on the loopback host.</summary>
    public static bool IsAllowedServerAddress(string address, out Uri? uri)
    {
        uri = null;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var u)) return false;
        if (u.Scheme == Uri.UriSchemeHttps || (u.Scheme == Uri.UriSchemeHttp && u.IsLoopback))
        {
            if (!string.IsNullOrEmpty(u.UserInfo) || u.Host.Length == 0) return false;
            uri = u;
            return true;
        }
        return false;
    }

    private static bool HasControlCharacter(string s)
    {
        foreach (char c in s)
            if (char.IsControl(c)) return true;
        return false;
    }

    private static bool AllDigits(string s)
    {
        foreach (char c in s)
            if (!char.IsAsciiDigit(c)) return false;
        return true;
    }

    // Only a regular file of at most MaxFileBytes: /dev/zero would fill the memory and a FIFO would block for ever.
    private static void ReadFile(string path, Dictionary<string, string> values)
    {
        string shown = Engine.Storage.Text.Printable(path);
        string text;
        try
        {
            if (Directory.Exists(path)) throw new BuildSettingsException($"Settings file {shown} is a folder, not a file.");
            var bytes = Engine.Storage.SmallFile.ReadAllBytes(path, MaxFileBytes);
            if (bytes.Length == 0) throw new BuildSettingsException($"Settings file {shown} is empty or not a regular file.");
            // Editors on some systems begin a UTF-8 file with a byte order mark; it is not part of the JSON.
            int bom = Engine.Storage.SmallFile.BomLength(bytes);
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes, bom, bytes.Length - bom);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or DecoderFallbackException)
        {
            throw new BuildSettingsException($"Settings file {shown} could not be read: {OneLine(e.Message)}", e);
        }
        ParseInto(text, values, $"Settings file {shown}");
    }

    private static void ParseInto(string text, Dictionary<string, string> values, string what)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            // The parser's message quotes no content, only positions.
            throw new BuildSettingsException($"{what} is not valid JSON (line {(e.LineNumber ?? 0) + 1}).", e);
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new BuildSettingsException($"{what} must hold one JSON object.");
            int position = 0;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                position++;
                // Never the key's text: a value pasted in place of a key would reach the terminal.
                if (!IsKnown(p.Name)) throw new BuildSettingsException($"{what} has an unknown key (key {position}, #{ShortHash(p.Name)}).");
                if (p.Value.ValueKind != JsonValueKind.String)
                    throw new BuildSettingsException($"{what}: \"{p.Name}\" must be a text.");
                values[p.Name] = p.Value.GetString()!.Trim();
            }
        }
    }

    private static bool IsKnown(string key)
    {
        foreach (var (k, _) in Keys)
            if (k == key) return true;
        return false;
    }

    private static BuildSettings FromValues(Dictionary<string, string> v)
    {
        // Every value goes into a request header, a file name, an address or a window: a line break or another
        // control character in one would inject what follows it. The value is never echoed (it may be a secret).
        foreach (var (key, value) in v)
            if (HasControlCharacter(value))
                throw new BuildSettingsException($"Setting \"{key}\" holds a line break or another control character; remove it.");
        var d = Development;
        var s = new BuildSettings
        {
            GameId = Pick(v, "gameId", d.GameId),
            AppToken = Pick(v, "appToken", d.AppToken),
            MediationKey = Pick(v, "mediationKey", d.MediationKey),
            QaAccessCode = Pick(v, "qaAccessCode", d.QaAccessCode),
            ConfigHost = Host(Pick(v, "configHost", ""), "configHost", true),
            ConfigUrlHosts = HostNames(Pick(v, "configUrlHosts", ""), "configUrlHosts"),
            ServerHost = Host(Pick(v, "serverHost", ""), "serverHost", false),
            PackageId = Pick(v, "packageId", d.PackageId),
            StorePageUrl = Host(Pick(v, "storePageUrl", ""), "storePageUrl", true),
        };
        return s;
    }

    private static string Pick(Dictionary<string, string> v, string key, string fallback) =>
        v.TryGetValue(key, out var s) && s.Length > 0 ? s : fallback;

    private static string Host(string value, string key, bool trailingSlash)
    {
        if (value.Length == 0) return "";
        if (!IsAllowedServerAddress(value, out var uri) || uri!.Query.Length > 0 || uri.Fragment.Length > 0)
            throw new BuildSettingsException($"Setting \"{key}\" must be an https address (plain http only on the loopback host), without query.");
        string text = uri.GetLeftPart(UriPartial.Path);
        if (trailingSlash && !text.EndsWith('/')) text += "/";
        return text;
    }

    // Bare host names (or addresses) in lower case; a scheme, port, path or anything else is refused.
    private static string[] HostNames(string value, string key)
    {
        var names = new List<string>();
        foreach (var part in value.Split(','))
        {
            string name = part.Trim().ToLowerInvariant();
            if (name.Length == 0) continue;
            var kind = Uri.CheckHostName(name);
            if (kind is UriHostNameType.Unknown or UriHostNameType.Basic)
                throw new BuildSettingsException($"Setting \"{key}\" must list host names separated by commas (no scheme, port or path).");
            if (!names.Contains(name)) names.Add(name);
        }
        return names.ToArray();
    }

    private static string OneLine(string s) => Engine.Storage.Text.Printable(s.Replace('\r', ' ').Replace('\n', ' '));

    /// <summary>Eight hexadecimal digits that tell keys apart without revealing them.</summary>
    internal static string ShortHash(string s) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(s)), 0, 4);

    private static string RepeatTo(string pattern, int length)
    {
        var sb = new System.Text.StringBuilder(length + pattern.Length);
        while (sb.Length < length) sb.Append(pattern);
        return sb.ToString(0, length);
    }
}

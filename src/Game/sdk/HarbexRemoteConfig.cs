using System.Collections;
using System.Globalization;
using System.Text.Json;
using Engine;
using Engine.Platform;
using Engine.Storage;

/// <summary>
/// The publisher's configuration for this game and app version: the saved or shipped copy first, then the
/// configuration server in two steps. Its sections feed the SDK and the game; <see cref="initialized"/> is set on
/// every path.
/// </summary>
public static class HarbexRemoteConfig
{
    public const string FilePrefix = "GameConfig_";
    public const string RemoteConfigPath = "configs/version/";
    /// <summary>
    /// The placeholders are filled by position in BuildRemoteConfigUrl: game id, app version,
    /// request id, advertising id, device id. A change of order here needs the same change there.
    /// </summary>
    public const string RemoteConfigQuery = "{0}/{1}?request_id={2}&device_idfa={3}&device_id={4}";

    /// <summary>Largest configuration body accepted.</summary>
    public const long MaxBodyBytes = 1024 * 1024;

    public static HarbexRemoteJSONConfig remoteJsonConfig { get => State.remoteJsonConfig; set => State.remoteJsonConfig = value; }
    public static HarbexGameSettings gameSettings { get => State.gameSettings; set => State.gameSettings = value; }
    public static HarbexGameInternals gameInternalSettings { get => State.gameInternalSettings; set => State.gameInternalSettings = value; }
    public static HarbexAdsConfig adsConfig { get => State.adsConfig; set => State.adsConfig = value; }
    public static HarbexAdsInternals adsInternalSettings { get => State.adsInternalSettings; set => State.adsInternalSettings = value; }
    public static List<HarbexAdsPlacments>? adsPlacmentSettings { get => State.adsPlacmentSettings; set => State.adsPlacmentSettings = value; }
    public static string version { get => State.version; set => State.version = value; }
    public static bool debug { get => State.debug; set => State.debug = value; }
    public static bool mediation_debugger { get => State.mediation_debugger; set => State.mediation_debugger = value; }
    public static bool gdpr { get => State.gdpr; set => State.gdpr = value; }
    public static bool initialized { get => State.initialized; set => State.initialized = value; }

    /// <summary>The "game_config" section as JSON text ("{}" when none was applied); the game's remote data reads it.</summary>
    public static string gameConfigJson { get => State.gameConfigJson; set => State.gameConfigJson = value; }


    // The same nesting limit as the document reader's, so a body it accepts is never refused by a later step.
    private static readonly JsonDocumentOptions SectionOptions = new() { MaxDepth = JsonUtility.MaxReadDepth };

#pragma warning disable RS0030 // front: the configuration is fetched for the SDK's runtime, else the current one
    private static Runtime? Runtime => HarbexManager.CurrentRuntime ?? Engine.Runtime.Current;
#pragma warning restore RS0030

    private static Log? Log => Runtime?.Log;

    // ---------------- queries ----------------

    public static bool GetBannerSettings() =>
        gameInternalSettings.use_banner_version_settings && adsInternalSettings.banner_enable is { } b ? b : gameInternalSettings.banner_enabled;

    public static bool IsGdprEnabled() => gameInternalSettings.gdpr_enabled;

    public static bool IsGdprForEurope() => gdpr;

    /// <summary>
    /// True only when the internals section switches GDPR handling on and the separate gdpr flag is
    /// set as well; either one alone gives false.
    /// </summary>
    public static bool IsNotUserConsentSet() => IsGdprEnabled() && gdpr;

    /// <summary>Whether a placement may show adverts: off only when its first entry says other than "on"; no list means all on.</summary>
    public static bool IsPlacementOn(string placement)
    {
        var list = adsPlacmentSettings;
        if (list == null) return true;
        // The first entry with the placement's name decides, and later duplicates are not looked
        // at. Both comparisons are case-sensitive, so a status of "On" counts as off.
        foreach (var p in list)
            if (p != null && p.placement == placement) return p.status == "on";
        return true;
    }

    /// <summary>
    /// One entry of the game-config section by key: a text value as it is, any other value as its JSON text.
    /// False when the section has no such key.
    /// </summary>
    public static bool TryGetGameConfigEntry(string key, out string json)
    {
        json = "";
        try
        {
            // The section is parsed anew on each call, so the answer follows the latest applied
            // configuration. The document is disposed on return, which is why the value leaves as
            // a string and not as a JSON element.
            using var doc = JsonDocument.Parse(gameConfigJson, SectionOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty(key, out var v)) return false;
            // For {"a":"x","b":5}, key "a" gives x without quotes and key "b" gives 5. A JSON null
            // gives the four letters null, and the method still returns true.
            json = v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : v.GetRawText();
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    // ---------------- the fetch ----------------

    public static IEnumerator RemoteConfigRoutine()
    {
        var rt = Runtime!;
        var settings = HarbexServices.Of(rt).Settings;
        string gameId = settings.GameId;
        string appVer = rt.Application.Version;
        LoadLocalGameConfig(gameId, appVer);

        if (settings.ConfigHost.Length == 0)
        {
            // No server configured: the local copy is the configuration, and nothing goes over the network.
            Log?.Info("[REMOTECONFIG] No configuration server set; using the local copy.");
            initialized = true;
            yield break;
        }

        if (!BuildSettings.IsAllowedServerAddress(settings.ConfigHost, out _))
        {
            Log?.Error("[REMOTECONFIG] The configuration server must be an https address (plain http only on the loopback host); using the local copy.");
            initialized = true;
            yield break;
        }

        string url = GetRemoteConfigUrl();
        string? firstBody = null;
        string? firstError = null;
        yield return GetRemoteConfig(url, true, b => firstBody = b, e => firstError = e);

        RemoteConfigResponse? response = null;
        if (firstError == null && !string.IsNullOrEmpty(firstBody)) response = TryParse<RemoteConfigResponse>(firstBody, "1st");
        if (response == null)
        {
            if (firstError != null) Log?.Error("[REMOTECONFIG] 1st remote config error: " + firstError);
            Log?.Warning("Problem with getting 1st remote config.");
            initialized = true;
            yield break;
        }

        string second = response.url ?? "";
        if (SecondAddressRefusal(second, settings) is { } why)
        {
            Log?.Error("[REMOTECONFIG] 2nd remote config address refused: " + RedactUrl(second) + " " + why);
            Log?.Warning("Problem with getting 2nd remote config from URL: " + RedactUrl(second));
            initialized = true;
            yield break;
        }

        string? secondBody = null;
        string? secondError = null;
        yield return GetRemoteConfig(second, false, b => secondBody = b, e => secondError = e);

        HarbexRemoteJSONConfig? document = null;
        if (secondError == null && !string.IsNullOrEmpty(secondBody)) document = TryParse<HarbexRemoteJSONConfig>(secondBody, "2nd");
        if (document == null)
        {
            if (secondError != null) Log?.Error("[REMOTECONFIG] 2nd remote config error: " + secondError);
            Log?.Warning("Problem with getting 2nd remote config from URL: " + RedactUrl(second));
            initialized = true;
            yield break;
        }

        if (!TryApply(document, secondBody!))
        {
            Log?.Warning("Problem with getting 2nd remote config from URL: " + RedactUrl(second));
            initialized = true;
            yield break;
        }
        version = document.version ?? "";
        debug = response.debug;
        mediation_debugger = response.mediation_debugger;
        gdpr = response.gdpr;
        EmbedConfig(secondBody!, gameId);
        initialized = true;
    }

    /// <summary>The first step's address: configuration host + "configs/version/" + game id, version and query.</summary>
    public static string GetRemoteConfigUrl() => BuildRemoteConfigUrl();

    public static string BuildRemoteConfigUrl()
    {
        var rt = Runtime!;
        var settings = HarbexServices.Of(rt).Settings;
        int requestId = rt.Random.Get(GameRandom.SdkConcern).Next(100000000, 900000000);
        string tail = string.Format(CultureInfo.InvariantCulture, RemoteConfigQuery,
            Uri.EscapeDataString(settings.GameId), Uri.EscapeDataString(rt.Application.Version), requestId,
            Uri.EscapeDataString(HarbexManager.deviceIDFA ?? ""), Uri.EscapeDataString(HarbexManager.deviceId ?? ""));
        return settings.ConfigHost + RemoteConfigPath + tail;
    }

    /// <summary>One GET with the configured time-out and body cap; success hands over the body text, failure the error text.</summary>
    public static IEnumerator GetRemoteConfig(string url, bool useAuth, Action<string> onSuccess, Action<string> onError)
    {
        var rt = Runtime!;
        Dictionary<string, string>? headers = null;
        var services = HarbexServices.Of(rt);
        if (useAuth) headers = new Dictionary<string, string> { ["Authorization"] = "Bearer " + services.Settings.AppToken };
        var op = rt.Web.Get(url, headers, services.ConfigRequestTimeout, MaxBodyBytes);
        yield return op;
        if (op.IsSuccess) onSuccess(op.Text ?? "");
        else onError("Error while fetching remote config from " + RedactUrl(url) + ": " + (op.Error ?? op.Result.ToString()));
    }

    private static T? TryParse<T>(string body, string step) where T : class
    {
        try
        {
            return JsonUtility.FromJson<T>(body);
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or InvalidOperationException or ArgumentException or JsonException)
        {
            Log?.Error("[REMOTECONFIG] " + step + " remote config could not be read: " + Text.Printable(e.Message));
            return null;
        }
    }

    // Why the full document may not be fetched from that address (null when it may): https only (plain http on the
    // loopback host), on the configuration host or one the settings list.
    private static string? SecondAddressRefusal(string url, BuildSettings settings)
    {
        if (!BuildSettings.IsAllowedServerAddress(url, out var uri)) return "is not an https address.";
        if (Uri.TryCreate(settings.ConfigHost, UriKind.Absolute, out var config) &&
            string.Equals(config.Host, uri!.Host, StringComparison.OrdinalIgnoreCase)) return null;
        foreach (var host in settings.ConfigUrlHosts)
            if (string.Equals(host, uri!.Host, StringComparison.OrdinalIgnoreCase)) return null;
        return "is on a host that is neither the configuration host nor listed in the setting configUrlHosts.";
    }

    /// <summary>Scheme, host and path of an address, for logs: the query may carry ids, and the server wrote the address.</summary>
    public static string RedactUrl(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) ? Text.Printable($"{u.Scheme}://{u.Authority}{u.AbsolutePath}") : "(malformed address)";

    // ---------------- local copies ----------------

    /// <summary>
    /// The saved copy for (game id, version), else the shipped one; a saved copy that does not parse falls back too.
    /// The shipped copy is the one for this game id if the build carries one, else the build's own for the version
    /// ("GameConfig_" + version), which serves whatever game id the settings name.
    /// </summary>
    public static void LoadLocalGameConfig(string gameId, string version)
    {
        var rt = Runtime!;
        string name = FilePrefix + gameId + "_" + version;
        if (!IsSafeFileName(name))
        {
            Log?.Error("LoadLocalGameConfig exception: the game id or version holds characters not allowed in a file name.");
            return;
        }
        string path = Path.Combine(rt.Application.PersistentDataPath, name);
        string text = "";
        try
        {
            if (DataFile.Exists(path)) text = DataFile.ReadAllText(rt.Application.PersistentDataPath, path, (int)MaxBodyBytes);
            else Log?.Info("Local GameConfig for version " + version + " not found");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log?.Error("LoadLocalGameConfig exception: " + Text.Printable(e.Message));
            text = "";
        }
        if (text.Length > 0 && TryApplyLocal(text)) return;

        string? shipped;
        try
        {
            shipped = rt.Resources.LoadText(name);
            if (string.IsNullOrEmpty(shipped) && IsSafeFileName(ShippedFallbackName(version))) shipped = rt.Resources.LoadText(ShippedFallbackName(version));
        }
        catch (Exception e)
        {
            Log?.Error("LoadLocalGameConfig Resources exception: " + Text.Printable(e.Message));
            return;
        }
        if (string.IsNullOrEmpty(shipped))
        {
            Log?.Info("Embedded GameConfig for version " + version + " not found");
            return;
        }
        TryApplyLocal(shipped);
    }

    private static bool TryApplyLocal(string text)
    {
        try
        {
            var doc = JsonUtility.FromJson<HarbexRemoteJSONConfig>(text) ?? throw new FormatException("The configuration is null.");
            Apply(doc, text);
            debug = doc.debug;
            mediation_debugger = doc.mediation_debugger;
            gdpr = bool.TryParse((doc.gdpr ?? "").Trim(), out bool g) && g;
            return true;
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or InvalidOperationException or ArgumentException or JsonException)
        {
            Log?.Error("LoadLocalGameConfig Resources exception: " + Text.Printable(e.Message));
            return false;
        }
    }

    /// <summary>The shipped copy that serves every game id: "GameConfig_" + version.</summary>
    public static string ShippedFallbackName(string version) => FilePrefix + version;

    /// <summary>Saves a downloaded configuration for the current app version, replacing the older copy in one step.</summary>
    public static void EmbedConfig(string jsonString, string gameId)
    {
        var rt = Runtime!;
        string name = FilePrefix + gameId + "_" + rt.Application.Version;
        if (!IsSafeFileName(name))
        {
            Log?.Error("Save exception: the game id or version holds characters not allowed in a file name.");
            return;
        }
        try
        {
            // Caught failures are only logged, since the configuration is already in use and
            // merely the copy for the next start is lost.
            AtomicFile.WriteAllText(Path.Combine(rt.Application.PersistentDataPath, name), jsonString);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log?.Error("Save exception: " + e.Message);
        }
    }

    /// <summary>Only letters, digits, '.', '_' and '-', and not a dot name: the file stays in the data folder.</summary>
    public static bool IsSafeFileName(string name)
    {
        // Callers pass the complete name, so the limit of 200 covers prefix, game id and version
        // together. The loop below refuses slashes, spaces and non-ASCII letters: a version such
        // as "1.4 beta" is neither loaded nor saved.
        if (name.Length == 0 || name.Length > 200 || name == "." || name == "..") return false;
        foreach (char c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c != '.' && c != '_' && c != '-') return false;
        return true;
    }

    private static bool TryApply(HarbexRemoteJSONConfig doc, string rawJson)
    {
        try
        {
            Apply(doc, rawJson);
            return true;
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or InvalidOperationException or ArgumentException or JsonException)
        {
            Log?.Error("[REMOTECONFIG] 2nd remote config could not be applied: " + Text.Printable(e.Message));
            return false;
        }
    }

    // The game-config text is taken first: if it cannot be, nothing has been changed yet.
    private static void Apply(HarbexRemoteJSONConfig doc, string rawJson)
    {
        string section = ExtractSection(rawJson, "game_config");
        // Sections the document leaves out (or sets to null) keep their built-in defaults.
        doc.game_config ??= new RemoteGameConfig();
        doc.game_settings ??= new HarbexGameSettings();
        doc.internals ??= new HarbexGameInternals();
        doc.ad_config ??= new HarbexAdsConfig();
        doc.ad_internals ??= new HarbexAdsInternals();
        remoteJsonConfig = doc;
        HarbexLocalization.SetData(doc.localization);
        HarbexManager.remoteConfig = doc.game_config;
        gameConfigJson = section;
        gameSettings = doc.game_settings;
        gameInternalSettings = doc.internals;
        adsConfig = doc.ad_config.Checked(static line => Log?.Warning("[REMOTECONFIG] " + line));
        adsInternalSettings = doc.ad_internals;
        adsPlacmentSettings = doc.ads_placements;
    }

    private static string ExtractSection(string rawJson, string key)
    {
        using var doc = JsonDocument.Parse(rawJson, SectionOptions);
        return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty(key, out var v)
            && v.ValueKind == JsonValueKind.Object ? v.GetRawText() : "{}";
    }

#pragma warning disable RS0030 // front: the SDK's static names act on the current runtime's state
    private static RemoteConfigState State => PerRuntime<RemoteConfigState>.Current;
#pragma warning restore RS0030

    /// <summary>The remote configuration one runtime received.</summary>
    private sealed class RemoteConfigState
    {
        /// <summary>
        /// The sections start as default objects, so they can be read before a configuration has
        /// been loaded.
        /// </summary>
        public HarbexRemoteJSONConfig remoteJsonConfig = new();
        public HarbexGameSettings gameSettings = new();
        public HarbexGameInternals gameInternalSettings = new();
        public HarbexAdsConfig adsConfig = new();
        public HarbexAdsInternals adsInternalSettings = new();
        public List<HarbexAdsPlacments>? adsPlacmentSettings;
        public string version = "";
        public bool debug;
        public bool mediation_debugger;
        public bool gdpr;
        public bool initialized;
        public string gameConfigJson = "{}";
    }
}

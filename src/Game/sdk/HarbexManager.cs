using System.Collections;
using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Routines;
using Engine.Storage;
using Game.Platform;

/// <summary>
/// The publisher SDK's manager: start-up sequence, saved settings, the facts stamped on every analytics event,
/// the frame-rate ping and the event interface. All state is static; the component on "[Harbex]" runs the routines.
/// A scene builder only adds this component (or calls <see cref="HarbexConfig.init"/>) to start the SDK.
/// </summary>
public sealed class HarbexManager : Behaviour
{
    public const string ObjectName = "[Harbex]";
    public const string SettingsFileName = "HarbexSettings.json";
    public const string ZeroIdfa = "00000000-0000-0000-0000-000000000000";

    // The settings record is a few hundred bytes; anything far larger is not ours.
    private const int MaxSettingsFileBytes = 64 * 1024;

    // Ten years: any saved offline time beyond that is not one.
    private const float MaxOfflineSeconds = 10 * 365 * 24 * 3600f;

    public static string harbexVersion = "18-04-2024";
    public static HarbexManager? instance;
    public static HarbexSavedSettings harbexSavedSettings = new();
    /// <summary>Set once, at the end of the SDK's start-up routine; the game waits for it.</summary>
    public static bool initialized;
    public static bool initStarted;
    public static string trackingPopupStatus = "";
    public static string googleCMPPopupStatus = "";
    public static string FCMTokenFromIos = "";
    public static Stopwatch? stopwatch;
    public static RemoteGameConfig remoteConfig = new();
    public static int framesCountFPS;
    public static int timePause;
    public static string appVersion = "";
    public static string device = "";
    public static string deviceId = "";
    public static string deviceIDFA = "";
    public static string deviceOS = "";
    public static string harbexSavePath = "";
    public static bool _level_started;
    public static string source = "";
    public static string campaign = "";
    public static string creative = "";
    public static string tracker = "";
    public static string externalDeviceId = "";
    public static string sourceAppId = "";
    public static string installStore = "";
    public static float offlineTime;
    public static float offStartTime;
    public static float offlineWaitForSeconds = 10;
    public static int gameStartCount;
    public static bool isLoadTimeAlreadySent;
    public const string HARBEX_GAME_START_COUNT = "harbex_game_start_count";
    /// <summary>The native plugin (its main, messaging and activity classes behind one interface).</summary>
    public static IHarbexPlugin HarbexJava = NullPlugin.Instance;

    private static Runtime? runtime;
    private static bool logSubscribed;

    /// <summary>The thread the SDK started on: the engine's main thread.</summary>
    internal static int MainThreadId { get; private set; }

    /// <summary>The publisher access token: 36 characters in GUID form.</summary>
    public static string appToken => HarbexServices.Settings.AppToken;

    /// <summary>The runtime the SDK started in; null before <see cref="Init"/>.</summary>
    internal static Runtime? CurrentRuntime => runtime;

    internal static Log? Log => runtime?.Log;

    // ---------------- start ----------------

    protected override void Awake()
    {
        if (instance != null && !instance.IsDestroyed && instance != this)
        {
            // One manager per process; a second one from a reloaded scene removes itself.
            Destroy(this);
            return;
        }
        instance = this;
        GameObject.Name = ObjectName;
        GameObject.DontDestroyOnLoad();
        // Added by a scene builder: this stands in for the automatic start (start the SDK, then ask for the banner).
        if (!initStarted) HarbexConfig.init();
    }

    /// <summary>Starts the SDK once per process; needs a loaded scene (or a scene being built) to put "[Harbex]" in.</summary>
    public static void Init()
    {
        if (initStarted) return;
        var rt = Runtime.Current;
        GameObject? holder = null;
        if (rt != null && (instance == null || instance.IsDestroyed))
        {
            holder = new GameObject(ObjectName);
            if (holder.Scene == null) holder = null;
        }
        if (rt == null || (holder == null && (instance == null || instance.IsDestroyed)))
        {
            rt?.Log.Error("Harbex.Init needs a scene to hold the SDK's objects; call it from the main scene's builder.");
            return;
        }
        runtime = rt;
        MainThreadId = Environment.CurrentManagedThreadId;
        if (ReferenceEquals(HarbexJava, NullPlugin.Instance)) HarbexJava = HarbexServices.Plugin ?? CreateDesktopPlugin(rt);
        QuillCustomKey("app_init", "");
        initStarted = true;
        stopwatch = Stopwatch.StartNew();
        CheckSettingShapes(rt);

        gameStartCount = rt.Preferences.GetInt(HARBEX_GAME_START_COUNT, 0) + 1;
        rt.Preferences.SetInt(HARBEX_GAME_START_COUNT, gameStartCount);
        rt.Preferences.Save();

        // Path.Combine, not string concatenation with a leading "/", keeps the file inside the data folder.
        harbexSavePath = Path.Combine(rt.Application.PersistentDataPath, SettingsFileName);

        if (holder != null)
        {
            holder.DontDestroyOnLoad();
            instance = holder.AddComponent<HarbexManager>();
        }

        harbexSavedSettings = new HarbexSavedSettings();
        Load();

        source = harbexSavedSettings.source;
        campaign = harbexSavedSettings.campaign;
        creative = harbexSavedSettings.creative;
        tracker = harbexSavedSettings.tracker;
        externalDeviceId = harbexSavedSettings.externalDeviceId;
        sourceAppId = harbexSavedSettings.sourceAppId;
        offlineTime = harbexSavedSettings.offlineTime;

        appVersion = rt.Application.Version;
        device = rt.Device.Model;

        if (harbexSavedSettings.deviceId == "")
        {
            harbexSavedSettings.deviceId = rt.Device.UniqueIdentifier;
            Save();
        }
        deviceId = harbexSavedSettings.deviceId;
        deviceOS = rt.Device.OperatingSystem;

        CallPlugin(static p => p.nimboNotifications());

        instance!.StartRoutine(StartupRoutine());
    }

    private static IHarbexPlugin CreateDesktopPlugin(Runtime rt)
    {
        var consent = HarbexServices.ConsentWindow ?? (rt.Renderer != null ? new DesktopConsentWindow(rt) : new HeadlessConsentWindow(rt));
        return new DesktopHarbexPlugin(rt, consent) { RatingWindow = rt.Renderer != null ? new DesktopRatingWindow(rt) : null };
    }

    private static void CheckSettingShapes(Runtime rt)
    {
        foreach (var bad in HarbexServices.Settings.CheckShapes())
            rt.Log.Warning("Build setting " + bad + " does not have the expected shape.");
    }

    // Each step is guarded: whatever fails inside one is logged and falls back (no consent answer aside, which is
    // waited for), the next step runs, and start-up always ends with initialized set.
    private static IEnumerator StartupRoutine()
    {
        yield return Step("consent", ConsentStep());
        yield return Step("advertising id", AdvertisingIdRoutine());
        yield return Step("remote config", RemoteConfigStep());

        Step("plugin init", static () =>
        {
            QuillCustomKey("remote_config_init", "");
            if (!string.IsNullOrEmpty(HarbexRemoteConfig.version)) appVersion = HarbexRemoteConfig.version;
            CallPlugin(static p => p.Init(appToken, HarbexConfig.gameId));
        });
        Step("attribution", static () =>
        {
            if (HarbexRemoteConfig.gameSettings.orbis_id != "") HarbexOrbis.Init();
            QuillCustomKey("orbis_init", "");
        });
        Step("social", static () =>
        {
            if (HarbexRemoteConfig.gameSettings.facebook_id != "") CallPlugin(static p => p.initializeFB());
        });
        Step("adverts", static () => HarbexAdsSeam.Ads.Init());

        initialized = true;
        stopwatch?.Stop();

        Step("start events", static () =>
        {
            installStore = ReadPlugin(static p => p.getInstallStore(), "");
            QuillCustomKey("app_start", "");
            long ms = stopwatch?.ElapsedMilliseconds ?? 0;
            SendEvent("app_start", harbexVersion + "; Load time: " + ms.ToString(CultureInfo.InvariantCulture) + "ms");
            SendEvent("app_store", installStore);
            SendEvent("fcm_token", ReadPlugin(static p => p.getFcmTokeForHarbexAnalytic(), ""));
        });

        Step("ping and offline time", static () =>
        {
            instance!.StartRoutine(PingRoutine());
            if (HarbexRemoteConfig.gameInternalSettings.offline_time_enabled)
            {
                HarbexOfflineManager.SavedSettings = harbexSavedSettings;
                HarbexOfflineManager.SavePath = harbexSavePath;
                HarbexOfflineManager.WaitForSecounds = offlineWaitForSeconds;
                HarbexOfflineManager.StartTracking();
            }
        });
    }

    private static IEnumerator Step(string name, IEnumerator body) =>
        HarbexGuardedRoutine.Run(body, e => Log?.Error("[Harbex] start-up step " + name + " failed: " + e.GetType().Name + ": " + e.Message));

    private static void Step(string name, Action body)
    {
        try { body(); }
        catch (Exception e) { Log?.Error("[Harbex] start-up step " + name + " failed: " + e.GetType().Name + ": " + e.Message); }
    }

    private static IEnumerator ConsentStep()
    {
        CallPlugin(static p => p.ShowGoogleCMPPopup());
        while (googleCMPPopupStatus != "Done") yield return null;
    }

    // The configuration runs as a routine of its own and is polled, as start-up always did; a failure inside it
    // falls back like a failed download: the last applied configuration stays and it reports itself initialised.
    private static IEnumerator RemoteConfigStep()
    {
        instance!.StartRoutine(HarbexGuardedRoutine.Run(HarbexRemoteConfig.RemoteConfigRoutine(), static e =>
        {
            Log?.Error("[REMOTECONFIG] remote config failed: " + e.GetType().Name + ": " + e.Message);
            HarbexRemoteConfig.initialized = true;
        }));
        var poll = new WaitForSecondsRealtime(0.1f);
        while (!HarbexRemoteConfig.initialized) yield return poll;
    }

    private static IEnumerator AdvertisingIdRoutine()
    {
        CallPlugin(static p => p.determineAdvertisingInfo());
        while (true)
        {
            bool running;
            try
            {
                running = HarbexJava.CheckIdfa;
            }
            catch (Exception e)
            {
                Log?.Info(e.Message);
                break;
            }
            if (!running) break;
            yield return null;
        }
        try
        {
            deviceIDFA = HarbexJava.IDFA ?? ZeroIdfa;
        }
        catch (Exception e)
        {
            deviceIDFA = ZeroIdfa;
            Log?.Info(e.Message);
        }
    }

    // ---------------- per frame, focus, log stream ----------------

    protected override void OnEnable()
    {
        if (instance != this || logSubscribed || runtime == null) return;
        runtime.Log.MessageLogged += HarbexDebug.LogCallback;
        logSubscribed = true;
    }

    protected override void OnDisable()
    {
        if (instance != this) return;
        if (logSubscribed && runtime != null) runtime.Log.MessageLogged -= HarbexDebug.LogCallback;
        logSubscribed = false;
        HarbexOfflineManager.CancelOfflineTask();
    }

    protected override void Start()
    {
        // Awake of the first manager ran before Init knew the runtime; subscribe now.
        OnEnable();
    }

    protected override void Update()
    {
        if (instance == this) framesCountFPS++;
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (instance != this) return;
        if (!hasFocus)
        {
            timePause = UnixNow();
            return;
        }
        if (timePause > 0 && UnixNow() - timePause >= 120)
        {
            CallPlugin(static p => p.Init(appToken, HarbexConfig.gameId));
            SendEvent("app_start", "");
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (instance == this && paused) timePause = UnixNow();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Unix seconds now, rounded to the nearest second.</summary>
    public static int UnixNow() =>
        (int)Math.Round(HarbexServices.UtcNow().ToUnixTimeMilliseconds() / 1000.0, MidpointRounding.AwayFromZero);

    // ---------------- plugin call-backs (called by name on "[Harbex]") ----------------

    public void GooleCMPCallback(string status) => googleCMPPopupStatus = status ?? "";

    public void TrackingPopupCallback(string status) => trackingPopupStatus = status ?? "";

    public void GetFcmTokenFromIos(string fcm_token) => FCMTokenFromIos = fcm_token ?? "";

    /// <summary>Delivers a plugin call-back by its method name; unknown names are logged and ignored.</summary>
    public void ReceivePluginMessage(string method, string argument)
    {
        switch (method)
        {
            case nameof(GooleCMPCallback): GooleCMPCallback(argument); break;
            case nameof(TrackingPopupCallback): TrackingPopupCallback(argument); break;
            case nameof(GetFcmTokenFromIos): GetFcmTokenFromIos(argument); break;
            default: Log?.Warning("[Harbex] has no call-back named " + method); break;
        }
    }

    // ---------------- saved settings ----------------

    public static void Load()
    {
        try
        {
            if (!File.Exists(harbexSavePath)) return;
            var loaded = JsonUtility.FromJson<HarbexSavedSettings>(SmallFile.ReadAllText(harbexSavePath, MaxSettingsFileBytes));
            if (loaded != null) harbexSavedSettings = loaded;
            // A saved time that is not a finite, non-negative number of seconds would be reported as it is.
            float offline = harbexSavedSettings.offlineTime;
            if (!float.IsFinite(offline) || offline < 0 || offline > MaxOfflineSeconds)
            {
                Log?.Warning("Harbex saved offline time was out of range; set to 0.");
                harbexSavedSettings.offlineTime = 0;
            }
            harbexSavedSettings.deviceId ??= "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or InvalidCastException or ArgumentException)
        {
            Log?.Error("Harbex save file was invalid!");
        }
    }

    public static void Save() => SaveSettings(harbexSavedSettings, harbexSavePath);

    internal static void SaveSettings(HarbexSavedSettings settings, string path)
    {
        try
        {
            AtomicFile.WriteAllText(path, JsonUtility.ToJson(settings));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log?.Error("Setting save exception: " + e.Message);
        }
    }

    // ---------------- events ----------------

    public static void SendEvent(string eventName, string context) =>
        SendEvent(eventName, harbexSavedSettings.level, harbexSavedSettings.stage, context, "", "", "", -1, true, "");

    public static void SendEvent(string eventName, int level, int stage, string context) =>
        SendEvent(eventName, level, stage, context, "", "", "", -1, true, "");

    public static void SendFPSEvent(string eventName, int level, int stage, string fps) =>
        SendEvent(eventName, level, stage, "", "", "", "", -1, true, fps);

    public static void SendAdEvent(string eventName, string placement, string context, bool batchMode) =>
        SendEvent(eventName, harbexSavedSettings.level, harbexSavedSettings.stage, context, placement, "", "", -1, batchMode, "");

    public static void SendAdEvent(string eventName, string placement, string networkName, string networkPlacementID,
        double revenue, string context, bool batchMode) =>
        SendEvent(eventName, harbexSavedSettings.level, harbexSavedSettings.stage, context, placement, networkName,
            networkPlacementID, revenue, batchMode, "");

    /// <summary>Every event ends here: dropped before start-up ends or without a name, else one plugin call.</summary>
    public static void SendEvent(string eventName, int level, int stage, string context, string placement,
        string networkName, string networkPlacementID, double revenue, bool batchMode, string fps)
    {
        if (!initialized || string.IsNullOrEmpty(eventName)) return;
        var payload = new HarbexSendEventJson
        {
            level = level,
            stage = stage,
            context = context ?? "",
            app_ver = appVersion ?? "",
            device = device ?? "",
            device_id = deviceId ?? "",
            device_idfa = deviceIDFA ?? "",
            device_os = deviceOS ?? "",
            source = source ?? "",
            campaign = campaign ?? "",
            creative = creative ?? "",
            tracker = tracker ?? "",
            external_device_id = externalDeviceId ?? "",
            source_app_id = sourceAppId ?? "",
            placement = placement ?? "",
            ad_network = networkName ?? "",
            network_placement_id = networkPlacementID ?? "",
            // A non-finite revenue would poison sums downstream: it counts as none.
            revenue = revenue > -1 && double.IsFinite(revenue) ? revenue : 0,
            install_store = installStore ?? "",
            batch_mode = batchMode,
        };
        string json = JsonUtility.ToJson(payload);
        string fpsText = fps ?? "";
        CallPlugin(p => p.SendEvent(eventName, json, fpsText));
    }

    public static void LevelStart(int level, string context)
    {
        SendEvent("level_start", level, 0, context);
        QuillCustomKey("level_start", level.ToString(CultureInfo.InvariantCulture));
        harbexSavedSettings.level = level;
        Save();
        _level_started = true;
    }

    public static void LevelComplete(int level, string context)
    {
        SendEvent("level_complete", level, 0, context);
        _level_started = false;
        var gs = HarbexRemoteConfig.gameSettings;
        if (level == gs.orbis_level_end && gs.orbis_level_end > 0 && !string.IsNullOrEmpty(gs.orbis_level_end_token))
            HarbexOrbis.TrackLevelEnd(gs.orbis_level_end_token, level);
        if (level == gs.nimbo_level_end && gs.nimbo_level_end > 0)
            CallPlugin(p => p.nimboLevelEnd(level));
    }

    public static void LevelFail(int level, string context)
    {
        SendEvent("level_fail", level, 0, context);
        _level_started = false;
    }

    public static void StageStart(int level, int stage, string context)
    {
        SendEvent("stage_start", level, stage, context);
        harbexSavedSettings.stage = stage;
        Save();
    }

    public static void StageComplete(int level, int stage, string context) => SendEvent("stage_complete", level, stage, context);

    public static void StageFail(int level, int stage, string context) => SendEvent("stage_fail", level, stage, context);

    public static void SoftIncome(int amount, int total, string place) => SendEvent("soft_income", EconomyContext(amount, total, place));

    public static void SoftOutcome(int amount, int total, string place) => SendEvent("soft_outcome", EconomyContext(amount, total, place));

    public static void HardIncome(int amount, int total, string place) => SendEvent("hard_income", EconomyContext(amount, total, place));

    public static void HardOutcome(int amount, int total, string place) => SendEvent("hard_outcome", EconomyContext(amount, total, place));

    public static void SendEventPromoShow(string promoTargetAppName, string placement) =>
        SendEvent("promo_show", harbexSavedSettings.level, harbexSavedSettings.stage, PromoContext(promoTargetAppName), placement, "", "", -1, true, "");

    public static void SendEventPromoClick(string promoTargetAppName, string placement) =>
        SendEvent("promo_click", harbexSavedSettings.level, harbexSavedSettings.stage, PromoContext(promoTargetAppName), placement, "", "", -1, true, "");

    internal static string EconomyContext(int amount, int total, string place) =>
        string.Format(CultureInfo.InvariantCulture, "{{\"amount\":{0},\"total\":{1},\"place\":\"{2}\"}}", amount, total, HarbexJson.Escape(place));

    internal static string PromoContext(string name) => "{\"promo_target_app_name\":\"" + HarbexJson.Escape(name) + "\"}";

    /// <summary>Sends "rew_pre" when a rewarded advert is available for the placement, else "rew_nofill".</summary>
    public static void RewardedButtonActive(string placement)
    {
        bool available = HarbexAdsSeam.Ads.RewardedAvailable(placement);
        SendAdEvent(available ? "rew_pre" : "rew_nofill", placement, placement, true);
    }

    /// <summary>Sends "game_start" with the time since the process started, at most once per run.</summary>
    public static void LogGameLoadTime()
    {
        if (isLoadTimeAlreadySent || !initialized) return;
        isLoadTimeAlreadySent = true;
        int started = ReadPlugin(static p => p.getApplicationStartTimestamp(), UnixNow());
        long loadTime = (long)UnixNow() - started;
        QuillCustomKey("game_start", "");
        string n = loadTime.ToString(CultureInfo.InvariantCulture);
        string c = gameStartCount.ToString(CultureInfo.InvariantCulture);
        SendEvent("game_start", "{\"load_time\": \" " + n + "\"," + "\"session_nr\": \"" + c + "\"" + "}");
    }

    /// <summary>Stores attribution facts once the SDK is up, in memory and in the settings file.</summary>
    public static void SendAttribution(string arttributtionSource, string attributionCampaign, string attributionCreative,
        string attributionTrackerToken, string attributionExternalDeviceId, string addGroup)
    {
        if (instance == null) return;
        instance.StartRoutine(AttributionRoutine(arttributtionSource, attributionCampaign, attributionCreative,
            attributionTrackerToken, attributionExternalDeviceId, addGroup));
    }

    private static IEnumerator AttributionRoutine(string src, string cmp, string crt, string trk, string ext, string group)
    {
        while (!initialized) yield return null;
        source = src ?? "";
        campaign = cmp ?? "";
        creative = crt ?? "";
        tracker = trk ?? "";
        externalDeviceId = ext ?? "";
        sourceAppId = group ?? "";
        harbexSavedSettings.source = source;
        harbexSavedSettings.campaign = campaign;
        harbexSavedSettings.creative = creative;
        harbexSavedSettings.tracker = tracker;
        harbexSavedSettings.externalDeviceId = externalDeviceId;
        harbexSavedSettings.sourceAppId = sourceAppId;
        Save();
    }

    /// <summary>Conversion data from another attribution source: sent as "conversion_data", source and campaign stored.</summary>
    public static void SendConversionData(IReadOnlyDictionary<string, object?> conversionDataDictionary, string conversionData)
    {
        instance?.StartRoutine(ConversionRoutine(conversionDataDictionary, conversionData));
    }

    private static IEnumerator ConversionRoutine(IReadOnlyDictionary<string, object?> data, string text)
    {
        while (!initialized) yield return null;
        try
        {
            SendEvent("conversion_data", text);
            if (data.TryGetValue("media_source", out var ms) && ms != null) source = Convert.ToString(ms, CultureInfo.InvariantCulture) ?? "";
            else if (data.TryGetValue("af_status", out var st) && st != null) source = Convert.ToString(st, CultureInfo.InvariantCulture) ?? "";
            if (data.TryGetValue("campaign", out var cp) && cp != null) campaign = Convert.ToString(cp, CultureInfo.InvariantCulture) ?? "";
            harbexSavedSettings.source = source;
            harbexSavedSettings.campaign = campaign;
            Save();
        }
        catch (Exception)
        {
            // Conversion data is a best-effort extra; a bad entry must not stop the SDK.
        }
    }

    // ---------------- ping ----------------

    private static IEnumerator PingRoutine()
    {
        var time = runtime!.Time;
        float last = time.UnscaledTime;
        int sendCounter = 0;
        bool previous = _level_started;
        var rates = new List<int>();
        var text = new System.Text.StringBuilder();
        framesCountFPS = 0;
        var tick = new WaitForSecondsRealtime(1f);
        while (true)
        {
            yield return tick;
            sendCounter++;
            float now = time.UnscaledTime;
            float span = now - last;
            int fps = span > 0 ? (int)(framesCountFPS / span) : 0;
            last = now;
            framesCountFPS = 0;
            if (_level_started != previous || sendCounter >= 20)
            {
                text.Clear().Append('[');
                for (int i = 0; i < rates.Count; i++)
                {
                    if (i > 0) text.Append(',');
                    text.Append(rates[i].ToString(CultureInfo.InvariantCulture));
                }
                text.Append(']');
                int level = previous ? harbexSavedSettings.level : 0;
                int stage = previous ? harbexSavedSettings.stage : 0;
                SendFPSEvent("ping", level, stage, text.ToString());
                rates.Clear();
                sendCounter = 0;
            }
            if (_level_started == previous) rates.Add(fps);
            previous = _level_started;
        }
    }

    // ---------------- plugin helpers ----------------

    public static void QuillCustomKey(string key, string value) => CallPlugin(p => p.quillCustomKey(key, value));

    public static void ShowRatePopup() => CallPlugin(static p => p.showRatePopup());

    internal static void CallPlugin(Action<IHarbexPlugin> call)
    {
        try { call(HarbexJava); }
        catch (Exception e) { Log?.Error("Harbex plugin call failed: " + e.Message); }
    }

    internal static T ReadPlugin<T>(Func<IHarbexPlugin, T> read, T fallback)
    {
        try { return read(HarbexJava); }
        catch (Exception e)
        {
            Log?.Error("Harbex plugin call failed: " + e.Message);
            return fallback;
        }
    }

    /// <summary>Back to the state of a fresh process; for tests.</summary>
    internal static void ResetForTests()
    {
        if (instance != null && !instance.IsDestroyed) instance.StopAllRoutines();
        if (logSubscribed && runtime != null) runtime.Log.MessageLogged -= HarbexDebug.LogCallback;
        logSubscribed = false;
        if (HarbexJava is IDisposable d) d.Dispose();
        harbexVersion = "18-04-2024";
        instance = null;
        harbexSavedSettings = new HarbexSavedSettings();
        initialized = false;
        initStarted = false;
        trackingPopupStatus = "";
        googleCMPPopupStatus = "";
        FCMTokenFromIos = "";
        stopwatch = null;
        remoteConfig = new RemoteGameConfig();
        framesCountFPS = 0;
        timePause = 0;
        appVersion = device = deviceId = deviceIDFA = deviceOS = harbexSavePath = "";
        _level_started = false;
        source = campaign = creative = tracker = externalDeviceId = sourceAppId = installStore = "";
        offlineTime = 0;
        offStartTime = 0;
        offlineWaitForSeconds = 10;
        gameStartCount = 0;
        isLoadTimeAlreadySent = false;
        HarbexJava = NullPlugin.Instance;
        runtime = null;
        HarbexDebug.Reset();
        HarbexRemoteConfig.Reset();
        HarbexOfflineManager.Reset();
        HarbexOrbis.Reset();
        AnalyticsHelper.Reset();
        HarbexServices.Reset();
    }
}

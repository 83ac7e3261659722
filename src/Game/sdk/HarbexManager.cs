using System.Diagnostics;
using Engine;
using Engine.Storage;

/// <summary>
/// The publisher SDK's manager: start-up sequence, saved settings, the facts stamped on every analytics event,
/// the frame-rate ping and the event interface. All state is static; the component on "[Harbex]" runs the routines.
/// A scene builder only adds this component (or calls <see cref="HarbexConfig.init"/>) to start the SDK.
/// </summary>
public sealed partial class HarbexManager : Behaviour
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

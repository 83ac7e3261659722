using System.Diagnostics;
using Engine;
using Engine.Storage;

/// <summary>
/// The publisher SDK's manager: start-up sequence, saved settings, the facts stamped on every analytics event,
/// the frame-rate ping and the event interface. Its static fronts read the current runtime's state; the component on "[Harbex]" runs the routines.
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

    public static string harbexVersion { get => State.harbexVersion; set => State.harbexVersion = value; }
    public static HarbexManager? instance { get => State.instance; set => State.instance = value; }
    public static HarbexSavedSettings harbexSavedSettings { get => State.harbexSavedSettings; set => State.harbexSavedSettings = value; }
    /// <summary>Set once, at the end of the SDK's start-up routine; the game waits for it.</summary>
    public static bool initialized { get => State.initialized; set => State.initialized = value; }
    public static bool initStarted { get => State.initStarted; set => State.initStarted = value; }
    public static string trackingPopupStatus { get => State.trackingPopupStatus; set => State.trackingPopupStatus = value; }
    public static string googleCMPPopupStatus { get => State.googleCMPPopupStatus; set => State.googleCMPPopupStatus = value; }
    public static string FCMTokenFromIos { get => State.FCMTokenFromIos; set => State.FCMTokenFromIos = value; }
    public static Stopwatch? stopwatch { get => State.stopwatch; set => State.stopwatch = value; }
    public static RemoteGameConfig remoteConfig { get => State.remoteConfig; set => State.remoteConfig = value; }
    public static int framesCountFPS { get => State.framesCountFPS; set => State.framesCountFPS = value; }
    public static int timePause { get => State.timePause; set => State.timePause = value; }
    public static string appVersion { get => State.appVersion; set => State.appVersion = value; }
    public static string device { get => State.device; set => State.device = value; }
    public static string deviceId { get => State.deviceId; set => State.deviceId = value; }
    public static string deviceIDFA { get => State.deviceIDFA; set => State.deviceIDFA = value; }
    public static string deviceOS { get => State.deviceOS; set => State.deviceOS = value; }
    public static string harbexSavePath { get => State.harbexSavePath; set => State.harbexSavePath = value; }
    public static bool _level_started { get => State._level_started; set => State._level_started = value; }
    public static string source { get => State.source; set => State.source = value; }
    public static string campaign { get => State.campaign; set => State.campaign = value; }
    public static string creative { get => State.creative; set => State.creative = value; }
    public static string tracker { get => State.tracker; set => State.tracker = value; }
    public static string externalDeviceId { get => State.externalDeviceId; set => State.externalDeviceId = value; }
    public static string sourceAppId { get => State.sourceAppId; set => State.sourceAppId = value; }
    public static string installStore { get => State.installStore; set => State.installStore = value; }
    public static float offlineTime { get => State.offlineTime; set => State.offlineTime = value; }
    public static float offStartTime { get => State.offStartTime; set => State.offStartTime = value; }
    public static float offlineWaitForSeconds { get => State.offlineWaitForSeconds; set => State.offlineWaitForSeconds = value; }
    public static int gameStartCount { get => State.gameStartCount; set => State.gameStartCount = value; }
    public static bool isLoadTimeAlreadySent { get => State.isLoadTimeAlreadySent; set => State.isLoadTimeAlreadySent = value; }
    public const string HARBEX_GAME_START_COUNT = "harbex_game_start_count";
    /// <summary>The native plugin (its main, messaging and activity classes behind one interface).</summary>
    public static IHarbexPlugin HarbexJava { get => State.HarbexJava; set => State.HarbexJava = value; }

    private static Runtime? runtime { get => State.runtime; set => State.runtime = value; }
    // The log hook holds its runtime: entries logged on a worker thread find their engine through it.
    private static Action<LogEntry>? logForwarder { get => State.logForwarder; set => State.logForwarder = value; }

    /// <summary>The thread the SDK started on: the engine's main thread.</summary>
    internal static int MainThreadId { get => State.MainThreadId; private set => State.MainThreadId = value; }

    /// <summary>The publisher access token: 36 characters in GUID form.</summary>
    public static string appToken => HarbexServices.Current.Settings.AppToken;

    /// <summary>The runtime the SDK started in; null before <see cref="Init"/>.</summary>
    internal static Runtime? CurrentRuntime => runtime;

    internal static Log? Log => runtime?.Log;

    // ---------------- per frame, focus, log stream ----------------

    protected override void OnEnable()
    {
        if (instance != this || logForwarder != null || runtime == null) return;
        var rt = runtime;
        logForwarder = entry => HarbexDebug.Forward(rt, entry);
        rt.Log.MessageLogged += logForwarder;
    }

    protected override void OnDisable()
    {
        if (instance != this) return;
        if (logForwarder != null && runtime != null) runtime.Log.MessageLogged -= logForwarder;
        logForwarder = null;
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
        if (instance != this) return;
        instance = null;
        // The engine is ending: its plugin's files close with it.
        if (HarbexJava is IDisposable d) d.Dispose();
    }

    /// <summary>Unix seconds now, rounded to the nearest second.</summary>
    public static int UnixNow() =>
        (int)Math.Round(Now().ToUnixTimeMilliseconds() / 1000.0, MidpointRounding.AwayFromZero);

    private static DateTimeOffset Now()
    {
#pragma warning disable RS0030 // front: the SDK's static clock reads the runtime it started in, else the current one
        var rt = CurrentRuntime ?? Runtime.Current ?? throw new InvalidOperationException("The SDK reads the time of a runtime, and none is current.");
#pragma warning restore RS0030
        return HarbexServices.Of(rt).Now(rt);
    }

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
            if (!DataFile.Exists(harbexSavePath)) return;
            string folder = Path.GetDirectoryName(Path.GetFullPath(harbexSavePath))!;
            var loaded = JsonUtility.FromJson<HarbexSavedSettings>(DataFile.ReadAllText(folder, harbexSavePath, MaxSettingsFileBytes));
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
            // What stood at the name is said too when it was refused (a folder, a link leading out of the data folder).
            Log?.Error(e is RefusedFileException ? "Harbex save file was invalid! " + e.Message : "Harbex save file was invalid!");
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

    /// <summary>Whether the SDK has started in <paramref name="runtime"/>: the explicit form of <see cref="initialized"/>.</summary>
    public static bool IsInitialized(Runtime runtime) => PerRuntime<ManagerState>.Of(runtime).initialized;

#pragma warning disable RS0030 // front: the SDK's static names act on the current runtime's state
    private static ManagerState State => PerRuntime<ManagerState>.Current;
#pragma warning restore RS0030

    /// <summary>What the SDK's manager knows in one runtime: a fresh engine starts from a fresh process's.</summary>
    private sealed class ManagerState
    {
        public string harbexVersion = "18-04-2024";
        public HarbexManager? instance;
        public HarbexSavedSettings harbexSavedSettings = new();
        public bool initialized;
        public bool initStarted;
        public string trackingPopupStatus = "";
        public string googleCMPPopupStatus = "";
        public string FCMTokenFromIos = "";
        public Stopwatch? stopwatch;
        public RemoteGameConfig remoteConfig = new();
        public int framesCountFPS;
        public int timePause;
        public string appVersion = "";
        public string device = "";
        public string deviceId = "";
        public string deviceIDFA = "";
        public string deviceOS = "";
        public string harbexSavePath = "";
        public bool _level_started;
        public string source = "";
        public string campaign = "";
        public string creative = "";
        public string tracker = "";
        public string externalDeviceId = "";
        public string sourceAppId = "";
        public string installStore = "";
        public float offlineTime;
        public float offStartTime;
        public float offlineWaitForSeconds = 10;
        public int gameStartCount;
        public bool isLoadTimeAlreadySent;
        public IHarbexPlugin HarbexJava = NullPlugin.Instance;
        public Runtime? runtime;
        public Action<LogEntry>? logForwarder;
        public int MainThreadId;
    }
}

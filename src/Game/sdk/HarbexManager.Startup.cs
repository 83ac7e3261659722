/*
 * Brings the SDK up once per runtime and leaves it ready for the game to use. Init prepares what
 * needs no waiting (plugin, launch count, saved settings, device facts) and then hands over to
 * StartupRoutine, which runs the steps that wait on the plugin or the remote configuration. It can
 * be entered through Init directly or through Awake of a component placed by a scene builder, and
 * initStarted keeps the two from starting it twice. Later steps depend on earlier ones:
 * attribution, social and offline tracking read the remote configuration, and other routines wait
 * for initialized.
 */
using System.Collections;
using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Routines;

public sealed partial class HarbexManager
{
    /// <summary>
    /// Also runs for the component that Init adds; initStarted is already true by then, so that
    /// path does not start the SDK again. A surplus manager returns before touching instance, so
    /// its OnDestroy leaves the shared plugin alone.
    /// </summary>
    protected override void Awake()
    {
        if (instance != null && !instance.IsDestroyed && instance != this)
        {
            // One manager per engine; a second one from a reloaded scene removes itself.
            Destroy(this);
            return;
        }
        instance = this;
        GameObject.Name = ObjectName;
        GameObject.DontDestroyOnLoad();
        // Added by a scene builder: this stands in for the automatic start (start the SDK, then ask for the banner).
        if (!initStarted) HarbexConfig.init();
    }

    /// <summary>Starts the SDK once per engine; needs a loaded scene (or a scene being built) to put "[Harbex]" in.</summary>
    public static void Init()
    {
        if (initStarted) return;
#pragma warning disable RS0030 // front: the SDK starts in the current runtime, from the scene being built
        var rt = Runtime.Current;
#pragma warning restore RS0030
        // A holder is created only when no live manager exists. If the new object landed in no
        // scene it is dropped, and the check below then refuses to start. With a live manager,
        // holder stays null and no scene is needed.
        GameObject? holder = null;
        if (rt != null && (instance == null || instance.IsDestroyed))
        {
            holder = new GameObject(ObjectName);
            if (holder.Scene == null) holder = null;
        }
        if (rt == null || (holder == null && (instance == null || instance.IsDestroyed)))
        {
            // initStarted is still false here, so a later call from a proper scene builder can
            // succeed.
            rt?.Log.Error("Harbex.Init needs a scene to hold the SDK's objects; call it from the main scene's builder.");
            return;
        }
        runtime = rt;
        MainThreadId = Environment.CurrentManagedThreadId;
        // A plugin that was assigned beforehand is kept; only the null plugin is replaced. This
        // comes before initStarted is set, so an exception from creating the plugin leaves Init
        // callable again.
        if (ReferenceEquals(HarbexJava, NullPlugin.Instance)) HarbexJava = HarbexServices.Required(HarbexServices.Of(rt).Plugin, "native plugin")(rt);
        QuillCustomKey("app_init", "");
        initStarted = true;
        stopwatch = Stopwatch.StartNew();
        CheckSettingShapes(rt);

        // A missing counter reads as 0, so the first launch is number 1. It is saved at once, so a
        // launch that fails later still counts.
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

        // Defaults go in first because Load leaves the record as it is when the file is missing or
        // unreadable. harbexSavePath has to be set before this.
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

        // The identifier is written to the file the first time, and later launches reuse the saved
        // one even if the device then reports another. Load turns a null id into an empty one, so
        // that case is caught here too.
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

    /// <summary>
    /// Only warns: a setting with an unexpected shape does not stop start-up.
    /// </summary>
    private static void CheckSettingShapes(Runtime rt)
    {
        foreach (var bad in HarbexServices.Of(rt).Settings.CheckShapes())
            rt.Log.Warning("Build setting " + bad + " does not have the expected shape.");
    }

    // Each step is guarded: whatever fails inside one is logged and falls back (no consent answer aside, which is
    // waited for), the next step runs, and start-up always ends with initialized set.
    private static IEnumerator StartupRoutine()
    {
        yield return Step("consent", ConsentStep());
        yield return Step("advertising id", AdvertisingIdRoutine());
        yield return Step("remote config", RemoteConfigStep());

        // Comes after the remote configuration because a version given there replaces the
        // application's own before the plugin starts.
        Step("plugin init", static () =>
        {
            QuillCustomKey("remote_config_init", "");
            if (!string.IsNullOrEmpty(HarbexRemoteConfig.version)) appVersion = HarbexRemoteConfig.version;
            CallPlugin(static p => p.Init(appToken, HarbexConfig.gameId));
        });
        // Init only creates the attribution object and its routine here; that routine waits for
        // initialized, which is set further down.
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

        // No yield follows, so the start events below are sent before any routine waiting for this
        // flag resumes. The stopwatch stops here as well, which keeps the sending of those events
        // out of the reported load time.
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
                // The tracker gets the same settings object, not a separate record, so its saves
                // write the manager's other fields too. The three values must be in place before
                // StartTracking begins the loop.
                HarbexOfflineManager.SavedSettings = harbexSavedSettings;
                HarbexOfflineManager.SavePath = harbexSavePath;
                HarbexOfflineManager.WaitForSecounds = offlineWaitForSeconds;
                HarbexOfflineManager.StartTracking();
            }
        });
    }

    /// <summary>
    /// For steps that span frames: a plain try/catch around starting the routine would miss
    /// exceptions thrown on later frames, so the guard wraps the routine itself.
    /// </summary>
    private static IEnumerator Step(string name, IEnumerator body) =>
        HarbexGuardedRoutine.Run(body, e => Log?.Error("[Harbex] start-up step " + name + " failed: " + e.GetType().Name + ": " + e.Message));

    private static void Step(string name, Action body)
    {
        try { body(); }
        catch (Exception e) { Log?.Error("[Harbex] start-up step " + name + " failed: " + e.GetType().Name + ": " + e.Message); }
    }

    /// <summary>
    /// The status comes from the plugin through GooleCMPCallback. If it is already "Done", no frame
    /// is spent waiting. There is no time limit.
    /// </summary>
    private static IEnumerator ConsentStep()
    {
        CallPlugin(static p => p.ShowGoogleCMPPopup());
        while (googleCMPPopupStatus != "Done") yield return null;
    }

    // The configuration runs as a routine of its own and is polled, as start-up always did; a failure inside it
    // falls back like a failed download: the last applied configuration stays and it reports itself initialised.
    private static IEnumerator RemoteConfigStep()
    {
        // Setting the flag in the failure handler is what ends the polling loop below; without it
        // start-up would wait forever after a failed configuration.
        instance!.StartRoutine(HarbexGuardedRoutine.Run(HarbexRemoteConfig.RemoteConfigRoutine(), static e =>
        {
            Log?.Error("[REMOTECONFIG] remote config failed: " + e.GetType().Name + ": " + Engine.Storage.Text.Printable(e.Message));
            HarbexRemoteConfig.initialized = true;
        }));
        var poll = new WaitForSecondsRealtime(0.1f);
        while (!HarbexRemoteConfig.initialized) yield return poll;
    }

    /// <summary>
    /// Waits while CheckIdfa says the lookup is running, one check per frame. The yield stands
    /// outside the try because C# does not allow yield return in a try block with a catch. An
    /// exception only ends the wait; the id is still read afterwards, and null or a second failure
    /// gives ZeroIdfa.
    /// </summary>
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
}

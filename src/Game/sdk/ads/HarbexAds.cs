/*
 * Runs the start-up of the advert layer and holds the state and helpers that its banner,
 * interstitial and rewarded sides share. The static properties store nothing themselves: each one
 * reads or writes the current runtime's AdsState. Init must come first; it creates the "[Ads]"
 * object, finds a mediation SDK and starts the StartUp routine there. StartUp waits for the remote
 * config, picks the ad unit ids, brings the SDK up, waits for the manager, and then starts the
 * enabled formats and hooks up revenue. Events and revenue leave through HarbexAdsHost.
 */
using System.Collections;
using Engine;
using Engine.Routines;

/// <summary>
/// Drives the ad mediation SDK: keeps one interstitial and one rewarded advert loaded, gates interstitials,
/// shows adverts with a completion callback, runs the bottom banner and reports every step of an advert's life.
/// </summary>
/// <remarks>The static fronts read the current runtime's state; the component on "[Ads]" only hosts the timed routines.</remarks>
public sealed partial class HarbexAds : Behaviour
{
    /// <summary>
    /// Preferences key of a flag that is 1 once set. Renaming the string would orphan the value
    /// already stored on players' devices.
    /// </summary>
    public const string FIRST_INSTALLATION_KEY = "firstInstallation";
    /// <summary>
    /// Replaces the ids of all three formats when the remote config turns test adverts on.
    /// </summary>
    public const string TEST_AD_UNIT = "testId";

    public static HarbexAds? adsInstance { get => State.adsInstance; set => State.adsInstance = value; }
    public static bool adsSdkInitialized { get => State.adsSdkInitialized; set => State.adsSdkInitialized = value; }
    public static bool interstitialFetching { get => State.interstitialFetching; set => State.interstitialFetching = value; }
    public static bool interstitialFetched { get => State.interstitialFetched; set => State.interstitialFetched = value; }
    private static bool _skipStartInterstitialAds { get => State._skipStartInterstitialAds; set => State._skipStartInterstitialAds = value; }
    public static float fetchRewardDelay { get => State.fetchRewardDelay; set => State.fetchRewardDelay = value; }
    public static float fetchInterstitialDelay { get => State.fetchInterstitialDelay; set => State.fetchInterstitialDelay = value; }
    public static float gameStartTime { get => State.gameStartTime; set => State.gameStartTime = value; }
    public static float timeSinceLastInterstitial { get => State.timeSinceLastInterstitial; set => State.timeSinceLastInterstitial = value; }
    public static float timeSinceLastRewarded { get => State.timeSinceLastRewarded; set => State.timeSinceLastRewarded = value; }
    public static float timeBetweenFetch { get => State.timeBetweenFetch; set => State.timeBetweenFetch = value; }
    public static List<int>? betweenInterstitialArray { get => State.betweenInterstitialArray; set => State.betweenInterstitialArray = value; }
    public static int interstitalCounter { get => State.interstitalCounter; set => State.interstitalCounter = value; }
    public static float interstitialFetchCount { get => State.interstitialFetchCount; set => State.interstitialFetchCount = value; }
    public static float rewardedFetchCount { get => State.rewardedFetchCount; set => State.rewardedFetchCount = value; }
    public static Action? CloseInterstitialCallback { get => State.CloseInterstitialCallback; set => State.CloseInterstitialCallback = value; }
    public static Action<bool>? ShowRewardedCallback { get => State.ShowRewardedCallback; set => State.ShowRewardedCallback = value; }
    public static bool rewarded { get => State.rewarded; set => State.rewarded = value; }
    public static bool rewardedFetching { get => State.rewardedFetching; set => State.rewardedFetching = value; }
    public static bool rewardedFetched { get => State.rewardedFetched; set => State.rewardedFetched = value; }
    public static bool rewardedShowing { get => State.rewardedShowing; set => State.rewardedShowing = value; }
    public static string interstitial_placement { get => State.interstitial_placement; set => State.interstitial_placement = value; }
    public static string rewarded_placement { get => State.rewarded_placement; set => State.rewarded_placement = value; }
    public static string bannerAdUnits { get => State.bannerAdUnits; set => State.bannerAdUnits = value; }
    public static string interstitialAdUnits { get => State.interstitialAdUnits; set => State.interstitialAdUnits = value; }
    public static string rewardedVideoAdUnits { get => State.rewardedVideoAdUnits; set => State.rewardedVideoAdUnits = value; }
    public static bool shouldShowBanner { get => State.shouldShowBanner; set => State.shouldShowBanner = value; }
    public static bool bannerInitialized { get => State.bannerInitialized; set => State.bannerInitialized = value; }
    public static bool bannerShowing { get => State.bannerShowing; set => State.bannerShowing = value; }

    /// <summary>
    /// True once the interstitial the SDK last accepted was really on screen; false while it is pending and
    /// when its display failed. The ad controller reads it when the interstitial's callback runs.
    /// </summary>
    public static bool interstitialDisplayed { get => State.interstitialDisplayed; set => State.interstitialDisplayed = value; }

    /// <summary>The mediation SDK in use; the desktop build's simulation unless a test or the program sets another.</summary>
    public static IAdMediation? Mediation { get => State.Mediation; set => State.Mediation = value; }


    /// <summary>
    /// The "Subscribed" flags live with the runtime's state, not with the component, so they
    /// outlast a destroyed "[Ads]" object.
    /// </summary>
    private static float timeBeforeInterstitialShow { get => State.timeBeforeInterstitialShow; set => State.timeBeforeInterstitialShow = value; }
    private static bool interstitialSubscribed { get => State.interstitialSubscribed; set => State.interstitialSubscribed = value; }
    private static bool rewardedSubscribed { get => State.rewardedSubscribed; set => State.rewardedSubscribed = value; }
    private static bool bannerSubscribed { get => State.bannerSubscribed; set => State.bannerSubscribed = value; }
    private static bool revenueSubscribed { get => State.revenueSubscribed; set => State.revenueSubscribed = value; }
    private static Routine? interstitialLoop { get => State.interstitialLoop; set => State.interstitialLoop = value; }
    private static Routine? rewardedLoop { get => State.rewardedLoop; set => State.rewardedLoop = value; }
    private static Routine? bannerRoutine { get => State.bannerRoutine; set => State.bannerRoutine = value; }

    public static string MediationSdkKey => HarbexAdsHost.mediationSdkKey;

    public static bool skipStartInterstitialAds
    {
        get => _skipStartInterstitialAds;
        set => _skipStartInterstitialAds = value;
    }

    /// <summary>
    /// For code that runs only after Init found an SDK; it throws while Mediation is null. Code
    /// that may run with adverts off should test MediationReady first.
    /// </summary>
    private static IAdMediation M => Mediation ?? throw new InvalidOperationException("Adverts were used before HarbexAds.Init.");

#pragma warning disable RS0030 // front: the adverts' clock is their object's runtime, else the current one
    /// <summary>
    /// Prefers the runtime that owns "[Ads]" and falls back to the current one before Init or after
    /// OnDestroy has cleared the instance.
    /// </summary>
    private static Runtime Rt => adsInstance?.Runtime ?? Runtime.Current ?? throw new InvalidOperationException("No runtime.");
#pragma warning restore RS0030

    /// <summary>
    /// The same clock that Init stamps its start times with, so subtracting one of those from Now
    /// gives elapsed game time.
    /// </summary>
    private static float Now => Rt.Time.GameTime;

    /// <summary>
    /// Needs both the flag and the SDK's own answer. The null test must stay before IsInitialized,
    /// since this property is meant to give false, not throw, without an SDK.
    /// </summary>
    private static bool MediationReady => adsSdkInitialized && Mediation != null && Mediation.IsInitialized();

    // ---------------- start-up ----------------

    /// <summary>Creates "[Ads]", notes the start times and starts the start-up routine.</summary>
    public static void Init()
    {
#pragma warning disable RS0030 // front: adverts start in the current runtime
        var rt = Runtime.Current ?? throw new InvalidOperationException("Adverts need a running engine.");
#pragma warning restore RS0030
        // An existing instance ends the call, so repeated calls neither restamp the times nor
        // start a second StartUp. This also holds for an instance left by a call that found no
        // mediation SDK.
        if (adsInstance) return;
        var go = new GameObject("[Ads]");
        // The object hosts the routines, so it has to outlive scene changes; its destruction would
        // also clear adsInstance through OnDestroy.
        go.DontDestroyOnLoad();
        adsInstance = go.AddComponent<HarbexAds>();
        gameStartTime = rt.Time.GameTime;
        // Despite their names, this field and the next hold points in time, not durations. With
        // the game clock at 12 during Init, all three stamps become 12, so a gap measured at 15 is
        // 3, not 15.
        timeSinceLastInterstitial = gameStartTime;
        timeSinceLastRewarded = gameStartTime;
        // An SDK that was set beforehand wins, and the factory is then not invoked. Without a
        // factory the value stays null.
        Mediation ??= HarbexServices.Of(rt).Mediation?.Invoke(rt);
        if (Mediation == null)
        {
            // StartUp is not started on this path, so the unit ids stay unset and M keeps throwing
            // until someone assigns Mediation.
            rt.Log.Error("[ADS] No ad mediation SDK is available; adverts stay off.");
            return;
        }
        adsInstance.StartRoutine(StartUp());
    }

    /// <summary>
    /// Each wait below checks once a frame and has no time limit, so every later step depends on
    /// the earlier condition coming true.
    /// </summary>
    private static IEnumerator StartUp()
    {
        while (!HarbexAdsHost.remoteInitialized) yield return null;

        // The choice has to follow the wait above, because both the test switch and the real ids
        // come from the remote config.
        if (HarbexAdsHost.testAds)
        {
            bannerAdUnits = interstitialAdUnits = rewardedVideoAdUnits = TEST_AD_UNIT;
        }
        else
        {
            bannerAdUnits = HarbexAdsHost.bannerId;
            interstitialAdUnits = HarbexAdsHost.interstitialId;
            rewardedVideoAdUnits = HarbexAdsHost.rewardedId;
        }

        // Held in a local so the rest of the routine talks to one SDK object even if Mediation is
        // reassigned during a wait.
        var m = M;
        // Subscribed before InitializeSdk so that the notice cannot be missed.
        m.SdkInitialized += OnSdkInitialized;
        // A mediation SDK that is up already sends no second notice.
        if (m.IsInitialized()) adsSdkInitialized = true;
        // The key has to be in place before InitializeSdk runs.
        m.SetSdkKey(MediationSdkKey);
        m.InitializeSdk();
        while (!adsSdkInitialized || !m.IsInitialized()) yield return null;

        HarbexAdsHost.CrashKey("strata_init", "");
        while (!HarbexAdsHost.managerInitialized) yield return null;

        // From here on HarbexManager is initialised, which matters because the event below is sent
        // through it.
        ShowMediationDebugger();
        HarbexAdsHost.SendEvent("networks_info", HarbexAdsContext.Networks(m.GetAvailableMediatedNetworks()));

        // The format switches are read once, at this point; a config change later in the session
        // does not start a format here.
        if (HarbexAdsHost.interstitialEnabled) InitializeInterstitialAds();
        if (HarbexAdsHost.rewardedEnabled) InitializeRewardedAds();
        if (HarbexAdsHost.bannerEnabled)
        {
            // Set before the call so that the flag is already true when ShowBanner runs.
            // shouldShowBanner may have been turned on earlier, and the banner then appears now.
            bannerInitialized = true;
            if (shouldShowBanner) ShowBanner();
        }
        // May be null when the config has no list, so readers must allow for that.
        betweenInterstitialArray = HarbexAdsHost.betweenInterstitialArray;
        if (HarbexAdsHost.adsEventsEnabled && !revenueSubscribed)
        {
            // The lambdas below are not kept anywhere and so cannot be unsubscribed. This flag
            // stops a later StartUp in the same runtime from adding them again and reporting each
            // payment twice.
            revenueSubscribed = true;
            m.InterstitialRevenuePaid += (unit, info) => PluginRevenue("INTER", unit, info);
            m.RewardedRevenuePaid += (unit, info) => PluginRevenue("REWARDED", unit, info);
            m.BannerRevenuePaid += (unit, info) => PluginRevenue("BANNER", unit, info);
        }
    }

    /// <summary>
    /// Only raises the flag; StartUp's wait loop notices it and does the remaining work in the
    /// routine.
    /// </summary>
    private static void OnSdkInitialized() => adsSdkInitialized = true;

    /// <summary>
    /// The network name goes before the ad unit in the outgoing call. Both are strings, so swapping
    /// them would still compile.
    /// </summary>
    private static void PluginRevenue(string format, string adUnit, AdInfo info) =>
        HarbexAdsHost.PluginAdRevenue(format, HarbexAdsContext.Revenue(info), info.NetworkName, adUnit);

    /// <summary>
    /// Reports by placement where PluginRevenue reports by ad unit; both take the amount from
    /// HarbexAdsContext.Revenue.
    /// </summary>
    private static void AttributionRevenue(AdInfo info, string placement) =>
        HarbexAdsHost.AttributionAdRevenue(HarbexAdsContext.Revenue(info), info.NetworkName, placement);

    private static void SendNetworkEvent(string eventName, string placement, AdInfo info, string context, bool batch) =>
        HarbexAdsHost.SendAdEvent(eventName, placement, info.NetworkName, info.NetworkPlacement, HarbexAdsContext.Revenue(info), context, batch);

    // ---------------- helpers ----------------

    private static void SetFirstInstallationDone()
    {
        // A missing key reads as 0, so the first call writes 1 and saves. Later calls read 1 and
        // return without touching the disk.
        var prefs = Rt.Preferences;
        if (prefs.GetInt(FIRST_INSTALLATION_KEY, 0) == 1) return;
        prefs.SetInt(FIRST_INSTALLATION_KEY, 1);
        prefs.Save();
    }

    /// <summary>Runs a game callback; what it throws is logged so the advert's life still ends cleanly.</summary>
    private static void Call(Action? callback)
    {
        // A null callback is allowed and does nothing.
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { Rt.Log.Exception(e); }
    }

    private static void Call(Action<bool>? callback, bool value)
    {
        // Follows the same rule as the overload above; the value reaches the callback unchanged.
        if (callback == null) return;
        try { callback(value); }
        catch (Exception e) { Rt.Log.Exception(e); }
    }

    protected override void OnDestroy()
    {
        // The comparison keeps the end of some other HarbexAds component from unregistering the
        // live one. Once cleared, Init can build a new object, while Mediation and the other state
        // remain.
        if (adsInstance == this) adsInstance = null;
    }

#pragma warning disable RS0030 // front: the SDK's static names act on the current runtime's state
    /// <summary>
    /// Looked up on every access, so the static properties follow whichever runtime is current at
    /// that moment.
    /// </summary>
    private static AdsState State => PerRuntime<AdsState>.Current;
#pragma warning restore RS0030

    /// <summary>What the advert layer knows in one runtime: a fresh engine starts from a fresh process's.</summary>
    private sealed class AdsState
    {
        public HarbexAds? adsInstance;
        public bool adsSdkInitialized;
        public bool interstitialFetching;
        public bool interstitialFetched;
        public bool _skipStartInterstitialAds;
        public float fetchRewardDelay;
        public float fetchInterstitialDelay;
        public float gameStartTime;
        public float timeSinceLastInterstitial;
        public float timeSinceLastRewarded;
        /// <summary>
        /// The only number here that does not start at zero; it applies until something assigns
        /// timeBetweenFetch.
        /// </summary>
        public float timeBetweenFetch = 35;
        public List<int>? betweenInterstitialArray;
        public int interstitalCounter;
        public float interstitialFetchCount;
        public float rewardedFetchCount;
        public Action? CloseInterstitialCallback;
        public Action<bool>? ShowRewardedCallback;
        public bool rewarded;
        public bool rewardedFetching;
        public bool rewardedFetched;
        public bool rewardedShowing;
        public string interstitial_placement = "";
        public string rewarded_placement = "";
        /// <summary>
        /// The three unit ids stay empty until StartUp has passed its wait for the remote config.
        /// </summary>
        public string bannerAdUnits = "";
        public string interstitialAdUnits = "";
        public string rewardedVideoAdUnits = "";
        public bool shouldShowBanner;
        public bool bannerInitialized;
        public bool bannerShowing;
        public bool interstitialDisplayed;
        public IAdMediation? Mediation;
        public float timeBeforeInterstitialShow;
        public bool interstitialSubscribed;
        public bool rewardedSubscribed;
        public bool bannerSubscribed;
        public bool revenueSubscribed;
        public Routine? interstitialLoop;
        public Routine? rewardedLoop;
        public Routine? bannerRoutine;
    }
}

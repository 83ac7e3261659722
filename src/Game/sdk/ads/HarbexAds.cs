using System.Collections;
using Engine;
using Engine.Routines;

/// <summary>
/// Drives the ad mediation SDK: keeps one interstitial and one rewarded advert loaded, gates interstitials,
/// shows adverts with a completion callback, runs the bottom banner and reports every step of an advert's life.
/// </summary>
/// <remarks>All state is static and process-wide; the component on "[Ads]" only hosts the timed routines.</remarks>
public sealed partial class HarbexAds : Behaviour
{
    public const string FIRST_INSTALLATION_KEY = "firstInstallation";
    public const string TEST_AD_UNIT = "testId";

    public static HarbexAds? adsInstance;
    public static bool adsSdkInitialized;
    public static bool interstitialFetching, interstitialFetched;
    private static bool _skipStartInterstitialAds;
    public static float fetchRewardDelay, fetchInterstitialDelay;
    public static float gameStartTime;
    public static float timeSinceLastInterstitial, timeSinceLastRewarded;
    public static float timeBetweenFetch = 35;
    public static List<int>? betweenInterstitialArray;
    public static int interstitalCounter;
    public static float interstitialFetchCount, rewardedFetchCount;
    public static Action? CloseInterstitialCallback;
    public static Action<bool>? ShowRewardedCallback;
    public static bool rewarded;
    public static bool rewardedFetching, rewardedFetched, rewardedShowing;
    public static string interstitial_placement = "", rewarded_placement = "";
    public static string bannerAdUnits = "", interstitialAdUnits = "", rewardedVideoAdUnits = "";
    public static bool shouldShowBanner, bannerInitialized, bannerShowing;

    /// <summary>
    /// True once the interstitial the SDK last accepted was really on screen; false while it is pending and
    /// when its display failed. The ad controller reads it when the interstitial's callback runs.
    /// </summary>
    public static bool interstitialDisplayed;

    /// <summary>The mediation SDK in use; the desktop build's simulation unless a test or the program sets another.</summary>
    public static IAdMediation? Mediation { get; set; }

    /// <summary>Makes the mediation SDK when <see cref="Init"/> finds none; the desktop default builds the simulation.</summary>
    public static Func<Runtime, IAdMediation>? MediationFactory { get; set; } = static rt => new Game.Platform.Ads.SimulatedMediation(rt);

    private static float timeBeforeInterstitialShow;
    private static bool interstitialSubscribed, rewardedSubscribed, bannerSubscribed, revenueSubscribed;
    private static Routine? interstitialLoop, rewardedLoop, bannerRoutine;

    public static string MediationSdkKey => HarbexAdsHost.mediationSdkKey;

    public static bool skipStartInterstitialAds
    {
        get => _skipStartInterstitialAds;
        set => _skipStartInterstitialAds = value;
    }

    private static IAdMediation M => Mediation ?? throw new InvalidOperationException("Adverts were used before HarbexAds.Init.");

    private static Runtime Rt => adsInstance?.Runtime ?? Runtime.Current ?? throw new InvalidOperationException("No runtime.");

    private static float Now => Rt.Time.GameTime;

    private static bool MediationReady => adsSdkInitialized && Mediation != null && Mediation.IsInitialized();

    // ---------------- start-up ----------------

    /// <summary>Creates "[Ads]", notes the start times and starts the start-up routine.</summary>
    public static void Init()
    {
        var rt = Runtime.Current ?? throw new InvalidOperationException("Adverts need a running engine.");
        if (adsInstance)
        {
            if (adsInstance!.Runtime == rt) return;
            // Left over from an engine instance that is gone (a test process makes many): start afresh.
            ResetState();
        }
        var go = new GameObject("[Ads]");
        go.DontDestroyOnLoad();
        adsInstance = go.AddComponent<HarbexAds>();
        gameStartTime = rt.Time.GameTime;
        timeSinceLastInterstitial = gameStartTime;
        timeSinceLastRewarded = gameStartTime;
        Mediation ??= MediationFactory?.Invoke(rt);
        if (Mediation == null)
        {
            rt.Log.Error("[ADS] No ad mediation SDK is available; adverts stay off.");
            return;
        }
        adsInstance.StartRoutine(StartUp());
    }

    private static IEnumerator StartUp()
    {
        while (!HarbexAdsHost.remoteInitialized) yield return null;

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

        var m = M;
        m.SdkInitialized += OnSdkInitialized;
        // A mediation SDK that is up already sends no second notice.
        if (m.IsInitialized()) adsSdkInitialized = true;
        m.SetSdkKey(MediationSdkKey);
        m.InitializeSdk();
        while (!adsSdkInitialized || !m.IsInitialized()) yield return null;

        HarbexAdsHost.CrashKey("strata_init", "");
        while (!HarbexAdsHost.managerInitialized) yield return null;

        ShowMediationDebugger();
        HarbexAdsHost.SendEvent("networks_info", HarbexAdsContext.Networks(m.GetAvailableMediatedNetworks()));

        if (HarbexAdsHost.interstitialEnabled) InitializeInterstitialAds();
        if (HarbexAdsHost.rewardedEnabled) InitializeRewardedAds();
        if (HarbexAdsHost.bannerEnabled)
        {
            bannerInitialized = true;
            if (shouldShowBanner) ShowBanner();
        }
        betweenInterstitialArray = HarbexAdsHost.betweenInterstitialArray;
        if (HarbexAdsHost.adsEventsEnabled && !revenueSubscribed)
        {
            revenueSubscribed = true;
            m.InterstitialRevenuePaid += (unit, info) => PluginRevenue("INTER", unit, info);
            m.RewardedRevenuePaid += (unit, info) => PluginRevenue("REWARDED", unit, info);
            m.BannerRevenuePaid += (unit, info) => PluginRevenue("BANNER", unit, info);
        }
    }

    private static void OnSdkInitialized() => adsSdkInitialized = true;

    private static void PluginRevenue(string format, string adUnit, AdInfo info) =>
        HarbexAdsHost.PluginAdRevenue(format, HarbexAdsContext.Revenue(info), info.NetworkName, adUnit);

    private static void AttributionRevenue(AdInfo info, string placement) =>
        HarbexAdsHost.AttributionAdRevenue(HarbexAdsContext.Revenue(info), info.NetworkName, placement);

    private static void SendNetworkEvent(string eventName, string placement, AdInfo info, string context, bool batch) =>
        HarbexAdsHost.SendAdEvent(eventName, placement, info.NetworkName, info.NetworkPlacement, HarbexAdsContext.Revenue(info), context, batch);

    // ---------------- helpers ----------------

    private static void SetFirstInstallationDone()
    {
        var prefs = Rt.Preferences;
        if (prefs.GetInt(FIRST_INSTALLATION_KEY, 0) == 1) return;
        prefs.SetInt(FIRST_INSTALLATION_KEY, 1);
        prefs.Save();
    }

    /// <summary>Runs a game callback; what it throws is logged so the advert's life still ends cleanly.</summary>
    private static void Call(Action? callback)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { Rt.Log.Exception(e); }
    }

    private static void Call(Action<bool>? callback, bool value)
    {
        if (callback == null) return;
        try { callback(value); }
        catch (Exception e) { Rt.Log.Exception(e); }
    }

    protected override void OnDestroy()
    {
        if (adsInstance == this) adsInstance = null;
    }

    /// <summary>Forgets every static of the advert side (a new process, as far as adverts go).</summary>
    internal static void ResetState()
    {
        adsInstance = null;
        adsSdkInitialized = false;
        interstitialFetching = interstitialFetched = false;
        _skipStartInterstitialAds = false;
        fetchRewardDelay = fetchInterstitialDelay = 0;
        gameStartTime = timeSinceLastInterstitial = timeSinceLastRewarded = timeBeforeInterstitialShow = 0;
        timeBetweenFetch = 35;
        betweenInterstitialArray = null;
        interstitalCounter = 0;
        interstitialFetchCount = rewardedFetchCount = 0;
        CloseInterstitialCallback = null;
        ShowRewardedCallback = null;
        rewarded = false;
        rewardedFetching = rewardedFetched = rewardedShowing = false;
        interstitial_placement = rewarded_placement = "";
        bannerAdUnits = interstitialAdUnits = rewardedVideoAdUnits = "";
        shouldShowBanner = bannerInitialized = bannerShowing = false;
        interstitialDisplayed = false;
        interstitialSubscribed = rewardedSubscribed = bannerSubscribed = revenueSubscribed = false;
        interstitialLoop = rewardedLoop = bannerRoutine = null;
        Mediation = null;
    }
}

using System.Collections;
using Engine;
using Engine.Routines;

/// <summary>
/// Drives the ad mediation SDK: keeps one interstitial and one rewarded advert loaded, gates interstitials,
/// shows adverts with a completion callback, runs the bottom banner and reports every step of an advert's life.
/// </summary>
/// <remarks>All state is static and process-wide; the component on "[Ads]" only hosts the timed routines.</remarks>
public sealed class HarbexAds : Behaviour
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

    // ---------------- interstitials ----------------

    private static void InitializeInterstitialAds()
    {
        if (!interstitialSubscribed)
        {
            interstitialSubscribed = true;
            var m = M;
            m.InterstitialLoaded += OnInterstitialLoaded;
            m.InterstitialLoadFailed += OnInterstitialLoadFailed;
            m.InterstitialDisplayFailed += OnInterstitialDisplayFailed;
            m.InterstitialDisplayed += OnInterstitialDisplayed;
            m.InterstitialHidden += OnInterstitialHidden;
            m.InterstitialRevenuePaid += OnInterstitialRevenuePaid;
            m.InterstitialClicked += OnInterstitialClicked;
        }
        RestartInterstitialLoop();
    }

    private static void RestartInterstitialLoop()
    {
        if (!adsInstance) return;
        adsInstance!.StopRoutine(interstitialLoop);
        interstitialLoop = adsInstance.StartRoutine(InterstitialFetchLoop());
    }

    private static IEnumerator InterstitialFetchLoop()
    {
        var wait = new WaitForSecondsRealtime(0);
        while (!interstitialFetched)
        {
            if (fetchInterstitialDelay < timeBetweenFetch) fetchInterstitialDelay = interstitialFetchCount * 5f;
            wait.Seconds = fetchInterstitialDelay;
            yield return wait;
            LoadInterstitial();
        }
    }

    private static void LoadInterstitial()
    {
        if (interstitialAdUnits.Length == 0 || interstitialFetched || interstitialFetching) return;
        interstitialFetching = true;
        interstitialFetchCount++;
        HarbexAdsHost.SendAdEvent("int_fetch", "", "", true);
        M.LoadInterstitial(interstitialAdUnits);
    }

    /// <summary>Whether the interstitial timing rules and the placement switch allow an interstitial now.</summary>
    public static bool ShouldShowinterstitial(string placement)
    {
        if (!MediationReady || interstitialFetching || IsPlacementOff(placement)) return false;
        float now = Now;
        if (!skipStartInterstitialAds) return now - gameStartTime >= StartDelay();
        return now - timeSinceLastInterstitial >= InterstitialGap() && now - timeSinceLastRewarded >= HarbexAdsHost.afterRewarded;
    }

    /// <summary>The delay after start before the first interstitial: the long first-install delay only once per installation.</summary>
    public static float StartDelay()
    {
        bool firstInstall = Rt.Preferences.GetInt(FIRST_INSTALLATION_KEY, 0) == 0;
        return firstInstall && HarbexAdsHost.afterFirstStart > 0 ? HarbexAdsHost.afterFirstStart : HarbexAdsHost.afterStart;
    }

    /// <summary>The gap after the interstitial shown last: the remote list's entry for it, else the plain gap.</summary>
    public static float InterstitialGap()
    {
        var list = betweenInterstitialArray;
        if (interstitalCounter > 0 && list != null && list.Count >= interstitalCounter) return list[interstitalCounter - 1];
        return HarbexAdsHost.betweenInterstitial;
    }

    public static bool IsPlacementOff(string placement) => HarbexAdsHost.IsPlacementOff(placement);

    public static bool InterstitialAvailable(string placement) =>
        MediationReady && ShouldShowinterstitial(placement) && M.IsInterstitialReady(interstitialAdUnits);

    /// <summary>Shows an interstitial when the rules allow; otherwise calls <paramref name="callback"/> at once and returns false.</summary>
    public static bool ShowInterstitial(string placement, Action? callback)
    {
        if (MediationReady && ShouldShowinterstitial(placement))
        {
            if (M.IsInterstitialReady(interstitialAdUnits))
            {
                CloseInterstitialCallback = callback;
                interstitial_placement = placement;
                interstitialDisplayed = false;
                HarbexAdsHost.SendAdEvent("int_start", placement, placement, false);
                skipStartInterstitialAds = true;
                SetFirstInstallationDone();
                interstitialFetched = false;
                M.ShowInterstitial(interstitialAdUnits, placement);
                timeBeforeInterstitialShow = timeSinceLastInterstitial;
                timeSinceLastInterstitial = Now;
                return true;
            }
            HarbexAdsHost.SendAdEvent("int_nofill", placement, placement, true);
        }
        interstitialDisplayed = false;
        callback?.Invoke();
        return false;
    }

    private static void OnInterstitialLoaded(string adUnit, AdInfo info)
    {
        interstitialFetching = false;
        interstitialFetched = true;
        interstitialFetchCount = 0;
        SendNetworkEvent("int_loaded", "", info, HarbexAdsContext.Load(info), false);
        HarbexAdsHost.SendEvent("waterfall_info_int_loaded", HarbexAdsContext.Waterfall(info.WaterfallInfo));
    }

    private static void OnInterstitialLoadFailed(string adUnit, AdError error)
    {
        interstitialFetching = false;
        interstitialFetched = false;
        interstitial_placement = "";
        HarbexAdsHost.SendAdEvent("int_not_loaded", "", HarbexAdsContext.Failure(error), false);
        HarbexAdsHost.SendEvent("waterfall_info_int_not_loaded", HarbexAdsContext.Waterfall(error.WaterfallInfo));
    }

    private static void OnInterstitialDisplayFailed(string adUnit, AdError error, AdInfo info)
    {
        interstitialDisplayed = false;
        interstitialFetching = false;
        interstitialFetched = false;
        // Nothing reached the screen, so the gap still counts from the last advert that did.
        timeSinceLastInterstitial = timeBeforeInterstitialShow;
        var callback = TakeInterstitialCallback();
        RestartInterstitialLoop();
        Call(callback);
    }

    private static void OnInterstitialDisplayed(string adUnit, AdInfo info)
    {
        // Only an advert that reached the screen counts towards the interstitial gaps.
        interstitialDisplayed = true;
        interstitalCounter++;
        timeSinceLastInterstitial = Now;
        SendNetworkEvent("int_shown", interstitial_placement, info, interstitial_placement, false);
    }

    private static void OnInterstitialHidden(string adUnit, AdInfo info)
    {
        // The SDK's own state is settled before the game's callback runs, so a throwing callback cannot wedge it.
        var callback = TakeInterstitialCallback();
        timeSinceLastInterstitial = Now;
        var context = HarbexAdsContext.Advert(info, interstitial_placement);
        Call(callback);
        HarbexAdsHost.SendAdEvent("int_closed", "", context, false);
        RestartInterstitialLoop();
    }

    private static void OnInterstitialRevenuePaid(string adUnit, AdInfo info)
    {
        HarbexAdsHost.SendAdEvent("int_paid", interstitial_placement, HarbexAdsContext.Advert(info, interstitial_placement), false);
        AttributionRevenue(info, info.Placement);
    }

    private static void OnInterstitialClicked(string adUnit, AdInfo info) =>
        HarbexAdsHost.SendAdEvent("int_clicked", "", HarbexAdsContext.Advert(info, interstitial_placement), false);

    private static Action? TakeInterstitialCallback()
    {
        var callback = CloseInterstitialCallback;
        CloseInterstitialCallback = null;
        return callback;
    }

    // ---------------- rewarded adverts ----------------

    private static void InitializeRewardedAds()
    {
        if (!rewardedSubscribed)
        {
            rewardedSubscribed = true;
            var m = M;
            m.RewardedLoaded += OnRewardedLoaded;
            m.RewardedLoadFailed += OnRewardedLoadFailed;
            m.RewardedDisplayFailed += OnRewardedDisplayFailed;
            m.RewardedReceivedReward += OnRewardedReceivedReward;
            m.RewardedHidden += OnRewardedHidden;
            m.RewardedRevenuePaid += OnRewardedRevenuePaid;
            m.RewardedClicked += OnRewardedClicked;
        }
        RestartRewardedLoop();
    }

    private static void RestartRewardedLoop()
    {
        if (!adsInstance) return;
        adsInstance!.StopRoutine(rewardedLoop);
        rewardedLoop = adsInstance.StartRoutine(RewardedFetchLoop());
    }

    private static IEnumerator RewardedFetchLoop()
    {
        var wait = new WaitForSecondsRealtime(0);
        while (!rewardedFetched)
        {
            if (fetchRewardDelay < timeBetweenFetch) fetchRewardDelay = rewardedFetchCount * 5f;
            wait.Seconds = fetchRewardDelay;
            yield return wait;
            LoadRewarded();
        }
    }

    private static void LoadRewarded()
    {
        if (rewardedVideoAdUnits.Length == 0 || rewardedFetched || rewardedFetching || rewardedShowing) return;
        rewardedFetching = true;
        rewardedFetchCount++;
        HarbexAdsHost.SendAdEvent("rew_fetch", "", "", true);
        M.LoadRewardedAd(rewardedVideoAdUnits);
    }

    public static bool RewardedAvailable(string placement) =>
        MediationReady && !rewardedFetching && !IsPlacementOff(placement) && M.IsRewardedAdReady(rewardedVideoAdUnits);

    /// <summary>Shows a rewarded advert; <paramref name="callback"/> gets true only when the reward was earned.</summary>
    public static void ShowRewarded(string placement, Action<bool>? callback)
    {
        if (MediationReady && RewardedAvailable(placement))
        {
            rewarded_placement = placement;
            rewardedShowing = true;
            HarbexAdsHost.SendAdEvent("rew_start", placement, placement, false);
            ShowRewardedCallback = callback;
            rewarded = false;
            rewardedFetched = false;
            M.ShowRewardedAd(rewardedVideoAdUnits, placement);
            timeSinceLastRewarded = Now;
            return;
        }
        callback?.Invoke(false);
    }

    private static void OnRewardedLoaded(string adUnit, AdInfo info)
    {
        rewardedFetching = false;
        rewardedFetched = true;
        rewardedFetchCount = 0;
        HarbexAdsHost.SendAdEvent("rew_loaded", "", HarbexAdsContext.Load(info), false);
        HarbexAdsHost.SendEvent("waterfall_info_rew_loaded", HarbexAdsContext.Waterfall(info.WaterfallInfo));
    }

    private static void OnRewardedLoadFailed(string adUnit, AdError error)
    {
        rewardedFetching = false;
        rewardedFetched = false;
        rewarded_placement = "";
        HarbexAdsHost.SendAdEvent("rew_not_loaded", "", HarbexAdsContext.Failure(error), false);
        HarbexAdsHost.SendEvent("waterfall_info_rew_not_loaded", HarbexAdsContext.Waterfall(error.WaterfallInfo));
    }

    private static void OnRewardedDisplayFailed(string adUnit, AdError error, AdInfo info)
    {
        var callback = TakeRewardedCallback();
        rewardedFetched = false;
        rewardedShowing = false;
        RestartRewardedLoop();
        Call(callback, false);
    }

    private static void OnRewardedReceivedReward(string adUnit, AdReward reward, AdInfo info)
    {
        rewarded = true;
        SendNetworkEvent("rew_shown", rewarded_placement, info, rewarded_placement, false);
    }

    private static void OnRewardedHidden(string adUnit, AdInfo info)
    {
        var callback = TakeRewardedCallback();
        bool earned = rewarded;
        var context = HarbexAdsContext.Advert(info, rewarded_placement);
        float now = Now;
        if (now - gameStartTime + HarbexAdsHost.afterRewarded > StartDelay())
        {
            skipStartInterstitialAds = true;
            SetFirstInstallationDone();
        }
        timeSinceLastRewarded = now;
        rewardedShowing = false;
        Call(callback, earned);
        HarbexAdsHost.SendAdEvent("rew_closed", "", context, false);
        RestartRewardedLoop();
    }

    private static void OnRewardedRevenuePaid(string adUnit, AdInfo info)
    {
        HarbexAdsHost.SendAdEvent("rew_paid", rewarded_placement, HarbexAdsContext.Advert(info, rewarded_placement), false);
        AttributionRevenue(info, info.Placement);
    }

    private static void OnRewardedClicked(string adUnit, AdInfo info) =>
        HarbexAdsHost.SendAdEvent("rew_clicked", "", HarbexAdsContext.Advert(info, rewarded_placement), false);

    private static Action<bool>? TakeRewardedCallback()
    {
        var callback = ShowRewardedCallback;
        ShowRewardedCallback = null;
        return callback;
    }

    // ---------------- banner ----------------

    public static void ShowBanner()
    {
        if (!bannerInitialized)
        {
            shouldShowBanner = true;
            return;
        }
        if (!adsInstance || (bannerRoutine != null && bannerRoutine.IsRunning)) return;
        bannerRoutine = adsInstance!.StartRoutine(BannerRoutine());
    }

    private static IEnumerator BannerRoutine()
    {
        while (!HarbexAdsHost.managerInitialized || !MediationReady) yield return null;
        yield return new WaitForSecondsRealtime(5f);
        if (bannerAdUnits.Length == 0 || bannerShowing) yield break;
        var m = M;
        if (!bannerSubscribed)
        {
            bannerSubscribed = true;
            m.BannerRevenuePaid += OnBannerRevenuePaid;
            m.BannerLoadFailed += OnBannerLoadFailed;
            m.BannerClicked += OnBannerClicked;
        }
        HarbexAdsHost.SendAdEvent("banner_init", "", "", true);
        m.CreateBanner(bannerAdUnits);
        m.SetBannerBackgroundColor(bannerAdUnits, Engine.Mathematics.Color.White);
        bannerShowing = true;
        shouldShowBanner = false;
        m.ShowBanner(bannerAdUnits);
    }

    public static void HideBanner()
    {
        if (bannerInitialized && bannerShowing)
        {
            HarbexAdsHost.SendAdEvent("banner_hide", "", "", true);
            bannerShowing = false;
            M.HideBanner(bannerAdUnits);
            return;
        }
        shouldShowBanner = false;
        // A banner still waiting to appear would otherwise show after the game asked to hide it.
        if (adsInstance && bannerRoutine != null && bannerRoutine.IsRunning) adsInstance!.StopRoutine(bannerRoutine);
    }

    public static void StartBannerAutoRefresh()
    {
        if (bannerInitialized && bannerShowing) M.StartBannerAutoRefresh(bannerAdUnits);
    }

    public static void StopBannerAutoRefresh()
    {
        if (bannerInitialized && bannerShowing) M.StopBannerAutoRefresh(bannerAdUnits);
    }

    public static bool IsBannerEnabled() => HarbexAdsHost.bannerEnabled;

    public static void ShowMediationDebugger()
    {
        if (HarbexAdsHost.mediationDebugger) Mediation?.ShowMediationDebugger();
    }

    private static void OnBannerRevenuePaid(string adUnit, AdInfo info)
    {
        SendNetworkEvent("banner_shown", "banner", info, "", true);
        SendNetworkEvent("banner_paid", "banner", info, HarbexAdsContext.Banner(info), false);
        AttributionRevenue(info, info.Placement);
    }

    private static void OnBannerLoadFailed(string adUnit, AdError error)
    {
        HarbexAdsHost.SendAdEvent("banner_not_loaded", "", HarbexAdsContext.Failure(error), true);
        HarbexAdsHost.SendEvent("waterfall_info_banner_not_loaded", HarbexAdsContext.Waterfall(error.WaterfallInfo));
    }

    private static void OnBannerClicked(string adUnit, AdInfo info) =>
        HarbexAdsHost.SendAdEvent("banner_clicked", "", HarbexAdsContext.Banner(info), true);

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

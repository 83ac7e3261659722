/// <summary>The static front of the publisher SDK: the game calls only this.</summary>
public static class Harbex
{
    /// <summary>
    /// HarbexConfig.init calls this before asking for the banner. A real advert side has to be
    /// plugged into HarbexAdsSeam earlier.
    /// </summary>
    public static void Init() => HarbexManager.Init();

    public static bool initialized => HarbexManager.initialized;
    public static string appVersion => HarbexManager.appVersion;
    public static RemoteGameConfig remoteConfig => HarbexManager.remoteConfig;
    /// <summary>The game-config section's JSON text, for lookups by key.</summary>
    public static string remoteConfigJson => HarbexRemoteConfig.gameConfigJson;
    public static bool debug => HarbexRemoteConfig.debug;

    /// <summary>
    /// AnalyticsHelper passes its own level counter here, which starts at 1 and rises only on
    /// completion, so the number need not match the scene or level id the game uses.
    /// </summary>
    public static void LevelStart(int level, string context) => HarbexManager.LevelStart(level, context);
    public static void LevelComplete(int level, string context) => HarbexManager.LevelComplete(level, context);
    public static void LevelFail(int level, string context) => HarbexManager.LevelFail(level, context);
    /// <summary>
    /// For the game's level cycle the stage is the launch count within the level: the second try of
    /// level 4 arrives as level 4, stage 2.
    /// </summary>
    public static void StageStart(int level, int stage, string context) => HarbexManager.StageStart(level, stage, context);
    public static void StageComplete(int level, int stage, string context) => HarbexManager.StageComplete(level, stage, context);
    public static void StageFail(int level, int stage, string context) => HarbexManager.StageFail(level, stage, context);

    public static void SendEvent(string eventName, string context) => HarbexManager.SendEvent(eventName, context);
    public static void SendEvent(string eventName, int level, int stage, string context) => HarbexManager.SendEvent(eventName, level, stage, context);

    /// <summary>
    /// Both arguments are strings, so a swapped pair compiles and would be reported the wrong way
    /// round; the advertised app comes first.
    /// </summary>
    public static void SendEventPromoShow(string promoTargetAppName, string placement) => HarbexManager.SendEventPromoShow(promoTargetAppName, placement);
    public static void SendEventPromoClick(string promoTargetAppName, string placement) => HarbexManager.SendEventPromoClick(promoTargetAppName, placement);

    /// <summary>
    /// Amount is the change and total comes second. Both are ints handed on as given, so keep the
    /// order at the call site.
    /// </summary>
    public static void SoftIncome(int amount, int total, string place) => HarbexManager.SoftIncome(amount, total, place);
    public static void SoftOutcome(int amount, int total, string place) => HarbexManager.SoftOutcome(amount, total, place);
    public static void HardIncome(int amount, int total, string place) => HarbexManager.HardIncome(amount, total, place);
    public static void HardOutcome(int amount, int total, string place) => HarbexManager.HardOutcome(amount, total, place);

    public static void ShowBanner() => HarbexAdsSeam.Ads.ShowBanner();
    public static void HideBanner() => HarbexAdsSeam.Ads.HideBanner();
    public static void StartBannerAutoRefresh() => HarbexAdsSeam.Ads.StartBannerAutoRefresh();
    public static void StopBannerAutoRefresh() => HarbexAdsSeam.Ads.StopBannerAutoRefresh();

    /// <summary>
    /// Passes no callback, so the returned bool is the caller's only answer.
    /// </summary>
    public static bool ShowInterstitial(string placement) => HarbexAdsSeam.Ads.ShowInterstitial(placement, null);
    public static bool ShowInterstitial(string placement, Action? onInterstitialCallback) => HarbexAdsSeam.Ads.ShowInterstitial(placement, onInterstitialCallback);
    public static bool InterstitialAvailable(string placement) => HarbexAdsSeam.Ads.InterstitialAvailable(placement);
    public static bool RewardedAvailable(string placement) => HarbexAdsSeam.Ads.RewardedAvailable(placement);
    /// <summary>
    /// Goes to the manager and not to the advert side, so it neither checks nor changes whether a
    /// rewarded advert is available.
    /// </summary>
    public static void RewardedButtonActive(string placement) => HarbexManager.RewardedButtonActive(placement);
    public static void ShowRewarded(string placement, Action<bool>? onRewardedCallback) => HarbexAdsSeam.Ads.ShowRewarded(placement, onRewardedCallback);

    /// <summary>Starts a server time probe; wait on it (or on its Completed event) for the time, −1 when offline.</summary>
    public static ServerTimeRequest GetServerTime() => HarbexServerManager.GetServerTime();

    public static void ShowRatePopup() => HarbexManager.ShowRatePopup();

    /// <summary>The SDK's own consent window: on the desktop, the same pop-up the plugin shows at start-up.</summary>
    public static void ShowGDPRPopup() => HarbexManager.CallPlugin(static p => p.ShowGoogleCMPPopup());

    public static void LogGameLoadTime() => HarbexManager.LogGameLoadTime();

    public static void QuillCustomKey(string key, string value) => HarbexManager.QuillCustomKey(key, value);

    public static string GetLocalizedText(string key) => HarbexLocalization.GetLocalizedText(key);
    public static void OverrideLanguage(string code) => HarbexLocalization.OverrideLanguage(code);
}

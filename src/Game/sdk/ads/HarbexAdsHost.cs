/// <summary>What the advert side reads from and sends through the rest of the SDK, in one place.</summary>
internal static class HarbexAdsHost
{
    /// <summary>
    /// Polled by StartUp. Values below that come from the remote config should be read only after
    /// this turns true.
    /// </summary>
    internal static bool remoteInitialized => HarbexRemoteConfig.initialized;
    internal static bool managerInitialized => HarbexManager.initialized;

    /// <summary>
    /// Nothing is cached here: each read goes to the current config, so two reads can differ if the
    /// config is replaced in between.
    /// </summary>
    internal static float afterStart => HarbexRemoteConfig.adsConfig.after_start;
    internal static float afterFirstStart => HarbexRemoteConfig.adsConfig.after_first_start;
    internal static float betweenInterstitial => HarbexRemoteConfig.adsConfig.between_interstitial;
    internal static float afterRewarded => HarbexRemoteConfig.adsConfig.after_rewarded;
    internal static List<int>? betweenInterstitialArray => HarbexRemoteConfig.adsConfig.between_interstitial_array;
    internal static bool testAds => HarbexRemoteConfig.adsConfig.test_ads;

    /// <summary>
    /// A missing id becomes an empty string, which keeps null out of the unit id fields of
    /// HarbexAds.
    /// </summary>
    internal static string bannerId => HarbexRemoteConfig.adsInternalSettings.banner_id ?? "";
    internal static string interstitialId => HarbexRemoteConfig.adsInternalSettings.interstitial_id ?? "";
    internal static string rewardedId => HarbexRemoteConfig.adsInternalSettings.rewarded_id ?? "";

    internal static bool interstitialEnabled => HarbexRemoteConfig.gameInternalSettings.interstitial_enabled;
    internal static bool rewardedEnabled => HarbexRemoteConfig.gameInternalSettings.rewarded_enabled;
    /// <summary>
    /// Decides whether StartUp hooks the revenue notices up to the plugin.
    /// </summary>
    internal static bool adsEventsEnabled => HarbexRemoteConfig.gameInternalSettings.nimbo_ads_events_enabled;
    internal static bool bannerEnabled => HarbexRemoteConfig.GetBannerSettings();
    internal static bool mediationDebugger => HarbexRemoteConfig.mediation_debugger;

    /// <summary>
    /// Comes from the services' settings, not from the remote config, so it does not depend on
    /// remoteInitialized.
    /// </summary>
    internal static string mediationSdkKey => HarbexServices.Current.Settings.MediationKey;

    internal static bool IsPlacementOff(string placement) => !HarbexRemoteConfig.IsPlacementOn(placement);

    /// <summary>
    /// For advert events without network details; the longer overload adds the network, its
    /// placement id and the revenue.
    /// </summary>
    internal static void SendAdEvent(string eventName, string placement, string context, bool batchMode) =>
        HarbexManager.SendAdEvent(eventName, placement, context, batchMode);

    internal static void SendAdEvent(string eventName, string placement, string networkName, string networkPlacementId, double revenue, string context, bool batchMode) =>
        HarbexManager.SendAdEvent(eventName, placement, networkName, networkPlacementId, revenue, context, batchMode);

    internal static void SendEvent(string eventName, string context) => HarbexManager.SendEvent(eventName, context);

    internal static void CrashKey(string key, string value) => HarbexManager.QuillCustomKey(key, value);

    /// <summary>
    /// Wrapped in a lambda because CallPlugin supplies the plugin object to call.
    /// </summary>
    internal static void PluginAdRevenue(string adFormat, double revenue, string networkName, string adUnitId) =>
        HarbexManager.CallPlugin(p => p.nimboAdRevenue(adFormat, revenue, networkName, adUnitId));

    /// <summary>
    /// The currency is fixed, so revenue must be an amount in US dollars. For example, 0.02 with a
    /// null placement gives a record of 0.02 USD whose placement is an empty string.
    /// </summary>
    internal static void AttributionAdRevenue(double revenue, string networkName, string placement) =>
        HarbexOrbis.TrackAdRevenue(new OrbisAdRevenue
        {
            source = OrbisAdRevenue.SourceMediation,
            revenue = revenue,
            currency = "USD",
            adRevenueNetwork = networkName ?? "",
            adRevenuePlacement = placement ?? "",
        });
}

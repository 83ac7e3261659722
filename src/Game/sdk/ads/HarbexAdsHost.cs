using Engine;

/// <summary>What the advert side reads from and sends through the rest of the SDK, in one place.</summary>
internal static class HarbexAdsHost
{
    // Until the SDK core lands these are local; they mirror its remote advert settings and defaults.
    internal static bool remoteInitialized = true;
    internal static bool managerInitialized => HarbexManager.initialized;
    internal static float afterStart = 30, betweenInterstitial = 35, afterRewarded = 45, afterFirstStart;
    internal static List<int>? betweenInterstitialArray;
    internal static bool testAds;
    internal static string bannerId = "", interstitialId = "", rewardedId = "";
    internal static bool interstitialEnabled = true, rewardedEnabled = true, adsEventsEnabled = true, bannerEnabled = true, mediationDebugger;
    internal static List<(string placement, string status)> placements = new();
    internal static string mediationSdkKey = "";

    internal static readonly List<(string name, string placement, string network, string networkPlacement, double revenue, string context, bool batch)> sent = new();

    internal static bool IsPlacementOff(string placement)
    {
        foreach (var (p, status) in placements)
            if (p == placement) return status != "on";
        return false;
    }

    internal static void SendAdEvent(string eventName, string placement, string context, bool batchMode) =>
        SendAdEvent(eventName, placement, "", "", -1, context, batchMode);

    internal static void SendAdEvent(string eventName, string placement, string networkName, string networkPlacementId, double revenue, string context, bool batchMode)
    {
        if (!HarbexManager.initialized || eventName.Length == 0) return;
        sent.Add((eventName, placement, networkName, networkPlacementId, revenue, context, batchMode));
    }

    internal static void SendEvent(string eventName, string context) => SendAdEvent(eventName, "", context, true);

    internal static void CrashKey(string key, string value) { }

    internal static void PluginAdRevenue(string adFormat, double revenue, string networkName, string adUnitId) { }

    internal static void AttributionAdRevenue(double revenue, string networkName, string placement) { }

    internal static void Reset()
    {
        sent.Clear();
    }
}

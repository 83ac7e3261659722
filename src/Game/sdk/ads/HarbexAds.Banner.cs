/*
 * Puts the banner on screen, takes it off and reports its events. ShowBanner starts BannerRoutine
 * on the ads component, which waits for the SDK and then creates and shows the banner. A request
 * made before banners are set up is only noted in shouldShowBanner, and StartUp replays it.
 * bannerShowing separates a banner already handed to the mediation SDK from one still waiting, so
 * HideBanner knows which of the two to undo.
 */
using System.Collections;
using Engine.Routines;

public sealed partial class HarbexAds
{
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
        // Checked after the waits: without a unit id, or with a banner already up, nothing is
        // created.
        if (bannerAdUnits.Length == 0 || bannerShowing) yield break;
        var m = M;
        if (!bannerSubscribed)
        {
            // The routine runs again for a show after a hide, so this flag keeps the handlers from
            // being added twice.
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
        // Without a banner on screen the call does nothing and is not remembered for later.
        if (bannerInitialized && bannerShowing) M.StartBannerAutoRefresh(bannerAdUnits);
    }

    public static void StopBannerAutoRefresh()
    {
        if (bannerInitialized && bannerShowing) M.StopBannerAutoRefresh(bannerAdUnits);
    }

    /// <summary>
    /// Gives the configured switch, not whether a banner is on screen.
    /// </summary>
    public static bool IsBannerEnabled() => HarbexAdsHost.bannerEnabled;

    public static void ShowMediationDebugger()
    {
        if (HarbexAdsHost.mediationDebugger) Mediation?.ShowMediationDebugger();
    }

    private static void OnBannerRevenuePaid(string adUnit, AdInfo info)
    {
        // The paid event is the sign of an impression used here, so it yields both the shown and
        // the paid report.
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
}

/*
 * Loads, gates and shows interstitials. InterstitialFetchLoop requests an advert until
 * OnInterstitialLoaded sets interstitialFetched, which ends the loop. ShowInterstitial checks the
 * timing rules, stores the game's callback and hands over to the mediation SDK, whose hidden or
 * display-failed event later runs that callback and restarts the loop. InitializeInterstitialAds
 * has to run first, as it attaches the handlers this cycle depends on. The timing rules compare
 * moments kept in the shared state, which rewarded adverts also move.
 */
using System.Collections;
using Engine.Routines;

public sealed partial class HarbexAds
{
    private static void InitializeInterstitialAds()
    {
        // The flag outlives the ads component, so a second start-up after the component was
        // destroyed does not attach the handlers twice.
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
        // The old loop is stopped first so that two loops do not fetch side by side.
        adsInstance!.StopRoutine(interstitialLoop);
        interstitialLoop = adsInstance.StartRoutine(InterstitialFetchLoop());
    }

    private static IEnumerator InterstitialFetchLoop()
    {
        var wait = new WaitForSecondsRealtime(0);
        while (!interstitialFetched)
        {
            // The pause grows by 5 seconds per request since the last load: 0, 5, 10 and so on.
            // Once it reaches timeBetweenFetch, which is 35 by default and so takes seven
            // requests, it is no longer recomputed.
            if (fetchInterstitialDelay < timeBetweenFetch) fetchInterstitialDelay = interstitialFetchCount * 5f;
            wait.Seconds = fetchInterstitialDelay;
            yield return wait;
            LoadInterstitial();
        }
    }

    private static void LoadInterstitial()
    {
        // The loop also wakes while a request is in flight; this test keeps it from sending a
        // second one.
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
        // In the start phase only the delay since start counts; afterwards both gaps must have
        // passed. With a gap of 60 and afterRewarded at 30, an interstitial closed at 100 and a
        // rewarded advert closed at 150 allow the next interstitial at 180.
        if (!skipStartInterstitialAds) return now - gameStartTime >= StartDelay();
        return now - timeSinceLastInterstitial >= InterstitialGap() && now - timeSinceLastRewarded >= HarbexAdsHost.afterRewarded;
    }

    /// <summary>The delay after start before the first interstitial: the long first-install delay only once per installation.</summary>
    public static float StartDelay()
    {
        // A missing key reads as 0 and means a first installation; a first-start delay of 0 or
        // less falls back to afterStart.
        bool firstInstall = Rt.Preferences.GetInt(FIRST_INSTALLATION_KEY, 0) == 0;
        return firstInstall && HarbexAdsHost.afterFirstStart > 0 ? HarbexAdsHost.afterFirstStart : HarbexAdsHost.afterStart;
    }

    /// <summary>The gap after the interstitial shown last: the remote list's entry for it, else the plain gap.</summary>
    public static float InterstitialGap()
    {
        var list = betweenInterstitialArray;
        // The counter is one-based: with a list of 60 and 40, the first display gives 60, the
        // second 40, and the third falls back to betweenInterstitial.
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
                // Stored before the SDK is called, because the hidden and display-failed handlers
                // take it from here.
                CloseInterstitialCallback = callback;
                interstitial_placement = placement;
                interstitialDisplayed = false;
                HarbexAdsHost.SendAdEvent("int_start", placement, placement, false);
                skipStartInterstitialAds = true;
                SetFirstInstallationDone();
                interstitialFetched = false;
                M.ShowInterstitial(interstitialAdUnits, placement);
                // Keeps the earlier moment so that OnInterstitialDisplayFailed can put it back.
                timeBeforeInterstitialShow = timeSinceLastInterstitial;
                timeSinceLastInterstitial = Now;
                return true;
            }
            // The rules allow an advert but none is ready; refusals by the rules themselves send
            // no event.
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
        // With this still false the running loop tries again after its pause, so no restart is
        // needed.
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
        // The gap runs from the closing, so time spent watching the advert does not count towards
        // it.
        timeSinceLastInterstitial = Now;
        // Built before the callback, which may show another interstitial and so change
        // interstitial_placement.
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
        // Clearing the field on reading makes a stored callback run at most once.
        var callback = CloseInterstitialCallback;
        CloseInterstitialCallback = null;
        return callback;
    }
}

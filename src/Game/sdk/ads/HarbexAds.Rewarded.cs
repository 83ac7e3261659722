/*
 * Loads and shows rewarded adverts and tells the game whether the reward was earned. Fetching
 * works as it does for interstitials, but no timing rule limits showing. ShowRewarded stores the
 * callback and clears the rewarded flag, OnRewardedReceivedReward sets it, and OnRewardedHidden
 * passes it on, so the reward event has to arrive before the hidden one. Closing an advert also
 * moves timeSinceLastRewarded, which holds back interstitials, and may end their start phase.
 */
using System.Collections;
using Engine.Routines;

public sealed partial class HarbexAds
{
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
            // Waits five seconds per request since the last load, so 0, 5, 10 and on, until the
            // value reaches timeBetweenFetch and is then kept.
            if (fetchRewardDelay < timeBetweenFetch) fetchRewardDelay = rewardedFetchCount * 5f;
            wait.Seconds = fetchRewardDelay;
            yield return wait;
            LoadRewarded();
        }
    }

    private static void LoadRewarded()
    {
        // rewardedShowing matters because ShowRewarded clears rewardedFetched: a loop still in its
        // pause would otherwise request a new advert while one is on screen.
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
            // A reward from an earlier advert must not count for this one.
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
        // The fetch loop is still running at this point and retries after its pause.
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
        // The shown report is tied to the reward, so an advert closed without one sends no
        // rew_shown.
        rewarded = true;
        SendNetworkEvent("rew_shown", rewarded_placement, info, rewarded_placement, false);
    }

    private static void OnRewardedHidden(string adUnit, AdInfo info)
    {
        var callback = TakeRewardedCallback();
        bool earned = rewarded;
        // Read before the callback, which may start another advert and replace rewarded_placement.
        var context = HarbexAdsContext.Advert(info, rewarded_placement);
        float now = Now;
        // Ends the interstitial start phase when the after-rewarded gap would outlast the start
        // delay. With afterRewarded at 30 and a start delay of 60, closing 40 seconds after start
        // gives 70 > 60, so the gap rules take over; closing at 20 gives 50, and the start delay
        // stays in force.
        if (now - gameStartTime + HarbexAdsHost.afterRewarded > StartDelay())
        {
            skipStartInterstitialAds = true;
            SetFirstInstallationDone();
        }
        timeSinceLastRewarded = now;
        // Cleared before the loop restarts, since LoadRewarded refuses to fetch while it is set.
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
}

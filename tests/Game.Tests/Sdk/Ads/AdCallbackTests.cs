/*
 * Exercises the callbacks that Harbex hands back to the game, using an AdsWorld whose mediation is
 * simulated. A test builds its own world, calls Start so that the adverts are loaded, requests a
 * show and then advances frames by hand. An accepted show answers only while those frames run,
 * whereas a refused one answers inside the call, so the point at which a result is checked matters
 * as much as its value. Results go into lists or counters rather than a single flag, which exposes
 * repeated answers. The static HarbexAds fields are read directly to confirm that the SDK is ready
 * for another advert afterwards.
 */
using Engine;
using RampRush.Platform.Ads;

namespace Game.Tests.Sdk.Ads;

/// <summary>What the SDK hands back to the game: rewards only on completion, failures as false, every callback once.</summary>
public sealed class AdCallbackTests
{
    /// <summary>
    /// Zero for the start delay, the gap and the rewarded pause lets a show right after Start pass
    /// the timing rules.
    /// </summary>
    private const string Open = "{\"after_start\":0,\"between_interstitial\":0,\"after_rewarded\":0}";

    [Fact]
    public void A_rewarded_advert_watched_to_the_end_grants_the_reward_once()
    {
        using var w = new AdsWorld(adConfig: Open);
        w.Start();
        var results = new List<bool>();
        Harbex.ShowRewarded("rew_chest", results.Add);
        // An accepted show must not answer inside the call; the answer belongs to the end of the
        // advert.
        Assert.Empty(results);
        w.WatchAndClose();
        // The extra two seconds give a repeated callback time to arrive, and comparing the whole
        // list would then fail.
        w.RunSeconds(2);
        Assert.Equal(new[] { true }, results);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(4.5f)]
    public void Closing_a_rewarded_advert_early_gives_no_reward(float watched)
    {
        using var w = new AdsWorld(adConfig: Open);
        w.Start();
        var results = new List<bool>();
        Harbex.ShowRewarded("rew_chest", results.Add);
        // Waiting for the advert to open first keeps its opening time out of the watched seconds.
        Assert.True(w.Host.RunUntil(() => w.Mediation.View.IsFullScreenOpen, 10));
        w.RunSeconds(watched);
        w.TapClose();
        w.RunSeconds(6);
        Assert.Equal(new[] { false }, results);
        // The event rew_shown stands for a granted reward, not for an advert on screen, so it
        // stays at zero here while rew_closed is still sent.
        Assert.Equal(0, w.Count("rew_shown"));
        Assert.Equal(1, w.Count("rew_closed"));
    }

    [Fact]
    public void A_rewarded_advert_that_fails_to_display_answers_false_and_reloads()
    {
        using var w = new AdsWorld(adConfig: Open);
        // Only the display fails: loading still succeeds, otherwise Start would stop at its own
        // assertion.
        w.Mediation.Rewarded.FailDisplay = true;
        w.Start();
        var results = new List<bool>();
        Harbex.ShowRewarded("rew_chest", results.Add);
        Assert.Empty(results);
        w.Host.RunFrames(3);
        Assert.Equal(new[] { false }, results);
        Assert.False(HarbexAds.rewardedShowing);
        Assert.True(w.Host.RunUntil(() => HarbexAds.rewardedFetched, 100), "no reload after the failure");
        w.RunSeconds(6);
        Assert.Single(results);
    }

    [Fact]
    public void An_interstitial_that_fails_to_display_is_not_counted_as_shown()
    {
        using var w = new AdsWorld(adConfig: "{\"after_start\":0,\"between_interstitial\":60,\"after_rewarded\":0}");
        w.Mediation.Interstitial.FailDisplay = true;
        w.Start();
        // Moving well past the start makes a wrongly reset gap visible, because a reset would land
        // about 30 s after the start.
        w.RunUntilTime(HarbexAds.gameStartTime + 30);
        // Despite the name this is a point in game time, not an elapsed span; the test adds 60.1
        // to it to get the moment to wait for.
        float before = HarbexAds.timeSinceLastInterstitial;
        int calls = 0;
        bool displayed = true;
        // True means only that the request was accepted; the display fails afterwards. The flag is
        // sampled inside the callback, and displayed starts as true so that false proves the
        // callback wrote it.
        Assert.True(Harbex.ShowInterstitial("p", () => { calls++; displayed = HarbexAds.interstitialDisplayed; }));
        w.Host.RunFrames(3);
        Assert.Equal(1, calls);
        Assert.False(displayed);
        Assert.Equal(0, HarbexAds.interstitalCounter);
        Assert.Equal(0, w.Count("int_shown"));
        Assert.True(w.Host.RunUntil(() => HarbexAds.interstitialFetched, 100), "no reload after the failure");
        // No advert was on screen, so the gap still counts from before the attempt.
        Assert.Equal(before, HarbexAds.timeSinceLastInterstitial);
        w.RunUntilTime(before + 60.1f);
        Assert.True(Harbex.InterstitialAvailable("p"));
    }

    [Fact]
    public void Refused_shows_call_back_at_once()
    {
        using var w = new AdsWorld(adConfig: "{\"after_start\":100}", placements: "[{\"placement\":\"rew_off\",\"status\":\"off\",\"type\":\"rewarded\"}]");
        w.Start();
        int interstitialCalls = 0;
        var rewardedResults = new List<bool>();
        Assert.False(Harbex.ShowInterstitial("p", () => interstitialCalls++));
        Harbex.ShowRewarded("rew_off", rewardedResults.Add);
        // This one is accepted, so its answer is still missing at the checks below and comes only
        // after WatchAndClose.
        Harbex.ShowRewarded("rew_chest", rewardedResults.Add);
        // The interstitial waits for the start delay and "rew_off" is switched off: both answer inside the call.
        Assert.Equal(1, interstitialCalls);
        Assert.Equal(new[] { false }, rewardedResults);
        w.WatchAndClose();
        Assert.Equal(new[] { false, true }, rewardedResults);
    }

    [Fact]
    public void A_throwing_interstitial_callback_does_not_leave_interstitials_dead()
    {
        using var w = new AdsWorld(adConfig: Open);
        w.Start();
        var errors = new List<LogEntry>();
        // The exception from the game's callback is expected in the log and not out of the frame
        // loop, so exception entries are collected here.
        w.Runtime.Log.MessageLogged += e => { if (e.Level == LogLevel.Exception) errors.Add(e); };
        Assert.True(Harbex.ShowInterstitial("p", () => throw new InvalidOperationException("game bug")));
        w.WatchAndClose();
        Assert.Contains(errors, e => e.Message.Contains("game bug"));
        Assert.Equal(1, w.Count("int_closed"));
        // The stored callback must be cleared even though it threw, and the reload that follows
        // closing must still happen.
        Assert.Null(HarbexAds.CloseInterstitialCallback);
        Assert.True(w.Host.RunUntil(() => HarbexAds.interstitialFetched, 100), "interstitials stopped loading");
        bool called = false;
        Assert.True(Harbex.ShowInterstitial("p", () => called = true));
        w.WatchAndClose();
        Assert.True(called);
    }

    [Fact]
    public void A_throwing_rewarded_callback_does_not_leave_rewarded_adverts_dead()
    {
        using var w = new AdsWorld(adConfig: Open);
        w.Start();
        Harbex.ShowRewarded("rew_chest", _ => throw new InvalidOperationException("game bug"));
        w.WatchAndClose();
        Assert.False(HarbexAds.rewardedShowing);
        Assert.Null(HarbexAds.ShowRewardedCallback);
        Assert.True(w.Host.RunUntil(() => HarbexAds.rewardedFetched, 100), "rewarded adverts stopped loading");
        var results = new List<bool>();
        Harbex.ShowRewarded("rew_chest", results.Add);
        w.WatchAndClose();
        Assert.Equal(new[] { true }, results);
    }

    [Fact]
    public void The_sdk_sees_the_focus_go_and_come_back_around_an_advert()
    {
        using var w = new AdsWorld(adConfig: Open);
        w.Start();
        int appStarts = w.Count("app_start");
        // Zero means no pause has been recorded yet; losing focus to the advert must turn it
        // positive.
        Assert.Equal(0, HarbexManager.timePause);
        Assert.True(Harbex.ShowInterstitial("p", null));
        Assert.True(w.Host.RunUntil(() => !w.Runtime.HasFocus, 10));
        Assert.True(HarbexManager.timePause > 0);
        w.WatchAndClose();
        Assert.True(w.Runtime.HasFocus);
        // A short advert is no new session.
        Assert.Equal(appStarts, w.Count("app_start"));
    }

    [Fact]
    public void Showing_while_an_advert_is_on_screen_fails_without_a_second_advert()
    {
        using var w = new AdsWorld(adConfig: Open);
        w.Start();
        var rewardedResults = new List<bool>();
        Harbex.ShowRewarded("rew_chest", rewardedResults.Add);
        Assert.True(w.Host.RunUntil(() => w.Mediation.View.IsFullScreenOpen, 10));
        int interstitialCalls = 0;
        // The timing rules accept this show, hence true, but the display fails because the
        // rewarded advert holds the screen. The callback therefore needs a few frames to arrive.
        Assert.True(Harbex.ShowInterstitial("p", () => interstitialCalls++));
        w.Host.RunFrames(3);
        Assert.Equal(1, interstitialCalls);
        Assert.False(HarbexAds.interstitialDisplayed);
        // The failed attempt must leave the rewarded advert active, so that watching it to the end
        // still grants the reward.
        Assert.Equal(SimulatedAdKind.Rewarded, w.Mediation.ActiveAd);
        w.WatchAndClose();
        Assert.Equal(new[] { true }, rewardedResults);
    }
}

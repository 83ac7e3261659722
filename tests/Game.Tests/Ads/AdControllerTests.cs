/*
 * Checks AdController, which decides when the game may show adverts, against a simulated
 * mediation. Started builds a world with a remote ad config, lets the SDK start and returns once
 * the controller has noticed it. The tests then move game time to either side of adCanPlayTime,
 * the moment from which interstitials are allowed, and compare callbacks, events and the next
 * cooldown. Showing either kind of advert pushes that moment forward, but only interstitials are
 * held back by it.
 */
using Engine;
using Engine.Hosting;
using Game.Tests.Sdk.Ads;
using Lumo.Ads;
using Lumo.Helpers;
using RampRush.Platform.Ads;

namespace Game.Tests.Ads;

/// <summary>The game's advert gate: its cooldowns over game time, its events and the first banner.</summary>
public sealed class AdControllerTests
{
    /// <summary>
    /// Builds the remote config as JSON, in seconds. The first parameter is the cooldown for the
    /// very first open, the second the one for later opens; after_rewarded stays 0.
    /// </summary>
    private static string Timings(int afterFirstStart, int afterStart, int between) =>
        "{\"after_start\":" + afterStart + ",\"after_first_start\":" + afterFirstStart + ",\"between_interstitial\":" + between + ",\"after_rewarded\":0}";

    /// <summary>
    /// Without a script the start waits for the adverts to load. With one, loads may be set to
    /// fail, so it does not wait and runs 30 frames instead of 2.
    /// </summary>
    private static AdsWorld Started(string adConfig, bool openedBefore = false, int bannerActiveTime = 60, Action<SimulatedMediation>? script = null,
        Action? beforeStart = null)
    {
        var w = new AdsWorld(adConfig: adConfig, withController: true, settings: new AdsSettings { bannerActiveTime = bannerActiveTime },
            preferences: p => { if (openedBefore) p.SetInt(AdController.FIRST_OPEN_KEY, 1); });
        // Both hooks run after the world is built and before it starts. Listeners added here hear
        // the announcement made during start-up, and the script's fill settings apply from the
        // first load.
        beforeStart?.Invoke();
        script?.Invoke(w.Mediation);
        w.Start(waitForLoads: script == null);
        // The controller notices the SDK within a frame of its start-up.
        w.Host.RunFrames(script == null ? 2 : 30);
        return w;
    }

    /// <summary>
    /// The first-open value applies while the preference is unset: with 90 and 30 the cooldown is
    /// 90 on a first open and 30 later. In the last row the 0 is ignored and 45 counts.
    /// </summary>
    [Theory]
    // first open already used, remote after_first_start, remote after_start, expected start cooldown
    [InlineData(false, 0, 30, 0)]
    [InlineData(false, 90, 30, 90)]
    [InlineData(true, 90, 30, 30)]
    [InlineData(true, 0, 45, 45)]
    public void The_start_cooldown_depends_on_the_first_open(bool openedBefore, int afterFirstStart, int afterStart, int expected)
    {
        var announced = new List<float>();
        using var w = Started(Timings(afterFirstStart, afterStart, 35), openedBefore,
            beforeStart: () => EventManager.OnInterstitialDelayUpdate.AddListener(announced.Add));
        var c = w.Controller!;
        // The flag is set after either kind of start, so the next open counts as a later one.
        Assert.Equal(1, w.Runtime.Preferences.GetInt(AdController.FIRST_OPEN_KEY, 0));
        Assert.Equal(afterFirstStart, c.startAdCooldownFirstOpe);
        Assert.Equal(afterStart, c.startAdCooldown);
        Assert.Equal(35, c.adCooldown);
        // Compared to whole seconds, which leaves room for the frames between the game's start and
        // the controller noticing the SDK.
        Assert.Equal(expected, c.adCanPlayTime - HarbexAds.gameStartTime, 0);
        // The start announces the cooldown exactly once, with the value the controller keeps.
        Assert.Equal(new[] { c.adCanPlayTime }, announced);

        // With a cooldown of 0 there is no moment before its end to look at.
        if (expected > 0)
        {
            w.RunUntilTime(c.adCanPlayTime - 0.5f);
            Assert.True(c.IsAdOnCooldown());
            Assert.False(c.IsInterstitialAdAvailable("int_after_level"));
        }
        w.RunUntilTime(c.adCanPlayTime + 0.1f);
        Assert.False(c.IsAdOnCooldown());
    }

    [Fact]
    public void An_interstitial_on_cooldown_answers_false_at_once_and_raises_nothing()
    {
        using var w = Started(Timings(0, 60, 35), openedBefore: true);
        var c = w.Controller!;
        int started = 0, ended = 0;
        c.OnAdVideoStarted += () => started++;
        c.OnAdVideoEnded += () => ended++;
        var results = new List<bool>();
        // Remembers the position in the event record, so the events of the start-up are left out
        // of the check below.
        int mark = w.Mark;
        c.ShowInterstitialAd(ADPlacements.Interstitial.InterAfterLevel, results.Add);
        // The callback has already run when ShowInterstitialAd returns; no frame is needed.
        Assert.Equal(new[] { false }, results);
        Assert.Equal((0, 0), (started, ended));
        w.Host.RunFrames(3);
        Assert.Empty(w.NamesSince(mark));
    }

    [Fact]
    public void A_shown_interstitial_succeeds_after_it_closes_and_restarts_the_cooldown()
    {
        using var w = Started(Timings(0, 0, 35));
        var c = w.Controller!;
        var order = new List<string>();
        c.OnAdVideoStarted += () => order.Add("started");
        c.OnAdVideoEnded += () => order.Add("ended");
        w.RunUntilTime(c.adCanPlayTime + 0.1f);
        float shownAt = w.Now;
        c.ShowInterstitialAd(ADPlacements.Interstitial.InterTapTimerRejected, ok => order.Add("closed " + ok));
        // The start event comes within the call, while the callback and the end event wait until
        // the advert closes.
        Assert.Equal(new[] { "started" }, order);
        Assert.True(c.isInterstitialSuccess);
        // The 35 seconds count from the showing, not from the close.
        Assert.Equal(shownAt + 35, c.adCanPlayTime, 3);
        w.WatchAndClose();
        // The game's callback runs before the end event.
        Assert.Equal(new[] { "started", "closed True", "ended" }, order);

        var results = new List<bool>();
        // Half a second before the cooldown ends, a second request must still be refused.
        w.RunUntilTime(shownAt + 34.5f);
        c.ShowInterstitialAd("int_after_level", results.Add);
        Assert.Equal(new[] { false }, results);
    }

    [Fact]
    public void An_interstitial_that_fails_to_display_is_reported_as_failed()
    {
        using var w = Started(Timings(0, 0, 35));
        // The advert loads normally and fails when it should appear. The failure arrives in a
        // later frame, so the callback list is still empty right after the call.
        w.Mediation.Interstitial.FailDisplay = true;
        var c = w.Controller!;
        int ended = 0;
        c.OnAdVideoEnded += () => ended++;
        var results = new List<bool>();
        w.RunUntilTime(c.adCanPlayTime + 0.1f);
        c.ShowInterstitialAd("int_after_level", results.Add);
        Assert.Empty(results);
        w.Host.RunFrames(3);
        Assert.Equal(new[] { false }, results);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void An_interstitial_the_sdk_refuses_answers_false_and_still_restarts_the_cooldown()
    {
        using var w = Started(Timings(0, 0, 35), script: m => m.Interstitial.Fill = SimulatedFill.NoFill);
        var c = w.Controller!;
        w.RunUntilTime(c.adCanPlayTime + 0.1f);
        float now = w.Now;
        var results = new List<bool>();
        int started = 0, ended = 0;
        c.OnAdVideoStarted += () => started++;
        c.OnAdVideoEnded += () => ended++;
        c.ShowInterstitialAd("int_after_level", results.Add);
        Assert.Equal(new[] { false }, results);
        // A refused advert still raises both events, once each and within the same call, so
        // listeners that react to the start also get their end.
        Assert.Equal((1, 1), (started, ended));
        Assert.False(c.isInterstitialSuccess);
        // The cooldown restarts although nothing was shown, so the next request has to wait 35
        // seconds too.
        Assert.Equal(now + 35, c.adCanPlayTime, 3);
        Assert.Equal(1, w.Count("int_nofill"));
    }

    [Fact]
    public void A_missing_callback_is_allowed()
    {
        using var w = Started(Timings(0, 0, 35));
        var c = w.Controller!;
        w.RunUntilTime(c.adCanPlayTime + 0.1f);
        c.ShowInterstitialAd("int_after_level", null);
        w.WatchAndClose();
        // This call falls within the 35-second cooldown, so the refusal path is also tried without
        // a callback. The single int_closed event belongs to the first advert.
        c.ShowInterstitialAd("int_after_level", null);
        Assert.Equal(1, w.Count("int_closed"));
    }

    [Fact]
    public void A_throwing_game_callback_still_ends_the_advert()
    {
        using var w = Started(Timings(0, 0, 2));
        var c = w.Controller!;
        int ended = 0;
        c.OnAdVideoEnded += () => ended++;
        w.RunUntilTime(c.adCanPlayTime + 0.1f);
        // The exception is thrown when the advert closes. The end event must follow all the same,
        // or its listeners would wait for ever.
        c.ShowInterstitialAd("int_after_level", _ => throw new InvalidOperationException("screen bug"));
        w.WatchAndClose();
        Assert.Equal(1, ended);
        // The next interstitial has to be loaded before it can be shown; the check fails if that
        // does not happen within the limit.
        Assert.True(w.Host.RunUntil(() => HarbexAds.interstitialFetched, 100));
        // Past both the game cooldown and the SDK's own gap, which counts from the close.
        w.RunUntilTime(Math.Max(c.adCanPlayTime, HarbexAds.timeSinceLastInterstitial + 2) + 0.1f);
        var results = new List<bool>();
        c.ShowInterstitialAd("int_after_level", results.Add);
        w.WatchAndClose();
        // A second advert runs normally, so the exception left no half-finished state behind.
        Assert.Equal(new[] { true }, results);
        Assert.Equal(2, ended);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_rewarded_advert_passes_its_result_on_and_restarts_the_cooldown(bool fill, bool expected)
    {
        // The filled case passes no script, so Started waits for the loads. The other makes
        // rewarded adverts come back without a fill.
        using var w = Started(Timings(0, 0, 35), script: fill ? null : m => m.Rewarded.Fill = SimulatedFill.NoFill);
        var c = w.Controller!;
        var order = new List<string>();
        c.OnAdVideoStarted += () => order.Add("started");
        c.OnAdVideoEnded += () => order.Add("ended");
        float now = w.Now;
        c.ShowRewardedAd(ADPlacements.Rewards.PurchaseCarPart, ok => order.Add("finished " + ok));
        // Requesting a rewarded advert restarts the interstitial cooldown even when there is none
        // to show.
        Assert.Equal(now + 35, c.adCanPlayTime, 3);
        Assert.True(c.IsAdOnCooldown());
        // Only a filled advert has something to close. Without a fill all three entries are added
        // within the call, the middle one being "finished False".
        if (fill) w.WatchAndClose();
        Assert.Equal(new[] { "started", "finished " + expected, "ended" }, order);
    }

    [Fact]
    public void Rewarded_availability_has_no_game_cooldown()
    {
        using var w = Started(Timings(0, 300, 35), openedBefore: true);
        var c = w.Controller!;
        // With 300 seconds to go an interstitial is refused, while the rewarded advert is
        // available at the same moment.
        Assert.True(c.IsAdOnCooldown());
        Assert.True(c.IsRewardedAdAvailable("rew_chest"));
        Assert.False(c.IsInterstitialAdAvailable("int_after_level"));
    }

    [Fact]
    public void Cooldowns_run_on_game_time()
    {
        using var w = Started(Timings(0, 10, 35), openedBefore: true);
        var c = w.Controller!;
        w.Runtime.Time.TimeScale = 0;
        // Three times the 10-second cooldown passes while the time scale is 0. Game time stands
        // still, so the cooldown does not run down.
        w.RunSeconds(30);
        Assert.True(c.IsAdOnCooldown());
        w.Runtime.Time.TimeScale = 1;
        w.RunUntilTime(c.adCanPlayTime + 0.1f);
        Assert.False(c.IsAdOnCooldown());
    }

    [Fact]
    public void Set_interstitial_delay_moves_the_cooldown_and_announces_it()
    {
        using var w = Started(Timings(0, 0, 35));
        var c = w.Controller!;
        var announced = new List<float>();
        Action<float> listener = announced.Add;
        // The listener is removed in the finally block, so it does not stay on the event when a
        // check fails.
        EventManager.OnInterstitialDelayUpdate.AddListener(listener);
        try
        {
            c.SetInterstitialDelay(20);
            // The new delay counts from now and replaces the old end time, and listeners get that
            // same value.
            Assert.Equal(w.Now + 20, c.adCanPlayTime, 3);
            Assert.Equal(new[] { c.adCanPlayTime }, announced);
        }
        finally
        {
            EventManager.OnInterstitialDelayUpdate.RemoveListener(listener);
        }
    }

    [Fact]
    public void The_banner_starts_after_its_delay_and_follows_show_and_hide()
    {
        using var w = Started(Timings(0, 0, 35), bannerActiveTime: 10);
        var c = w.Controller!;
        // Asking before the 10-second delay is over shows nothing yet. After 9 seconds the banner
        // has still not started; after 11 it has, with no second request.
        c.ShowBanner();
        Assert.False(c.bannerShowed);
        w.RunSeconds(9);
        Assert.False(c.bannerStarted);
        w.RunSeconds(2);
        Assert.True(c.bannerStarted);
        Assert.True(c.bannerShowed);
        w.RunSeconds(6);
        Assert.True(w.Mediation.IsBannerShowing);

        c.HideBanner();
        Assert.False(c.bannerShowed);
        Assert.False(w.Mediation.IsBannerShowing);
        // Hiding lasts: after ten more seconds nothing has brought the banner back by itself.
        w.RunSeconds(10);
        Assert.False(w.Mediation.IsBannerShowing);
        c.ShowBanner();
        w.RunSeconds(6);
        Assert.True(c.bannerShowed);
        Assert.True(w.Mediation.IsBannerShowing);
        // One banner_init for the first showing and one for showing it again after the hide.
        Assert.Equal(2, w.Count("banner_init"));
    }

    [Fact]
    public void Instance_finds_the_controller_or_reports_it_missing()
    {
        // The block disposes the first world before a host without a controller is made.
        using (var w = Started(Timings(0, 0, 35)))
        {
            Assert.Same(w.Controller, AdController.Instance);
        }
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register(0, "empty", _ => { });
        host.Runtime.Scenes.LoadScene(0);
        var errors = new List<string>();
        host.Runtime.Log.MessageLogged += e => { if (e.Level == LogLevel.Error) errors.Add(e.Message); };
        Assert.Null(AdController.Instance);
        // The missing controller gives null and one logged error, not an exception.
        Assert.Equal(new[] { "Lumo.Ads.AdController AdController is null" }, errors);
    }

    [Fact]
    public void The_controller_plugs_the_adverts_into_the_sdk_when_it_wakes()
    {
        var host = new HeadlessHost();
        // Checked before the scene loads, because creating the controller there replaces the
        // no-advert state with HarbexAdsService.
        Assert.True(HarbexAdsSeam.IsNoAds);
        host.Runtime.Scenes.Register(0, "main", _ => new GameObject("AdController").AddComponent<AdController>());
        host.Runtime.Scenes.LoadScene(0);
        Assert.IsType<HarbexAdsService>(HarbexAdsSeam.Ads);
    }

    [Fact]
    public void The_controller_survives_scene_loads()
    {
        using var w = Started(Timings(0, 0, 35));
        var c = w.Controller!;
        // The controller lives in the persistent scene, which is why loading scene 0 again does
        // not destroy it.
        Assert.Same(w.Runtime.Scenes.Persistent, c.GameObject.Scene);
        w.Runtime.Scenes.LoadScene(0);
        w.Host.RunFrames(2);
        // The reloaded scene's copy gives way to the first controller.
        Assert.True(EngineObject.IsAlive(c));
        // After the reload w.Controller refers to the newer copy, which has been destroyed; c
        // still holds the first one, and Instance must return that.
        Assert.NotSame(c, w.Controller);
        Assert.False(EngineObject.IsAlive(w.Controller));
        Assert.Same(c, AdController.Instance);
    }

    [Fact]
    public void Placement_names_are_the_fixed_texts()
    {
        // The arrays are compared by position, so a new or moved placement has to change in both.
        Assert.Equal(
            new[] { "int_", "int_after_level", "int_before_level", "int_with_reward", "int_tap_timer_reject", "rew_", "rew_skip_progress", "rew_chest", "rew_tap_timer_reward", "rew_purchase_car_part" },
            new[]
            {
                ADPlacements.Interstitial.InterPref, ADPlacements.Interstitial.InterAfterLevel, ADPlacements.Interstitial.InterBeforeLevel,
                ADPlacements.Interstitial.InterWithRw, ADPlacements.Interstitial.InterTapTimerRejected, ADPlacements.Rewards.REWPref,
                ADPlacements.Rewards.SkipProgressPlacement, ADPlacements.Rewards.SpawnedPlacement, ADPlacements.Rewards.CollectRewardWithTapTimer,
                ADPlacements.Rewards.PurchaseCarPart,
            });
    }
}

/*
 * Checks a simulated ad mediation driven by the runtime's frames: when its notices arrive, which
 * loads fill, who holds focus, and what the advert covers on screen. Most tests build a Rig, which
 * hosts a headless runtime, loads an empty or supplied scene and starts the SDK; after Record it
 * also keeps notices with their frame numbers. A test then loads, steps, shows and steps again,
 * because notices come while frames run and not inside the call that causes them. The retry test
 * uses AdsWorld instead, since there the game's own ad layer issues the loads.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;
using Game.Tests.Sdk.Ads;
using RampRush.Platform.Ads;

namespace Game.Tests.Platform.Ads;

/// <summary>The desktop's mediation stand-in on its own: delivery frames, fill policies, focus, drawing and input.</summary>
public sealed class SimulatedMediationTests
{
    private const string Unit = "u";

    /// <summary>
    /// Owns one host and one mediation per test. With zero latencies a single Step is enough for a
    /// load to finish, so the remaining waits in the tests come from the advert's own countdowns or
    /// from a latency the test sets itself.
    /// </summary>
    private sealed class Rig
    {
        /// <summary>
        /// The build callback runs when scene 0 loads, before the mediation exists, so it can place
        /// game objects but must not use the Mediation property.
        /// </summary>
        public Rig(Action<Engine.Scenes.Scene>? build = null)
        {
            // A step of 0.05 s makes 20 frames a second: RunSeconds(2.1f) is about 42 frames, and
            // RunFrames(3) passes only 0.15 s of a countdown.
            Host = new HeadlessHost(frameTime: 0.05f);
            Host.Runtime.Scenes.Register(0, "main", s => build?.Invoke(s));
            Host.Runtime.Scenes.LoadScene(0);
            Mediation = new SimulatedMediation(Host.Runtime);
            Mediation.Interstitial.LoadLatency = 0;
            Mediation.Rewarded.LoadLatency = 0;
            Mediation.InitLatency = 0;
            Mediation.InitializeSdk();
            // Initialisation is reported on a later frame even with zero latency, so one step is
            // spent here and tests start with it behind them.
            Host.Step();
        }

        public HeadlessHost Host { get; }
        public SimulatedMediation Mediation { get; }
        public SimulatedAdCanvas View => (SimulatedAdCanvas)Mediation.View;
        public int Frame => Host.Runtime.Time.FrameCount;
        public List<(string Notice, int Frame)> Notices { get; } = new();

        /// <summary>
        /// Subscribes separately from the constructor, so only tests that read Notices pay for it.
        /// Call it once per rig and before the first load: a second call would list each notice
        /// twice, and earlier notices are not replayed.
        /// </summary>
        public void Record()
        {
            var m = Mediation;
            // Frame is read when the notice is raised, not when the handler is added, so the
            // number stored is the delivery frame.
            m.InterstitialLoaded += (_, _) => Notices.Add(("loaded", Frame));
            m.InterstitialLoadFailed += (_, _) => Notices.Add(("load failed", Frame));
            m.InterstitialDisplayed += (_, _) => Notices.Add(("displayed", Frame));
            m.InterstitialDisplayFailed += (_, _, _) => Notices.Add(("display failed", Frame));
            m.InterstitialRevenuePaid += (_, _) => Notices.Add(("paid", Frame));
            m.InterstitialHidden += (_, _) => Notices.Add(("hidden", Frame));
            m.InterstitialClicked += (_, _) => Notices.Add(("clicked", Frame));
            m.RewardedLoaded += (_, _) => Notices.Add(("rew loaded", Frame));
            m.RewardedDisplayed += (_, _) => Notices.Add(("rew displayed", Frame));
            m.RewardedRevenuePaid += (_, _) => Notices.Add(("rew paid", Frame));
            m.RewardedReceivedReward += (_, _, _) => Notices.Add(("reward", Frame));
            m.RewardedHidden += (_, _) => Notices.Add(("rew hidden", Frame));
        }

        public List<string> Names => Notices.ConvertAll(n => n.Notice);
    }

    /// <summary>
    /// Keeps the focus callbacks in order, so a test can tell one change from a repeated one: {
    /// false, true } means lost once and regained once.
    /// </summary>
    private sealed class FocusProbe : Behaviour
    {
        public readonly List<bool> Changes = new();
        protected override void OnApplicationFocus(bool hasFocus) => Changes.Add(hasFocus);
    }

    /// <summary>
    /// Builds its own host instead of a Rig, because the Rig's constructor has already stepped past
    /// initialisation. Two calls in a row must still raise one event, and nothing may be raised
    /// inside either call.
    /// </summary>
    [Fact]
    public void The_sdk_reports_itself_initialised_on_a_later_frame()
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register(0, "main", _ => { });
        host.Runtime.Scenes.LoadScene(0);
        var m = new SimulatedMediation(host.Runtime) { InitLatency = 0 };
        int calls = 0;
        m.SdkInitialized += () => calls++;
        m.InitializeSdk();
        m.InitializeSdk();
        Assert.Equal(0, calls);
        Assert.False(m.IsInitialized());
        host.RunFrames(5);
        Assert.Equal(1, calls);
        Assert.True(m.IsInitialized());
    }

    /// <summary>
    /// Follows one advert through load, show, close and a second show. Each call is followed by a
    /// check that the list has not grown yet, then by frames and a check of what was added.
    /// </summary>
    [Fact]
    public void Every_notice_comes_on_a_later_frame_than_its_call_and_once()
    {
        var rig = new Rig();
        rig.Record();
        int loadFrame = rig.Frame;
        rig.Mediation.LoadInterstitial(Unit);
        // The repeated load is deliberate: it must join the one in progress, leaving a single
        // "loaded" notice.
        rig.Mediation.LoadInterstitial(Unit);
        Assert.Empty(rig.Notices);
        rig.Host.Step();
        // The exact frame is pinned here: with zero latency, a load asked for in frame 10 is
        // announced in frame 11.
        Assert.Equal(new[] { ("loaded", loadFrame + 1) }, rig.Notices);

        int showFrame = rig.Frame;
        rig.Mediation.ShowInterstitial(Unit, "p");
        Assert.Single(rig.Notices);
        rig.Host.RunFrames(3);
        Assert.Equal(new[] { "loaded", "displayed", "paid" }, rig.Names);
        // Skips the "loaded" entry, which came before the show and would fail the comparison.
        Assert.All(rig.Notices.Skip(1), n => Assert.True(n.Frame > showFrame));

        // Goes past the two seconds during which an interstitial cannot be closed; an earlier
        // PressClose would not count.
        rig.Host.RunSeconds(2.1f);
        int closeFrame = rig.Frame;
        rig.Mediation.PressClose();
        // The second press falls in the same frame as the first, before "hidden" is delivered, and
        // must not produce a second one.
        rig.Mediation.PressClose();
        Assert.Equal(3, rig.Notices.Count);
        rig.Host.RunFrames(5);
        Assert.Equal(new[] { "loaded", "displayed", "paid", "hidden" }, rig.Names);
        Assert.True(rig.Notices[^1].Frame > closeFrame);

        // The advert was used up: a second show without a load fails, also on a later frame.
        rig.Mediation.ShowInterstitial(Unit, "p");
        Assert.Equal(4, rig.Notices.Count);
        rig.Host.RunFrames(3);
        Assert.Equal("display failed", rig.Names[^1]);
        Assert.Equal(5, rig.Notices.Count);
    }

    /// <summary>
    /// The reward has to come between "paid" and "hidden", so a game that settles up on the hidden
    /// notice already knows whether the player earned it.
    /// </summary>
    [Fact]
    public void A_rewarded_advert_rewards_before_it_closes()
    {
        var rig = new Rig();
        rig.Record();
        rig.Mediation.LoadRewardedAd(Unit);
        rig.Host.Step();
        rig.Mediation.ShowRewardedAd(Unit, "rew_chest");
        rig.Host.RunFrames(3);
        // The countdown starts at five seconds and is rounded up: at most 0.15 s has passed, so
        // 4.85 s or more still reads 5.
        Assert.Equal("5", rig.View.Countdown.Text);
        rig.Host.RunSeconds(2.5f);
        // At most 2.65 s has passed, leaving about 2.4 s, which rounds up to 3.
        Assert.Equal("3", rig.View.Countdown.Text);
        Assert.DoesNotContain("reward", rig.Names);
        rig.Host.RunSeconds(2.6f);
        // The total is now past five seconds even if the advert opened on the last of the first
        // three frames.
        Assert.Equal("Done", rig.View.Countdown.Text);
        rig.Host.Tap(rig.View.CloseButtonRect);
        rig.Host.RunFrames(3);
        Assert.Equal(new[] { "rew loaded", "rew displayed", "rew paid", "reward", "rew hidden" }, rig.Names);
    }

    /// <summary>
    /// The expected string has one letter per load: L for loaded, F for failed, - for no answer.
    /// FailThenFill with 2 failures gives FFLL; with 0 failures it behaves like Fill.
    /// </summary>
    [Theory]
    [InlineData(SimulatedFill.Fill, 2, "LLLL")]
    [InlineData(SimulatedFill.NoFill, 2, "FFFF")]
    [InlineData(SimulatedFill.FailThenFill, 2, "FFLL")]
    [InlineData(SimulatedFill.FailThenFill, 0, "LLLL")]
    [InlineData(SimulatedFill.Never, 2, "----")]
    public void Fill_policies_decide_each_load(SimulatedFill fill, int failures, string expected)
    {
        var rig = new Rig();
        rig.Mediation.Interstitial.Fill = fill;
        rig.Mediation.Interstitial.FailuresBeforeFill = failures;
        rig.Mediation.Interstitial.LoadLatency = 0.3f;
        var outcome = "";
        for (int i = 0; i < 4; i++)
        {
            // A new unit each round keeps an advert left ready by an earlier round from counting
            // for this one. It also shows that the failure count runs across units, since FFLL
            // comes from four different ones.
            string unit = "u" + i;
            char result = '-';
            Action<string, AdInfo> ok = (u, _) => { if (u == unit) result = 'L'; };
            Action<string, AdError> failed = (u, _) => { if (u == unit) result = 'F'; };
            rig.Mediation.InterstitialLoaded += ok;
            rig.Mediation.InterstitialLoadFailed += failed;
            rig.Mediation.LoadInterstitial(unit);
            // Checks both sides of the 0.3 s latency: no answer after 0.2 s, and an answer, if the
            // policy gives one, by 0.5 s.
            rig.Host.RunSeconds(0.2f);
            Assert.Equal('-', result);
            rig.Host.RunSeconds(0.3f);
            // The handlers capture this round's unit and result, so they come off before the next
            // round adds its own.
            rig.Mediation.InterstitialLoaded -= ok;
            rig.Mediation.InterstitialLoadFailed -= failed;
            outcome += result;
            // Readiness must agree with the notice: a failed or unanswered load leaves the unit
            // not ready.
            Assert.Equal(result == 'L', rig.Mediation.IsInterstitialReady(unit));
        }
        Assert.Equal(expected, outcome);
    }

    /// <summary>
    /// Tests the mediation together with the ad layer that retries. Two failures come before the
    /// fill, so three requests are expected, spaced by the retry delays.
    /// </summary>
    [Fact]
    public void A_failing_network_is_retried_with_growing_delays()
    {
        using var w = new AdsWorld();
        w.Mediation.Interstitial.Fill = SimulatedFill.FailThenFill;
        w.Mediation.Interstitial.FailuresBeforeFill = 2;
        w.Start(waitForLoads: false);
        Assert.True(w.Host.RunUntil(() => w.Mediation.Interstitial.LoadRequests == 1, 100));
        // The times below count from the first request, not from start-up, so however long the SDK
        // takes to start does not shift them.
        float t0 = w.Runtime.Time.UnscaledTime;
        // Loads at 0, +5 s and +15 s (delays of 0, 5 and 10 s); the third one fills.
        (float at, int loads)[] checks = { (4.8f, 1), (5.2f, 2), (14.8f, 2), (15.2f, 3) };
        // Each retry is bracketed by 0.2 s either way: still one request at 4.8 s and two at 5.2
        // s, which catches a retry that is early as well as one that is late.
        foreach (var (at, loads) in checks)
        {
            w.Host.RunUntil(() => w.Runtime.Time.UnscaledTime >= t0 + at, 1000);
            Assert.Equal(loads, w.Mediation.Interstitial.LoadRequests);
        }
        Assert.True(w.Host.RunUntil(() => HarbexAds.interstitialFetched, 40));
        // Each request logs a fetch and each failure a not-loaded event, hence 3 and 2. The fetch
        // counter is back at 0 after the fill, so the next failure starts from the short delay
        // again.
        Assert.Equal(3, w.Count("int_fetch"));
        Assert.Equal(2, w.Count("int_not_loaded"));
        Assert.Equal(0, HarbexAds.interstitialFetchCount);
    }

    /// <summary>
    /// Focus must change with the opening and not with the call: it is still held straight after
    /// ShowInterstitial and lost within two frames.
    /// </summary>
    [Fact]
    public void Opening_an_advert_takes_focus_and_closing_it_gives_focus_back()
    {
        FocusProbe? probe = null;
        var rig = new Rig(_ => probe = new GameObject("probe").AddComponent<FocusProbe>());
        rig.Mediation.LoadInterstitial(Unit);
        rig.Host.Step();
        rig.Mediation.ShowInterstitial(Unit, "p");
        Assert.True(rig.Host.Runtime.HasFocus);
        rig.Host.RunFrames(2);
        Assert.Equal(new[] { false }, probe!.Changes);
        Assert.False(rig.Host.Runtime.HasFocus);
        rig.Host.RunSeconds(2.1f);
        rig.Host.Tap(rig.View.CloseButtonRect);
        // No frames are run between the tap and this check, so focus has to be back by the time
        // Tap returns.
        Assert.Equal(new[] { false, true }, probe.Changes);
        Assert.True(rig.Host.Runtime.HasFocus);
    }

    [Fact]
    public void The_interstitial_can_be_closed_only_after_two_seconds()
    {
        var rig = new Rig();
        rig.Mediation.LoadInterstitial(Unit);
        rig.Host.Step();
        rig.Mediation.ShowInterstitial(Unit, "p");
        rig.Host.RunFrames(2);
        Assert.False(rig.View.CloseButton.Interactable);
        // About 1.5 to 1.6 s after opening, the tap must do nothing. Another 0.6 s takes the
        // advert past two seconds and the same tap closes it.
        rig.Host.RunSeconds(1.5f);
        rig.Host.Tap(rig.View.CloseButtonRect);
        Assert.True(rig.View.IsFullScreenOpen);
        rig.Host.RunSeconds(0.6f);
        Assert.True(rig.View.CloseButton.Interactable);
        rig.Host.Tap(rig.View.CloseButtonRect);
        Assert.False(rig.View.IsFullScreenOpen);
    }

    /// <summary>
    /// A tap at one fixed point is tried before, during and after the advert; gameClicks moves only
    /// when the game's button receives it.
    /// </summary>
    [Fact]
    public void The_advert_draws_above_every_game_canvas_and_takes_the_pointer()
    {
        int gameClicks = 0;
        var rig = new Rig(_ =>
        {
            // A game screen and a fader-like overlay, both with a full-screen target underneath the advert.
            foreach (var order in new[] { 0, 1000 })
            {
                var canvasObject = new GameObject("GameCanvas" + order, null, true);
                canvasObject.AddComponent<Canvas>().SortingOrder = order;
                var button = new GameObject("Button", canvasObject.Transform, true);
                button.RectTransform!.Stretch();
                button.AddComponent<Image>();
                // Only the lower canvas counts clicks. The upper one gives up its raycast target
                // so that taps fall through it, as the first tap proves; otherwise the count would
                // stay at 0 without any advert.
                if (order == 0) button.AddComponent<Button>().OnClick += () => gameClicks++;
                else button.GetComponent<Image>()!.RaycastTarget = false;
            }
        });
        var point = new Vector2(30, 30);
        rig.Host.Tap(point);
        Assert.Equal(1, gameClicks);

        rig.Mediation.LoadInterstitial(Unit);
        rig.Host.Step();
        rig.Mediation.ShowInterstitial(Unit, "p");
        rig.Host.RunFrames(2);
        // Brings the canvas list up to date with the advert's canvas; its last entry is the one
        // drawn on top.
        rig.Host.Runtime.UI.RefreshCanvases();
        Assert.Same(rig.View.Canvas, rig.Host.Runtime.UI.Canvases[^1]);
        Assert.True(rig.View.Canvas.SortingOrder > 1000);
        rig.Host.Tap(point);
        Assert.Equal(1, gameClicks);
        // The tap was swallowed, and it must not have dismissed the advert either.
        Assert.True(rig.View.IsFullScreenOpen);

        rig.Host.RunSeconds(2.1f);
        rig.Host.Tap(rig.View.CloseButtonRect);
        rig.Host.Tap(point);
        Assert.Equal(2, gameClicks);
    }

    /// <summary>
    /// Reloads the scene while an advert is open. Its canvas lives in the persistent scene, so it
    /// stays alive, and closing it must still deliver the hidden notice the game is waiting for.
    /// </summary>
    [Fact]
    public void The_advert_survives_scene_loads()
    {
        var rig = new Rig();
        rig.Mediation.LoadInterstitial(Unit);
        rig.Host.Step();
        rig.Mediation.ShowInterstitial(Unit, "p");
        rig.Host.RunFrames(2);
        rig.Host.Runtime.Scenes.LoadScene(0);
        rig.Host.RunFrames(2);
        Assert.True(EngineObject.IsAlive(rig.View.Canvas));
        Assert.True(rig.View.IsFullScreenOpen);
        Assert.Same(rig.Host.Runtime.Scenes.Persistent, rig.View.Canvas.GameObject.Scene);
        rig.Host.RunSeconds(2.1f);
        int hidden = 0;
        rig.Mediation.InterstitialHidden += (_, _) => hidden++;
        rig.Host.Tap(rig.View.CloseButtonRect);
        rig.Host.RunFrames(2);
        Assert.Equal(1, hidden);
    }

    /// <summary>
    /// Covers portrait, landscape and a very wide window. The size is set before the show, and both
    /// rectangles are compared with the window in screen pixels.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(1280, 720)]
    [InlineData(1000, 400)]
    public void A_full_screen_advert_and_its_close_button_fit_any_window(int width, int height)
    {
        var rig = new Rig();
        rig.Host.Runtime.Input.SetScreenSize(width, height);
        rig.Mediation.LoadRewardedAd(Unit);
        rig.Host.Step();
        rig.Mediation.ShowRewardedAd(Unit, "rew_chest");
        // Waits out the five-second countdown, so the close button works when it is tapped below.
        rig.Host.RunSeconds(5.5f);
        var ui = rig.Host.Runtime.UI;
        var card = ui.GetScreenRect(rig.View.Card);
        var close = ui.GetScreenRect(rig.View.CloseButtonRect);
        foreach (var (r, what) in new[] { (card, "card"), (close, "close button") })
            Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= width && r.YMax <= height, $"the {what} {r} leaves the {width} x {height} window");
        int hidden = 0;
        rig.Mediation.RewardedHidden += (_, _) => hidden++;
        // Taps the computed centre rather than the RectTransform, so the rectangle just checked is
        // also proved to be where the button reacts.
        rig.Host.Tap(close.Center);
        rig.Host.RunFrames(3);
        Assert.Equal(1, hidden);
    }

    [Fact]
    public void The_banner_is_a_320_by_50_strip_at_the_bottom_that_blocks_only_itself()
    {
        var rig = new Rig();
        rig.Mediation.CreateBanner("b");
        rig.Mediation.ShowBanner("b");
        rig.Host.Step();
        Assert.True(rig.View.IsBannerVisible);
        Assert.Equal(new Vector2(320, 50), rig.View.BannerStrip.Size);
        var screen = rig.Host.Runtime.UI.GetScreenRect(rig.View.BannerStrip);
        float scale = rig.View.Canvas.ScaleFactor;
        // The window is 540 x 960 with y growing downwards, so a bottom edge at 960 and a centre
        // at 270 mean flush with the bottom and centred. The 320 x 50 size is in canvas units,
        // hence the scale factor for the width.
        Assert.Equal(960f, screen.Y + screen.Height, 2);
        Assert.Equal(270f, screen.X + screen.Width / 2, 2);
        Assert.Equal(320 * scale, screen.Width, 2);

        // The first point is 20 pixels above the bottom edge, on the strip; the second is far
        // above it. A step follows each because the pointer is evaluated during a frame.
        rig.Host.Runtime.Input.FeedPointerPosition(new Vector2(270, 940));
        rig.Host.Step();
        Assert.True(rig.Host.Runtime.UI.IsPointerOverUi);
        rig.Host.Runtime.Input.FeedPointerPosition(new Vector2(270, 400));
        rig.Host.Step();
        Assert.False(rig.Host.Runtime.UI.IsPointerOverUi);

        rig.Mediation.HideBanner("b");
        Assert.False(rig.View.IsBannerVisible);
    }

    /// <summary>
    /// Counts paid impressions over a timeline with a ten-second refresh. Showing a banner that is
    /// already visible must not pay again.
    /// </summary>
    [Fact]
    public void Banner_impressions_pay_once_each_and_follow_auto_refresh()
    {
        var rig = new Rig();
        rig.Mediation.BannerRefreshSeconds = 10;
        int paid = 0;
        rig.Mediation.BannerRevenuePaid += (_, _) => paid++;
        rig.Mediation.CreateBanner("b");
        rig.Mediation.ShowBanner("b");
        rig.Mediation.ShowBanner("b");
        rig.Host.RunSeconds(1);
        Assert.Equal(1, paid);
        rig.Host.RunSeconds(10);
        // Eleven seconds in: one impression from the show and one from the refresh at about ten.
        Assert.Equal(2, paid);
        rig.Mediation.StopBannerAutoRefresh("b");
        rig.Host.RunSeconds(25);
        Assert.Equal(2, paid);
        rig.Mediation.StartBannerAutoRefresh("b");
        rig.Host.RunSeconds(10.5f);
        // Exactly one more: the 25 s spent stopped is not made up for when refreshing starts
        // again.
        Assert.Equal(3, paid);
        rig.Mediation.HideBanner("b");
        rig.Host.RunSeconds(25);
        Assert.Equal(3, paid);
    }
}

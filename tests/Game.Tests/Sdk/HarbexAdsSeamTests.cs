/*
 * Checks what passes through HarbexAdsSeam.Ads, the static slot that Harbex's advert calls go to.
 * One test puts a recorder there and follows startup, forwarding and the events about rewarded
 * buttons. The other uses the built-in None and checks that callers still get their callbacks.
 */
namespace Game.Tests.Sdk;

public sealed class HarbexAdsSeamTests
{
    private sealed class RecordingAds : IHarbexAds
    {
        public readonly List<string> Calls = new();
        public bool ConfigReadyAtInit;
        /// <summary>
        /// Starts as true, so the later check for false can pass only if Init ran and saw that the
        /// SDK was not ready yet.
        /// </summary>
        public bool SdkReadyAtInit = true;

        public void Init()
        {
            Calls.Add("Init");
            ConfigReadyAtInit = HarbexRemoteConfig.initialized;
            SdkReadyAtInit = HarbexManager.initialized;
        }

        public void ShowBanner() => Calls.Add("ShowBanner");
        public void HideBanner() => Calls.Add("HideBanner");
        public void StartBannerAutoRefresh() => Calls.Add("StartBannerAutoRefresh");
        public void StopBannerAutoRefresh() => Calls.Add("StopBannerAutoRefresh");
        public bool IsBannerEnabled() => true;
        public bool InterstitialAvailable(string placement) => placement == "ready";

        /// <summary>
        /// Records the call and reports success but never runs the callback, so nothing here shows
        /// an advert closing.
        /// </summary>
        public bool ShowInterstitial(string placement, Action? onInterstitialCallback)
        {
            Calls.Add("ShowInterstitial:" + placement);
            return true;
        }

        public bool RewardedAvailable(string placement) => placement == "ready";
        public void ShowRewarded(string placement, Action<bool>? onRewardedCallback) => Calls.Add("ShowRewarded:" + placement);
        public void ShowMediationDebugger() { }
    }

    [Fact]
    public void StartupAsksForTheBannerAndStartsAdvertsAfterTheConfigurationBeforeItIsReady()
    {
        var ads = new RecordingAds();
        using var h = new SdkHarness();
        HarbexAdsSeam.Ads = ads;
        // Loading the scene already asks for the banner. Init comes later, while startup runs,
        // when the remote configuration is ready but HarbexManager is not.
        h.LoadMainScene();
        Assert.Equal(new[] { "ShowBanner" }, ads.Calls);
        h.Start();
        Assert.Equal(new[] { "ShowBanner", "Init" }, ads.Calls);
        Assert.True(ads.ConfigReadyAtInit);
        Assert.False(ads.SdkReadyAtInit);

        Assert.True(Harbex.ShowInterstitial("p1"));
        Harbex.ShowRewarded("p2", null);
        Harbex.HideBanner();
        Assert.Equal(new[] { "ShowBanner", "Init", "ShowInterstitial:p1", "ShowRewarded:p2", "HideBanner" }, ads.Calls);

        // RewardedAvailable is true for the placement "ready" alone, so the first call must report
        // rew_pre and the second rew_nofill.
        Harbex.RewardedButtonActive("ready");
        Harbex.RewardedButtonActive("empty");
        var pre = SdkHarness.Payload(Assert.Single(h.EventsNamed("rew_pre")));
        Assert.Equal("ready", pre.GetProperty("placement").GetString());
        Assert.Equal("ready", pre.GetProperty("context").GetString());
        Assert.Equal("empty", SdkHarness.Payload(Assert.Single(h.EventsNamed("rew_nofill"))).GetProperty("placement").GetString());
    }

    [Fact]
    public void TheNoAdvertStandInAnswersAtOnce()
    {
        // The slot is static and outlives the test, so its value is kept and put back in the
        // finally block even if a check fails.
        var previous = HarbexAdsSeam.Ads;
        try
        {
            HarbexAdsSeam.Ads = HarbexAdsSeam.None;
            Assert.True(HarbexAdsSeam.IsNoAds);
            // Starts as null, because Assert.False rejects null and so tells a callback that never
            // ran from one that answered false.
            bool? rewarded = null;
            bool closed = false;
            // False means no advert was shown, yet the callback still runs at once, so code that
            // waits for the advert to close can go on.
            Assert.False(Harbex.ShowInterstitial("x", () => closed = true));
            Harbex.ShowRewarded("x", r => rewarded = r);
            Assert.True(closed);
            Assert.False(rewarded);
            Assert.False(Harbex.RewardedAvailable("x"));
            Assert.False(Harbex.InterstitialAvailable("x"));
        }
        finally
        {
            HarbexAdsSeam.Ads = previous;
        }
    }
}

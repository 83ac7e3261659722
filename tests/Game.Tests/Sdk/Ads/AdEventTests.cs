/*
 * Checks the advert events that the SDK sends to its plugin over the life of interstitials,
 * rewarded adverts and banners. Tests take a mark in the event list, drive an advert through
 * AdsWorld, and compare the names sent since that mark with an exact sequence. Payloads are then
 * checked with AssertPayload against context strings built by the helpers at the top, where
 * spacing and key order count as part of the expected text. Further tests change fill, network
 * names, revenue, culture or internals before Start, because the first loads begin there. Revenue
 * is also followed to the plugin's revenue list and to the Orbis SDK.
 */
using System.Globalization;
using System.Text.Json;
using Engine.Hosting;
using RampRush.Platform;
using RampRush.Platform.Ads;

namespace Game.Tests.Sdk.Ads;

/// <summary>Every advert event of the SDK: names, order, placements, batch flags and the exact contexts.</summary>
public sealed class AdEventTests
{
    /// <summary>
    /// No delay, gap or pause, so a refused show in these tests cannot come from the timing rules.
    /// </summary>
    private const string Open = "{\"after_start\":0,\"between_interstitial\":0,\"after_rewarded\":0}";

    /// <summary>
    /// The spaces and the repeated "placement" key are part of the format being checked, so tidying
    /// this text breaks the comparisons. A cpm is the revenue times 100 times 1000: 0.0125 gives
    /// 1250.
    /// </summary>
    private static string AdvertContext(string shown, string unit, string np, string creative, string placement, string cpm) =>
        "{\"placement\": \" " + shown + "\", \"network\": \"SimNet Beta\", \"ad_unit_identifier\": \" " + unit + "\" , \"network_placement\":\"" + np +
        "\", \"creative_identifier\":\"" + creative + "\", \"placement\": \"" + placement + "\", \"revenue_cpm\": \"" + cpm + "\"}";

    /// <summary>
    /// A load happens before a show names a placement, so the placement is empty here. The latency
    /// of 500 matches the two 250 entries of LoadedWaterfall taken together.
    /// </summary>
    private static string LoadContext(string unit, string np, string creative) =>
        "{\"waterfall_info_name\": \" Simulated Waterfall\", \"waterfall_info_latency\": \"500\", \"network\": \"SimNet Beta\", \"ad_unit_identifier\": \" " + unit +
        "\" , \"network_placement\":\"" + np + "\", \"creative_identifier\":\"" + creative + "\", \"placement\": \"\", \"revenue_cpm\": \"1250\"}";

    /// <summary>
    /// Alpha fails and Beta fills, which is why the expected contexts name SimNet Beta as the
    /// network.
    /// </summary>
    private const string LoadedWaterfall =
        "[{\"network_name\":\"SimNet Alpha\",\"ad_load_state\":\"FailedToLoad\", \"latency\":\"250\", \"error_code\":\"NoFill\", \"error_message\":\"No fill\"}," +
        "{\"network_name\":\"SimNet Beta\",\"ad_load_state\":\"AdLoaded\", \"latency\":\"250\", \"error_code\":\"\", \"error_message\":\"\"}]";

    /// <summary>
    /// The optional arguments are checked too: leaving them out asserts an empty network, an empty
    /// network placement and zero revenue. The context is compared as raw text, not as parsed JSON,
    /// and revenue to nine decimals.
    /// </summary>
    private static void AssertPayload(PluginEvent e, string placement, string context, bool batch, string network = "", string networkPlacement = "", double revenue = 0)
    {
        var p = AdsWorld.Payload(e);
        Assert.Equal(placement, p.GetProperty("placement").GetString());
        Assert.Equal(context, p.GetProperty("context").GetString());
        Assert.Equal(batch, p.GetProperty("batch_mode").GetBoolean());
        Assert.Equal(network, p.GetProperty("ad_network").GetString());
        Assert.Equal(networkPlacement, p.GetProperty("network_placement_id").GetString());
        Assert.Equal(revenue, p.GetProperty("revenue").GetDouble(), 9);
    }

    [Fact]
    public void Start_up_reports_networks_and_loads_both_formats()
    {
        using var w = new AdsWorld(adConfig: Open);
        w.Start();
        // Both fetches go out before either load finishes, and a load event is followed directly
        // by its waterfall.
        Assert.Equal(new[] { "networks_info", "int_fetch", "rew_fetch", "int_loaded", "waterfall_info_int_loaded", "rew_loaded", "waterfall_info_rew_loaded" }, w.AdEventNames);
        AssertPayload(w.Last("networks_info"), "",
            "[{\"network\": \"SimNet Alpha\", \"AdapterVersion\": \"1.0.0.0\", \"SdkVersion\": \"1.0.0\"},{\"network\": \"SimNet Beta\", \"AdapterVersion\": \"1.1.0.0\", \"SdkVersion\": \"1.1.0\"}]", true);
        AssertPayload(w.Last("int_fetch"), "", "", true);
        AssertPayload(w.Last("rew_fetch"), "", "", true);
        AssertPayload(w.Last("int_loaded"), "", LoadContext("unit-int", "sim_inter_placement", "sim-creative-1"), false, "SimNet Beta", "sim_inter_placement", 0.0125);
        // Unlike int_loaded, this event leaves the network and revenue fields at their empty
        // defaults and carries those details only inside its context.
        AssertPayload(w.Last("rew_loaded"), "", LoadContext("unit-rew", "sim_rewarded_placement", "sim-creative-2"), false);
        AssertPayload(w.Last("waterfall_info_int_loaded"), "", LoadedWaterfall, true);
        AssertPayload(w.Last("waterfall_info_rew_loaded"), "", LoadedWaterfall, true);
        Assert.Equal("", w.Plugin.CrashKeys["strata_init"]);
        Assert.Equal(HarbexServices.Of(w.Runtime).Settings.MediationKey, w.Mediation.SdkKey);
    }

    [Fact]
    public void A_full_interstitial_life_sends_its_events_in_order()
    {
        using var w = new AdsWorld(adConfig: Open);
        w.Start();
        // Marking after Start leaves the start-up events out of the comparison below.
        int mark = w.Mark;
        Assert.True(Harbex.ShowInterstitial("int_after_level", null));
        Assert.True(w.Host.RunUntil(() => w.Mediation.View.IsFullScreenOpen, 10));
        w.Host.RunFrames(2);
        // The tap lands on the card's rectangle and travels through the host's input, so the path
        // from screen to int_clicked is covered as well.
        w.Host.Tap(((SimulatedAdCanvas)w.Mediation.View).Card);
        w.WatchAndClose();
        // The expected sequence includes the reload, so the test has to wait for it before reading
        // the names.
        Assert.True(w.Host.RunUntil(() => HarbexAds.interstitialFetched, 100));

        Assert.Equal(new[] { "int_start", "int_shown", "int_paid", "int_clicked", "int_closed", "int_fetch", "int_loaded", "waterfall_info_int_loaded" }, w.NamesSince(mark));
        string advert = AdvertContext("int_after_level", "unit-int", "sim_inter_placement", "sim-creative-1", "int_after_level", "1250");
        AssertPayload(w.Last("int_start"), "int_after_level", "int_after_level", false);
        AssertPayload(w.Last("int_shown"), "int_after_level", "int_after_level", false, "SimNet Beta", "sim_inter_placement", 0.0125);
        AssertPayload(w.Last("int_paid"), "int_after_level", advert, false);
        // Clicks and closes leave the placement field empty, yet their context still names the
        // placement of the show.
        AssertPayload(w.Last("int_clicked"), "", advert, false);
        AssertPayload(w.Last("int_closed"), "", advert, false);

        Assert.Contains(("INTER", 0.0125, "SimNet Beta", "unit-int"), w.Plugin.AdRevenues);
        // One impression must reach the attribution SDK once; Single fails on a second report as
        // well as on a missing one.
        var attribution = Assert.Single(((DesktopOrbisSdk)HarbexOrbis.sdk!).AdRevenues);
        Assert.Equal((OrbisAdRevenue.SourceMediation, 0.0125, "USD", "SimNet Beta", "int_after_level"),
            (attribution.source, attribution.revenue, attribution.currency, attribution.adRevenueNetwork, attribution.adRevenuePlacement));
    }

    [Fact]
    public void A_full_rewarded_life_sends_rew_shown_when_the_reward_is_granted()
    {
        using var w = new AdsWorld(adConfig: Open);
        w.Start();
        int mark = w.Mark;
        Harbex.ShowRewarded("rew_chest", null);
        Assert.True(w.Host.RunUntil(() => w.Mediation.View.IsFullScreenOpen, 10));
        w.RunSeconds(2);
        // Two seconds in, the advert is open and paid but rew_shown is absent, because it waits
        // for the reward. An interstitial sends int_shown before int_paid instead.
        Assert.Equal(new[] { "rew_start", "rew_paid" }, w.NamesSince(mark));
        // The click is raised on the mediation directly, without a tap on the screen.
        w.Mediation.ClickAd();
        w.WatchAndClose();
        Assert.True(w.Host.RunUntil(() => HarbexAds.rewardedFetched, 100));

        Assert.Equal(new[] { "rew_start", "rew_paid", "rew_clicked", "rew_shown", "rew_closed", "rew_fetch", "rew_loaded", "waterfall_info_rew_loaded" }, w.NamesSince(mark));
        string advert = AdvertContext("rew_chest", "unit-rew", "sim_rewarded_placement", "sim-creative-2", "rew_chest", "1250");
        AssertPayload(w.Last("rew_start"), "rew_chest", "rew_chest", false);
        AssertPayload(w.Last("rew_shown"), "rew_chest", "rew_chest", false, "SimNet Beta", "sim_rewarded_placement", 0.0125);
        AssertPayload(w.Last("rew_paid"), "rew_chest", advert, false);
        AssertPayload(w.Last("rew_clicked"), "", advert, false);
        AssertPayload(w.Last("rew_closed"), "", advert, false);
        Assert.Contains(("REWARDED", 0.0125, "SimNet Beta", "unit-rew"), w.Plugin.AdRevenues);
    }

    [Fact]
    public void A_banner_life_sends_init_impression_click_and_hide_once_each()
    {
        using var w = new AdsWorld(adConfig: Open);
        // The banner is requested before the SDK has started, so the request must be kept until
        // start-up is done.
        Harbex.ShowBanner();
        w.Start();
        // The names compared later still begin with banner_init, so that event comes after Start
        // has returned even though bannerInitialized is already true.
        int mark = w.Mark;
        Assert.True(HarbexAds.bannerInitialized);
        w.RunSeconds(5.8f);
        Assert.True(w.Mediation.View.IsBannerVisible);
        // Asking again while the banner is visible must not create a second one; a second
        // banner_init would break the sequence below.
        Harbex.ShowBanner();
        w.RunSeconds(6f);
        w.Host.Tap(((SimulatedAdCanvas)w.Mediation.View).BannerStrip);
        w.Host.RunFrames(2);
        Harbex.HideBanner();
        w.Host.RunFrames(2);
        Assert.False(w.Mediation.View.IsBannerVisible);
        Assert.Equal(new[] { "banner_init", "banner_shown", "banner_paid", "banner_clicked", "banner_hide" }, w.NamesSince(mark));

        // With a revenue of 0.0008 the cpm is 0.0008 * 100 * 1000 = 80. The creative ends in 3
        // because the banner is loaded after the interstitial and the rewarded advert.
        const string banner = "{\"network\": \"SimNet Beta\", \"ad_unit_identifier\": \" unit-banner\" , \"network_placement\":\"sim_banner_placement\", \"creative_identifier\":\"sim-creative-3\", \"placement\": \"\", \"revenue_cpm\": \"80\"}";
        AssertPayload(w.Last("banner_init"), "", "", true);
        AssertPayload(w.Last("banner_shown"), "banner", "", true, "SimNet Beta", "sim_banner_placement", 0.0008);
        AssertPayload(w.Last("banner_paid"), "banner", banner, false, "SimNet Beta", "sim_banner_placement", 0.0008);
        // Only the start of the click context is compared, up to the ad unit.
        Assert.StartsWith("{\"network\": \"SimNet Beta\", \"ad_unit_identifier\": \" unit-banner\" ,", AdsWorld.Context(w.Last("banner_clicked")));
        AssertPayload(w.Last("banner_hide"), "", "", true);
        Assert.Contains(("BANNER", 0.0008, "SimNet Beta", "unit-banner"), w.Plugin.AdRevenues);

        // Shown again: a new banner, and one impression reports once, not once per subscription.
        mark = w.Mark;
        Harbex.ShowBanner();
        w.RunSeconds(6f);
        Assert.Equal(new[] { "banner_init", "banner_shown", "banner_paid" }, w.NamesSince(mark));
    }

    [Fact]
    public void Hiding_the_banner_before_it_appears_keeps_it_hidden()
    {
        using var w = new AdsWorld(adConfig: Open);
        w.Start();
        Harbex.ShowBanner();
        // Two seconds is short of the banner's appearance, as the zero count of banner_init below
        // confirms.
        w.RunSeconds(2);
        Harbex.HideBanner();
        // Long enough for a banner whose request was not cancelled to show up. The same six
        // seconds after the second ShowBanner do bring one, which proves that the wait is
        // sufficient.
        w.RunSeconds(6);
        Assert.False(w.Mediation.IsBannerShowing);
        Assert.Equal(0, w.Count("banner_init"));
        Harbex.ShowBanner();
        w.RunSeconds(6);
        Assert.True(w.Mediation.IsBannerShowing);
        Assert.Equal(1, w.Count("banner_init"));
    }

    [Fact]
    public void Load_failures_send_the_failure_context_and_the_failed_waterfall()
    {
        using var w = new AdsWorld(adConfig: Open);
        w.Mediation.Interstitial.Fill = SimulatedFill.NoFill;
        w.Mediation.Rewarded.Fill = SimulatedFill.NoFill;
        // Start must not wait for loads here, since neither format will be fetched and its
        // assertion would fail.
        w.Start(waitForLoads: false);
        // Enough time for both loads to fail, yet short enough that no second fetch appears in the
        // expected list.
        w.RunSeconds(1.5f);
        Assert.Equal(new[] { "networks_info", "int_fetch", "rew_fetch", "int_not_loaded", "waterfall_info_int_not_loaded", "rew_not_loaded", "waterfall_info_rew_not_loaded" }, w.AdEventNames);
        const string failure = "{\"error_info\": \"ErrorInfo{code=NoFill, message=No fill, mediatedNetworkErrorCode=0, mediatedNetworkErrorMessage=}\", \"waterfall_info_name\": \" Simulated Waterfall\", \"waterfall_info_latency\": \"500\" }";
        AssertPayload(w.Last("int_not_loaded"), "", failure, false);
        AssertPayload(w.Last("rew_not_loaded"), "", failure, false);
        var waterfall = JsonDocument.Parse(AdsWorld.Context(w.Last("waterfall_info_int_not_loaded"))).RootElement;
        Assert.Equal(2, waterfall.GetArrayLength());
        // With no fill both networks report a failure, whereas in LoadedWaterfall the second one
        // loads.
        foreach (var r in waterfall.EnumerateArray())
        {
            Assert.Equal("FailedToLoad", r.GetProperty("ad_load_state").GetString());
            Assert.Equal("NoFill", r.GetProperty("error_code").GetString());
        }

        // Nothing loaded, so a show is a no-fill.
        int mark = w.Mark;
        // The timing rules are open, so the missing advert is the reason for the refusal and
        // int_nofill is sent. A refusal by the rules sends no such event.
        Assert.False(Harbex.ShowInterstitial("int_after_level", null));
        Assert.Equal(new[] { "int_nofill" }, w.NamesSince(mark));
        AssertPayload(w.Last("int_nofill"), "int_after_level", "int_after_level", true);
    }

    [Fact]
    public void Rewarded_button_reports_pre_or_nofill()
    {
        using var w = new AdsWorld(adConfig: Open);
        w.Start();
        Harbex.RewardedButtonActive("rew_chest");
        AssertPayload(w.Last("rew_pre"), "rew_chest", "rew_chest", true);
        // Showing uses up the loaded advert, and no frames run before the next call, so the button
        // finds nothing ready and reports rew_nofill.
        Harbex.ShowRewarded("rew_chest", null);
        Harbex.RewardedButtonActive("rew_chest");
        AssertPayload(w.Last("rew_nofill"), "rew_chest", "rew_chest", true);
    }

    [Fact]
    public void Texts_with_quotes_and_backslashes_keep_every_context_valid_json()
    {
        using var w = new AdsWorld(adConfig: Open);
        // The second name contains a backslash followed by "ta". Written into JSON without
        // escaping, that pair would be read as a tab, and the name would no longer match.
        string[] networks = { "Alpha \"A\"", "Be\\ta \"B\"" };
        // Only the interstitial's networks are renamed; networks_info still lists SimNet Alpha, as
        // the last assertion checks.
        w.Mediation.Interstitial.Networks = networks;
        w.Start();
        Assert.True(Harbex.ShowInterstitial("int \"quoted\" \\ place", null));
        w.WatchAndClose();
        foreach (var name in new[] { "int_loaded", "waterfall_info_int_loaded", "int_paid", "int_closed" })
        {
            var context = JsonDocument.Parse(AdsWorld.Context(w.Last(name))).RootElement;
            // The waterfall context is an array with the filling network at index 1; the other
            // contexts are objects with a single network.
            if (context.ValueKind == JsonValueKind.Array)
                Assert.Equal(networks[1], context[1].GetProperty("network_name").GetString());
            else
                Assert.Equal(networks[1], context.GetProperty("network").GetString());
        }
        var closed = AdsWorld.Context(w.Last("int_closed"));
        // This looks at the undecoded context: a quote must appear as backslash and quote, and a
        // backslash as two backslashes.
        Assert.Contains("\"placement\": \" int \\\"quoted\\\" \\\\ place\"", closed);
        Assert.Contains("\"network\": \"SimNet Alpha\"", AdsWorld.Context(w.Last("networks_info")));
    }

    [Theory]
    [InlineData(0.0000123)]
    [InlineData(0.45678901)]
    public void Revenue_is_written_with_the_invariant_culture(double revenue)
    {
        // Kept so that the finally block can put it back; otherwise the comma culture could leak
        // into code that runs later.
        var culture = CultureInfo.CurrentCulture;
        // A culture with a decimal comma, built by hand so it works without culture data.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = ".";
        CultureInfo.CurrentCulture = comma;
        // Proves that the comma culture is in effect. Without it the test could pass while
        // checking nothing about cultures.
        Assert.Equal("0,5", 0.5.ToString(CultureInfo.CurrentCulture));
        try
        {
            using var w = new AdsWorld(adConfig: Open);
            w.Mediation.Interstitial.Revenue = revenue;
            w.Start();
            Assert.True(Harbex.ShowInterstitial("p", null));
            w.WatchAndClose();
            // The values come to about 1.23 and 45678.901. Multiplying by 100 and then by 1000
            // matters, because a single factor could round differently and the text must match to
            // the last digit.
            string cpm = (revenue * 100 * 1000).ToString(CultureInfo.InvariantCulture);
            // A cpm without a fraction would read the same in both cultures and prove nothing.
            Assert.Contains('.', cpm);
            Assert.EndsWith("\"revenue_cpm\": \"" + cpm + "\"}", AdsWorld.Context(w.Last("int_closed")));
            Assert.Equal(revenue, AdsWorld.Payload(w.Last("int_shown")).GetProperty("revenue").GetDouble(), 12);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// JSON has no number for NaN or the infinities, so writing one as it stands would make the
    /// payload unreadable. Zero is expected in the contexts, in the revenue field and at both
    /// revenue receivers.
    /// </summary>
    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(double.NegativeInfinity)]
    public void A_non_finite_revenue_is_reported_as_zero(double revenue)
    {
        using var w = new AdsWorld(adConfig: Open);
        w.Mediation.Interstitial.Revenue = revenue;
        w.Start();
        Assert.True(Harbex.ShowInterstitial("p", null));
        w.WatchAndClose();
        Assert.EndsWith("\"revenue_cpm\": \"0\"}", AdsWorld.Context(w.Last("int_paid")));
        Assert.EndsWith("\"revenue_cpm\": \"0\"}", AdsWorld.Context(w.Last("int_loaded")));
        Assert.Equal(0, AdsWorld.Payload(w.Last("int_shown")).GetProperty("revenue").GetDouble());
        Assert.Contains(("INTER", 0.0, "SimNet Beta", "unit-int"), w.Plugin.AdRevenues);
        Assert.Equal(0, Assert.Single(((DesktopOrbisSdk)HarbexOrbis.sdk!).AdRevenues).revenue);
    }

    [Fact]
    public void Revenue_goes_to_the_plugin_only_when_advert_events_are_enabled()
    {
        // The switch covers only the plugin's revenue list; the attribution SDK must still get its
        // report.
        using var w = new AdsWorld(adConfig: Open, internals: "{\"nimbo_ads_events_enabled\":false}");
        w.Start();
        Assert.True(Harbex.ShowInterstitial("p", null));
        w.WatchAndClose();
        Assert.Empty(w.Plugin.AdRevenues);
        Assert.Single(((DesktopOrbisSdk)HarbexOrbis.sdk!).AdRevenues);
    }

    /// <summary>
    /// The two flags after the internals are the expected fetched states of the interstitial and
    /// the rewarded advert.
    /// </summary>
    [Theory]
    [InlineData("{\"interstitial_enabled\":false}", false, true)]
    [InlineData("{\"rewarded_enabled\":false}", true, false)]
    public void Switched_off_formats_are_never_loaded(string internals, bool interstitial, bool rewarded)
    {
        using var w = new AdsWorld(adConfig: Open, internals: internals);
        // One format stays unloaded by design, so waiting for both would fail inside Start.
        w.Start(waitForLoads: false);
        w.RunSeconds(2);
        Assert.Equal(interstitial, HarbexAds.interstitialFetched);
        Assert.Equal(rewarded, HarbexAds.rewardedFetched);
        // Checks that the switched-off format was not even requested, and that the other was
        // requested once.
        Assert.Equal(interstitial ? 1 : 0, w.Count("int_fetch"));
        Assert.Equal(rewarded ? 1 : 0, w.Count("rew_fetch"));
    }
}

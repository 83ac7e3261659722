/*
 * Checks how the SDK asks the Orbis attribution service where an install came from, and what it
 * stores and sends with the answer. Start saves a configuration holding the app id, installs a
 * scripted DesktopOrbisSdk and starts the harness; the test then advances simulated time past the
 * scheduled asks. An answer shows up as one conversion_data event, as static facts on
 * HarbexManager and as fields of the settings file. The last test bypasses Orbis and hands
 * conversion data straight to the manager.
 */
using System.Text.Json;
using RampRush.Platform;

namespace Game.Tests.Sdk;

public sealed class HarbexOrbisTests
{
    private const string AttributionOn = """{"game_settings":{"orbis_id":"orbis-app"}}""";

    /// <summary>
    /// Order matters: the saved configuration, the optional settings file and the script must be in
    /// place before h.Start, which reads them. The caller owns the returned harness and has to
    /// dispose of it.
    /// </summary>
    private static (SdkHarness, DesktopOrbisSdk) Start(Action<DesktopOrbisSdk>? script = null, string? settingsJson = null)
    {
        var h = new SdkHarness(frameTime: 0.25f);
        h.WriteSavedConfig(AttributionOn);
        if (settingsJson != null) File.WriteAllText(Path.Combine(h.DataFolder, "HarbexSettings.json"), settingsJson);
        var orbis = new DesktopOrbisSdk(h.Runtime);
        script?.Invoke(orbis);
        // The factory returns this same instance, so the test can inspect the Config and Asks of
        // the object the SDK uses.
        HeadlessPlatform.Install(h.Runtime, h.Settings, orbis: _ => orbis);
        h.Start();
        return (h, orbis);
    }

    private static JsonElement Saved(SdkHarness h) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(h.DataFolder, "HarbexSettings.json"))).RootElement;

    [Fact]
    public void StartsOnceTheSdkIsUpAndReportsAnOrganicInstallAfterAFewAsks()
    {
        var (h, orbis) = Start();
        using (h)
        {
            h.Frames(2);
            Assert.Equal("orbis-app", SdkHarness.Payload(Assert.Single(h.EventsNamed("attribution_start"))).GetProperty("context").GetString());
            Assert.Equal("orbis-app", orbis.Config!.appToken);
            Assert.Equal(OrbisConfig.EnvironmentProduction, orbis.Config.environment);
            Assert.True(orbis.Config.needsCost);
            Assert.True(orbis.Config.sendInBackground);
            Assert.Equal(HarbexManager.deviceId, orbis.Config.externalDeviceId);
            Assert.Equal("1.0.0", orbis.SessionParameters["app_version"]);

            h.Seconds(1);
            Assert.Equal(orbis.GetAdid(), HarbexManager.externalDeviceId);

            // Asks at 5, 10 and 20 s: the third one answers.
            h.Seconds(18);
            // Two frames of 0.25 s, then 1 s and 18 s, make 19.5 s, just short of the third ask;
            // the 2 s that follow take the clock past it.
            Assert.Empty(h.EventsNamed("conversion_data"));
            h.Seconds(2);
            var sent = Assert.Single(h.EventsNamed("conversion_data"));
            var raw = JsonDocument.Parse(SdkHarness.Payload(sent).GetProperty("context").GetString()!).RootElement;
            // tryCount is the number of asks that went unanswered before this one, so the third
            // ask reports 2.
            Assert.Equal(2, raw.GetProperty("tryCount").GetInt32());
            Assert.Equal("Organic", raw.GetProperty("network").GetString());
            Assert.Equal(0, raw.GetProperty("costAmount").GetDouble());
            Assert.Equal(3, orbis.Asks);
            h.Frames(1);
            Assert.Equal("Organic", HarbexManager.source);
            Assert.Equal("Organic", Saved(h).GetProperty("source").GetString());
            // The tracker is saved in lower case here although the source keeps its capital, so
            // the two cannot be compared as they stand.
            Assert.Equal("organic", Saved(h).GetProperty("tracker").GetString());
            h.Seconds(60);
            // Another minute brings no fourth ask: an answer ends the schedule.
            Assert.Equal(3, orbis.Asks);
        }
    }

    [Fact]
    public void AnAttributionAtTheFirstAskReportsTryCountZero()
    {
        var (h, _) = Start(o => o.AsksBeforeAnswer = 0);
        using (h)
        {
            // With no unanswered asks scripted, the ask at 5 s succeeds, and 6 s is enough to see
            // it.
            h.Seconds(6);
            var raw = JsonDocument.Parse(SdkHarness.Payload(Assert.Single(h.EventsNamed("conversion_data"))).GetProperty("context").GetString()!).RootElement;
            Assert.Equal(0, raw.GetProperty("tryCount").GetInt32());
        }
    }

    [Fact]
    public void ANetworkEqualToTheSavedSourceIsNotReportedAgain()
    {
        var (h, _) = Start(o => o.AsksBeforeAnswer = 0, "{\"deviceId\":\"0123456789abcdef0123456789abcdef\",\"source\":\"Organic\",\"campaign\":\"c\"}");
        using (h)
        {
            h.Seconds(8);
            // By 8 s the first ask has been answered with Organic, which equals the saved source,
            // so the event is withheld and the saved campaign "c" stays as it was.
            Assert.Empty(h.EventsNamed("conversion_data"));
            Assert.Equal("c", Saved(h).GetProperty("campaign").GetString());
        }
    }

    /// <summary>
    /// A readable referrer replaces network, campaign and creative with its own values, and the
    /// platform "unknown" becomes "fb_unknown". Broken JSON, or JSON that is not an object, leaves
    /// the attribution's Net, Camp and Creat in force.
    /// </summary>
    [Theory]
    [InlineData("{\"fb_install_referrer_publisher_platform\":\"unknown\",\"fb_install_referrer_campaign_group_name\":\"cg\",\"fb_install_referrer_adgroup_name\":\"ag\"}", "fb_unknown", "cg", "ag")]
    [InlineData("{\"fb_install_referrer_publisher_platform\":\"instagram\",\"fb_install_referrer_campaign_group_name\":\"cg\",\"fb_install_referrer_adgroup_name\":\"ag\"}", "instagram", "cg", "ag")]
    [InlineData("{ broken", "Net", "Camp", "Creat")]
    [InlineData("[1]", "Net", "Camp", "Creat")]
    public void InstallReferrerDecidesTheFactsAndABrokenOneFallsBack(string referrer, string source, string campaign, string creative)
    {
        var (h, _) = Start(o =>
        {
            o.AsksBeforeAnswer = 0;
            o.Scripted = new OrbisAttribution
            {
                adid = "ad1", network = "Net", campaign = "Camp", creative = "Creat", adgroup = "grp",
                trackerToken = "trk", costAmount = 1.5, fbInstallReferrer = referrer,
            };
        });
        using (h)
        {
            h.Seconds(7);
            Assert.Equal(source, HarbexManager.source);
            Assert.Equal(campaign, HarbexManager.campaign);
            Assert.Equal(creative, HarbexManager.creative);
            // Tracker and ad group come from the attribution in each row, whatever the referrer
            // holds.
            Assert.Equal("trk", HarbexManager.tracker);
            Assert.Equal("grp", HarbexManager.sourceAppId);
            var raw = JsonDocument.Parse(SdkHarness.Payload(Assert.Single(h.EventsNamed("conversion_data"))).GetProperty("context").GetString()!).RootElement;
            Assert.Equal(1.5, raw.GetProperty("costAmount").GetDouble());
            // The referrer is forwarded as received, even when it could not be parsed.
            Assert.Equal(referrer, raw.GetProperty("fbInstallReferrer").GetString());
            // Events sent afterwards carry the newly learned source.
            Harbex.SendEvent("later", "");
            Assert.Equal(source, SdkHarness.Payload(h.EventsNamed("later")[0]).GetProperty("source").GetString());
        }
    }

    [Fact]
    public void ConversionDataFromAnotherSourceStoresMediaSourceOrStatus()
    {
        using var h = new SdkHarness();
        h.Start();
        // Without media_source the af_status value becomes the source; the second call below has
        // both, and media_source wins.
        HarbexManager.SendConversionData(new Dictionary<string, object?> { ["af_status"] = "Organic", ["campaign"] = "spring" }, "{\"raw\":1}");
        h.Frames(2);
        // The second argument goes out unchanged as the event's context and is separate from the
        // dictionary the facts are taken from.
        Assert.Equal("{\"raw\":1}", SdkHarness.Payload(Assert.Single(h.EventsNamed("conversion_data"))).GetProperty("context").GetString());
        Assert.Equal("Organic", HarbexManager.source);
        Assert.Equal("spring", Saved(h).GetProperty("campaign").GetString());
        HarbexManager.SendConversionData(new Dictionary<string, object?> { ["media_source"] = "net", ["af_status"] = "Non-organic" }, "x");
        h.Frames(2);
        Assert.Equal("net", Saved(h).GetProperty("source").GetString());
    }
}

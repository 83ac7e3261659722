/*
 * Checks how startup fetches, validates, applies and stores the remote configuration. A test gives
 * TestHttpServer canned answers, builds an SdkHarness whose configHost is that server, calls
 * Start, then reads the outcome from the static members of HarbexRemoteConfig, the harness log and
 * the recorded requests. The download has two steps: a versioned address returns a small document
 * naming a url, and that url returns the full configuration, which is applied and saved on disk.
 * When a step fails, values come from a saved copy, then the shipped resources, then the built-in
 * defaults. Handlers, saved files and timeouts must be in place before Start, because that call
 * runs the startup.
 */
using System.Text.Json;

namespace Game.Tests.Sdk;

/// <summary>
/// xUnit builds a new instance for each test case, so a case gets its own server and request list,
/// and Dispose ends that server after the case. Request counts therefore start at zero.
/// </summary>
public sealed class HarbexRemoteConfigTests : IDisposable
{
    /// <summary>
    /// The values are picked to differ from the built-in ones (after_start 12 against 30,
    /// between_interstitial 20 against 35), so an assertion can tell whether the document was
    /// applied. It leaves out after_rewarded to show a default surviving, and its debug and gdpr
    /// contradict the first answer to show which step decides them.
    /// </summary>
    private const string FullConfig = """
        {"game_config":{"upgrade_speed":"{\"startPrice\":10}","boost":{"canShow":true}},
         "game_settings":{"orbis_id":""},
         "internals":{"banner_enabled":false,"use_banner_version_settings":true},
         "ad_config":{"after_start":12,"between_interstitial":20,"between_interstitial_array":[10,20]},
         "ad_internals":{"banner_id":"b1","banner_enabled":"TRUE"},
         "ads_placements":[{"placement":"shop","status":"off","type":"int"}],
         "version":"2.5","debug":false,"gdpr":"false"}
        """;

    private readonly TestHttpServer server = new();

    public void Dispose() => server.Dispose();

    /// <summary>
    /// Builds the body of the first step. Its version differs from the "2.5" of FullConfig, so a
    /// test can see which document supplied the final version. Serializing also escapes whatever
    /// url a test passes in.
    /// </summary>
    private string FirstAnswer(string url, bool debug = true) =>
        JsonSerializer.Serialize(new { version = "2.5-first", debug, mediation_debugger = true, gdpr = true, url });

    private void ServeConfig(string? secondUrl = null)
    {
        string url = secondUrl ?? server.BaseAddress + "full/config.json";
        // Routes by path: the versioned address gets the small document, the path it names gets
        // FullConfig, and other paths get 404, so a wrongly built second address shows up as a
        // failed download.
        server.Handler = r => r.Path.StartsWith("/configs/version/", StringComparison.Ordinal)
            ? new TestHttpServer.Answer(200, FirstAnswer(url))
            : r.Path == "/full/config.json" ? new TestHttpServer.Answer(200, FullConfig) : new TestHttpServer.Answer(404, "");
    }

    /// <summary>
    /// Runs the successful download from end to end: two requests, the sections applied, the body
    /// saved, and the new version already present in the app_start event.
    /// </summary>
    [Fact]
    public void DownloadSendsTheBearerOnlyOnTheFirstStepAndAppliesEverySection()
    {
        ServeConfig();
        using var h = new SdkHarness(configHost: server.BaseAddress);
        h.Start();

        var requests = server.Requests.ToArray();
        Assert.Equal(2, requests.Length);
        Assert.Equal("/configs/version/" + SdkHarness.TestGameId + "/1.0.0", requests[0].Path);
        Assert.Equal("Bearer " + SdkHarness.TestAppToken, requests[0].Authorization);
        var query = System.Web.HttpUtility.ParseQueryString(requests[0].Query);
        int requestId = int.Parse(query["request_id"]!, System.Globalization.CultureInfo.InvariantCulture);
        // Both ends are accepted, so the id has nine digits and its first digit is 1 to 8.
        Assert.InRange(requestId, 100000000, 899999999);
        Assert.Equal(HarbexManager.ZeroIdfa, query["device_idfa"]);
        Assert.Equal(HarbexManager.deviceId, query["device_id"]);
        Assert.Equal("/full/config.json", requests[1].Path);
        // The second address comes out of a server answer, so the app token must not travel with
        // that request.
        Assert.Null(requests[1].Authorization);

        Assert.Equal(12, HarbexRemoteConfig.adsConfig.after_start);
        Assert.Equal(new List<int> { 10, 20 }, HarbexRemoteConfig.adsConfig.between_interstitial_array);
        // FullConfig has no after_rewarded, so the built-in 45 stays. A partial ad_config changes
        // only the fields it names.
        Assert.Equal(45, HarbexRemoteConfig.adsConfig.after_rewarded);
        Assert.Equal("b1", HarbexRemoteConfig.adsInternalSettings.banner_id);
        // internals.banner_enabled is false, but use_banner_version_settings is true, so the text
        // "TRUE" in ad_internals decides.
        Assert.True(HarbexRemoteConfig.GetBannerSettings());
        Assert.False(HarbexRemoteConfig.IsPlacementOn("shop"));
        // A placement that the list does not mention counts as on; "shop" is off only because its
        // entry says so.
        Assert.True(HarbexRemoteConfig.IsPlacementOn("menu"));
        Assert.Equal("2.5", HarbexRemoteConfig.version);
        Assert.Equal("2.5", Harbex.appVersion);
        // The full document says debug false and gdpr "false", so true here shows that the flags
        // of the first answer hold, while the version just above comes from the second.
        Assert.True(HarbexRemoteConfig.debug);
        Assert.True(HarbexRemoteConfig.mediation_debugger);
        Assert.True(HarbexRemoteConfig.gdpr);
        Assert.True(HarbexRemoteConfig.TryGetGameConfigEntry("upgrade_speed", out var entry));
        // An entry stored as a JSON string comes back unescaped, while the object entry "boost"
        // below comes back as its own JSON text. Callers get text they can parse in both cases.
        Assert.Equal("{\"startPrice\":10}", entry);
        Assert.True(HarbexRemoteConfig.TryGetGameConfigEntry("boost", out var boost));
        Assert.Equal("{\"canShow\":true}", boost);
        Assert.False(HarbexRemoteConfig.TryGetGameConfigEntry("missing", out _));

        // The file name uses the app version 1.0.0 that the harness runs as, not the
        // configuration's version 2.5. The content must equal the received body exactly, not a
        // reserialized form.
        string saved = Path.Combine(h.DataFolder, "GameConfig_" + SdkHarness.TestGameId + "_1.0.0");
        Assert.Equal(FullConfig, File.ReadAllText(saved));
        // app_start carries 2.5 instead of 1.0.0, which proves that the event is built after the
        // configuration has been applied.
        Assert.Equal("2.5", SdkHarness.Payload(h.EventsNamed("app_start")[0]).GetProperty("app_ver").GetString());
    }

    /// <summary>
    /// An error status in the first step ends the download, and the copy saved earlier supplies the
    /// values.
    /// </summary>
    [Theory]
    [InlineData(401)]
    [InlineData(404)]
    [InlineData(500)]
    public void FirstStepErrorKeepsTheLocalCopy(int status)
    {
        server.Handler = _ => new TestHttpServer.Answer(status, "{}");
        using var h = new SdkHarness(configHost: server.BaseAddress);
        // 77 matches neither the built-in 30 nor the 12 of FullConfig, so reading it back can only
        // mean that this saved file was used.
        h.WriteSavedConfig("""{"ad_config":{"after_start":77}}""");
        h.Start();
        Assert.Single(server.Requests);
        Assert.Equal(77, HarbexRemoteConfig.adsConfig.after_start);
        Assert.True(h.Logged("[REMOTECONFIG] 1st remote config error: Error while fetching remote config from "));
        Assert.True(h.Logged("Problem with getting 1st remote config."));
        // request_id is part of the query, so its absence from the log shows that failed addresses
        // are logged without their query.
        Assert.False(h.Log.Exists(e => e.Message.Contains("request_id", StringComparison.Ordinal)));
    }

    /// <summary>
    /// With no saved copy in the folder, a failure of the second step leaves the built-in timings
    /// 30, 35, 45 and 0.
    /// </summary>
    [Fact]
    public void SecondStepErrorKeepsTheBuiltInDefaults()
    {
        server.Handler = r => r.Path.StartsWith("/configs/", StringComparison.Ordinal)
            ? new TestHttpServer.Answer(200, FirstAnswer(server.BaseAddress + "full?sig=abc"))
            : new TestHttpServer.Answer(500, "");
        using var h = new SdkHarness(configHost: server.BaseAddress);
        h.Start();
        Assert.Equal(2, server.Requests.Count);
        Assert.Equal(30, HarbexRemoteConfig.adsConfig.after_start);
        Assert.Equal(35, HarbexRemoteConfig.adsConfig.between_interstitial);
        Assert.Equal(45, HarbexRemoteConfig.adsConfig.after_rewarded);
        Assert.Equal(0, HarbexRemoteConfig.adsConfig.after_first_start);
        Assert.True(h.Logged("[REMOTECONFIG] 2nd remote config error: "));
        Assert.True(h.Logged("Problem with getting 2nd remote config from URL: " + server.BaseAddress + "full"));
        Assert.False(h.Log.Exists(e => e.Message.Contains("sig=abc", StringComparison.Ordinal)));
        // A failed answer must not leave a file behind, or the next start would read it as a saved
        // configuration.
        Assert.False(File.Exists(Path.Combine(h.DataFolder, "GameConfig_" + SdkHarness.TestGameId + "_1.0.0")));
    }

    /// <summary>
    /// Nothing listens on the chosen port, so the connection itself fails and there is no HTTP
    /// status to look at. Startup must still reach its end, with initialized set to true and the
    /// defaults in force.
    /// </summary>
    [Fact]
    public void RefusedConnectionEndsStartupWithTheDefaults()
    {
        int closedPort = TestHttpServer.FreePort();
        using var h = new SdkHarness(configHost: $"http://127.0.0.1:{closedPort}/");
        h.Start();
        Assert.True(HarbexRemoteConfig.initialized);
        Assert.True(h.Logged("Problem with getting 1st remote config."));
        Assert.Equal(30, HarbexRemoteConfig.adsConfig.after_start);
    }

    /// <summary>
    /// The server accepts the request and then holds back its answer, so only the request timeout
    /// can move startup on.
    /// </summary>
    [Fact]
    public void ServerThatNeverAnswersTimesOutAndStartupCompletes()
    {
        server.Handler = _ => new TestHttpServer.Answer(200, "", Hang: true);
        using var h = new SdkHarness(configHost: server.BaseAddress);
        // Shortened before Start, so that the timeout falls well inside the ten real seconds the
        // harness allows.
        HarbexServices.Of(h.Runtime).ConfigRequestTimeout = TimeSpan.FromSeconds(1);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        h.Start(realSecondsBudget: 10);
        // The lower bound shows that the one-second timeout was really waited for, with a little
        // slack for timers. The upper bound shows that startup ended through the timeout and not
        // by using up the budget of 10.
        Assert.InRange(watch.Elapsed.TotalSeconds, 0.9, 8);
        Assert.True(h.Logged("Problem with getting 1st remote config."));
    }

    /// <summary>
    /// Covers a status of 200 with a body that yields no usable url: empty, cut off, url as a
    /// number, an array as root, and the JSON literal null, which parses but holds no object. The
    /// saved 66 must then apply, with no second request.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"url\":\"http://127.0.0.1")]
    [InlineData("{\"url\":5}")]
    [InlineData("[1,2,3]")]
    [InlineData("null")]
    public void BadFirstBodiesFallBackWithoutASecondRequest(string body)
    {
        server.Handler = _ => new TestHttpServer.Answer(200, body);
        using var h = new SdkHarness(configHost: server.BaseAddress);
        h.WriteSavedConfig("""{"ad_config":{"after_start":66}}""");
        h.Start();
        Assert.Single(server.Requests);
        Assert.Equal(66, HarbexRemoteConfig.adsConfig.after_start);
        Assert.True(h.Logged("Problem with getting 1st remote config."));
    }

    /// <summary>
    /// Two of the bodies are no complete JSON, and two are valid JSON with a section of the wrong
    /// type. One bad section rejects the whole document: defaults stay and nothing is saved.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"ad_config\":{\"after_start\":")]
    [InlineData("{\"ad_config\":\"text\"}")]
    [InlineData("{\"ads_placements\":{\"a\":1}}")]
    public void BadSecondBodiesFallBackAndAreNotSaved(string body)
    {
        server.Handler = r => r.Path.StartsWith("/configs/", StringComparison.Ordinal)
            ? new TestHttpServer.Answer(200, FirstAnswer(server.BaseAddress + "full"))
            : new TestHttpServer.Answer(200, body);
        using var h = new SdkHarness(configHost: server.BaseAddress);
        h.Start();
        Assert.Equal(2, server.Requests.Count);
        Assert.Equal(30, HarbexRemoteConfig.adsConfig.after_start);
        Assert.True(h.Logged("Problem with getting 2nd remote config from URL: "));
        Assert.False(File.Exists(Path.Combine(h.DataFolder, "GameConfig_" + SdkHarness.TestGameId + "_1.0.0")));
    }

    // The server's own words in a failed answer: a reason phrase with terminal escapes (set the title, clear the
    // screen) and a status line that is not HTTP at all.
    [Theory]
    [InlineData("HTTP/1.1 500 \u001b]0;owned\u0007\u001b[2J\r\nContent-Length: 0\r\nConnection: close\r\n\r\n")]
    [InlineData("\u001b]2;owned\u0007\u001b[2J not http\r\n\r\n")]
    public async Task WhatTheServerSaysReachesTheLogWithoutControlCharacters(string answer)
    {
        // A raw socket lets the test send exact bytes, including a status line that is not HTTP.
        // Port 0 asks the system for a free port, so the number can only be read after Start.
        using var raw = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        raw.Start();
        int port = ((System.Net.IPEndPoint)raw.LocalEndpoint).Port;
        // Runs on another thread because h.Start below blocks the test while the SDK waits for
        // this answer.
        var serving = Task.Run(async () =>
        {
            using var client = await raw.AcceptTcpClientAsync();
            var stream = client.GetStream();
            var buffer = new byte[8192];
            var seen = new List<byte>();
            // Reads up to the blank line that ends the request header, which may arrive in several
            // pieces. A read of 0 means that the client closed first, and then there is nobody to
            // answer.
            while (!System.Text.Encoding.ASCII.GetString(seen.ToArray()).Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                int n = await stream.ReadAsync(buffer);
                if (n == 0) return;
                seen.AddRange(buffer.AsSpan(0, n));
            }
            await stream.WriteAsync(System.Text.Encoding.UTF8.GetBytes(answer));
            // Closing the sending side marks the end of the answer, which matters for the second
            // case because it carries no Content-Length.
            client.Client.Shutdown(System.Net.Sockets.SocketShutdown.Send);
        });
        using var h = new SdkHarness(configHost: $"http://127.0.0.1:{port}/");
        h.Start();
        // Awaiting the task brings any exception from the socket side into the test, and the limit
        // keeps a stuck exchange from hanging it.
        await serving.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.True(h.Logged("[REMOTECONFIG] 1st remote config error: "));
        // Checks the complete log, not just the error line, since the server's words could surface
        // in another message. char.IsControl covers escape and bell, and line breaks as well.
        Assert.All(h.Log, e => Assert.DoesNotContain(e.Message, c => char.IsControl(c)));
    }

    /// <summary>
    /// Timings must lie within 0..86400 seconds. The cases take huge values, negative ones and
    /// 86401, one second past the end. A bad field costs only itself; the other three keep what the
    /// file gave them.
    /// </summary>
    [Theory]
    [InlineData("after_start", "1e30")]
    [InlineData("after_start", "-5")]
    [InlineData("between_interstitial", "3e38")]
    [InlineData("after_rewarded", "-1e30")]
    [InlineData("after_first_start", "86401")]
    public void AnAdvertTimingOutsideADayKeepsItsBuiltInValueAndTheRestApplies(string field, string value)
    {
        using var h = new SdkHarness();
        // The tested field appears twice, first with a good value and then with the bad one, and
        // the later one counts. For after_start with 1e30 the result is the built-in 30, not the
        // earlier 12.
        h.WriteSavedConfig("{\"ad_config\":{\"after_start\":12,\"between_interstitial\":20,\"after_rewarded\":40,\"after_first_start\":5,\"" + field + "\":" + value + "}}");
        h.Start();

        var c = HarbexRemoteConfig.adsConfig;
        var builtIn = new HarbexAdsConfig();
        Assert.Equal(field == "after_start" ? builtIn.after_start : 12, c.after_start);
        Assert.Equal(field == "between_interstitial" ? builtIn.between_interstitial : 20, c.between_interstitial);
        Assert.Equal(field == "after_rewarded" ? builtIn.after_rewarded : 40, c.after_rewarded);
        Assert.Equal(field == "after_first_start" ? builtIn.after_first_start : 5, c.after_first_start);
        Assert.True(h.Logged("ad_config." + field + " is outside 0..86400 s"));
    }

    /// <summary>
    /// One bad gap discards the complete list, including the valid 10. 2147483647 still fits an
    /// int, so the range check refuses it and not the parser.
    /// </summary>
    [Fact]
    public void AGapListWithAnEntryOutsideADayIsNotUsed()
    {
        using var h = new SdkHarness();
        h.WriteSavedConfig("{\"ad_config\":{\"between_interstitial_array\":[10,2147483647]}}");
        h.Start();

        Assert.Null(HarbexRemoteConfig.adsConfig.between_interstitial_array);
        Assert.True(h.Logged("ad_config.between_interstitial_array holds a gap outside"));
    }

    // The whole body nests `depth` levels: the root object, game_config, then arrays down to a number.
    private static string Nested(int depth) =>
        "{\"version\":\"deep\",\"ad_config\":{\"after_start\":7},\"game_config\":{\"k\":"
        + new string('[', depth - 2) + "1" + new string(']', depth - 2) + "}}";

    /// <summary>
    /// Pins the boundary: a depth of 65 is applied and 66 is refused. Nested(65) writes 63
    /// brackets, as the root and game_config take the first two levels. The 5000 case shows that
    /// extreme nesting ends in an ordinary failure.
    /// </summary>
    [Theory]
    [InlineData(10, true)]
    [InlineData(63, true)]
    [InlineData(64, true)]
    [InlineData(65, true)]
    [InlineData(66, false)]
    [InlineData(5000, false)]
    public void ADeeplyNestedConfigurationNeverStallsStartup(int depth, bool applied)
    {
        string body = Nested(depth);
        server.Handler = r => r.Path.StartsWith("/configs/", StringComparison.Ordinal)
            ? new TestHttpServer.Answer(200, FirstAnswer(server.BaseAddress + "full"))
            : new TestHttpServer.Answer(200, body);
        using var h = new SdkHarness(configHost: server.BaseAddress);

        h.Start();

        // app_start must appear once in all cases, because startup has to finish whether or not
        // the body was accepted.
        Assert.Single(h.EventsNamed("app_start"));
        Assert.Equal(applied ? "deep" : "", HarbexRemoteConfig.version);
        Assert.Equal(applied ? 7 : 30, HarbexRemoteConfig.adsConfig.after_start);
        Assert.Equal(applied, HarbexRemoteConfig.TryGetGameConfigEntry("k", out _));
        Assert.Equal(applied, File.Exists(Path.Combine(h.DataFolder, "GameConfig_" + SdkHarness.TestGameId + "_1.0.0")));
        if (!applied) Assert.True(h.Logged("Problem with getting 2nd remote config from URL: "));
    }

    /// <summary>
    /// A saved copy nested 64 levels deep is still read: after_start becomes 7 instead of the
    /// built-in 30, and the nested entry can be fetched.
    /// </summary>
    [Fact]
    public void ADeeplyNestedSavedCopyFallsBackAndStartupCompletes()
    {
        using var h = new SdkHarness();
        h.WriteSavedConfig(Nested(64));
        h.Start();
        Assert.Equal(7, HarbexRemoteConfig.adsConfig.after_start);
        Assert.True(HarbexRemoteConfig.TryGetGameConfigEntry("k", out _));
    }

    [Fact]
    public void OversizedBodyIsRefused()
    {
        // The text is valid JSON of 1,048,600 characters: 1,048,586 times x plus 14 around them.
        // Only its size, just over 1 MiB, can be the reason for refusing it.
        string big = "{\"version\":\"" + new string('x', 1024 * 1024 + 10) + "\"}";
        server.Handler = r => r.Path.StartsWith("/configs/", StringComparison.Ordinal)
            ? new TestHttpServer.Answer(200, FirstAnswer(server.BaseAddress + "full"))
            : new TestHttpServer.Answer(200, big);
        using var h = new SdkHarness(configHost: server.BaseAddress);
        h.Start();
        Assert.Equal("", HarbexRemoteConfig.version);
        Assert.True(h.Logged("Problem with getting 2nd remote config from URL: "));
    }

    /// <summary>
    /// The address from the first answer must match the configuration host and an accepted scheme.
    /// "localhost" with the same port is refused although the configured host is also this machine,
    /// so the comparison goes by host name. Patterns without {0} pass through Format unchanged.
    /// </summary>
    [Theory]
    [InlineData("http://localhost:{0}/full")]
    [InlineData("https://elsewhere.example/full")]
    [InlineData("ftp://127.0.0.1:{0}/full")]
    [InlineData("file:///etc/passwd")]
    [InlineData("not an address")]
    public void SecondAddressOnAnotherHostOrSchemeIsRefused(string pattern)
    {
        string url = string.Format(System.Globalization.CultureInfo.InvariantCulture, pattern, server.Port);
        server.Handler = r => r.Path.StartsWith("/configs/", StringComparison.Ordinal)
            ? new TestHttpServer.Answer(200, FirstAnswer(url))
            : new TestHttpServer.Answer(200, FullConfig);
        using var h = new SdkHarness(configHost: server.BaseAddress);
        h.Start();
        // A single request shows that the address is judged before anything is sent to it.
        Assert.Single(server.Requests);
        Assert.True(h.Logged("[REMOTECONFIG] 2nd remote config address refused"));
        Assert.Equal(30, HarbexRemoteConfig.adsConfig.after_start);
    }

    /// <summary>
    /// configUrlHosts is a comma-separated list, and blanks around a name are ignored, as the
    /// second case shows. An empty setting allows no further host.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.2", true)]
    [InlineData(" elsewhere.example , 127.0.0.2", true)]
    [InlineData("elsewhere.example", false)]
    [InlineData("", false)]
    public void TheFullDocumentComesFromAnotherHostOnlyWhenTheSettingsListIt(string configUrlHosts, bool fetched)
    {
        // The full document lies on a second host, as a real configuration server may send it to a file store.
        using var store = new TestHttpServer("127.0.0.2");
        store.Handler = _ => new TestHttpServer.Answer(200, FullConfig);
        server.Handler = _ => new TestHttpServer.Answer(200, FirstAnswer(store.BaseAddress + "full/config.json?sig=abc"));
        using var h = new SdkHarness(configHost: server.BaseAddress, configUrlHosts: configUrlHosts);
        h.Start();
        // Counting on the second server shows whether it was contacted; the 12 or 30 below shows
        // whether its document was used.
        Assert.Equal(fetched ? 1 : 0, store.Requests.Count);
        Assert.Equal(fetched ? 12 : 30, HarbexRemoteConfig.adsConfig.after_start);
        // The refusal says which address and which setting would let it through, never the query it carried.
        Assert.Equal(!fetched, h.Logged("[REMOTECONFIG] 2nd remote config address refused: " + store.BaseAddress
            + "full/config.json is on a host that is neither the configuration host nor listed in the setting configUrlHosts."));
        Assert.False(h.Log.Exists(e => e.Message.Contains("sig=abc", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Listing a host lifts only the host rule. The address still has to be https, so files.example
    /// is refused for its scheme even though the setting names it.
    /// </summary>
    [Fact]
    public void AListedHostIsStillRefusedOverPlainHttp()
    {
        server.Handler = _ => new TestHttpServer.Answer(200, FirstAnswer("http://files.example/full/config.json"));
        using var h = new SdkHarness(configHost: server.BaseAddress, configUrlHosts: "files.example");
        h.Start();
        Assert.True(h.Logged("[REMOTECONFIG] 2nd remote config address refused: http://files.example/full/config.json is not an https address."));
        Assert.Equal(30, HarbexRemoteConfig.adsConfig.after_start);
    }

    /// <summary>
    /// Runs three starts in one folder: a download that saves, a start with a failing server that
    /// reads the saved file, and a start as version 1.1.0 that finds no file under its own name and
    /// uses the defaults.
    /// </summary>
    [Fact]
    public void TheSavedCopyServesTheNextStartAndAnUpdateIgnoresIt()
    {
        // The test makes the folder itself so that it outlives the single harnesses, and therefore
        // must delete it in the finally block.
        string folder = Path.Combine(Path.GetTempPath(), "ramprush-sdk-" + Guid.NewGuid().ToString("N"));
        try
        {
            ServeConfig();
            using (var h = new SdkHarness(folder, configHost: server.BaseAddress))
            {
                h.Start();
                Assert.Equal(12, HarbexRemoteConfig.adsConfig.after_start);
            }
            // From here on the server fails for both remaining starts, so a value of 12 can only
            // come from the disk.
            server.Handler = _ => new TestHttpServer.Answer(500, "");
            using (var h = new SdkHarness(folder, configHost: server.BaseAddress))
            {
                h.Start();
                Assert.Equal(12, HarbexRemoteConfig.adsConfig.after_start);
                Assert.False(HarbexRemoteConfig.IsPlacementOn("shop"));
            }
            using (var h = new SdkHarness(folder, configHost: server.BaseAddress, version: "1.1.0"))
            {
                h.Start();
                Assert.Equal(30, HarbexRemoteConfig.adsConfig.after_start);
                Assert.True(h.Logged("Local GameConfig for version 1.1.0 not found"));
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void NoConfigurationHostMeansNoRequestAndTheShippedCopy()
    {
        // A real game id of the settings, not the development placeholder: the shipped copy serves any.
        using var h = new SdkHarness(shippedResources: true);
        int maxActive = 0;
        h.LoadMainScene();
        // The condition is checked again and again while startup runs, which makes it a place to
        // sample the number of active requests. Looking only at the end would miss a request that
        // had already finished.
        Assert.True(h.RunUntil(() =>
        {
            maxActive = Math.Max(maxActive, h.Runtime.Web.ActiveCount);
            return HarbexManager.initialized;
        }));
        Assert.Equal(0, maxActive);
        // The harness was not told this server's address, so an empty list here is the weaker
        // sign; maxActive also covers requests to other hosts.
        Assert.Empty(server.Requests);
        // The shipped copy turns attribution on and names the advert units.
        Assert.Equal("desktop-local", HarbexRemoteConfig.gameSettings.orbis_id);
        Assert.NotEqual("", HarbexRemoteConfig.adsInternalSettings.banner_id);
        Assert.True(HarbexRemoteConfig.IsPlacementOn("anything"));
    }

    /// <summary>
    /// The saved copy is tried first. When its text does not parse, the error is logged and the
    /// shipped resources supply the values, recognizable by the id "desktop-local".
    /// </summary>
    [Fact]
    public void ASavedCopyThatDoesNotParseFallsBackToTheShippedCopy()
    {
        using var h = new SdkHarness(shippedResources: true);
        h.WriteSavedConfig("{ broken");
        h.Start();
        Assert.True(h.Logged("LoadLocalGameConfig Resources exception: "));
        Assert.Equal("desktop-local", HarbexRemoteConfig.gameSettings.orbis_id);
    }

    /// <summary>
    /// A configuration without ads_placements leaves the list null, and IsPlacementOn must answer
    /// true for that instead of failing.
    /// </summary>
    [Fact]
    public void MissingPlacementsListMeansEveryPlacementOn()
    {
        using var h = new SdkHarness();
        h.WriteSavedConfig("""{"ad_config":{"after_start":5}}""");
        h.Start();
        Assert.Null(HarbexRemoteConfig.adsPlacmentSettings);
        Assert.True(HarbexRemoteConfig.IsPlacementOn("shop"));
    }

    /// <summary>
    /// The versioned text wins when it reads as a bool, in any letter case: "TRUE" beats a false
    /// switch and "false" beats a true one. Text such as "yes", or none at all, leaves the decision
    /// to internals.banner_enabled.
    /// </summary>
    [Theory]
    [InlineData("TRUE", false, true)]
    [InlineData("false", true, false)]
    [InlineData("yes", true, true)]
    [InlineData("yes", false, false)]
    [InlineData("", false, false)]
    public void BannerSwitchReadsTheVersionedTextOnlyWhenItIsABool(string text, bool internalSwitch, bool expected)
    {
        using var h = new SdkHarness();
        h.WriteSavedConfig("{\"internals\":{\"use_banner_version_settings\":true,\"banner_enabled\":" + (internalSwitch ? "true" : "false")
            + "},\"ad_internals\":{\"banner_enabled\":\"" + text + "\"}}");
        h.Start();
        Assert.Equal(expected, HarbexRemoteConfig.GetBannerSettings());
    }

    /// <summary>
    /// The version becomes part of the name of the saved file, so a slash or a blank in it must
    /// stop the name from being built at all.
    /// </summary>
    [Theory]
    [InlineData("1.0/../../x")]
    [InlineData("1 0")]
    public void VersionsWithUnsafeCharactersNeverBuildAFileName(string version)
    {
        using var h = new SdkHarness(version: version);
        h.Start();
        Assert.True(h.Logged("not allowed in a file name"));
        // Searches the subfolders too, because a slash in the version could otherwise put the file
        // one level down.
        Assert.Empty(Directory.GetFiles(h.DataFolder, "GameConfig_*", SearchOption.AllDirectories));
    }
}

/*
 * Checks the tracker that probes a time server, adds up the time the player spends offline and
 * reports it once the server answers. A local TestHttpServer plays the server; its handler looks
 * at the online field for each request, so a test can cut and restore the connection midway. Most
 * tests save a configuration that enables the tracker, start the harness and advance simulated
 * time, then read the events, the log or the settings file. The later tests call
 * Harbex.GetServerTime directly and check its result, where -1 means no usable time.
 */
using System.Text.Json;

namespace Game.Tests.Sdk;

public sealed class HarbexOfflineTests : IDisposable
{
    /// <summary>
    /// The tracker stays idle without this switch, so it must be saved before Start.
    /// </summary>
    private const string OfflineOn = """{"internals":{"offline_time_enabled":true}}""";

    private readonly TestHttpServer server = new();
    /// <summary>
    /// Volatile because the test changes it while the server may be reading it from another thread.
    /// </summary>
    private volatile bool online = true;

    public HarbexOfflineTests()
    {
        server.Handler = r => r.Path == "/info"
            ? (online ? new TestHttpServer.Answer(200, "{\"ts_int\":1767225600}") : new TestHttpServer.Answer(503, ""))
            : new TestHttpServer.Answer(404, "");
    }

    public void Dispose() => server.Dispose();

    /// <summary>
    /// Reads the file afresh on each call, so the tests see what was really persisted and not a
    /// value held in memory.
    /// </summary>
    private static float SavedOfflineTime(SdkHarness h) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(h.DataFolder, "HarbexSettings.json"))).RootElement.GetProperty("offlineTime").GetSingle();

    [Fact]
    public void OfflineTimeIsAddedInWholeChunksAndReportedOnceTheServerAnswers()
    {
        online = false;
        using var h = new SdkHarness(serverHost: server.BaseAddress.TrimEnd('/'), frameTime: 0.25f);
        h.WriteSavedConfig(OfflineOn);
        h.Start();
        h.Seconds(13);
        Assert.True(HarbexOfflineManager.IsOffline);
        // Offline time is saved in steps of 10 s: after 13 s the file holds 10, and after 25 s it
        // holds 20. The remainder is not written.
        Assert.Equal(10f, SavedOfflineTime(h));
        h.Seconds(12);
        Assert.Equal(20f, SavedOfflineTime(h));
        Assert.Empty(h.EventsNamed("offline_time"));

        online = true;
        h.Seconds(3);
        var sent = Assert.Single(h.EventsNamed("offline_time"));
        var payload = SdkHarness.Payload(sent);
        // Only the saved 20 s are reported, not the roughly 25 s spent offline.
        Assert.Equal("20", payload.GetProperty("context").GetString());
        Assert.Equal(0, payload.GetProperty("level").GetInt32());
        Assert.Equal(0, payload.GetProperty("stage").GetInt32());
        Assert.True(payload.GetProperty("batch_mode").GetBoolean());
        // The stored time returns to zero after the report; otherwise the same seconds would be
        // sent again.
        Assert.Equal(0f, SavedOfflineTime(h));
        Assert.False(HarbexOfflineManager.IsOffline);

        var probe = server.Requests.ToArray()[0];
        Assert.Equal("Bearer " + SdkHarness.TestAppToken, probe.Authorization);
    }

    /// <summary>
    /// A tie goes to the even neighbour, so 12.5 gives 12 and 13.5 gives 14, while 7.2 simply goes
    /// to the nearest whole number.
    /// </summary>
    [Theory]
    [InlineData(12.5f, "12")]
    [InlineData(13.5f, "14")]
    [InlineData(7.2f, "7")]
    public void StoredOfflineTimeIsReportedRoundedHalfToEven(float stored, string expected)
    {
        using var h = new SdkHarness(serverHost: server.BaseAddress, frameTime: 0.25f);
        h.WriteSavedConfig(OfflineOn);
        // Written before Start so that it looks like time left by an earlier run. The invariant
        // culture keeps the decimal point; a decimal comma would break the JSON.
        File.WriteAllText(Path.Combine(h.DataFolder, "HarbexSettings.json"),
            "{\"deviceId\":\"0123456789abcdef0123456789abcdef\",\"offlineTime\":" + stored.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}");
        h.Start();
        h.Seconds(2);
        Assert.Equal(expected, SdkHarness.Payload(Assert.Single(h.EventsNamed("offline_time"))).GetProperty("context").GetString());
    }

    [Fact]
    public void OnlineWithNothingStoredSendsNothing()
    {
        using var h = new SdkHarness(serverHost: server.BaseAddress, frameTime: 0.25f);
        h.WriteSavedConfig(OfflineOn);
        h.Start();
        h.Seconds(5);
        // Shows that probes really ran; without it the empty event list would also pass with an
        // idle tracker.
        Assert.True(server.Requests.Count >= 3);
        Assert.Empty(h.EventsNamed("offline_time"));
    }

    [Theory]
    [InlineData("answers 503")]
    [InlineData("refuses the connection")]
    public void BeingOfflineIsLoggedOnceAStretchNotEverySecond(string how)
    {
        online = false;
        // The free port leads to a refused connection, a transport error, whereas the 503 is a
        // proper answer with a failing status. Both must count as offline.
        string host = how == "answers 503" ? server.BaseAddress : $"http://127.0.0.1:{TestHttpServer.FreePort()}/";
        using var h = new SdkHarness(serverHost: host, frameTime: 0.25f);
        h.WriteSavedConfig(OfflineOn);
        h.Start();
        int Offline() => h.Log.Count(e => e.Message.StartsWith("[Harbex] The time server cannot be reached", StringComparison.Ordinal));
        int Back() => h.Log.Count(e => e.Message.StartsWith("[Harbex] The time server answers again", StringComparison.Ordinal));
        // Counts warnings and errors that mention the probe's path, which would otherwise fill the
        // log at every attempt.
        int Loud() => h.Log.Count(e => e.Level >= Engine.LogLevel.Warning && e.Message.Contains("/info", StringComparison.Ordinal));

        h.Seconds(15);
        Assert.True(HarbexOfflineManager.IsOffline);
        Assert.Equal(0, Loud());
        Assert.Equal(1, Offline());
        // Only the test server can be brought back; the refused address stays dead.
        if (how != "answers 503") return;

        // Back online, then off again: one line each time the state changes.
        online = true;
        h.Seconds(3);
        Assert.False(HarbexOfflineManager.IsOffline);
        Assert.Equal(1, Back());
        online = false;
        h.Seconds(5);
        // The counts run over the whole log, so 2 means one line for each of the two offline
        // stretches.
        Assert.Equal(2, Offline());
        Assert.Equal(0, Loud());
    }

    [Fact]
    public void TrackerIsOffUnlessTheConfigurationSwitchesItOn()
    {
        using var h = new SdkHarness(serverHost: server.BaseAddress, frameTime: 0.25f);
        h.Start();
        h.Seconds(3);
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void DisablingTheManagerStopsTheTracker()
    {
        using var h = new SdkHarness(serverHost: server.BaseAddress, frameTime: 0.25f);
        h.WriteSavedConfig(OfflineOn);
        h.Start();
        h.Seconds(2);
        HarbexManager.instance!.Enabled = false;
        h.Seconds(1);
        // The count is taken a second after disabling, so a probe already under way has time to
        // arrive and is not mistaken for a new one.
        int count = server.Requests.Count;
        h.Seconds(4);
        Assert.Equal(count, server.Requests.Count);
    }

    [Fact]
    public void ProbeRunsWithoutHoldingTheFrame()
    {
        server.Handler = _ => new TestHttpServer.Answer(200, "", Hang: true);
        using var h = new SdkHarness(serverHost: server.BaseAddress);
        // As in the window, whose frames never wait for background work (a simulation's do, to land results on a fixed frame).
        h.Host.Runtime.Dispatcher.AwaitsBackgroundWork = false;
        h.Start();
        HarbexServices.Of(h.Runtime).ServerTimeTimeout = TimeSpan.FromSeconds(1);
        var probe = Harbex.GetServerTime();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        h.Host.Step();
        // The server hangs and the timeout is 1 s, so a frame that waited for the probe would take
        // about that long in real time; under 500 ms shows it did not.
        Assert.True(watch.ElapsedMilliseconds < 500);
        Assert.False(probe.IsDone);
        Assert.True(h.RunUntil(() => probe.IsDone, 8));
        Assert.Equal(-1, probe.Result);
    }

    [Theory]
    [InlineData(200, "{\"ts_int\":42}", 42)]
    [InlineData(200, "{\"other\":1}", -1)]
    [InlineData(200, "{\"ts_int\":\"x\"}", -1)]
    [InlineData(200, "garbage", -1)]
    [InlineData(500, "{\"ts_int\":42}", -1)]
    [InlineData(401, "", -1)]
    public void ServerTimeIsTheAnswerOrMinusOne(int status, string body, int expected)
    {
        // The status matters as well as the body: a 500 with a valid ts_int still gives -1.
        server.Handler = _ => new TestHttpServer.Answer(status, body);
        using var h = new SdkHarness(serverHost: server.BaseAddress);
        h.Start();
        var probe = Harbex.GetServerTime();
        Assert.True(h.RunUntil(() => probe.IsDone, 8));
        Assert.Equal(expected, probe.Result);
        // {"other":1} is valid JSON that merely lacks the field, so it is left out of the check
        // for a parsing error.
        if (status == 200 && expected == -1 && body != "{\"other\":1}") Assert.True(h.Logged("Error parsing server response: "));
    }

    [Fact]
    public void NoServerHostMeansOfflineWithoutARequest()
    {
        using var h = new SdkHarness();
        h.Start();
        var probe = Harbex.GetServerTime();
        Assert.True(probe.IsDone);
        Assert.Equal(-1, probe.Result);
        Assert.Equal(0, h.Runtime.Web.ActiveCount);
    }
}

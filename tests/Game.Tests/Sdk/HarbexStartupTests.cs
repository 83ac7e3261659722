/*
 * Checks the SDK startup sequence and the analytics events that follow it, with SdkHarness driving
 * frames and a plugin that records calls, events, crash keys and level ends. LoadMainScene begins
 * startup, and RunUntil or Start carries it through frames until HarbexManager.initialized is set;
 * events sent earlier are dropped. Payloads are read from the recorded events, and their context
 * is often a second JSON text inside the first. Time-based tests choose a frame time or replace
 * the clock, so they need no real waiting. Files for restart and damage tests are put in the data
 * folder before Start.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Engine;
using RampRush.Platform;

namespace Game.Tests.Sdk;

public sealed class HarbexStartupTests
{
    /// <summary>
    /// Steps through startup frame by frame, to check the order of the steps as well as the state
    /// before initialized turns true.
    /// </summary>
    [Fact]
    public void StartupRunsItsStepsInOrderAndSetsInitializedOnlyAtTheEnd()
    {
        using var h = new SdkHarness();
        h.LoadMainScene();
        var plugin = h.Plugin;
        // -1 means "not seen yet", so the count is taken just once, at the first check that finds
        // startup finished.
        int initCallsWhenReady = -1;
        Assert.True(h.RunUntil(() =>
        {
            if (HarbexManager.initialized && initCallsWhenReady < 0)
            {
                initCallsWhenReady = plugin.InitCount;
            }
            // While startup is still running, no event may have reached the plugin. A failing
            // assertion in the condition ends the test at the frame where it happened.
            if (!HarbexManager.initialized) Assert.Empty(plugin.Events);
            return HarbexManager.initialized;
        }));
        Assert.Equal(1, initCallsWhenReady);

        var order = new List<string>
        {
            "quillCustomKey:app_init", "nimboNotifications", "ShowGoogleCMPPopup", "determineAdvertisingInfo",
            "quillCustomKey:remote_config_init", "Init", "quillCustomKey:orbis_init", "quillCustomKey:app_start",
        };
        // Drops calls that are not in the expected list but keeps sequence and repeats, so a step
        // that ran twice or too early makes the comparison fail.
        var seen = plugin.Calls.FindAll(order.Contains);
        Assert.Equal(order, seen);

        Assert.Equal(new[] { "app_start", "app_store", "fcm_token" }, plugin.Events.ConvertAll(e => e.Name).GetRange(0, 3));
        string startContext = SdkHarness.Payload(plugin.Events[0]).GetProperty("context").GetString()!;
        // The load time varies between runs, so only its form is checked.
        Assert.Matches(new Regex(@"^18-04-2024; Load time: \d+ms$"), startContext);
        Assert.Equal("desktop", SdkHarness.Payload(plugin.Events[1]).GetProperty("context").GetString());
        Assert.Equal("", SdkHarness.Payload(plugin.Events[2]).GetProperty("context").GetString());
        Assert.Equal(HarbexManager.ZeroIdfa, HarbexManager.deviceIDFA);
        Assert.Equal("Done", HarbexManager.googleCMPPopupStatus);
    }

    /// <summary>
    /// Consent and identifier lookup take frames to answer, and the lookup must wait for consent.
    /// Right after the scene loads, the popup has been asked for, its status is still empty, and
    /// the lookup has not begun.
    /// </summary>
    [Fact]
    public void ConsentAndIdentifierAnswerOnLaterFrames()
    {
        using var h = new SdkHarness();
        h.LoadMainScene();
        Assert.Contains("ShowGoogleCMPPopup", h.Plugin.Calls);
        Assert.Equal("", HarbexManager.googleCMPPopupStatus);
        Assert.DoesNotContain("determineAdvertisingInfo", h.Plugin.Calls);
        h.RunUntil(() => h.Plugin.Calls.Contains("determineAdvertisingInfo"));
        int frame = h.Runtime.Time.FrameCount;
        Assert.True(h.Plugin.CheckIdfa);
        h.RunUntil(() => HarbexManager.initialized);
        // Startup may end no sooner than the number of frames the lookup takes, counted from the
        // frame where it was first seen.
        Assert.True(h.Runtime.Time.FrameCount >= frame + h.Plugin.IdfaLookupFrames);
    }

    /// <summary>
    /// Both calls are made while startup is unfinished, so they must leave no trace, not even
    /// later.
    /// </summary>
    [Fact]
    public void EventsBeforeStartupEndAreDroppedNotQueued()
    {
        using var h = new SdkHarness();
        h.LoadMainScene();
        Harbex.SendEvent("too_early", "x");
        Harbex.LevelStart(3, "");
        h.Start();
        // A few more frames give a hidden queue the chance to empty itself before the check. The
        // "in_time" event afterwards shows that sending does work by then.
        h.Frames(3);
        Assert.Empty(h.EventsNamed("too_early"));
        Assert.Empty(h.EventsNamed("level_start"));
        Harbex.SendEvent("in_time", "y");
        Assert.Single(h.EventsNamed("in_time"));
    }

    [Fact]
    public void EventsWithoutANameAreDropped()
    {
        using var h = new SdkHarness();
        h.Start();
        // Startup sends events of its own, so the test compares counts instead of expecting an
        // empty list.
        int before = h.Plugin.Events.Count;
        Harbex.SendEvent("", "x");
        Assert.Equal(before, h.Plugin.Events.Count);
    }

    [Fact]
    public void GameStartIsSentOnceWithTheLoadTimeAndSessionNumber()
    {
        using var h = new SdkHarness();
        h.Start();
        // Moves the recorded start 12 seconds back, which gives the load time in the context
        // below. The number is written there as text with a leading blank.
        h.Plugin.AppStartTimestamp = HarbexManager.UnixNow() - 12;
        Harbex.LogGameLoadTime();
        Harbex.LogGameLoadTime();
        var sent = h.EventsNamed("game_start");
        // The second call must do nothing, so one event remains after two calls.
        Assert.Single(sent);
        Assert.Equal("{\"load_time\": \" 12\",\"session_nr\": \"1\"}", SdkHarness.Payload(sent[0]).GetProperty("context").GetString());
        Assert.Equal("", h.Plugin.CrashKeys["game_start"]);
    }

    /// <summary>
    /// Two harnesses share a folder to play two runs of the app. The counter goes from 1 to 2 while
    /// the device id made in the first run is read back.
    /// </summary>
    [Fact]
    public void StartCounterAndDeviceIdSurviveARestart()
    {
        string folder = Path.Combine(Path.GetTempPath(), "ramprush-sdk-" + Guid.NewGuid().ToString("N"));
        try
        {
            string firstId;
            using (var h = new SdkHarness(folder))
            {
                h.Start();
                firstId = HarbexManager.deviceId;
                Assert.Equal(1, HarbexManager.gameStartCount);
                Assert.Equal(32, firstId.Length);
            }
            using (var h = new SdkHarness(folder))
            {
                h.Start();
                Assert.Equal(2, HarbexManager.gameStartCount);
                Assert.Equal(firstId, HarbexManager.deviceId);
                // The counter must also be in the preferences, as that is where the next run finds
                // it.
                Assert.Equal(2, h.Runtime.Preferences.GetInt(HarbexManager.HARBEX_GAME_START_COUNT));
                // Setting the timestamp to the present keeps the load time small; this test is
                // only about session_nr, which must show the second run.
                h.Plugin.AppStartTimestamp = HarbexManager.UnixNow();
                Harbex.LogGameLoadTime();
                Assert.Contains("\"session_nr\": \"2\"", SdkHarness.Payload(h.EventsNamed("game_start")[0]).GetProperty("context").GetString());
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void PayloadCarriesEveryKeyInOrderWithTheDeviceFacts()
    {
        using var h = new SdkHarness();
        h.Start();
        Harbex.SendEvent("custom", 4, 2, "ctx");
        var payload = SdkHarness.Payload(h.EventsNamed("custom")[0]);
        var keys = new List<string>();
        foreach (var p in payload.EnumerateObject()) keys.Add(p.Name);
        // EnumerateObject returns the keys in the order they were written, so this fixes the order
        // as well as the set. Adding a key to the payload means changing this list.
        Assert.Equal(new[]
        {
            "level", "stage", "context", "app_ver", "device", "device_id", "device_idfa", "device_os", "source", "campaign",
            "creative", "tracker", "external_device_id", "source_app_id", "placement", "ad_network", "network_placement_id",
            "revenue", "install_store", "batch_mode",
        }, keys);
        Assert.Equal(4, payload.GetProperty("level").GetInt32());
        Assert.Equal(2, payload.GetProperty("stage").GetInt32());
        Assert.Equal("1.0.0", payload.GetProperty("app_ver").GetString());
        Assert.Equal(HarbexManager.deviceId, payload.GetProperty("device_id").GetString());
        Assert.Equal("desktop", payload.GetProperty("install_store").GetString());
        // True for an ordinary event sent through Harbex.SendEvent; the advert event in the next
        // test passes false as its last argument and gets false here.
        Assert.True(payload.GetProperty("batch_mode").GetBoolean());
    }

    /// <summary>
    /// -1 and -5 both become 0, and 0.25 passes unchanged. NaN and infinity must be replaced too,
    /// because JSON has no number for them and the payload could not be written as plain JSON.
    /// </summary>
    [Theory]
    [InlineData(-1.0, 0.0)]
    [InlineData(-5.0, 0.0)]
    [InlineData(0.25, 0.25)]
    [InlineData(double.NaN, 0.0)]
    [InlineData(double.PositiveInfinity, 0.0)]
    public void AdvertRevenueBelowMinusOneOrNotFiniteIsSentAsZero(double revenue, double expected)
    {
        using var h = new SdkHarness();
        h.Start();
        HarbexManager.SendAdEvent("int_paid", "pl", "net", "np", revenue, "c", false);
        var payload = SdkHarness.Payload(h.EventsNamed("int_paid")[0]);
        Assert.Equal(expected, payload.GetProperty("revenue").GetDouble());
        Assert.Equal("pl", payload.GetProperty("placement").GetString());
        Assert.Equal("net", payload.GetProperty("ad_network").GetString());
        Assert.False(payload.GetProperty("batch_mode").GetBoolean());
    }

    /// <summary>
    /// The context is a JSON text put together in a fixed layout, so a place with quotes or a
    /// backslash must be escaped. a "b"\c has to appear with a backslash before both quotes and
    /// before its own backslash.
    /// </summary>
    [Theory]
    [InlineData("shop", "{\"amount\":5,\"total\":100,\"place\":\"shop\"}")]
    [InlineData("a \"b\"\\c", "{\"amount\":5,\"total\":100,\"place\":\"a \\\"b\\\"\\\\c\"}")]
    public void EconomyContextKeepsItsFormatAndEscapesThePlace(string place, string expected)
    {
        using var h = new SdkHarness();
        h.Start();
        Harbex.SoftIncome(5, 100, place);
        string context = SdkHarness.Payload(h.EventsNamed("soft_income")[0]).GetProperty("context").GetString()!;
        Assert.Equal(expected, context);
        // Parsing the context gives back the original place, which proves that the escaping is
        // correct JSON and not merely equal to the expected text.
        Assert.Equal(place, JsonDocument.Parse(context).RootElement.GetProperty("place").GetString());
    }

    /// <summary>
    /// The name of the promoted app goes into the context, while "menu" goes into the payload's own
    /// placement field.
    /// </summary>
    [Fact]
    public void PromotionContextNamesTheApp()
    {
        using var h = new SdkHarness();
        h.Start();
        Harbex.SendEventPromoShow("Other Game", "menu");
        var payload = SdkHarness.Payload(h.EventsNamed("promo_show")[0]);
        Assert.Equal("{\"promo_target_app_name\":\"Other Game\"}", payload.GetProperty("context").GetString());
        Assert.Equal("menu", payload.GetProperty("placement").GetString());
    }

    /// <summary>
    /// Starting a level and a stage writes both numbers to the settings file at once, with no frame
    /// run in between. An event sent without numbers then takes them from the saved state.
    /// </summary>
    [Fact]
    public void LevelAndStageStartsAreSavedInTheSettingsFile()
    {
        using var h = new SdkHarness();
        h.Start();
        Harbex.LevelStart(7, "");
        Harbex.StageStart(7, 2, "");
        Assert.Equal("7", h.Plugin.CrashKeys["level_start"]);
        string path = Path.Combine(h.DataFolder, "HarbexSettings.json");
        Assert.Equal(HarbexManager.harbexSavePath, path);
        var saved = JsonDocument.Parse(File.ReadAllText(path)).RootElement;
        Assert.Equal(7, saved.GetProperty("level").GetInt32());
        Assert.Equal(2, saved.GetProperty("stage").GetInt32());
        Harbex.SendEvent("after", "");
        var payload = SdkHarness.Payload(h.EventsNamed("after")[0]);
        Assert.Equal(7, payload.GetProperty("level").GetInt32());
        Assert.Equal(2, payload.GetProperty("stage").GetInt32());
    }

    /// <summary>
    /// A fifo stands for a file whose opening can block: a reader waits there until someone writes.
    /// The huge file stands for one that is too large to load. Startup must finish with its
    /// defaults in both cases.
    /// </summary>
    [Theory]
    [InlineData("HarbexSettings.json", "fifo")]
    [InlineData("HarbexSettings.json", "huge")]
    [InlineData("GameConfig_" + SdkHarness.TestGameId + "_1.0.0", "fifo")]
    [InlineData("GameConfig_" + SdkHarness.TestGameId + "_1.0.0", "huge")]
    [InlineData("prefs.json", "fifo")]
    public void SdkFilesThatAreNotSmallRegularFilesNeitherBlockNorStopStartup(string name, string kind)
    {
        // The test relies on the mkfifo command and leaves early on other systems, where the cases
        // pass without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        using var h = new SdkHarness();
        string path = Path.Combine(h.DataFolder, name);
        if (kind == "fifo")
        {
            using var mk = System.Diagnostics.Process.Start("mkfifo", [path]);
            mk.WaitForExit();
        }
        else
        {
            // The text is valid JSON with level 7 and more than 2 MiB of padding. For the settings
            // file, a level of 0 afterwards shows that it was not loaded.
            File.WriteAllText(path, "{\"level\":7,\"pad\":\"" + new string('x', 2 * 1024 * 1024) + "\"}");
        }

        h.Start();

        Assert.Equal(0, HarbexManager.harbexSavedSettings.level);
        Assert.Equal(30, HarbexRemoteConfig.adsConfig.after_start);
    }

    /// <summary>
    /// 1e39 is beyond the range of a float, -5 is negative and 4e8 is above the accepted maximum;
    /// all three become 0, while 42.5 is kept. The device id and the level beside the bad value
    /// must survive the repair.
    /// </summary>
    [Theory]
    [InlineData("1e39", 0f)]
    [InlineData("-5", 0f)]
    [InlineData("4e8", 0f)]
    [InlineData("42.5", 42.5f)]
    public void ASavedOfflineTimeOutOfRangeIsRepairedAndTheRestKept(string saved, float expected)
    {
        using var h = new SdkHarness();
        File.WriteAllText(Path.Combine(h.DataFolder, "HarbexSettings.json"), "{\"deviceId\":\"dev-1\",\"offlineTime\":" + saved + ",\"level\":7}");

        h.Start();

        Assert.Equal(expected, HarbexManager.harbexSavedSettings.offlineTime);
        Assert.Equal(expected, HarbexManager.offlineTime);
        Assert.Equal(7, HarbexManager.harbexSavedSettings.level);
        Assert.Equal("dev-1", HarbexManager.deviceId);
        // The warning must appear when a value was repaired and stay away when it was good, so the
        // 42.5 case expects no such line.
        Assert.Equal(expected == 0f, h.Logged("Harbex saved offline time was out of range; set to 0."));
    }

    /// <summary>
    /// Text that is not JSON costs the complete file: the level is back to 0 and a new device id of
    /// 32 characters is made.
    /// </summary>
    [Fact]
    public void UnreadableSettingsFileKeepsTheDefaults()
    {
        using var h = new SdkHarness();
        File.WriteAllText(Path.Combine(h.DataFolder, "HarbexSettings.json"), "{ not json");
        h.Start();
        Assert.True(h.Logged("Harbex save file was invalid!"));
        Assert.Equal(0, HarbexManager.harbexSavedSettings.level);
        Assert.Equal(32, HarbexManager.deviceId.Length);
    }

    [Fact]
    public void LevelEndConversionsFollowTheRemoteSettings()
    {
        using var h = new SdkHarness();
        // Attribution on, as the conversions need its SDK started.
        h.WriteSavedConfig("""{"game_settings":{"orbis_id":"orbis-app"}}""");
        // The test makes the attribution SDK itself and has the platform hand it out, so it can
        // inspect the tracked events later. Install must come before Start, which is when the
        // platform's parts are asked for.
        var orbis = new RampRush.Platform.DesktopOrbisSdk(h.Runtime);
        HeadlessPlatform.Install(h.Runtime, h.Settings, orbis: _ => orbis);
        h.Start();
        // Attribution may still be starting when Start returns, so the test waits until this very
        // instance is in use.
        Assert.True(h.RunUntil(() => HarbexOrbis.sdk == orbis), "attribution did not start");
        // Set after Start, as the configuration read during startup would otherwise decide these
        // values. A conversion fires only for the level that equals the setting: completing level
        // 2 reports nothing, level 3 reports to both SDKs.
        HarbexRemoteConfig.gameSettings.nimbo_level_end = 3;
        HarbexRemoteConfig.gameSettings.orbis_level_end = 3;
        HarbexRemoteConfig.gameSettings.orbis_level_end_token = "tok3";
        Harbex.LevelComplete(2, "");
        Assert.Empty(h.Plugin.LevelEnds);
        Harbex.LevelComplete(3, "");
        Assert.Equal(new long[] { 3 }, h.Plugin.LevelEnds);
        var tracked = Assert.Single(orbis.TrackedEvents);
        Assert.Equal("tok3", tracked.Token);
        Assert.Equal("3", tracked.Parameters["level"]);
    }

    /// <summary>
    /// Four exceptions at 0, 3, 5 and 5.25 seconds give two events. The one at 3 seconds falls
    /// inside the gap after the first. The plain error line before them must not count as an
    /// exception at all.
    /// </summary>
    [Fact]
    public void ExceptionEventsAreThrottledToOnePerFiveSeconds()
    {
        // A quarter of a second is exact in binary, so twenty frames add up to precisely five
        // seconds, and the times in this test do not drift.
        using var h = new SdkHarness(frameTime: 0.25f);
        h.Start();
        var log = h.Runtime.Log;
        log.Error("not an exception");
        log.Exception(new InvalidOperationException("first"));
        h.Seconds(3);
        log.Exception(new InvalidOperationException("dropped"));
        h.Seconds(2);
        log.Exception(new InvalidOperationException("exactly five seconds later"));
        h.Seconds(0.25f);
        log.Exception(new InvalidOperationException("later"));
        var sent = h.EventsNamed("kiln_exception");
        Assert.Equal(2, sent.Count);
        var first = JsonDocument.Parse(SdkHarness.Payload(sent[0]).GetProperty("context").GetString()!).RootElement;
        Assert.Equal("Main", first.GetProperty("scene").GetString());
        Assert.Contains("first", first.GetProperty("exception").GetString());
        Assert.True(first.TryGetProperty("stackTrace", out _));
        Assert.Contains("later", SdkHarness.Payload(sent[1]).GetProperty("context").GetString());
    }

    /// <summary>
    /// Switching the manager's component off must stop the reporting, even though startup has
    /// finished and the log still receives the exception.
    /// </summary>
    [Fact]
    public void DisablingTheManagerStopsExceptionEvents()
    {
        using var h = new SdkHarness();
        h.Start();
        HarbexManager.instance!.Enabled = false;
        h.Runtime.Log.Exception(new InvalidOperationException("ignored"));
        Assert.Empty(h.EventsNamed("kiln_exception"));
    }

    [Theory]
    [InlineData(119, false)]
    [InlineData(120, true)]
    [InlineData(600, true)]
    public void RegainingFocusAfterTwoMinutesResendsAppStart(int awaySeconds, bool resent)
    {
        using var h = new SdkHarness();
        var now = new DateTimeOffset(2026, 1, 1, 12, 0, 0, TimeSpan.Zero);
        // The lambda reads the local variable at the moment it is called, so changing now moves
        // the SDK's clock without waiting.
        HarbexServices.Of(h.Runtime).UtcNow = () => now;
        h.Start();
        int starts = h.EventsNamed("app_start").Count;
        int inits = h.Plugin.InitCount;
        h.Runtime.SetFocus(false);
        now = now.AddSeconds(awaySeconds);
        h.Runtime.SetFocus(true);
        // The limit is inclusive: 119 seconds away changes nothing, 120 already counts as a new
        // start. The plugin is then initialized once more too, as the next line checks.
        Assert.Equal(resent ? starts + 1 : starts, h.EventsNamed("app_start").Count);
        Assert.Equal(resent ? inits + 1 : inits, h.Plugin.InitCount);
        // The resent app_start has an empty context, unlike the first one, which carries a load
        // time.
        if (resent) Assert.Equal("", SdkHarness.Payload(h.EventsNamed("app_start")[^1]).GetProperty("context").GetString());
    }

    /// <summary>
    /// A ping reports frame counts per second together with the level they belong to. A level
    /// change therefore closes the current group, so that frames from outside the level are not
    /// booked on it.
    /// </summary>
    [Fact]
    public void PingAtLevelStartCarriesTheFramesOutsideTheLevelThenTheLevel()
    {
        using var h = new SdkHarness(frameTime: 0.25f);
        h.Start();
        // Removes what startup sent, so that the counts below start from zero.
        h.Plugin.Events.Clear();
        h.Seconds(3);
        Assert.Empty(h.EventsNamed("ping"));
        Harbex.LevelStart(5, "");
        Harbex.StageStart(5, 2, "");
        h.Seconds(1);
        var first = Assert.Single(h.EventsNamed("ping"));
        var p1 = SdkHarness.Payload(first);
        Assert.Equal(0, p1.GetProperty("level").GetInt32());
        Assert.Equal(0, p1.GetProperty("stage").GetInt32());
        Assert.Equal("", p1.GetProperty("context").GetString());
        // With a frame time of 0.25 there are four frames per second, and the three seconds before
        // LevelStart give three fours. Level and stage are 0 although level 5 has begun by now.
        Assert.Equal("[4,4,4]", first.Fps);
        h.Seconds(2);
        Harbex.LevelComplete(5, "");
        h.Seconds(1);
        var pings = h.EventsNamed("ping");
        Assert.Equal(2, pings.Count);
        var p2 = SdkHarness.Payload(pings[1]);
        Assert.Equal(5, p2.GetProperty("level").GetInt32());
        Assert.Equal(2, p2.GetProperty("stage").GetInt32());
        // The group closed by LevelComplete still carries level 5 and stage 2, with the counts for
        // two seconds.
        Assert.Equal("[4,4]", pings[1].Fps);
    }

    /// <summary>
    /// Without a level change, a ping comes after twenty seconds. The first holds 19 counts, the
    /// second, twenty seconds later, holds 20.
    /// </summary>
    [Fact]
    public void PingWithoutLevelChangesIsSentEveryTwentyTicks()
    {
        using var h = new SdkHarness(frameTime: 0.25f);
        h.Start();
        h.Plugin.Events.Clear();
        h.Seconds(19);
        Assert.Empty(h.EventsNamed("ping"));
        h.Seconds(1);
        var ping = Assert.Single(h.EventsNamed("ping"));
        Assert.Equal("[" + string.Join(",", Enumerable.Repeat("4", 19)) + "]", ping.Fps);
        h.Seconds(20);
        Assert.Equal(2, h.EventsNamed("ping").Count);
        Assert.Equal("[" + string.Join(",", Enumerable.Repeat("4", 20)) + "]", h.EventsNamed("ping")[1].Fps);
    }

    [Fact]
    public void AnalyticsLinesReachTheFileByTheNextFrame()
    {
        using var h = new SdkHarness();
        h.Start();
        Harbex.SendEvent("written", "ctx");
        h.Frames(1);
        string path = Path.Combine(h.DataFolder, "analytics.jsonl");
        string text;
        // The harness is still alive and its writer may have the file open, so sharing must allow
        // both reading and writing.
        using (var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        using (var r = new StreamReader(s))
            text = r.ReadToEnd();
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var last = JsonDocument.Parse(lines[^1]).RootElement;
        Assert.Equal("written", last.GetProperty("name").GetString());
        // The payload is stored as a string within the line, so it has to be parsed a second time
        // to reach the context.
        Assert.Equal("ctx", JsonDocument.Parse(last.GetProperty("payload").GetString()!).RootElement.GetProperty("context").GetString());
        Assert.Equal("", last.GetProperty("fps").GetString());
        // One line per event: the file must hold as many lines as the plugin recorded events,
        // those from startup included.
        Assert.Equal(h.Plugin.Events.Count, lines.Length);
    }

    [Fact]
    public void InitBeforeAnySceneLoadsStillHoldsItsObjects()
    {
        // Objects made before the first scene load land in an untitled scene, so the SDK can start that early.
        using var h = new SdkHarness();
        Harbex.Init();
        // No frame is run here, so the checks cover only what Init does at once: the flag is set,
        // no complaint about a scene is logged, and the manager's object can be found.
        Assert.True(HarbexManager.initStarted);
        Assert.False(h.Logged("needs a scene"));
        Assert.NotNull(GameObject.Find(HarbexManager.ObjectName));
    }

    /// <summary>
    /// Other threads may log exceptions, but the event has to wait for the next frame on the main
    /// thread.
    /// </summary>
    [Fact]
    public void AnExceptionLoggedOnAWorkerIsSentFromTheMainThread()
    {
        using var h = new SdkHarness();
        h.Start();
        var log = h.Runtime.Log;
        var worker = new Thread(() => log.Exception(new InvalidOperationException("from a worker")));
        worker.Start();
        // Join makes sure that the exception has been logged before the check, so an empty list
        // means "held back" and not "not yet thrown".
        worker.Join();
        Assert.Empty(h.EventsNamed("kiln_exception"));
        h.Frames(1);
        Assert.Contains("from a worker", SdkHarness.Payload(Assert.Single(h.EventsNamed("kiln_exception"))).GetProperty("context").GetString());
    }
}

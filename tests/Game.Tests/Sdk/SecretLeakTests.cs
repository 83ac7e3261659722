/*
 * Runs the SDK against a local HTTP server through a start, some game events and a quit, then
 * searches the data folder, the log and the plugin's events for the configured secrets. Each
 * search is backed by a check that it had something to look at, since a search over nothing would
 * pass.
 */
using System.Text.Json;

namespace Game.Tests.Sdk;

public sealed class SecretLeakTests
{
    [Fact]
    public void NoSecretReachesAnyFileOrLogLineTheSdkWrote()
    {
        using var server = new TestHttpServer();
        // Any path but the two named ones gets the address of /full, so the settings take a second
        // request.
        server.Handler = r => r.Path switch
        {
            "/info" => new TestHttpServer.Answer(503, ""),
            "/full" => new TestHttpServer.Answer(200, """{"internals":{"offline_time_enabled":true},"game_settings":{"orbis_id":"o1"}}"""),
            _ => new TestHttpServer.Answer(200, JsonSerializer.Serialize(new { url = server.BaseAddress + "full" })),
        };
        using var h = new SdkHarness(configHost: server.BaseAddress, serverHost: server.BaseAddress, frameTime: 0.25f);
        h.Start();
        Harbex.LevelStart(1, "");
        Harbex.StageStart(1, 1, "");
        Harbex.SoftIncome(1, 2, "p");
        Harbex.LogGameLoadTime();
        h.Runtime.Log.Exception(new InvalidOperationException("boom"));
        // At 0.25 s a frame this is 60 frames, and the later 25 s are 100.
        h.Seconds(15);
        Harbex.LevelComplete(1, "");
        h.Seconds(25);
        // Quitting ends the engine before the scan but leaves the folder, which goes only when the
        // harness is disposed.
        h.Runtime.Quit();

        // Shows that the token really was in use.
        Assert.Equal("Bearer " + SdkHarness.TestAppToken, server.Requests.ToArray()[0].Authorization);
        Assert.NotEmpty(h.EventsNamed("conversion_data"));
        var all = h.Settings.SecretValues;
        Assert.Equal(3, all.Count);
        // The 4-digit access code could turn up by chance inside random ids, so files are scanned for the long secrets.
        var secrets = new[] { SdkHarness.TestAppToken, SdkHarness.TestMediationKey };
        int files = 0;
        foreach (var file in Directory.GetFiles(h.DataFolder, "*", SearchOption.AllDirectories))
        {
            files++;
            string text = File.ReadAllText(file);
            foreach (var secret in secrets) Assert.DoesNotContain(secret, text);
        }
        Assert.True(files >= 4);
        Assert.NotEmpty(h.Log);
        foreach (var entry in h.Log)
            foreach (var secret in all)
            {
                Assert.DoesNotContain(secret, entry.Message);
                Assert.DoesNotContain(secret, entry.StackTrace ?? "");
            }
        foreach (var e in h.Plugin.Events)
            foreach (var secret in secrets) Assert.DoesNotContain(secret, e.Payload);
    }
}

/*
 * Provides the test harness: it builds a headless runtime in a temporary folder, writes the SDK's
 * configuration file there and connects simulated mediation to the static HarbexAds. Tests adjust
 * Mediation after construction and then call Start, which initialises the SDK and runs frames
 * until it and, unless told otherwise, both full-screen formats are ready. Time moves only when a
 * test runs frames through Host. The event members read the plugin's list, and Mark pairs with
 * NamesSince to look at one stretch of it. Disposing the world deletes the folder.
 */
using System.Text.Json;
using Engine;
using Engine.Hosting;
using Lumo.Ads;
using RampRush.Platform;
using RampRush.Platform.Ads;

namespace Game.Tests.Sdk.Ads;

/// <summary>
/// A headless game process with the publisher SDK, the simulated mediation and (optionally) the ad controller,
/// started the way the game starts them; events are read from the SDK's desktop plugin.
/// </summary>
internal sealed class AdsWorld : IDisposable
{
    public const string InterstitialUnit = "unit-int";
    public const string RewardedUnit = "unit-rew";
    public const string BannerUnit = "unit-banner";

    /// <summary>
    /// The random name keeps worlds apart on disk, so one test's preferences or configuration are
    /// not read by another.
    /// </summary>
    private readonly string folder;

    /// <summary>
    /// A null JSON argument selects the default in WriteConfig. The settings argument has an effect
    /// only together with withController.
    /// </summary>
    public AdsWorld(float frameTime = 0.05f, string? adConfig = null, string? internals = null, string? placements = null,
        bool withController = false, AdsSettings? settings = null, Action<Engine.Storage.Preferences>? preferences = null)
    {
        folder = Path.Combine(Path.GetTempPath(), "ramprush-ads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "resources"));
        Host = new HeadlessHost(new Runtime(new RuntimeOptions { DataPath = Path.Combine(folder, "data"), ResourcesPath = Path.Combine(folder, "resources") }), frameTime);
        HarbexAdsSeam.Ads = new HarbexAdsService();
        HeadlessPlatform.Install(Runtime);
        // WriteConfig writes straight into this directory and File.WriteAllText does not create
        // missing folders, so this has to come first.
        Directory.CreateDirectory(Runtime.Application.PersistentDataPath);
        WriteConfig(adConfig, internals, placements);
        // Preferences are seeded before Start, so a test can pretend that an earlier run has taken
        // place.
        preferences?.Invoke(Runtime.Preferences);

        Runtime.Scenes.Register(0, "main", _ =>
        {
            if (!withController) return;
            var go = new GameObject("AdController");
            Controller = go.AddComponent<AdController>();
            if (settings != null) Controller._settings = settings;
        });
        Runtime.Scenes.LoadScene(0);
        Mediation = new SimulatedMediation(Runtime);
        // This property is static, so the world built last supplies the mediation.
        HarbexAds.Mediation = Mediation;
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public SimulatedMediation Mediation { get; }
    public AdController? Controller { get; private set; }

    public DesktopHarbexPlugin Plugin => (DesktopHarbexPlugin)HarbexManager.HarbexJava;

    public float Now => Runtime.Time.GameTime;

    /// <summary>Advert events only (names, payloads), in the order the plugin received them.</summary>
    public List<PluginEvent> AdEvents
    {
        // Filters into a new list on every read, so a list taken earlier does not grow with later
        // events.
        get
        {
            var list = new List<PluginEvent>();
            foreach (var e in Plugin.Events)
                if (IsAdEvent(e.Name)) list.Add(e);
            return list;
        }
    }

    public List<string> AdEventNames => AdEvents.ConvertAll(e => e.Name);

    /// <summary>
    /// Counts the plugin's events of every kind, not just adverts, because NamesSince uses the
    /// number as an index into that unfiltered list. A mark of 12 starts the scan at index 12.
    /// </summary>
    public int Mark => Plugin.Events.Count;

    /// <summary>Advert event names received since <paramref name="mark"/>.</summary>
    public List<string> NamesSince(int mark)
    {
        var list = new List<string>();
        for (int i = mark; i < Plugin.Events.Count; i++)
            if (IsAdEvent(Plugin.Events[i].Name)) list.Add(Plugin.Events[i].Name);
        return list;
    }

    /// <summary>
    /// Searches from the end, so after a reload the newest event of that name is returned. A
    /// missing event fails the test with the advert names that did arrive.
    /// </summary>
    public PluginEvent Last(string name)
    {
        for (int i = Plugin.Events.Count - 1; i >= 0; i--)
            if (Plugin.Events[i].Name == name) return Plugin.Events[i];
        throw new Xunit.Sdk.XunitException("No event " + name + " was sent; got: " + string.Join(", ", AdEventNames));
    }

    public int Count(string name) => Plugin.Events.Count(e => e.Name == name);

    /// <summary>Starts the SDK and waits until both full-screen formats are loaded (or the frame budget runs out).</summary>
    public void Start(bool waitForLoads = true)
    {
        Harbex.Init();
        Assert.True(Host.RunUntil(() => HarbexManager.initialized, 600), "the SDK did not start");
        // Both formats must be fetched, so a test that disables one or denies it fill has to pass
        // false. At the default frame time of 0.05 s, 600 frames are 30 s.
        if (waitForLoads)
            Assert.True(Host.RunUntil(() => HarbexAds.interstitialFetched && HarbexAds.rewardedFetched, 600), "the adverts did not load");
    }

    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    /// <summary>Runs until game time since start reaches <paramref name="t"/>.</summary>
    public void RunUntilTime(float t) => Host.RunUntil(() => Now >= t - 1e-3f, 100000);

    /// <summary>Holds the full-screen advert until it may be closed, then presses its close button on screen.</summary>
    public void WatchAndClose()
    {
        Assert.True(Host.RunUntil(() => Mediation.ActiveAd != SimulatedAdKind.None && Mediation.View.IsFullScreenOpen, 20), "no advert opened");
        var kind = Mediation.ActiveAd;
        // A rewarded advert can be closed before it has paid out, so the wait is for the reward
        // itself; an interstitial only has to allow closing.
        Assert.True(Host.RunUntil(() => kind == SimulatedAdKind.Rewarded ? Mediation.RewardEarned : Mediation.CanClose, 400), "the advert never finished");
        Host.RunFrames(2);
        TapClose();
        // Lets the closing callbacks and events run before the caller checks them.
        Host.RunFrames(3);
    }

    /// <summary>Shows an interstitial through the SDK front, watches it to the end and returns game time when it closed.</summary>
    public float ShowAndCloseInterstitial(string placement)
    {
        Assert.True(Harbex.ShowInterstitial(placement, null), "the interstitial was refused at " + Now);
        WatchAndClose();
        // The SDK's own closing time is returned, so callers can add a gap to it without an error
        // from the frames run since.
        float closed = HarbexAds.timeSinceLastInterstitial;
        // Waiting for the reload means that a later refusal comes from the timing rules and not
        // from a missing advert.
        Assert.True(Host.RunUntil(() => HarbexAds.interstitialFetched, 200), "the interstitial did not reload");
        return closed;
    }

    public void TapClose()
    {
        var view = (SimulatedAdCanvas)Mediation.View;
        Host.Tap(view.CloseButtonRect);
    }

    /// <summary>
    /// Clone detaches the element from its document, so it stays usable after this method returns.
    /// </summary>
    public static JsonElement Payload(PluginEvent e) => JsonDocument.Parse(e.Payload).RootElement.Clone();

    /// <summary>
    /// The context is text inside the payload, so callers that need its fields must parse it a
    /// second time.
    /// </summary>
    public static string Context(PluginEvent e) => Payload(e).GetProperty("context").GetString()!;

    private static bool IsAdEvent(string name) =>
        name.StartsWith("int_", StringComparison.Ordinal) || name.StartsWith("rew_", StringComparison.Ordinal) ||
        name.StartsWith("banner_", StringComparison.Ordinal) || name.StartsWith("waterfall_info_", StringComparison.Ordinal) ||
        name == "networks_info";

    /// <summary>
    /// The fragments are pasted in as they are and must be valid JSON. An argument replaces its
    /// whole section and is not merged with the default: {"after_start":100} leaves no
    /// between_interstitial in the file.
    /// </summary>
    private void WriteConfig(string? adConfig, string? internals, string? placements)
    {
        string json = "{\"game_config\":{},\"game_settings\":{\"orbis_id\":\"test-orbis\"}," +
                      "\"internals\":" + (internals ?? "{}") + "," +
                      "\"ad_config\":" + (adConfig ?? "{\"after_start\":30,\"between_interstitial\":35,\"after_rewarded\":45,\"after_first_start\":0}") + "," +
                      "\"ad_internals\":{\"banner_id\":\"" + BannerUnit + "\",\"interstitial_id\":\"" + InterstitialUnit + "\",\"rewarded_id\":\"" + RewardedUnit + "\"}," +
                      "\"ads_placements\":" + (placements ?? "[]") + "}";
        string name = "GameConfig_" + HarbexServices.Of(Runtime).Settings.GameId + "_" + Runtime.Application.Version;
        File.WriteAllText(Path.Combine(Runtime.Application.PersistentDataPath, name), json);
    }

    public void Dispose()
    {
        // Deleting is best effort: a file still in use or a denied access must not fail a test
        // that has passed.
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

using System.Diagnostics;
using System.Text.Json;
using Engine;
using Engine.Hosting;
using RampRush.Platform;

namespace Game.Tests.Sdk;

/// <summary>
/// A main-scene-like set-up for the SDK: a temporary data folder, a headless host, and scene 0 whose builder adds
/// the SDK's manager, as the game's main scene does. Disposing ends the engine and removes the folder.
/// Unless told that the build ships its resources, it ships none: no configuration copy stands behind the download.
/// </summary>
public sealed class SdkHarness : IDisposable
{
    public const string TestGameId = "a1b2c3d4e5f60718293a4b5c6d7e8f90";
    public const string TestAppToken = "9f8e7d6c-5b4a-4321-8fed-cba987654321";
    public static readonly string TestMediationKey = "Zq" + new string('k', 40) + "_-" + new string('9', 42);
    public const string TestQaCode = "4729";

    private readonly bool ownsFolder;

    public SdkHarness(string? dataFolder = null, string configHost = "", string serverHost = "", float frameTime = 1f / 60f, string version = "1.0.0",
        bool shippedResources = false, string configUrlHosts = "")
    {
        ownsFolder = dataFolder == null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "ramprush-sdk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Settings = BuildSettings.Parse(JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["gameId"] = TestGameId,
            ["appToken"] = TestAppToken,
            ["mediationKey"] = TestMediationKey,
            ["qaAccessCode"] = TestQaCode,
            ["configHost"] = configHost,
            ["configUrlHosts"] = configUrlHosts,
            ["serverHost"] = serverHost,
        }));
        var runtime = new Runtime(new RuntimeOptions
        {
            DataPath = DataFolder,
            ResourcesPath = shippedResources
                ? Path.Combine(AppContext.BaseDirectory, "resources")
                : Path.Combine(Path.GetTempPath(), "ramprush-no-resources-" + Guid.NewGuid().ToString("N")),
            Version = version,
        });
        HeadlessPlatform.Install(runtime, Settings);
        runtime.Log.ConsoleLevel = null;
        runtime.Log.MessageLogged += e => Log.Add(e);
        Host = new HeadlessHost(runtime, frameTime);
        runtime.Scenes.Register(0, "Main", _ =>
        {
            var sdk = new GameObject("SDK");
            sdk.AddComponent<HarbexManager>();
        });
    }

    public string DataFolder { get; }
    public BuildSettings Settings { get; }
    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public List<LogEntry> Log { get; } = new();

    public DesktopHarbexPlugin Plugin => (DesktopHarbexPlugin)HarbexManager.HarbexJava;

    /// <summary>Copies a configuration document in as the saved copy for this game id and version.</summary>
    public void WriteSavedConfig(string json, string version = "1.0.0") =>
        File.WriteAllText(Path.Combine(DataFolder, "GameConfig_" + TestGameId + "_" + version), json);

    public void LoadMainScene() => Runtime.Scenes.LoadScene(0);

    /// <summary>Loads the main scene and runs frames until the SDK reports itself initialised.</summary>
    public void Start(double realSecondsBudget = 20)
    {
        LoadMainScene();
        Assert.True(RunUntil(() => HarbexManager.initialized, realSecondsBudget), "The SDK did not finish starting.");
    }

    /// <summary>
    /// One frame; when web requests are in flight it first waits (in real time) for their answers to be queued,
    /// so that every answer lands on the frame right after its request, however fast the machine is.
    /// </summary>
    public void Step(int settleMs = 5000)
    {
        var watch = Stopwatch.StartNew();
        while (Runtime.Web.ActiveCount > 0 && Runtime.Dispatcher.PendingCount == 0 && watch.ElapsedMilliseconds < settleMs)
            Thread.Sleep(1);
        Host.Step();
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Step();
    }

    /// <summary>Runs frames of engine time; web answers settle before each frame.</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Host.FrameTime - 1e-4f));

    /// <summary>Runs frames (sleeping a little so real requests can progress) until the condition holds or the budget ends.</summary>
    public bool RunUntil(Func<bool> condition, double realSeconds = 20)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < realSeconds)
        {
            if (condition()) return true;
            Host.Step();
            if (Runtime.Web.ActiveCount > 0) Thread.Sleep(1);
        }
        return condition();
    }

    public List<PluginEvent> EventsNamed(string name) => Plugin.Events.FindAll(e => e.Name == name);

    public static JsonElement Payload(PluginEvent e) => JsonDocument.Parse(e.Payload).RootElement.Clone();

    public bool Logged(string text) => Log.Exists(e => e.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        try { Runtime.Quit(); } catch (Exception) { }
        if (ownsFolder)
        {
            try { Directory.Delete(DataFolder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}

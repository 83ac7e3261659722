/*
 * Checks how the SDK's manager object comes to life, survives scene changes and copes with a
 * failing platform or an unusable host. Each test builds its own SdkHarness, changes scenes,
 * plugin or settings on its runtime, and only then starts the SDK, since start-up reads what was
 * installed before it. The results are read from the static state of HarbexManager and from the
 * harness's log and recorded events.
 */
using Engine;
using RampRush.Platform;

namespace Game.Tests.Sdk;

public sealed class HarbexBootstrapTests
{
    [Fact]
    public void TheAutomaticStartFromASceneBuilderCreatesTheHarbexObject()
    {
        using var h = new SdkHarness();
        // The scene builder itself calls init and the test never calls Start, so loading the scene
        // is the only trigger. initStarted is true as soon as the load returns, while initialized
        // needs further frames.
        h.Runtime.Scenes.Register(1, "Boot", _ => HarbexConfig.init());
        h.Runtime.Scenes.LoadScene(1);
        Assert.True(HarbexManager.initStarted);
        Assert.True(h.RunUntil(() => HarbexManager.initialized));
        var go = GameObject.Find(HarbexManager.ObjectName);
        Assert.NotNull(go);
        Assert.Same(HarbexManager.instance, go!.GetComponent<HarbexManager>());
    }

    [Fact]
    public void TheManagerSurvivesSceneLoadsAndASecondOneRemovesItself()
    {
        using var h = new SdkHarness(frameTime: 0.25f);
        h.Runtime.Scenes.Register(2, "Level", _ => new GameObject("LevelRoot"));
        h.Start();
        var first = HarbexManager.instance;
        h.Runtime.Scenes.LoadScene(2);
        // Returning to scene 0 after leaving it is the risky step: it must neither replace the
        // first manager nor leave a second one beside it.
        h.Runtime.Scenes.LoadScene(0);
        h.Frames(2);
        Assert.Same(first, HarbexManager.instance);
        Assert.False(first!.IsDestroyed);
        Assert.Single(h.Runtime.Scenes.FindObjectsOfType<HarbexManager>());
        // Events from before the scene loads are dropped, so a ping found after the next 21
        // simulated seconds proves that the surviving manager still works.
        h.Plugin.Events.Clear();
        h.Seconds(21);
        Assert.NotEmpty(h.EventsNamed("ping"));
        // A count of 1 shows that the reloads were not taken for a new game start.
        Assert.Equal(1, HarbexManager.gameStartCount);
    }

    [Fact]
    public void FailingIdentifierReadsFallBackToTheZeroIdentifier()
    {
        using var h = new SdkHarness();
        // Installs the platform again with a plugin that fails on identifier reads; this has to
        // precede Start, which does the reading.
        HeadlessPlatform.Install(h.Runtime, h.Settings, plugin: rt => new BrokenIdentifierPlugin(new DesktopHarbexPlugin(rt, new HeadlessConsentWindow(rt))));
        h.Start();
        Assert.Equal(HarbexManager.ZeroIdfa, HarbexManager.deviceIDFA);
        // Both exceptions must reach the log by their own text, so neither read may be skipped
        // after the other fails.
        Assert.True(h.Logged("lookup failed"));
        Assert.True(h.Logged("no identifier"));
    }

    [Fact]
    public void AConfigurationHostThatIsNotHttpsIsNotAsked()
    {
        using var server = new TestHttpServer();
        using var h = new SdkHarness();
        // Building the object directly avoids the address check that Load applies, so the refusal
        // tested here is the one made by the running SDK.
        HarbexServices.Of(h.Runtime).Settings = new BuildSettings { ConfigHost = "http://10.1.2.3/", ServerHost = "http://10.1.2.3" };
        h.Start();
        Assert.True(h.Logged("must be an https address"));
        var probe = Harbex.GetServerTime();
        // The probe is complete on return, without a frame having run, and ActiveCount stays 0:
        // the host is rejected before a request is created.
        Assert.True(probe.IsDone);
        Assert.Equal(-1, probe.Result);
        Assert.Equal(0, h.Runtime.Web.ActiveCount);
    }

    /// <summary>
    /// Passes calls on to a working desktop plugin and throws only from the two identifier
    /// properties, so a failed start could be blamed on nothing else.
    /// </summary>
    private sealed class BrokenIdentifierPlugin(DesktopHarbexPlugin inner) : IHarbexPlugin
    {
        public void ShowGoogleCMPPopup() => inner.ShowGoogleCMPPopup();
        public void determineAdvertisingInfo() => inner.determineAdvertisingInfo();
        public bool CheckIdfa => throw new InvalidOperationException("lookup failed");
        public string IDFA => throw new InvalidOperationException("no identifier");
        public void Init(string appToken, string gameId) => inner.Init(appToken, gameId);
        public void initializeFB() => inner.initializeFB();
        public string getInstallStore() => inner.getInstallStore();
        public void SendEvent(string eventName, string payloadJson, string fps) => inner.SendEvent(eventName, payloadJson, fps);
        public void showRatePopup() => inner.showRatePopup();
        public string getFcmTokeForHarbexAnalytic() => inner.getFcmTokeForHarbexAnalytic();
        public void nimboNotifications() => inner.nimboNotifications();
        public void quillCustomKey(string key, string value) => inner.quillCustomKey(key, value);
        public void nimboLevelEnd(long level) => inner.nimboLevelEnd(level);
        public void nimboAdRevenue(string adFormat, double revenue, string networkName, string adUnitId) => inner.nimboAdRevenue(adFormat, revenue, networkName, adUnitId);
        public int getApplicationStartTimestamp() => inner.getApplicationStartTimestamp();
    }
}

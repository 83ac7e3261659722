/*
 * Pins down the normal lifecycle contract: when Awake, OnEnable, Start, the update hooks,
 * OnDisable and OnDestroy run, and in what order. Objects made inside the builder passed to
 * HostWithScene wake together once it returns, whereas a component added to a live object
 * afterwards wakes inside AddComponent. This decides how a test attaches its log: setting Log
 * after AddComponent misses Awake and OnEnable on a live object, while passing a prepared Probe
 * instance captures them. Step and RunFrames then drive the remaining hooks, and WithoutFixed is
 * used where FixedUpdate entries would disturb an exact comparison.
 */
namespace Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Thrower : Behaviour
    {
        public int Updates;
        protected override void Awake() => throw new InvalidOperationException("awake failed");
        /// <summary>
        /// The counter goes up before the throw, so it counts attempted calls, including failed
        /// ones.
        /// </summary>
        protected override void Update() { Updates++; throw new InvalidOperationException("update failed"); }
    }

    private sealed class Disabler : Behaviour
    {
        public Behaviour? Target;
        public bool Toggle;
        protected override void Update()
        {
            // Target stays null until the test sets it, which leaves the first frame undisturbed
            // so that the target can go through its Start.
            if (Target == null) return;
            Target.Enabled = false;
            if (Toggle) Target.Enabled = true;
        }
    }

    /// <summary>
    /// The logs are attached after AddComponent yet still catch Awake, because waking waits for the
    /// builder to finish. Awake and OnEnable run as a pair per object, in creation order. Start is
    /// different: B.Start has to come before A.Update, so the starts are completed before the first
    /// Update.
    /// </summary>
    [Fact]
    public void SceneObjectsAllWakeBeforeAnyStartAndStartPrecedesFirstUpdate()
    {
        var log = new CallLog();
        var host = TestScenes.HostWithScene(_ =>
        {
            new GameObject("A").AddComponent<Probe>().Log = log;
            new GameObject("B").AddComponent<Probe>().Log = log;
            // Awake must not have run while the builder is still creating objects.
            Assert.Empty(log.Calls);
        });
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable" }, log.Calls);
        host.Step();
        Assert.True(log.IndexOf("B.Start") < log.IndexOf("A.Update"));
        Assert.True(log.IndexOf("A.Update") < log.IndexOf("A.LateUpdate"));
        Assert.Equal(1, log.Count("A.Start"));
    }

    [Fact]
    public void FixedUpdateRunsBeforeUpdateInAFrame()
    {
        var log = new CallLog();
        var host = TestScenes.HostWithScene(_ => new GameObject("A").AddComponent<Probe>().Log = log);
        // One frame as long as the default fixed step of 0.02 makes a physics step due in the very
        // first frame.
        host.FrameTime = 0.02f;
        host.Step();
        // Presence is checked first, because a negative index for a missing entry would also pass
        // the ordering check below.
        Assert.True(log.IndexOf("A.FixedUpdate") >= 0);
        Assert.True(log.IndexOf("A.FixedUpdate") < log.IndexOf("A.Update"));
    }

    /// <summary>
    /// Deactivating inside the builder happens before the wake pass, so even Awake is withheld for
    /// three frames. SetActive(true) then runs Awake and OnEnable before it returns, while Start
    /// and Update wait for the next Step.
    /// </summary>
    [Fact]
    public void InactiveObjectGetsNoCallbacksAndStartsWhenActivated()
    {
        var log = new CallLog();
        GameObject? go = null;
        var host = TestScenes.HostWithScene(_ =>
        {
            go = new GameObject("A");
            go.AddComponent<Probe>().Log = log;
            go.SetActive(false);
        });
        host.RunFrames(3);
        Assert.Empty(log.Calls);
        go!.SetActive(true);
        Assert.Equal(new[] { "A.Awake", "A.OnEnable" }, log.Calls);
        host.Step();
        Assert.Equal(1, log.Count("A.Start"));
        Assert.Equal(1, log.Count("A.Update"));
    }

    /// <summary>
    /// The object is live when the Probe is added, so OnEnable runs at once and SetActive(false)
    /// brings the matching OnDisable. No frame has passed by then, so Start is still owed; it must
    /// survive two inactive frames and run once after reactivation, which also brings the second
    /// OnEnable.
    /// </summary>
    [Fact]
    public void StartWaitsWhileDeactivatedBeforeItsFirstFrame()
    {
        var log = new CallLog();
        var host = TestScenes.HostWithScene();
        var go = new GameObject("A");
        go.AddComponent(new Probe { Log = log });
        go.SetActive(false);
        host.RunFrames(2);
        Assert.Equal(0, log.Count("A.Start"));
        Assert.Equal(1, log.Count("A.OnDisable"));
        go.SetActive(true);
        host.Step();
        Assert.Equal(1, log.Count("A.Start"));
        Assert.Equal(2, log.Count("A.OnEnable"));
    }

    [Fact]
    public void ComponentAddedToLiveObjectWakesAtOnce()
    {
        var log = new CallLog();
        var host = TestScenes.HostWithScene();
        host.Step();
        var go = new GameObject("Late");
        var p = go.AddComponent<Probe>();
        // Fields are set after AddComponent, so Awake ran before the log was attached.
        Assert.True(p.IsActiveAndEnabled);
        p.Log = log;
        host.Step();
        Assert.Equal(new[] { "Late.Start", "Late.Update", "Late.LateUpdate" }, log.WithoutFixed());
    }

    /// <summary>
    /// Two enabled frames give two Updates, two disabled frames add none, and one more after
    /// re-enabling makes three. Start remains at one, since enabling again does not restart a
    /// component.
    /// </summary>
    [Fact]
    public void UpdateOnlyAfterStartAndDisableStopsUpdates()
    {
        var log = new CallLog();
        var host = TestScenes.HostWithScene();
        var p = new GameObject("A").AddComponent<Probe>();
        p.Log = log;
        host.RunFrames(2);
        Assert.Equal(2, log.Count("A.Update"));
        p.Enabled = false;
        host.RunFrames(2);
        Assert.Equal(2, log.Count("A.Update"));
        Assert.Equal(1, log.Count("A.OnDisable"));
        p.Enabled = true;
        host.Step();
        Assert.Equal(3, log.Count("A.Update"));
        Assert.Equal(1, log.Count("A.Start"));
    }

    [Fact]
    public void DisablingInAwakeSkipsOnEnableUntilReEnabled()
    {
        var log = new CallLog();
        var host = TestScenes.HostWithScene();
        var go = new GameObject("A");
        // The instance is prepared before it is added because Awake runs inside AddComponent, and
        // a callback assigned afterwards would be too late.
        var p = new Probe { Log = log, OnAwake = self => self.Enabled = false };
        go.AddComponent(p);
        host.RunFrames(2);
        // This compares the raw log, so it also shows that a component disabled in Awake gets no
        // FixedUpdate.
        Assert.Equal(new[] { "A.Awake" }, log.Calls);
        p.Enabled = true;
        host.Step();
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate" }, log.WithoutFixed());
    }

    /// <summary>
    /// Destroy called from Start takes effect at the end of that same frame, so the object is dead
    /// after one Step. The further two frames would expose a repeated OnDisable or OnDestroy.
    /// Whether Update still runs in the frame of the request is left open, hence the upper bound of
    /// one.
    /// </summary>
    [Fact]
    public void DestroyingInStartRunsDisableAndDestroyOnceAtFrameEnd()
    {
        var log = new CallLog();
        var host = TestScenes.HostWithScene();
        var go = new GameObject("A");
        go.AddComponent(new Probe { Log = log, OnStart = self => EngineObject.Destroy(self.GameObject) });
        host.Step();
        Assert.False(go);
        host.RunFrames(2);
        Assert.Equal(1, log.Count("A.OnDisable"));
        Assert.Equal(1, log.Count("A.OnDestroy"));
        Assert.True(log.Count("A.Update") <= 1);
    }

    /// <summary>
    /// The target is disabled, and in one case enabled again, while the frame's updates are in
    /// progress. Re-enabling must not enter it a second time for the same frame, so at most one
    /// Update is allowed. The enable and disable hooks still follow the property: one OnDisable in
    /// both cases, and one OnEnable only with reEnable.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TogglingAnotherDuringUpdateNeverDoubleCallsIt(bool reEnable)
    {
        var log = new CallLog();
        var host = TestScenes.HostWithScene();
        var target = new GameObject("T").AddComponent<Probe>();
        target.Log = log;
        var d = new GameObject("D").AddComponent<Disabler>();
        host.Step();
        // Drops the entries from waking and the first frame, so the counts below cover just the
        // toggling frame.
        log.Calls.Clear();
        d.Target = target;
        d.Toggle = reEnable;
        host.Step();
        Assert.True(log.Count("T.Update") <= 1);
        Assert.Equal(reEnable ? 1 : 0, log.Count("T.OnEnable"));
        Assert.Equal(1, log.Count("T.OnDisable"));
    }

    /// <summary>
    /// A component added to an inactive object is not woken. Destroying it must then skip OnDestroy
    /// as well, since that hook is paired with an Awake that took place.
    /// </summary>
    [Fact]
    public void OnDestroyOnlyForAwokenComponents()
    {
        var log = new CallLog();
        var host = TestScenes.HostWithScene();
        var sleeping = new GameObject("S");
        sleeping.SetActive(false);
        sleeping.AddComponent<Probe>().Log = log;
        EngineObject.Destroy(sleeping);
        host.Step();
        Assert.Empty(log.Calls);
        Assert.False(EngineObject.IsAlive(sleeping));
    }

    [Fact]
    public void ExceptionInHookIsLoggedAndOthersKeepRunning()
    {
        var log = new CallLog();
        var host = TestScenes.HostWithScene();
        var errors = new List<LogEntry>();
        // The handler has to be subscribed before Thrower is added, because its Awake throws
        // during AddComponent.
        host.Runtime.Log.ConsoleLevel = null;
        host.Runtime.Log.MessageLogged += e => { if (e.Level == LogLevel.Exception) errors.Add(e); };
        var bad = new GameObject("Bad").AddComponent<Thrower>();
        new GameObject("Good").AddComponent<Probe>().Log = log;
        host.RunFrames(2);
        Assert.Equal(3, errors.Count); // Awake and two Updates
        // Two updates show that a failed Awake does not disable the component, and that a throwing
        // Update is called again on the next frame.
        Assert.Equal(2, bad.Updates);
        Assert.Equal(2, log.Count("Good.Update"));
        Assert.Same(bad, errors[0].Context);
    }

    /// <summary>
    /// The hooks are delivered inside SetFocus, SetPause and Quit, with no Step needed. The second
    /// SetFocus(false) changes nothing and is not reported. Off was awake before being deactivated,
    /// so it misses focus, pause and quit but still gets OnDestroy; its OnDisable came earlier and
    /// was cleared from the log.
    /// </summary>
    [Fact]
    public void ApplicationFocusPauseAndQuitReachLiveComponents()
    {
        var log = new CallLog();
        var host = TestScenes.HostWithScene();
        new GameObject("A").AddComponent<Probe>().Log = log;
        var off = new GameObject("Off");
        off.AddComponent<Probe>().Log = log;
        off.SetActive(false);
        host.Step();
        log.Calls.Clear();
        host.Runtime.SetFocus(false);
        host.Runtime.SetFocus(false);
        host.Runtime.SetPause(true);
        host.Runtime.Quit();
        Assert.Equal(new[] { "A.Focus:False", "A.Pause:True", "A.Quit", "A.OnDisable", "A.OnDestroy", "Off.OnDestroy" }, log.Calls);
        Assert.True(host.Runtime.QuitRequested);
    }

    /// <summary>
    /// Destroying a component leaves its GameObject alive. Until the frame ends the component can
    /// still be looked up, so code running in the same frame may still find it.
    /// </summary>
    [Fact]
    public void DestroyedComponentIsGoneFromLookupsAtFrameEnd()
    {
        var host = TestScenes.HostWithScene();
        var go = new GameObject("A");
        var p = go.AddComponent<Probe>();
        EngineObject.Destroy(p);
        Assert.NotNull(go.GetComponent<Probe>());
        host.Step();
        Assert.Null(go.GetComponent<Probe>());
        Assert.False(p);
        Assert.True(go);
    }

    /// <summary>
    /// Four frames of 0.1 reach 0.4, short of the 0.45 delay, so the object lives. The fifth
    /// reaches 0.5 and it is destroyed in that frame.
    /// </summary>
    [Fact]
    public void DelayedDestroyWaitsGameTime()
    {
        var host = TestScenes.HostWithScene();
        host.FrameTime = 0.1f;
        var go = new GameObject("A");
        EngineObject.Destroy(go, 0.45f);
        host.RunFrames(4);
        Assert.True(go);
        host.RunFrames(1);
        Assert.False(go);
    }
}

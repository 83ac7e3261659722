/*
 * Checks the engine's lifecycle in awkward cases: hooks that throw, objects created or destroyed
 * from inside a hook, and activity that changes through a parent or a sibling. A test loads a
 * scene through TestScenes, builds objects, and either advances frames or destroys directly, then
 * compares the recorded hook calls. GameObject constructors take no scene, so HostWithScene has to
 * run before objects are made. The small behaviours below provoke the situations, while Probe and
 * CallLog record what happened.
 */
namespace Engine.Tests.Core;

public class LifecycleEdgeTests
{
    /// <summary>
    /// Each hook logs before it throws, so an entry proves the hook was reached even though it
    /// failed. Update does not throw, which lets it show that the component is still being run
    /// afterwards.
    /// </summary>
    private sealed class FaultyHooks : Behaviour
    {
        public CallLog Log = new();
        protected override void OnEnable() { Log.Add("OnEnable"); throw new InvalidOperationException("enable"); }
        protected override void Start() { Log.Add("Start"); throw new InvalidOperationException("start"); }
        protected override void Update() => Log.Add("Update");
        protected override void OnDestroy() { Log.Add("OnDestroy"); throw new InvalidOperationException("destroy"); }
    }

    private sealed class Spawner : Behaviour
    {
        public GameObject? Spawned;
        protected override void Update()
        {
            // Limits the spawner to one object, so later frames do not replace the instance the
            // test is holding.
            if (Spawned != null) return;
            Spawned = new GameObject("Spawned");
            Spawned.AddComponent<Probe>();
        }
    }

    private sealed class DestroysOther : Behaviour
    {
        public GameObject? Target;
        public CallLog? Log;
        protected override void OnDestroy()
        {
            Log?.Add("DestroysOther.OnDestroy");
            if (Target != null) EngineObject.Destroy(Target);
        }
    }

    /// <summary>
    /// Destroy is deferred to the end of the frame, so the Step after it still delivers a third
    /// Update before OnDestroy. The three exceptions come from OnEnable, Start and OnDestroy, one
    /// each, and none of them stops the hooks that follow.
    /// </summary>
    [Fact]
    public void ExceptionsInEnableStartAndDestroyAreLoggedAndTheComponentCarriesOn()
    {
        var host = TestScenes.HostWithScene();
        host.Runtime.Log.ConsoleLevel = null;
        int exceptions = 0;
        host.Runtime.Log.MessageLogged += e => { if (e.Level == LogLevel.Exception) exceptions++; };
        var go = new GameObject("F");
        var f = go.AddComponent<FaultyHooks>();
        host.RunFrames(2);
        EngineObject.Destroy(go);
        host.Step();
        Assert.Equal(new[] { "OnEnable", "Start", "Update", "Update", "Update", "OnDestroy" }, f.Log.Calls);
        Assert.Equal(3, exceptions);
    }

    /// <summary>
    /// The spawned Probe is already active and enabled when the first Step returns, but its Start
    /// is still pending. The log is attached only between the two frames, so finding Spawned.Start
    /// in it proves that Start did not run in the frame that created the object.
    /// </summary>
    [Fact]
    public void ObjectMadeDuringUpdateStartsOnTheNextFrame()
    {
        var host = TestScenes.HostWithScene();
        var s = new GameObject("S").AddComponent<Spawner>();
        host.Step();
        var probe = s.Spawned!.GetComponent<Probe>()!;
        var log = new CallLog();
        probe.Log = log;
        Assert.True(probe.IsActiveAndEnabled);
        host.Step();
        Assert.Equal(new[] { "Spawned.Start", "Spawned.Update", "Spawned.LateUpdate" }, log.WithoutFixed());
    }

    /// <summary>
    /// Destroying First queues Second while the end-of-frame destruction is already under way. A
    /// single Step must therefore also handle requests added during that pass, and must run
    /// Second's OnDestroy just once.
    /// </summary>
    [Fact]
    public void DestroyRequestedFromOnDestroyIsCarriedOutTheSameFrame()
    {
        var log = new CallLog();
        var host = TestScenes.HostWithScene();
        var second = new GameObject("Second");
        second.AddComponent(new Probe { Log = log });
        var first = new GameObject("First");
        first.AddComponent(new DestroysOther { Target = second, Log = log });
        EngineObject.Destroy(first);
        host.Step();
        Assert.False(first);
        Assert.False(second);
        Assert.Equal(1, log.Count("Second.OnDestroy"));
    }

    private sealed class DestroysSiblingNow : Behaviour
    {
        public GameObject? Sibling;
        protected override void OnDestroy() => EngineObject.DestroyImmediate(Sibling);
    }

    /// <summary>
    /// C carries two components that immediately destroy A and B while the parent's own teardown is
    /// walking the same children. Whatever order the children are visited in, that walk has to
    /// tolerate siblings vanishing or already being gone, and each sibling may get OnDestroy only
    /// once.
    /// </summary>
    [Fact]
    public void ChildDestroyingItsSiblingsWhileTheParentIsDestroyed()
    {
        var log = new CallLog();
        TestScenes.HostWithScene();
        var parent = new GameObject("P");
        var a = new GameObject("A", parent.Transform);
        a.AddComponent(new Probe { Log = log });
        var b = new GameObject("B", parent.Transform);
        b.AddComponent(new Probe { Log = log });
        var c = new GameObject("C", parent.Transform);
        c.AddComponent(new DestroysSiblingNow { Sibling = a });
        c.AddComponent(new DestroysSiblingNow { Sibling = b });
        EngineObject.DestroyImmediate(parent);
        Assert.False(a || b || c || parent);
        Assert.Equal(1, log.Count("A.OnDestroy"));
        Assert.Equal(1, log.Count("B.OnDestroy"));
    }

    [Fact]
    public void SiblingDeactivatedInAwakeDuringSceneWakeNeverStartsUntilActivated()
    {
        var log = new CallLog();
        GameObject? b = null;
        var host = TestScenes.HostWithScene(_ =>
        {
            var a = new GameObject("A");
            b = new GameObject("B");
            // Awake is held back until the builder returns, so b is assigned by the time this
            // callback runs. A wakes first and switches B off before B's own turn, which must make
            // the wake pass skip B.
            a.AddComponent(new Probe { Log = log, OnAwake = _ => b!.SetActive(false) });
            b.AddComponent(new Probe { Log = log });
        });
        host.RunFrames(2);
        Assert.Equal(0, log.Count("B.Awake"));
        Assert.Equal(0, log.Count("B.Start"));
        b!.SetActive(true);
        host.Step();
        Assert.Equal(1, log.Count("B.Awake"));
        Assert.Equal(1, log.Count("B.Start"));
        Assert.Equal(1, log.Count("B.Update"));
    }

    /// <summary>
    /// The child gets OnEnable when its Probe is added and again when the parent is reactivated,
    /// giving two. The second SetActive(false) changes nothing, so OnDisable stays at one. Of the
    /// three frames, the middle one is spent inactive, leaving two Updates, and Start is not
    /// repeated on re-enabling.
    /// </summary>
    [Fact]
    public void ChildrenOfADeactivatedParentAreDisabledAndReEnabledOnce()
    {
        var log = new CallLog();
        var host = TestScenes.HostWithScene();
        var parent = new GameObject("P");
        var child = new GameObject("C", parent.Transform);
        child.AddComponent(new Probe { Log = log });
        host.Step();
        parent.SetActive(false);
        parent.SetActive(false);
        host.Step();
        parent.SetActive(true);
        host.Step();
        Assert.Equal(2, log.Count("C.OnEnable"));
        Assert.Equal(1, log.Count("C.OnDisable"));
        Assert.Equal(2, log.Count("C.Update"));
        Assert.Equal(1, log.Count("C.Start"));
    }

    [Fact]
    public void ReparentingUnderAnInactiveParentDisables()
    {
        var log = new CallLog();
        var host = TestScenes.HostWithScene();
        var off = new GameObject("Off");
        off.SetActive(false);
        var go = new GameObject("C");
        go.AddComponent(new Probe { Log = log });
        host.Step();
        // OnDisable is delivered inside SetParent, as the count is checked before another frame
        // runs. The Step that follows must add no Update to the one from the earlier frame.
        go.Transform.SetParent(off.Transform);
        Assert.False(go.ActiveInHierarchy);
        Assert.Equal(1, log.Count("C.OnDisable"));
        host.Step();
        Assert.Equal(1, log.Count("C.Update"));
    }
}

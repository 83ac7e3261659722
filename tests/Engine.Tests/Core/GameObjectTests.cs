/*
 * Exercises GameObject through its public surface: layers, active state, component lookup, scene
 * membership and destruction. Objects are created without naming a runtime, so each test sets up a
 * host first, even where it ignores the returned value. Tests about timing attach Probe components
 * that write to a CallLog and call Step to move a frame on. Asserting an object itself as true or
 * false relies on its conversion to bool, which tells whether it is still alive.
 */
namespace Engine.Tests.Core;

public class GameObjectTests
{
    private sealed class Marker : Behaviour { }
    private sealed class Other : Behaviour { }

    [Theory]
    [InlineData(0)]
    [InlineData(31)]
    public void LayerAcceptsZeroToThirtyOne(int layer)
    {
        TestScenes.HostWithScene();
        var go = new GameObject("A") { Layer = layer };
        Assert.Equal(layer, go.Layer);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    public void LayerOutsideRangeThrows(int layer)
    {
        TestScenes.HostWithScene();
        var go = new GameObject("A");
        Assert.Throws<ArgumentOutOfRangeException>(() => go.Layer = layer);
    }

    [Fact]
    public void ActiveInHierarchyFollowsParents()
    {
        TestScenes.HostWithScene();
        var parent = new GameObject("P");
        var child = new GameObject("C", parent.Transform);
        parent.SetActive(false);
        // Switching the parent off leaves the child's own flag alone; only the combined state
        // changes, so it comes back with the parent.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        parent.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
        Assert.Equal("C", child.Name);
    }

    [Fact]
    public void ObjectWithoutLoadedSceneLandsInAnUntitledScene()
    {
        // No scene is loaded here, yet the object must be live and found by a scene search rather
        // than treated as a template.
        var host = new Engine.Hosting.HeadlessHost();
        var p = new GameObject("A").AddComponent<Probe>();
        Assert.False(p.GameObject.IsTemplate);
        Assert.True(p.IsActiveAndEnabled);
        host.Step();
        Assert.Same(p, host.Runtime.Scenes.FindObjectOfType<Probe>());
    }

    [Fact]
    public void ComponentLookupsOnObjectChildrenAndParents()
    {
        TestScenes.HostWithScene();
        var root = new GameObject("Root");
        var mid = new GameObject("Mid", root.Transform);
        var leaf = new GameObject("Leaf", mid.Transform);
        var m = leaf.AddComponent<Marker>();
        var o = root.AddComponent<Other>();

        Assert.Same(m, leaf.GetComponent<Marker>());
        Assert.Null(root.GetComponent<Marker>());
        Assert.Same(leaf.Transform, leaf.GetComponent<Transform>());
        Assert.True(leaf.TryGetComponent<Marker>(out var found) && found == m);
        Assert.Same(m, root.GetComponentInChildren<Marker>());
        Assert.Same(o, leaf.GetComponentInParent<Other>());
        Assert.Same(m, leaf.GetComponent(typeof(Marker)));
        Assert.Single(root.GetComponentsInChildren<Marker>());

        // The leaf's own flag stays on, but an inactive ancestor is enough to hide it from lookups
        // that don't ask for inactive objects.
        mid.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Marker>());
        Assert.Same(m, root.GetComponentInChildren<Marker>(includeInactive: true));
        Assert.Empty(root.GetComponentsInChildren<Marker>());
        Assert.Single(root.GetComponentsInChildren<Marker>(true));
    }

    [Fact]
    public void FindObjectOfTypeSearchesEveryLoadedSceneAndThePersistentOne()
    {
        var host = TestScenes.HostWithScene();
        var rt = host.Runtime;
        var keeper = new GameObject("Keeper");
        var k = keeper.AddComponent<Marker>();
        keeper.DontDestroyOnLoad();
        Assert.Same(rt.Scenes.Persistent, keeper.Scene);
        Assert.Same(k, rt.Scenes.FindObjectOfType<Marker>());

        rt.Scenes.Register(1, "Level", _ => new GameObject("O").AddComponent<Other>());
        // An additive load keeps the scenes already loaded, so the search now spans the first
        // scene, the new one and the persistent one.
        rt.Scenes.LoadScene(1, Engine.Scenes.SceneLoadMode.Additive);
        Assert.NotNull(rt.Scenes.FindObjectOfType<Other>());

        var hidden = new GameObject("Hidden");
        hidden.AddComponent<Other>();
        hidden.SetActive(false);
        // Two Other components exist, on O and on Hidden; the default search leaves out the
        // inactive one.
        Assert.Single(rt.Scenes.FindObjectsOfType<Other>());
        Assert.Equal(2, rt.Scenes.FindObjectsOfType<Other>(includeInactive: true).Count);
        Assert.Same(keeper, GameObject.Find("Keeper"));
    }

    [Fact]
    public void DontDestroyOnLoadSurvivesASingleLoad()
    {
        var log = new CallLog();
        var host = TestScenes.HostWithScene();
        var keeper = new GameObject("Keeper");
        keeper.AddComponent<Probe>().Log = log;
        keeper.DontDestroyOnLoad();
        var doomed = new GameObject("Doomed");
        doomed.AddComponent<Probe>().Log = log;
        // Gives both probes one Update before the load, which is why Keeper's count is 2 after the
        // last Step.
        host.Step();
        host.Runtime.Scenes.Register(1, "Level", _ => { });
        host.Runtime.Scenes.LoadScene(1);
        Assert.True(keeper);
        // No Step has run since LoadScene, so the single load itself must have destroyed the old
        // scene's objects.
        Assert.False(doomed);
        Assert.Equal(0, log.Count("Keeper.OnDestroy"));
        Assert.Equal(1, log.Count("Doomed.OnDestroy"));
        host.Step();
        Assert.Equal(2, log.Count("Keeper.Update"));
    }

    [Fact]
    public void DestroyIsDeferredToFrameEndAndThenTestsAsGone()
    {
        var host = TestScenes.HostWithScene();
        var go = new GameObject("A");
        var child = new GameObject("C", go.Transform);
        EngineObject.Destroy(go);
        // Destroy only schedules the removal; until the frame ends the object still counts as
        // alive.
        Assert.True(go);
        Assert.True(EngineObject.IsAlive(go));
        host.Step();
        Assert.False(go);
        // The child was never passed to Destroy; it goes with its parent.
        Assert.False(child);
        Assert.False(EngineObject.IsAlive(go));
        Assert.True(go.IsDestroyed);
        Assert.False(EngineObject.IsAlive(null));
        Assert.DoesNotContain(go, host.Runtime.Scenes.ActiveScene!.RootObjects);
    }

    [Fact]
    public void DestroyImmediateRunsHooksAtOnce()
    {
        var log = new CallLog();
        TestScenes.HostWithScene();
        var go = new GameObject("A");
        go.AddComponent<Probe>().Log = log;
        EngineObject.DestroyImmediate(go);
        // The log was attached after AddComponent, so hooks run while adding are not in it. Both
        // entries appear without a Step, with OnDisable first.
        Assert.Equal(new[] { "A.OnDisable", "A.OnDestroy" }, log.Calls);
        Assert.False(go);
    }

    [Fact]
    public void TransformCannotBeAddedTwice()
    {
        TestScenes.HostWithScene();
        var go = new GameObject("A");
        // A GameObject already has its Transform from construction, so even a fresh one is
        // refused.
        Assert.Throws<InvalidOperationException>(() => go.AddComponent(new Transform()));
    }
}

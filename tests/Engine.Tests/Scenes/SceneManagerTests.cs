/*
 * Drives scene loading, activation and unloading through a HeadlessHost, and checks both the scene
 * list and the lifecycle hooks that probes record in a CallLog. Tests that need scenes call
 * HostWithThreeScenes, which registers builders for indices 0 to 2 but loads nothing, and then
 * load what they want. LoadScene has taken effect when it returns, whereas an async load has made
 * no progress until the host steps, so those tests use Step, RunUntil or RunFrames before they
 * assert. A game object built by a plain constructor goes to the active scene, which makes the
 * order of loads and activations matter.
 */
using System.Collections;
using Engine.Hosting;
using Engine.Routines;
using Engine.Scenes;
using Engine.Tests.Core;
using Engine.Tests.Routines;

namespace Engine.Tests.Scenes;

public class SceneManagerTests
{
    /// <summary>
    /// The probes share one log, where entries are looked up by object name and hook, such as
    /// "MainRoot.OnDestroy". Registering only stores a builder, so LoadedCount stays 0 afterwards.
    /// The fog set by the Level1 builder gives its environment something a test can recognise.
    /// </summary>
    private static HeadlessHost HostWithThreeScenes(CallLog log)
    {
        var host = new HeadlessHost();
        var scenes = host.Runtime.Scenes;
        scenes.Register(0, "Main", _ => new GameObject("MainRoot").AddComponent(new Probe { Log = log }));
        scenes.Register(1, "Level1", s =>
        {
            s.Environment.FogEnabled = true;
            new GameObject("Level1Root").AddComponent(new Probe { Log = log });
        });
        scenes.Register(2, "Level2", _ => new GameObject("Level2Root").AddComponent(new Probe { Log = log }));
        return host;
    }

    [Fact]
    public void RegisteredBuildersAndLoadedScenesByPosition()
    {
        var log = new CallLog();
        var host = HostWithThreeScenes(log);
        var scenes = host.Runtime.Scenes;
        Assert.Equal(3, scenes.BuildCount);
        Assert.Equal("Level2", scenes.GetSceneName(2));
        Assert.Equal(0, scenes.LoadedCount);

        var main = scenes.LoadScene(0);
        // An additive load appends at position 1 and leaves Main active.
        scenes.LoadScene(1, SceneLoadMode.Additive);
        Assert.Equal(2, scenes.LoadedCount);
        Assert.Same(main, scenes.GetSceneAt(0));
        Assert.Equal(1, scenes.GetSceneAt(1).BuildIndex);
        Assert.Same(main, scenes.ActiveScene);
        Assert.Equal("Main", main.Name);
        Assert.True(main.IsLoaded);
        Assert.Single(main.RootObjects);
    }

    [Fact]
    public void ActiveSceneReceivesNewObjectsAndBringsItsEnvironment()
    {
        var host = HostWithThreeScenes(new CallLog());
        var scenes = host.Runtime.Scenes;
        scenes.LoadScene(0);
        var level = scenes.LoadScene(1, SceneLoadMode.Additive);
        Assert.True(scenes.SetActiveScene(level));
        Assert.True(scenes.ActiveScene!.Environment.FogEnabled);
        // The constructor is given no scene, so the object can only pick up the one activated just
        // before.
        var go = new GameObject("New");
        Assert.Same(level, go.Scene);
        // The persistent scene cannot become active; the refusal is a false result, not an
        // exception.
        Assert.False(scenes.SetActiveScene(scenes.Persistent));
    }

    [Fact]
    public void SingleLoadReplacesEveryLoadedSceneAndRunsDestroyHooks()
    {
        var log = new CallLog();
        var host = HostWithThreeScenes(log);
        var scenes = host.Runtime.Scenes;
        var unloaded = new List<string>();
        var loadedEvents = new List<(string, SceneLoadMode)>();
        // Subscribed before the first load, so the list collects three loads and the check below
        // reads the last one with ^1.
        scenes.SceneUnloaded += s => unloaded.Add(s.Name);
        scenes.SceneLoaded += (s, m) => loadedEvents.Add((s.Name, m));
        scenes.LoadScene(0);
        scenes.LoadScene(1, SceneLoadMode.Additive);
        host.Step();
        scenes.LoadScene(2);
        Assert.Equal(1, scenes.LoadedCount);
        Assert.Equal("Level2", scenes.ActiveScene!.Name);
        // Scenes are unloaded from the last loaded to the first.
        Assert.Equal(new[] { "Level1", "Main" }, unloaded);
        // No frame is stepped after the load, so OnDestroy must already have run inside LoadScene.
        Assert.Equal(1, log.Count("MainRoot.OnDestroy"));
        Assert.Equal(1, log.Count("Level1Root.OnDestroy"));
        Assert.Equal(("Level2", SceneLoadMode.Single), loadedEvents[^1]);
        Assert.Null(GameObject.Find("MainRoot"));
    }

    [Fact]
    public void AsyncLoadReportsProgressAndAsyncUnloadDestroys()
    {
        var log = new CallLog();
        var host = HostWithThreeScenes(log);
        var scenes = host.Runtime.Scenes;
        scenes.LoadScene(0);
        host.Step();
        // No mode is passed and Main stays loaded, so the async default is additive, while
        // LoadScene without a mode reports Single.
        var op = scenes.LoadSceneAsync(1);
        Assert.Equal(0f, op.Progress);
        Assert.Null(scenes.GetSceneByBuildIndex(1));
        var progress = new List<float>();
        // Two steps are expected: 0.5 after the first, then 1 with IsDone, which ends the loop.
        // The limit of four keeps a load that never finishes from hanging the test.
        for (int i = 0; i < 4 && !op.IsDone; i++) { host.Step(); progress.Add(op.Progress); }
        Assert.True(op.IsDone);
        Assert.Equal(new[] { 0.5f, 1f }, progress);
        var level = scenes.GetSceneByBuildIndex(1)!;
        Assert.NotNull(level);
        // Position 0 is still Main: the additive load did not take over activation.
        Assert.Same(scenes.GetSceneAt(0), scenes.ActiveScene);
        // One more frame gives the new probe time for Start; the count of 1 also rules out a
        // second call.
        host.Step();
        Assert.Equal(1, log.Count("Level1Root.Start"));

        bool completedRaised = false;
        var unload = scenes.UnloadSceneAsync(level);
        unload.Completed += _ => completedRaised = true;
        Assert.True(host.RunUntil(() => unload.IsDone, 5));
        Assert.True(completedRaised);
        Assert.False(level.IsLoaded);
        Assert.Equal(1, log.Count("Level1Root.OnDestroy"));
        Assert.Equal(1, scenes.LoadedCount);
    }

    [Fact]
    public void RoutineWaitsForLoadThenUnload()
    {
        var host = HostWithThreeScenes(new CallLog());
        var scenes = host.Runtime.Scenes;
        scenes.LoadScene(0);
        var h = new GameObject("H").AddComponent<RoutineHost>();
        var steps = new List<string>();
        h.StartRoutine(Flow());
        // Ten frames leave room for the load, the unload and the routine's resumption after each.
        host.RunFrames(10);
        Assert.Equal(new[] { "loaded:Level2", "unloaded" }, steps);

        IEnumerator Flow()
        {
            // Yielding an operation suspends the routine until it is done, so the next line can
            // already look up the loaded scene.
            yield return scenes.LoadSceneAsync(2, SceneLoadMode.Additive);
            // Position and build index are separate: Level2 has build index 2 but sits at position
            // 1, behind Main.
            steps.Add("loaded:" + scenes.GetSceneAt(1).Name);
            yield return scenes.UnloadSceneAsync(2);
            steps.Add(scenes.GetSceneByBuildIndex(2) == null ? "unloaded" : "still there");
        }
    }

    [Fact]
    public void AsyncSingleLoadReplacesScenesButKeepsPersistentObjects()
    {
        var log = new CallLog();
        var host = HostWithThreeScenes(log);
        var scenes = host.Runtime.Scenes;
        scenes.LoadScene(0);
        var keeper = new GameObject("Keeper");
        // The keeper was created in Main, so it must be marked before the single load or it would
        // go down with that scene.
        keeper.DontDestroyOnLoad();
        var loaded = new List<(string, SceneLoadMode)>();
        // Subscribed after Main was loaded, so the list should hold the Level2 load alone.
        scenes.SceneLoaded += (s, m) => loaded.Add((s.Name, m));
        var op = scenes.LoadSceneAsync(2, SceneLoadMode.Single);
        Assert.True(host.RunUntil(() => op.IsDone, 5));
        Assert.Equal(new[] { ("Level2", SceneLoadMode.Single) }, loaded);
        Assert.Equal(1, scenes.LoadedCount);
        Assert.Equal("Level2", scenes.ActiveScene!.Name);
        Assert.True(keeper);
        Assert.Equal(1, log.Count("MainRoot.OnDestroy"));
        Assert.Same(keeper, GameObject.Find("Keeper"));
    }

    [Fact]
    public void UnknownBuildIndexThrows()
    {
        var host = new HeadlessHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Runtime.Scenes.LoadScene(7));
        // The async form throws from the call itself, not later through its operation.
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Runtime.Scenes.LoadSceneAsync(7));
    }

    [Fact]
    public void UnloadingTheActiveSceneActivatesTheFirstRemaining()
    {
        var host = HostWithThreeScenes(new CallLog());
        var scenes = host.Runtime.Scenes;
        var main = scenes.LoadScene(0);
        var level = scenes.LoadScene(1, SceneLoadMode.Additive);
        scenes.SetActiveScene(level);
        scenes.UnloadSceneAsync(level);
        host.Step();
        Assert.Same(main, scenes.ActiveScene);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReservedRootsTakeObjectsThatLeaveTheirParentWithoutGrowing(bool reserve)
    {
        // Holder is the sole root at first and the 64 pieces are its children. Detaching turns
        // each piece into a root, hence 1 + 64 = 65 at the end.
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register(0, "Main", _ =>
        {
            var holder = new GameObject("Holder");
            for (int i = 0; i < 64; i++) new GameObject("Piece", holder.Transform);
        });
        var scene = host.Runtime.Scenes.LoadScene(0);
        var holder = scene.RootObjects[0].Transform;
        // Makes room for the 64 pieces up front, so that adding them to the root list needs no new
        // array.
        if (reserve) scene.ReserveRoots(64);
        // The first one runs the code once.
        holder.GetChild(0).SetParent(null, true);

        // The counter covers this thread only, and 63 pieces are left to detach. With room
        // reserved they must allocate exactly 0 bytes; without it the growing list has to show up.
        long before = GC.GetAllocatedBytesForCurrentThread();
        while (holder.ChildCount > 0) holder.GetChild(holder.ChildCount - 1).SetParent(null, true);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(65, scene.RootObjects.Count);
        if (reserve) Assert.Equal(0, allocated);
        else Assert.True(allocated > 0, "the unreserved list should have grown");
    }
}

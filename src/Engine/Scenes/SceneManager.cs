using Engine.Routines;

namespace Engine.Scenes;

/// <summary>Scenes by build index: registered builders, loaded scenes, the active scene, asynchronous loads.</summary>
/// <remarks>
/// A builder creates the scene's objects in code and sets their fields, as an editor file would. Awake and
/// OnEnable of every object run after the builder returns, in creation order; Start runs before the next frame.
/// An asynchronous load builds its scene two frames after the request, an unload destroys the scene's objects
/// on the next frame.
/// </remarks>
public sealed class SceneManager
{
    private readonly Runtime runtime;
    private readonly SortedDictionary<int, (string name, Action<Scene> build)> builders = new();
    private readonly List<Scene> loaded = new();
    private readonly List<PendingOp> pending = new();
    private Scene? building;
    private Scene? active;

    internal SceneManager(Runtime runtime)
    {
        this.runtime = runtime;
        Persistent = new Scene(runtime, -1, "DontDestroyOnLoad") { IsLoaded = true };
    }

    /// <summary>Raised after a scene was built and its objects woke.</summary>
    public event Action<Scene, SceneLoadMode>? SceneLoaded;

    /// <summary>Raised after a scene's objects were destroyed.</summary>
    public event Action<Scene>? SceneUnloaded;

    public event Action<Scene?, Scene>? ActiveSceneChanged;

    /// <summary>The scene that holds objects kept across loads.</summary>
    public Scene Persistent { get; }

    /// <summary>Registers (or replaces) the builder for a build index.</summary>
    public void Register(int buildIndex, string name, Action<Scene> build)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(buildIndex);
        builders[buildIndex] = (name, build);
    }

    /// <summary>Number of registered scenes (indices 0..count-1 expected).</summary>
    public int BuildCount => builders.Count;

    public int LoadedCount => loaded.Count;

    /// <summary>A loaded scene by its position in load order (the first loaded scene is at 0).</summary>
    public Scene GetSceneAt(int index) => loaded[index];

    public Scene? GetSceneByBuildIndex(int buildIndex)
    {
        for (int i = 0; i < loaded.Count; i++)
            if (loaded[i].BuildIndex == buildIndex) return loaded[i];
        return null;
    }

    public string? GetSceneName(int buildIndex) => builders.TryGetValue(buildIndex, out var b) ? b.name : null;

    public Scene? ActiveScene => active;

    /// <summary>Makes a loaded scene the active one: new objects go there and its environment applies.</summary>
    public bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || scene == Persistent) return false;
        if (active == scene) return true;
        var old = active;
        active = scene;
        ActiveSceneChanged?.Invoke(old, scene);
        return true;
    }

    /// <summary>Where a new root object lands: the scene being built, else the active scene, else a new untitled one.</summary>
    internal Scene SceneForNewObjects => building ?? active ?? (loaded.Count > 0 ? loaded[0] : CreateUntitled());

    /// <summary>An object made before any scene was loaded goes into an empty scene, never into limbo.</summary>
    private Scene CreateUntitled()
    {
        var scene = new Scene(runtime, -1, "Untitled") { IsLoaded = true };
        loaded.Add(scene);
        SetActiveScene(scene);
        return scene;
    }

    /// <summary>Loads a scene now, in this call.</summary>
    public Scene LoadScene(int buildIndex, SceneLoadMode mode = SceneLoadMode.Single)
    {
        if (mode == SceneLoadMode.Single)
        {
            for (int i = loaded.Count - 1; i >= 0; i--) UnloadNow(loaded[i]);
        }
        return BuildNow(buildIndex, mode);
    }

    /// <summary>Starts an asynchronous load; wait on the returned operation from a routine.</summary>
    public AsyncOperation LoadSceneAsync(int buildIndex, SceneLoadMode mode = SceneLoadMode.Additive)
    {
        if (!builders.ContainsKey(buildIndex)) throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene is registered at build index {buildIndex}.");
        var op = new SceneOperation();
        pending.Add(new PendingOp(op, buildIndex, null, mode, runtime.Time.FrameCount));
        return op;
    }

    /// <summary>Starts an asynchronous unload of a loaded scene.</summary>
    public AsyncOperation UnloadSceneAsync(Scene scene)
    {
        var op = new SceneOperation();
        pending.Add(new PendingOp(op, scene.BuildIndex, scene, SceneLoadMode.Additive, runtime.Time.FrameCount));
        return op;
    }

    public AsyncOperation UnloadSceneAsync(int buildIndex)
    {
        var scene = GetSceneByBuildIndex(buildIndex) ?? throw new ArgumentException($"Scene {buildIndex} is not loaded.");
        return UnloadSceneAsync(scene);
    }

    /// <summary>Runs at the start of every frame: advances pending loads and unloads.</summary>
    internal void ProcessPending()
    {
        if (pending.Count == 0) return;
        int frame = runtime.Time.FrameCount;
        // One operation finishes per frame, in request order, like a loading queue.
        var p = pending[0];
        if (p.Unload != null)
        {
            if (frame <= p.RequestFrame) return;
            pending.RemoveAt(0);
            UnloadNow(p.Unload);
            p.Op.Complete();
            return;
        }
        var age = frame - p.RequestFrame;
        if (age < 1) return;
        if (age == 1)
        {
            p.Op.Progress = 0.5f;
            return;
        }
        pending.RemoveAt(0);
        if (p.Mode == SceneLoadMode.Single)
        {
            for (int i = loaded.Count - 1; i >= 0; i--) UnloadNow(loaded[i]);
        }
        BuildNow(p.BuildIndex, p.Mode);
        p.Op.Complete();
    }

    private Scene BuildNow(int buildIndex, SceneLoadMode mode)
    {
        if (!builders.TryGetValue(buildIndex, out var entry))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene is registered at build index {buildIndex}.");
        var scene = new Scene(runtime, buildIndex, entry.name);
        loaded.Add(scene);
        var outer = building;
        building = scene;
        scene.building = true;
#pragma warning disable RS0030 // a builder's `new GameObject(...)` and the fronts it calls find the runtime being built for
        var previous = Runtime.Current;
        Runtime.Current = runtime;
#pragma warning restore RS0030
        try
        {
            entry.build(scene);
        }
        catch (Exception e)
        {
            runtime.Log.Exception(e);
        }
        finally
        {
            building = outer;
            scene.building = false;
#pragma warning disable RS0030 // see above
            Runtime.Current = previous;
#pragma warning restore RS0030
        }
        scene.IsLoaded = true;
        if (active == null || mode == SceneLoadMode.Single) SetActiveScene(scene);
        // Wake the scene: every object was created, now Awake and OnEnable run in creation order.
        var roots = scene.roots.ToArray();
        foreach (var go in roots)
            if (!go.destroyed) go.ActivateTree();
        SceneLoaded?.Invoke(scene, mode);
        return scene;
    }

    private void UnloadNow(Scene scene)
    {
        if (!loaded.Contains(scene)) return;
        var roots = scene.roots.ToArray();
        foreach (var go in roots) go.DestroyNowInternal();
        scene.roots.Clear();
        scene.IsLoaded = false;
        loaded.Remove(scene);
        if (active == scene)
        {
            active = null;
            if (loaded.Count > 0) SetActiveScene(loaded[0]);
        }
        SceneUnloaded?.Invoke(scene);
    }

    internal void MoveToPersistent(GameObject go)
    {
        go.scene?.RemoveRoot(go);
        go.SetSceneRecursive(Persistent);
        Persistent.AddRoot(go);
    }

    /// <summary>Destroys every scene, the persistent one last (application shutdown).</summary>
    internal void UnloadAll()
    {
        for (int i = loaded.Count - 1; i >= 0; i--) UnloadNow(loaded[i]);
        foreach (var go in Persistent.roots.ToArray()) go.DestroyNowInternal();
        Persistent.roots.Clear();
    }

    /// <summary>Visits every loaded scene, the persistent one included.</summary>
    internal void ForEachScene(Action<Scene> visit)
    {
        for (int i = 0; i < loaded.Count; i++) visit(loaded[i]);
        visit(Persistent);
    }

    internal int AllSceneCount => loaded.Count + 1;
    internal Scene AllSceneAt(int i) => i < loaded.Count ? loaded[i] : Persistent;

    public GameObject? FindObject(string name)
    {
        for (int s = 0; s < AllSceneCount; s++)
        {
            var found = FindIn(AllSceneAt(s).roots, name);
            if (found != null) return found;
        }
        return null;
    }

    private static GameObject? FindIn(List<GameObject> roots, string name)
    {
        foreach (var go in roots)
        {
            if (!go.ActiveInHierarchy) continue;
            if (go.Name == name) return go;
            for (int i = 0; i < go.Transform.ChildCount; i++)
            {
                var child = FindIn(go.Transform.GetChild(i).GameObject, name);
                if (child != null) return child;
            }
        }
        return null;
    }

    private static GameObject? FindIn(GameObject go, string name)
    {
        if (!go.ActiveInHierarchy) return null;
        if (go.Name == name) return go;
        for (int i = 0; i < go.Transform.ChildCount; i++)
        {
            var child = FindIn(go.Transform.GetChild(i).GameObject, name);
            if (child != null) return child;
        }
        return null;
    }

    /// <summary>The first component of type T in any loaded scene.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (int s = 0; s < AllSceneCount; s++)
        {
            foreach (var go in AllSceneAt(s).roots)
            {
                var found = go.GetComponentInChildren<T>(includeInactive);
                if (found != null) return found;
            }
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        for (int s = 0; s < AllSceneCount; s++)
            foreach (var go in AllSceneAt(s).roots)
                go.GetComponentsInChildren(results, includeInactive);
        return results;
    }

    private sealed class SceneOperation : AsyncOperation { }

    private readonly record struct PendingOp(SceneOperation Op, int BuildIndex, Scene? Unload, SceneLoadMode Mode, int RequestFrame);
}

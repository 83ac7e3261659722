using Engine.Rendering;

namespace Engine.Scenes;

/// <summary>A loaded scene: its root objects and the environment (sky, fog, light) it brings.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();
    internal bool building;
    private int reservedRoots;

    internal Scene(Runtime runtime, int buildIndex, string name)
    {
        Runtime = runtime;
        BuildIndex = buildIndex;
        Name = name;
    }

    public Runtime Runtime { get; }

    /// <summary>The index the scene was registered with; -1 for the scene of objects that survive loads.</summary>
    public int BuildIndex { get; }

    public string Name { get; }

    public bool IsLoaded { get; internal set; }

    /// <summary>Sky, fog, ambient and sun light; applied while this is the active scene.</summary>
    public SceneEnvironment Environment { get; } = new();

    public IReadOnlyList<GameObject> RootObjects => roots;

    /// <summary>Makes room for this many more root objects, so objects that leave their parent later (fragments breaking
    /// off during a run) join the scene without growing its lists.</summary>
    public void ReserveRoots(int count)
    {
        if (count <= 0) return;
        reservedRoots += count;
        roots.EnsureCapacity(roots.Count + reservedRoots);
    }

    internal void AddRoot(GameObject go)
    {
        if (roots.Contains(go)) return;
        roots.Add(go);
        // Any newcomer takes one reserved place, so the room left always covers the places still reserved.
        if (reservedRoots > 0) reservedRoots--;
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    internal int RootIndexOf(GameObject go) => roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        if (!roots.Remove(go)) return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }

    public override string ToString() => $"{Name} (#{BuildIndex})";
}

using Engine.Physics;
using Engine.Scenes;

namespace Engine;

/// <summary>A named node of a scene: a transform, a layer, an active flag and a list of components.</summary>
/// <remarks>
/// A game object made while a runtime is current lands in the scene being built, or else in the active scene.
/// One made with <see cref="CreateTemplate"/> (or under a template) belongs to no scene: it is an inert
/// template that receives no callbacks and is only copied by <see cref="EngineObject.Instantiate{T}(T, Transform?)"/>.
/// </remarks>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> components = new(4);
    /// <summary>Counts changes of the component list, so lookups kept against it know when to look again.</summary>
    internal int componentsVersion;
    internal UI.UiNodeLookup uiLookup;
    private bool activeSelf = true;
    private bool destroying;
    private bool activeInHierarchy;
    private int layer;

    internal Scene? scene;
    /// <summary>The runtime of the scene this object is in; null for a template.</summary>
    internal Runtime? SceneRuntime => scene?.Runtime;

    public GameObject(string name = "GameObject") : this(name, null, false) { }

    public GameObject(string name, Transform? parent) : this(name, parent, false) { }

    /// <summary>Makes an object; <paramref name="rect"/> gives it a rectangle transform for the interface.</summary>
    public GameObject(string name, Transform? parent, bool rect)
    {
        Name = name;
        Transform = rect ? new UI.RectTransform() : new Transform();
        Transform.Attach(this);
        if (parent != null)
        {
            scene = parent.GameObject.scene;
            layer = parent.GameObject.layer;
            Transform.SetParent(parent, false);
        }
        else
        {
#pragma warning disable RS0030 // front: `new GameObject(name)` lands in the current runtime's scene
            scene = Runtime.Current?.Scenes.SceneForNewObjects;
#pragma warning restore RS0030
            scene?.AddRoot(this);
        }
        activeInHierarchy = ComputeActiveInHierarchy();
    }

    private GameObject(string name, bool template)
    {
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        activeInHierarchy = false;
    }

    /// <summary>Makes an inert template object that belongs to no scene.</summary>
    public static GameObject CreateTemplate(string name) => new(name, true);

    /// <summary>Makes an inert template object with a rectangle transform.</summary>
    public static GameObject CreateRectTemplate(string name)
    {
        var go = new GameObject(name, true);
        go.Transform = new UI.RectTransform();
        go.Transform.Attach(go);
        return go;
    }

    public Transform Transform { get; private set; }

    public UI.RectTransform? RectTransform => Transform as UI.RectTransform;

    /// <summary>The scene this object belongs to; null for a template.</summary>
    public Scene? Scene => scene;

    /// <summary>True for an inert template (not in any scene).</summary>
    public bool IsTemplate => scene is null;

#pragma warning disable RS0030 // front: a template answers for the runtime it is used in
    public Runtime Runtime => SceneRuntime ?? Runtime.Current ?? throw new InvalidOperationException($"'{Name}' is a template and no runtime is current.");
#pragma warning restore RS0030
    public override Runtime? RuntimeOrNull => SceneRuntime;

    /// <summary>Layer index 0..31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), "Layers run from 0 to 31.");
            if (layer == value) return;
            layer = value;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Collider c) c.LayerChanged();
        }
    }

    public string Tag { get; set; } = "Untagged";

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and all of its parents: only such objects get callbacks, physics and drawing.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>The components in the order they were added (the transform is not in this list).</summary>
    public IReadOnlyList<Component> Components => components;

    internal bool IsLive => scene != null && !scene.building && !destroyed;

    // ---------------- components ----------------

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component instance that was constructed by the caller.</summary>
    public Component AddComponent(Component component)
    {
        if (destroyed || destroying) throw new InvalidOperationException($"'{Name}' has been destroyed.");
        if (component is Transform) throw new InvalidOperationException("An object has exactly one transform.");
        component.Attach(this);
        components.Add(component);
        componentsVersion++;
        if (IsLive && activeInHierarchy) SceneRuntime!.Lifecycle.Activate(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        if (Transform is T t) return t;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T match && !components[i].destroyed) return match;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        if (type.IsInstanceOfType(Transform)) return Transform;
        for (int i = 0; i < components.Count; i++)
            if (type.IsInstanceOfType(components[i]) && !components[i].destroyed) return components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Adds every component of type T on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        if (Transform is T t) results.Add(t);
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T match && !components[i].destroyed) results.Add(match);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>The first T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !IsTemplate) return;
        GetComponents(results);
        var children = Transform.children;
        for (int i = 0; i < children.Count; i++)
            children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>The first T on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    internal void RemoveComponent(Component component)
    {
        if (component.destroyed) return;
        if (SceneRuntime != null) SceneRuntime.Lifecycle.Retire(component);
        component.destroyed = true;
        components.Remove(component);
        componentsVersion++;
    }

    // ---------------- activation ----------------

    /// <summary>Activates or deactivates the object; children follow in the hierarchy.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || destroyed) return;
        activeSelf = value;
        RefreshActiveInHierarchy();
    }

    internal bool ComputeActiveInHierarchy()
    {
        if (scene is null || !activeSelf) return false;
        var p = Transform.Parent;
        return p == null || p.GameObject.activeInHierarchy;
    }

    /// <summary>Recomputes this subtree's active state and runs enable/disable hooks on changes.</summary>
    internal void RefreshActiveInHierarchy()
    {
        var now = ComputeActiveInHierarchy();
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        if (IsLive && SceneRuntime != null)
        {
            if (now)
            {
                for (int i = 0; i < components.Count; i++) SceneRuntime.Lifecycle.Activate(components[i]);
            }
            else
            {
                for (int i = 0; i < components.Count; i++) SceneRuntime.Lifecycle.Deactivate(components[i]);
            }
        }
        var children = Transform.children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.RefreshActiveInHierarchy();
    }

    internal void ComponentEnabledChanged(Component component)
    {
        if (!IsLive || !activeInHierarchy || SceneRuntime == null) return;
        if (component.Enabled) SceneRuntime.Lifecycle.Activate(component);
        else SceneRuntime.Lifecycle.Deactivate(component);
    }

    /// <summary>Runs Awake/OnEnable for a subtree that just became live (after a scene build or a copy).</summary>
    internal void ActivateTree()
    {
        activeInHierarchy = ComputeActiveInHierarchy();
        if (activeInHierarchy && SceneRuntime != null)
            for (int i = 0; i < components.Count; i++) SceneRuntime.Lifecycle.Activate(components[i]);
        var children = Transform.children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.ActivateTree();
    }

    // ---------------- scenes ----------------

    internal void SetSceneRecursive(Scene? newScene)
    {
        scene = newScene;
        var children = Transform.children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.SetSceneRecursive(newScene);
    }

    /// <summary>Moves an inert template tree into a scene as a root and wakes it unless the scene is still being built.</summary>
    internal void AttachToScene(Scene target)
    {
        SetSceneRecursive(target);
        target.AddRoot(this);
        if (!target.building) ActivateTree();
    }

    /// <summary>Keeps this root object (and its children) alive across scene loads.</summary>
    public void DontDestroyOnLoad()
    {
        if (SceneRuntime == null || scene == null) return;
        if (Transform.Parent != null) Transform.SetParent(null, true);
        SceneRuntime.Scenes.MoveToPersistent(this);
    }

    // ---------------- messages ----------------

    internal void SendCollision(ContactEvent kind, Collision collision)
    {
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.live && (c.hooks & (Hooks.CollisionEnter | Hooks.CollisionStay | Hooks.CollisionExit)) != 0) c.CallCollision(kind, collision);
        }
    }

    internal void SendTrigger(ContactEvent kind, Collider other)
    {
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.live && (c.hooks & (Hooks.TriggerEnter | Hooks.TriggerStay | Hooks.TriggerExit)) != 0) c.CallTrigger(kind, other);
        }
    }

    // ---------------- destruction ----------------

    internal override void DestroyNow() => DestroyNowInternal();

    internal void DestroyNowInternal()
    {
        // A destroy hook that destroys its own object again must not start a second pass.
        if (destroyed || destroying) return;
        destroying = true;
        // Children go first so that a parent's OnDestroy still sees a consistent tree below it.
        var children = Transform.children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            // A child's OnDestroy may have destroyed its siblings already.
            if (i < children.Count) children[i].GameObject.DestroyNowInternal();
        }
        if (SceneRuntime != null)
        {
            for (int i = components.Count - 1; i >= 0; i--)
            {
                // A destroy hook may have removed other components of this object.
                if (i < components.Count) SceneRuntime.Lifecycle.Retire(components[i]);
            }
            // The transform is not in the component list, and an object may have no components at all.
            SceneRuntime.Tweens.KillTarget(Transform, false);
            SceneRuntime.Tweens.KillTarget(this, false);
        }
        for (int i = 0; i < components.Count; i++) components[i].destroyed = true;
        components.Clear();
        componentsVersion++;
        activeInHierarchy = false;
        destroyed = true;
        Transform.destroyed = true;
        if (Transform.Parent != null) Transform.DetachFromParent();
        else scene?.RemoveRoot(this);
    }

    /// <summary>Finds the first object with this name among the loaded scenes' objects.</summary>
#pragma warning disable RS0030 // front: the static name; code holding a runtime calls runtime.Scenes.FindObject
    public static GameObject? Find(string name) => Runtime.Current?.Scenes.FindObject(name);
#pragma warning restore RS0030
}

namespace Engine;

/// <summary>Base of everything that lives in a scene: it has a name and can be destroyed.</summary>
public abstract class EngineObject
{
    private string name = "";

    /// <summary>Set when the engine has finished destroying the object.</summary>
    internal bool destroyed;

    /// <summary>Set when destruction was requested and waits for the end of the frame.</summary>
    internal bool destroyPending;

    public virtual string Name
    {
        get => name;
        set => name = value ?? "";
    }

    /// <summary>True once the object has been destroyed; such an object tests as gone.</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>An object is alive when it exists and has not been destroyed.</summary>
    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.destroyed;

    /// <summary>Lets code write <c>if (obj)</c> for "exists and not destroyed".</summary>
    public static implicit operator bool(EngineObject? obj) => IsAlive(obj);

    /// <summary>Destroys a game object or a component at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj) => Destroy(obj, 0f);

    /// <summary>Destroys a game object or a component after a delay in game seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.destroyed) return;
        var runtime = obj.RuntimeOrNull;
        if (runtime is null)
        {
            obj.DestroyNow();
            return;
        }
        runtime.Destruction.Request(obj, delay);
    }

    /// <summary>Destroys at once, running the disable and destroy hooks now.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.destroyed) return;
        obj.DestroyNow();
    }

    /// <summary>Copies a game object tree (or the tree that holds a component) into a scene.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : EngineObject =>
        Cloner.Instantiate(original, parent, null, null);

    /// <summary>Copies with a world position and rotation for the new root.</summary>
    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : EngineObject =>
        Cloner.Instantiate(original, parent, position, rotation);

    /// <summary>The runtime of the scene this object is in; null for a template or a detached component.</summary>
    public abstract Runtime? RuntimeOrNull { get; }

    internal abstract void DestroyNow();

    public override string ToString() => $"{Name} ({GetType().Name})";
}

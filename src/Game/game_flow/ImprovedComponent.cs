using Engine;

/// <summary>Component base that caches the sibling components it has looked up.</summary>
public abstract class ImprovedComponent : Behaviour
{
    [NonSerialized] private Dictionary<Type, object>? cachedComponents;

    /// <summary>A sibling component of type T, from the cache when it was found before; failed look-ups are not cached.</summary>
    public new T? GetComponent<T>() where T : class
    {
        cachedComponents ??= new Dictionary<Type, object>();
        if (cachedComponents.TryGetValue(typeof(T), out var cached)) return cached as T;
        var found = GameObject.GetComponent<T>();
        if (found != null) cachedComponents[typeof(T)] = found;
        return found;
    }
}

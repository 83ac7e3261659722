namespace Lumo.Helpers;

/// <summary>An event object with listeners wired at build time (persistent) and listeners added at run time.</summary>
public class EngineEvent<T>
{
    private readonly List<Action<T>> persistentListeners = new();
    private readonly List<Action<T>> listeners = new();

    public int PersistentListenerCount => persistentListeners.Count;

    public int ListenerCount => listeners.Count;

    /// <summary>What the editor would wire: survives <see cref="RemoveAllListeners"/>.</summary>
    public void AddPersistentListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        persistentListeners.Add(listener);
    }

    public void RemovePersistentListener(Action<T> listener) => persistentListeners.Remove(listener);

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    /// <summary>Removes the run-time listeners only.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls the persistent listeners, then the run-time ones, each in the order added.</summary>
    public void Invoke(T value)
    {
        if (persistentListeners.Count == 0 && listeners.Count == 0) return;
        // A listener may add or remove listeners while we call them.
        foreach (var l in persistentListeners.ToArray()) l(value);
        foreach (var l in listeners.ToArray()) l(value);
    }
}

using Engine;

namespace Lumo.Helpers;

/// <summary>Singleton base where the newest registration wins and Instance finds or creates one that survives loads.</summary>
/// <remarks>
/// The framework's variant of the game's MonoSingleton, where the first registration wins and Instance never searches
/// or creates. No component derives from this one yet; a framework service that must exist on first use would.
/// </remarks>
public abstract class MonoSingleton<T> : Behaviour where T : MonoSingleton<T>, new()
{
    // The registration belongs to the current runtime, so every engine starts from none.
    private static T? instance
    {
        get => PerRuntime<Slot>.Current.Instance;
        set => PerRuntime<Slot>.Current.Instance = value;
    }

    public static T Instance
    {
        get
        {
            if (instance is not null && !instance.IsDestroyed) return instance;
            var runtime = Runtime.Current ?? throw new InvalidOperationException($"No runtime to find or create {typeof(T).Name} in.");
            instance = runtime.Scenes.FindObjectOfType<T>();
            if (instance is null)
            {
                var go = new GameObject(typeof(T).Name);
                go.DontDestroyOnLoad();
                instance = go.AddComponent<T>();
            }
            return instance;
        }
    }

    /// <summary>True when an instance is registered and alive, without creating one.</summary>
    public static bool HasInstance => instance is not null && !instance.IsDestroyed;

    protected override void Awake() => PerRuntime<Slot>.Of(Runtime).Instance = (T)this;

    private sealed class Slot
    {
        public T? Instance;
    }
}

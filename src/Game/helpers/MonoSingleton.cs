using Engine;

namespace Lumo.Helpers;

/// <summary>Singleton base where the newest registration wins and Instance finds or creates one that survives loads.</summary>
/// <remarks>
/// The framework's variant of the game's MonoSingleton, where the first registration wins and Instance never searches
/// or creates. No component derives from this one yet; a framework service that must exist on first use would.
/// </remarks>
public abstract class MonoSingleton<T> : Behaviour where T : MonoSingleton<T>, new()
{
    // The registration belongs to its runtime, so every engine starts from none.

    /// <summary>The current runtime's instance, found in its scenes or made (surviving loads) when there is none.</summary>
    public static T Instance
    {
        get
        {
#pragma warning disable RS0030 // front: the static name the game's code calls; a new object lands in this runtime's scene
            var runtime = Runtime.Current ?? throw new InvalidOperationException($"No runtime to find or create {typeof(T).Name} in.");
#pragma warning restore RS0030
            if (Of(runtime) is { } found) return found;
            var go = new GameObject(typeof(T).Name);
            go.DontDestroyOnLoad();
            return PerRuntime<Slot>.Of(runtime).Instance = go.AddComponent<T>();
        }
    }

    /// <summary>The instance of <paramref name="runtime"/>: the registered one, else one found in its scenes; never makes one.</summary>
    public static T? Of(Runtime runtime)
    {
        var slot = PerRuntime<Slot>.Of(runtime);
        if (slot.Instance is not null && !slot.Instance.IsDestroyed) return slot.Instance;
        return slot.Instance = runtime.Scenes.FindObjectOfType<T>();
    }

    /// <summary>True when an instance is registered and alive, without creating one.</summary>
#pragma warning disable RS0030 // front: the static name the game's code calls
    public static bool HasInstance => PerRuntime<Slot>.Current.Instance is { IsDestroyed: false };
#pragma warning restore RS0030

    protected override void Awake() => PerRuntime<Slot>.Of(Runtime).Instance = (T)this;

    private sealed class Slot
    {
        public T? Instance;
    }
}

using Engine;

namespace PellixHelpers;

/// <summary>Singleton base: the first registration wins; Instance falls back to a search of the loaded scenes and never creates one.</summary>
/// <remarks>
/// The registration belongs to the current runtime, so every engine starts from none. Only ColorGlower and Vibrate
/// derive from it, and no scene places either; the game's singletons use MonoSingleton, which never searches.
/// </remarks>
public abstract class ProtectedMonoSingleton<T> : Behaviour where T : ProtectedMonoSingleton<T>
{
    public static T? Instance
    {
        get
        {
            if (PerRuntime<Slot>.Current.Instance is { IsDestroyed: false } instance) return instance;
            return Runtime.Current?.Scenes.FindObjectOfType<T>();
        }
    }

    protected override void Awake()
    {
        var slot = PerRuntime<Slot>.Of(Runtime);
        if (slot.Instance is null || slot.Instance.IsDestroyed) slot.Instance = (T)this;
    }

    private sealed class Slot
    {
        public T? Instance;
    }
}

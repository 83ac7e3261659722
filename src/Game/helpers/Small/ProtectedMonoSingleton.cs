using Engine;

namespace PellixHelpers;

/// <summary>Singleton base: the first registration wins; Instance falls back to a search of the loaded scenes and never creates one.</summary>
/// <remarks>
/// The registration belongs to the current runtime, so every engine starts from none. Only ColorGlower and Vibrate
/// derive from it, and no scene places either; the game's singletons use MonoSingleton, which never searches.
/// </remarks>
public abstract class ProtectedMonoSingleton<T> : Behaviour where T : ProtectedMonoSingleton<T>
{
    /// <summary>The current runtime's instance, or null when it has none.</summary>
#pragma warning disable RS0030 // front: the static name the game's code calls
    public static T? Instance => Of(Runtime.Current ?? throw new InvalidOperationException($"No runtime is current to find {typeof(T).Name} in."));
#pragma warning restore RS0030

    /// <summary>The registered instance of <paramref name="runtime"/>, else one found in its scenes.</summary>
    public static T? Of(Runtime runtime) =>
        PerRuntime<Slot>.Of(runtime).Instance is { IsDestroyed: false } instance ? instance : runtime.Scenes.FindObjectOfType<T>();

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

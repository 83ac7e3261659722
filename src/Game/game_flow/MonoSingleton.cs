using Engine;

/// <summary>Component singleton base: the first registered instance wins; Instance never searches or creates.</summary>
/// <remarks>
/// The registration belongs to the current runtime, so every engine starts from none. The game's singletons use this
/// base; its framework variant, Lumo.Helpers.MonoSingleton, lets the newest registration win and makes one when asked.
/// </remarks>
public abstract class MonoSingleton<T> : Behaviour where T : MonoSingleton<T>
{
    /// <summary>The registered instance, or null when none is registered or it was destroyed.</summary>
    public static T? Instance => PerRuntime<Slot>.Current.Instance is { IsDestroyed: false } instance ? instance : null;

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

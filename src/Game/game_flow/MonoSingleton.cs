using Engine;

/// <summary>Component singleton base: the first registered instance wins; Instance never searches or creates.</summary>
/// <remarks>
/// The registration belongs to its runtime, so every engine starts from none. The game's singletons use this
/// base; its framework variant, Lumo.Helpers.MonoSingleton, lets the newest registration win and makes one when asked.
/// </remarks>
public abstract class MonoSingleton<T> : Behaviour where T : MonoSingleton<T>
{
    /// <summary>The registered instance of the current runtime, or null when none is registered or it was destroyed.</summary>
#pragma warning disable RS0030 // front: the static name the game's code calls
    public static T? Instance => PerRuntime<Slot>.Current.Instance is { IsDestroyed: false } instance ? instance : null;
#pragma warning restore RS0030

    /// <summary>The registered instance of <paramref name="runtime"/>, or null when none is registered or it was destroyed.</summary>
    public static T? Of(Runtime runtime) => PerRuntime<Slot>.Of(runtime).Instance is { IsDestroyed: false } instance ? instance : null;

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

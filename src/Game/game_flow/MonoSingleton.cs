using Engine;

/// <summary>Component singleton base: the first registered instance wins; Instance never searches or creates.</summary>
public abstract class MonoSingleton<T> : Behaviour where T : MonoSingleton<T>
{
    private static T? instance;
    private static bool tracked;

    /// <summary>The registered instance, or null when none is registered or it was destroyed.</summary>
    public static T? Instance => instance is not null && !instance.IsDestroyed ? instance : null;

    protected override void Awake()
    {
        if (instance is null || instance.IsDestroyed) instance = (T)this;
        if (tracked) return;
        tracked = true;
        SingletonRegistry.Track(ResetForTests);
    }

    /// <summary>Forgets the registered instance (a fresh engine per test starts from none).</summary>
    internal static void ResetForTests() => instance = null;
}

using Engine;

namespace Lumo.SaveSystem.Base;

/// <summary>The framework's save singleton: holds an empty framework root record for the process and stores nothing.</summary>
/// <remarks>
/// The framework's twin of the game's SaveLoadSystem: the newest instance wins, it holds an empty record reached
/// through Lumo.SaveSystem.Base.SLS, and it writes no file. No scene places it; the tests do.
/// </remarks>
public sealed class SaveLoadSystem : Behaviour
{
    /// <summary>The newest instance that woke in the current runtime.</summary>
#pragma warning disable RS0030 // front: the static name the game's code calls
    public static SaveLoadSystem? Instance => PerRuntime<Slot>.Current.Instance;
#pragma warning restore RS0030

    /// <summary>The newest instance that woke in <paramref name="runtime"/>.</summary>
    public static SaveLoadSystem? Of(Runtime runtime) => PerRuntime<Slot>.Of(runtime).Instance;

    public SaveLoadData Data { get; private set; } = null!;

    protected override void Awake()
    {
        PerRuntime<Slot>.Of(Runtime).Instance = this;
        Data = new SaveLoadData();
        GameObject.DontDestroyOnLoad();
    }

    protected override void OnDestroy()
    {
        var slot = PerRuntime<Slot>.Of(Runtime);
        if (slot.Instance == this) slot.Instance = null;
    }

    private sealed class Slot
    {
        public SaveLoadSystem? Instance;
    }
}

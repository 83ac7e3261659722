using Engine;

namespace Lumo.SaveSystem.Base;

/// <summary>The framework's save singleton: holds an empty framework root record for the process and stores nothing.</summary>
/// <remarks>
/// The framework's twin of the game's SaveLoadSystem: the newest instance wins, it holds an empty record reached
/// through Lumo.SaveSystem.Base.SLS, and it writes no file. No scene places it; the tests do.
/// </remarks>
public sealed class SaveLoadSystem : Behaviour
{
    /// <summary>The newest instance that woke.</summary>
    public static SaveLoadSystem? Instance
    {
        get => PerRuntime<Slot>.Current.Instance;
        private set => PerRuntime<Slot>.Current.Instance = value;
    }

    public SaveLoadData Data { get; private set; } = null!;

    protected override void Awake()
    {
        Instance = this;
        Data = new SaveLoadData();
        GameObject.DontDestroyOnLoad();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    private sealed class Slot
    {
        public SaveLoadSystem? Instance;
    }
}

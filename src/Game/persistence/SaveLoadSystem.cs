using Engine;

/// <summary>Owns the live root record: loads it when created, writes it on request, on focus loss and at shutdown.</summary>
public sealed class SaveLoadSystem : Behaviour
{
    // Long enough for a few kilobytes on a slow disk; the process is ending and must not hang.
    private static readonly TimeSpan ShutdownWait = TimeSpan.FromSeconds(3);

    private static SaveLoadData? data;
    private static ISaveLoadStrategy? saveLoadStrategy;

    // Set while this thread makes a fresh record: its resets ask for saves before the record is anyone's.
    [ThreadStatic] private static int makingFreshRecord;

    /// <summary>The live root record; valid once the save system has woken.</summary>
    public static SaveLoadData Data
    {
        get => data!;
        set => data = value;
    }

    /// <summary>True once a root record is held.</summary>
    public static bool HasData => data is not null;

    /// <summary>The storage in use.</summary>
    public static ISaveLoadStrategy? Strategy => saveLoadStrategy;

    /// <summary>Requests a background write of the whole record; does nothing while no record is held.</summary>
    public static void Save()
    {
        if (makingFreshRecord > 0 || data is null || saveLoadStrategy is null) return;
        saveLoadStrategy.SaveAsync(data);
    }

    internal static void BeginFreshRecord() => makingFreshRecord++;

    internal static void EndFreshRecord() => makingFreshRecord--;

    protected override void Awake()
    {
        saveLoadStrategy = GetNewStrategy();
        Data = saveLoadStrategy.Load().data;
        GameObject.DontDestroyOnLoad();
    }

    private ISaveLoadStrategy GetNewStrategy() => new BinaryFileStrategy(Runtime);

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) Save();
    }

    protected override void OnDestroy()
    {
        Save();
        // The write runs in the background; the process must not end under it.
        saveLoadStrategy?.Flush(ShutdownWait);
    }
}

using Engine;

/// <summary>Owns the live root record: loads it when created, writes it on request, on focus loss and at shutdown.</summary>
/// <remarks>
/// Lumo.SaveSystem.Base.SaveLoadSystem is the framework's singleton of the same name; it writes nothing. The static
/// members act on the current runtime; code that holds its runtime uses <see cref="Of"/>.
/// </remarks>
public sealed class SaveLoadSystem : Behaviour
{
    // Long enough for a few kilobytes on a slow disk; the process is ending and must not hang.
    private static readonly TimeSpan ShutdownWait = TimeSpan.FromSeconds(3);

    /// <summary>The first pause before a failed save is tried again, in real seconds; it doubles up to <see cref="MaxRetryDelay"/>.</summary>
    public const double FirstRetryDelay = 2;

    public const double MaxRetryDelay = 60;

    private double retryDelay;
    private double retryAt;
    [NonSerialized] private Store? state;

    // Set while this thread makes a fresh record: its resets ask for saves before the record is anyone's.
    [ThreadStatic] private static int makingFreshRecord;

    /// <summary>The live root record; valid once the save system has woken.</summary>
    public static SaveLoadData Data
    {
        get => Current.Data;
        set => Current.Data = value;
    }

    /// <summary>True once a root record is held.</summary>
    public static bool HasData => Current.HasData;

    /// <summary>The storage in use.</summary>
    public static ISaveLoadStrategy? Strategy => Current.Strategy;

    /// <summary>Why saving fails at the moment (shown to the player), or null while saves are written.</summary>
    public static string? Problem => Current.Problem;

    /// <summary>Requests a background write of the whole record; does nothing while no record is held.</summary>
    public static void Save()
    {
        // A fresh record may be made on a loader's thread, where no runtime is current: its resets write nothing anyway.
        if (makingFreshRecord > 0) return;
        Current.Save();
    }

    /// <summary>The record and storage of <paramref name="runtime"/>: two engines never share a save.</summary>
    public static Store Of(Runtime runtime) => PerRuntime<Store>.Of(runtime);

#pragma warning disable RS0030 // front: the static names the game's code calls
    private static Store Current => PerRuntime<Store>.Current;
#pragma warning restore RS0030

    internal static void BeginFreshRecord() => makingFreshRecord++;

    internal static void EndFreshRecord() => makingFreshRecord--;

    protected override void Awake()
    {
        state = Of(Runtime);
        state.Strategy = GetNewStrategy();
        state.Data = state.Strategy.Load().data;
        GameObject.DontDestroyOnLoad();
    }

    private ISaveLoadStrategy GetNewStrategy() => new BinaryFileStrategy(Runtime);

    // While writes fail, the whole record is written again after pauses of 2, 4, 8 ... 60 real seconds, so progress
    // made meanwhile reaches the disk as soon as it has room again, without a write attempt every frame.
    protected override void Update()
    {
        if (state?.Strategy?.Problem == null)
        {
            retryDelay = 0;
            return;
        }
        double now = Runtime.Time.UnscaledTimeAsDouble;
        if (retryDelay == 0)
        {
            retryDelay = FirstRetryDelay;
            retryAt = now + retryDelay;
            return;
        }
        if (now < retryAt) return;
        state.Save();
        retryDelay = Math.Min(retryDelay * 2, MaxRetryDelay);
        retryAt = now + retryDelay;
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) Of(Runtime).Save();
    }

    protected override void OnDestroy()
    {
        var store = Of(Runtime);
        store.Save();
        // The write runs in the background; the process must not end under it.
        store.Strategy?.Flush(ShutdownWait);
    }

    /// <summary>One runtime's root record and the storage it is written to.</summary>
    public sealed class Store
    {
        private SaveLoadData? data;

        /// <summary>The live root record; valid once the save system has woken.</summary>
        public SaveLoadData Data
        {
            get => data!;
            set => data = value;
        }

        /// <summary>True once a root record is held.</summary>
        public bool HasData => data is not null;

        /// <summary>The storage in use.</summary>
        public ISaveLoadStrategy? Strategy { get; internal set; }

        /// <summary>Why saving fails at the moment (shown to the player), or null while saves are written.</summary>
        public string? Problem => Strategy?.Problem;

        /// <summary>Requests a background write of the whole record; does nothing while no record is held.</summary>
        public void Save()
        {
            // A fresh record's resets ask for saves before the record is anyone's.
            if (makingFreshRecord > 0 || data is null || Strategy is null) return;
            Strategy.SaveAsync(data);
        }
    }
}

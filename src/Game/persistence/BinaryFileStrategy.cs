using Engine;
using Engine.Platform;
using Engine.Storage;

/// <summary>Keeps the root record in "data.sld" in the persistent data folder, written in the background.</summary>
/// <remarks>
/// A save request serialises the record on the main thread (a snapshot the game can go on changing) and a pool
/// worker writes the bytes through a temporary file and an atomic rename, so a crash or a full disk leaves the
/// previous file whole. One worker at a time writes; a request made while it is busy replaces the snapshot still
/// waiting, so the newest request always wins and a burst of requests costs one or two writes. Request numbers
/// make sure an older snapshot never replaces a newer one on disk. A failed write leaves the last good file whole;
/// it is logged once on the main thread (not at every request while the failure lasts) and <see cref="Problem"/>
/// says why until a write succeeds again. The save system asks again with growing pauses; any request writes the
/// whole record.
/// </remarks>
public sealed class BinaryFileStrategy : ISaveLoadStrategy
{
    public const string FileName = "data.sld";

    // Far above any real record (a few kilobytes); a bigger file is not ours.
    private const long MaxFileBytes = 1 << 20;

    // Kept copies of files that failed to load; past this many something else is wrong, and saving stops.
    private const int MaxKeptCopies = 100;

    // Fixed when the strategy is made (the game makes one per process); it comes from the runtime's data folder.
    private readonly string s_Path;
    private readonly string folder;

    private readonly Log log;
    private readonly MainThreadDispatcher dispatcher;
    private readonly object writeGate = new();
    private Func<(SaveLoadData data, bool isDefault)>? loadAction;
    private Action? saveAction;
    private Action? succeeded;
    private SaveLoadData? dataToSave;
    private Snapshot? waiting;
    private bool writing;
    private bool keepAside;
    private long requested;
    private long written;
    private string? problem;
    private int failedWrites;

    public BinaryFileStrategy(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        log = runtime.Log;
        dispatcher = runtime.Dispatcher;
        folder = runtime.Application.PersistentDataPath;
        s_Path = folder + "/" + FileName;
    }

    /// <summary>The file this strategy reads and writes.</summary>
    public string FilePath => s_Path;

    /// <summary>Why the last write failed (the disk is full, the file is a folder ...); null while writes succeed.</summary>
    public string? Problem => problem;

    /// <summary>Writes that failed since the strategy was made.</summary>
    public int FailedWrites => failedWrites;

    /// <summary>A freshly made record, flagged as made from defaults.</summary>
    public static (SaveLoadData data, bool isDefault) Default => (new SaveLoadData(), true);

    public void Save(SaveLoadData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (!PrepareWrite(s_Path)) return;
        AtomicFile.WriteAllBytes(s_Path, SaveLoadDataFormat.Serialize(data));
    }

    /// <summary>Writes the record of the latest background request now.</summary>
    public void Save()
    {
        if (dataToSave != null) Save(dataToSave);
    }

    public void SaveAsync(SaveLoadData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        dataToSave = data;
        var snapshot = new Snapshot(SaveLoadDataFormat.Serialize(data), ++requested, s_Path);
        lock (writeGate)
        {
            waiting = snapshot;
            if (writing) return;
            writing = true;
        }
        saveAction ??= WriteWaiting;
        Task.Run(saveAction);
    }

    /// <remarks>
    /// A file that exists but cannot be read whole (unreadable, denied, of a newer or another shape) is moved
    /// aside before the first save replaces it, so the player's progress is never written over. Parts of a known
    /// record that were read are kept; values out of range are repaired with a warning.
    /// </remarks>
    public (SaveLoadData data, bool isDefault) Load()
    {
        if (!DataFile.Exists(s_Path)) return Default;
        List<string> problems, repairs;
        SaveLoadData data;
        try
        {
            // Measured before it is opened: a pipe in its place reports no size and would block the start for ever.
            var bytes = DataFile.ReadAllBytes(folder, s_Path, (int)MaxFileBytes);
            if (bytes.Length == 0) throw new InvalidDataException("The file is empty.");
            using var stream = new MemoryStream(bytes, writable: false);
            data = SaveLoadDataFormat.Read(stream, out problems, out repairs);
        }
        catch (Exception e)
        {
            MarkForKeepingAside();
            log.Error($"Could not read {FileName}, starting from defaults: {e.Message}");
            return Default;
        }
        if (problems.Count > 0)
        {
            MarkForKeepingAside();
            log.Error($"Parts of {FileName} could not be read and start from defaults, the rest is kept: {string.Join(" ", problems)}");
        }
        foreach (string repair in repairs) log.Warning($"Saved value out of range in {FileName}: {repair}");
        return (data, false);
    }

    private void MarkForKeepingAside()
    {
        lock (writeGate) keepAside = true;
    }

    // Moves the file that failed to load to the first free "data.sld.bad", "data.sld.bad.2", ... so an earlier
    // kept copy is never replaced. False when it could not be moved: the caller must not write over it then.
    private bool KeepAside(string path, out string? keptAs, out string? error)
    {
        keptAs = null;
        error = null;
        if (!File.Exists(path)) return true;
        for (int n = 1; n <= MaxKeptCopies; n++)
        {
            string candidate = n == 1 ? path + ".bad" : path + ".bad." + n;
            if (File.Exists(candidate)) continue;
            try
            {
                File.Move(path, candidate, overwrite: false);
                keptAs = candidate;
                return true;
            }
            catch (IOException) when (File.Exists(candidate))
            {
                // Taken between the check and the move; try the next name.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = $"the unreadable {FileName} cannot be kept aside ({Text.Printable(e.Message)})";
                return false;
            }
        }
        error = $"{MaxKeptCopies} unreadable copies of {FileName} are kept already; remove some";
        return false;
    }

    // Runs before every write; only the first after a failed load has anything to do.
    private bool PrepareWrite(string path)
    {
        lock (writeGate)
        {
            if (!keepAside) return true;
        }
        if (KeepAside(path, out var keptAs, out var error))
        {
            lock (writeGate) keepAside = false;
            if (keptAs != null)
                dispatcher.Enqueue(() => log.Warning($"The {FileName} that could not be read is kept as {keptAs}; saving starts a new {FileName}."));
            return true;
        }
        string reason = error!;
        dispatcher.Enqueue(() => Failed(reason, "Not saving: " + reason));
        return false;
    }

    public void LoadAsync(Action<(SaveLoadData data, bool isDefault)> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        loadAction ??= Load;
        dispatcher.RunInBackground(loadAction, callback);
    }

    public bool Flush(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (writeGate)
        {
            while (writing)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(writeGate, left)) return !writing;
            }
        }
        return true;
    }

    // Runs on a pool worker until no snapshot is waiting.
    private void WriteWaiting()
    {
        while (true)
        {
            Snapshot? snapshot;
            lock (writeGate)
            {
                snapshot = waiting;
                waiting = null;
                if (snapshot == null)
                {
                    writing = false;
                    Monitor.PulseAll(writeGate);
                    return;
                }
            }
            if (snapshot.Sequence <= written) continue;
            try
            {
                if (!PrepareWrite(snapshot.Path)) continue;
                AtomicFile.WriteAllBytes(snapshot.Path, snapshot.Bytes);
                written = snapshot.Sequence;
                dispatcher.Enqueue(succeeded ??= Succeeded);
            }
            catch (Exception e)
            {
                string reason = SaveFailure.Reason(e);
                string line = $"Could not write {FileName}: {e.GetType().Name}: {Text.Printable(e.Message)}";
                dispatcher.Enqueue(() => Failed(reason, line));
            }
        }
    }

    // On the main thread: a failure is logged when it begins or its reason changes, not at every try.
    private void Failed(string reason, string line)
    {
        failedWrites++;
        if (problem == reason) return;
        log.Error(problem == null ? line + "; the last good save is kept and saving is tried again." : line);
        problem = reason;
    }

    private void Succeeded()
    {
        if (problem == null) return;
        problem = null;
        log.Info($"{FileName} is written again.");
    }

    private sealed record Snapshot(byte[] Bytes, long Sequence, string Path);
}

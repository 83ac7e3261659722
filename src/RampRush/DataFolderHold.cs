using Engine;
using Engine.Storage;

namespace RampRush;

/// <summary>The data folder this run uses, with its lock held until disposed.</summary>
internal sealed class DataFolderHold : IDisposable
{
    private readonly IDisposable folderLock;

    private DataFolderHold(string path, IDisposable folderLock, int staleRemoved)
    {
        Path = path;
        this.folderLock = folderLock;
        StaleRemoved = staleRemoved;
    }

    public string Path { get; }

    /// <summary>Temporary files of writes cut short by an earlier kill, removed at start.</summary>
    public int StaleRemoved { get; }

    /// <summary>
    /// Resolves the folder (the option, else the user's data folder), makes it, takes its lock and clears stale
    /// temporaries; null with a one-line reason and an exit code when any of that is not possible.
    /// </summary>
    public static DataFolderHold? Open(string? dataDir, out string error, out int exitCode)
    {
        error = "";
        exitCode = 0;
        if (dataDir != null && string.IsNullOrWhiteSpace(dataDir))
        {
            // An empty name would quietly mean the default folder, or a folder named by blanks in the working directory.
            error = "--data-dir names no folder (it is empty); name one, or leave the option out for the default.";
            exitCode = 2;
            return null;
        }
        string path;
        try
        {
            path = DataFolder.Prepare(new RuntimeOptions { DataPath = dataDir }.ResolveDataPath());
        }
        catch (DataFolderException e)
        {
            error = dataDir == null ? e.Message + " Name one with --data-dir DIR." : e.Message;
            exitCode = 2;
            return null;
        }
        IDisposable? held;
        try
        {
            held = DataFolder.TryLock(path);
        }
        catch (DataFolderException e)
        {
            error = e.Message;
            exitCode = 2;
            return null;
        }
        if (held == null)
        {
            error = $"Another RampRush is already running on the data folder {Text.Printable(path)}.";
            exitCode = 1;
            return null;
        }
        // Under the lock no other game writes here, so every temporary left is from a write that was cut short.
        int removed = DataFolder.ClearStaleTemporaries(path, TimeSpan.Zero);
        return new DataFolderHold(path, held, removed);
    }

    public void Dispose() => folderLock.Dispose();
}

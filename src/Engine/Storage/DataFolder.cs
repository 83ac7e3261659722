namespace Engine.Storage;

/// <summary>Start-up checks of the data folder: it exists (or is made), is a folder, and only one game uses it.</summary>
public static class DataFolder
{
    /// <summary>The name of the advisory lock file a running game holds in its data folder.</summary>
    public const string LockFileName = ".lock";

    /// <summary>Makes the folder when missing; throws <see cref="DataFolderException"/> when it names a file or cannot be made.</summary>
    public static string Prepare(string path)
    {
        string full = Path.GetFullPath(path);
        if (File.Exists(full)) throw new DataFolderException($"The data folder {Text.Printable(full)} is a file, not a folder.");
        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new DataFolderException($"The data folder {Text.Printable(full)} cannot be created: {Text.Printable(e.Message)}", e);
        }
        return full;
    }

    /// <summary>
    /// Takes the folder's advisory lock, held until the returned handle is disposed; null when another process
    /// (or another handle in this one) holds it.
    /// </summary>
    public static IDisposable? TryLock(string folder)
    {
        string path = Path.Combine(folder, LockFileName);
        try
        {
            // An exclusive share mode is an advisory lock (flock) on Unix and a sharing lock on Windows; it ends with the process.
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>
    /// Deletes the temporary files that a write cut short by a kill left behind (see <see cref="AtomicFile"/>).
    /// Only files older than <paramref name="minimumAge"/> go, so a write still running elsewhere is left alone.
    /// </summary>
    public static int ClearStaleTemporaries(string folder, TimeSpan minimumAge)
    {
        int removed = 0;
        IEnumerable<string> files;
        try { files = Directory.EnumerateFiles(folder, AtomicFile.TempPrefix + "*"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return 0; }
        var now = DateTime.UtcNow;
        try
        {
            foreach (string file in files)
            {
                if (!AtomicFile.IsTempName(Path.GetFileName(file))) continue;
                try
                {
                    if (now - File.GetLastWriteTimeUtc(file) < minimumAge) continue;
                    File.Delete(file);
                    removed++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return removed;
    }
}

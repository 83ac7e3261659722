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
    /// (or another handle in this one) holds it. Throws <see cref="DataFolderException"/> (one line for the player)
    /// when the lock cannot be taken for another reason: the folder cannot be written, or something other than a
    /// plain file stands at the lock's name.
    /// </summary>
    public static IDisposable? TryLock(string folder)
    {
        string path = Path.Combine(folder, LockFileName);
        string shown = Text.Printable(path);
        var info = new FileInfo(path);
        // Opening a link would create or lock whatever it leads to, perhaps outside the folder.
        if (info.LinkTarget != null)
            throw new DataFolderException($"The lock file {shown} is a link (to {Text.Printable(info.LinkTarget)}), not a file; remove it.");
        if (Directory.Exists(path)) throw new DataFolderException($"The lock file {shown} is a folder, not a file; remove it.");
        FileStream held;
        try
        {
            // An exclusive share mode is an advisory lock (flock) on Unix and a sharing lock on Windows; it ends with the process.
            held = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw NotWritable(folder, e);
        }
        try
        {
            ProbeWrite(folder);
        }
        catch (Exception e) when (e is UnauthorizedAccessException || (e is IOException && !IsDiskFull(e)))
        {
            held.Dispose();
            throw NotWritable(folder, e);
        }
        return held;
    }

    // The lock file may be writable in a folder that takes no new files; every save makes one.
    private static void ProbeWrite(string folder)
    {
        string probe = Path.Combine(folder, AtomicFile.TempPrefix + Guid.NewGuid().ToString("N"));
        using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
    }

    private static DataFolderException NotWritable(string folder, Exception e)
    {
        string why = e is UnauthorizedAccessException ? "access is denied" : Reason(e);
        return new DataFolderException($"The data folder {Text.Printable(Path.GetFullPath(folder))} cannot be written ({why}); the game could not save there.", e);
    }

    // The system's own words for an I/O error, without the path it repeats.
    private static string Reason(Exception e)
    {
        string message = e.Message;
        int cut = message.IndexOf(" : '", StringComparison.Ordinal);
        return Text.Printable(cut > 0 ? message[..cut] : message);
    }

    // A full disk (or quota) is no reason not to play: the game shows that saving fails and tries again.
    private static bool IsDiskFull(Exception e) => e.HResult is 28 or 122 || (OperatingSystem.IsWindows() && (e.HResult & 0xFFFF) is 0x70 or 0x27);

    // Another holder's lock: EWOULDBLOCK on Unix (11 on Linux, 35 on the BSDs), a sharing or lock violation on Windows.
    private static bool IsHeldElsewhere(IOException e) =>
        e is not FileNotFoundException and not DirectoryNotFoundException
        && (OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult is 11 or 35);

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

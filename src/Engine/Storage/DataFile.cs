namespace Engine.Storage;

/// <summary>
/// The one way the game reads or appends to a file of its data folder: only a regular file of bounded size, and
/// never through a link that leads out of the folder.
/// </summary>
/// <remarks>
/// What stands at a name may be anything a user or another program put there: a pipe (an open would block for
/// ever), a device (/dev/zero fills the memory), a folder, a link to a system file. Reads go through
/// <see cref="SmallFile"/> once the name is known to lead to a file inside the folder; an append never opens a pipe
/// or a device, since it replaces anything that reports no size with a new empty file. Whole-file writes go through
/// <see cref="AtomicFile"/>, whose rename replaces a link instead of writing through it.
/// </remarks>
public static class DataFile
{
    /// <summary>Whether anything (a file, a folder, a link, even a dangling one) stands at the name.</summary>
    public static bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null;

    /// <summary>
    /// The file's bytes (empty for anything that reports no size, such as a pipe). Throws
    /// <see cref="FileNotFoundException"/> when nothing is there and <see cref="RefusedFileException"/> (one line
    /// saying what was refused) for a folder, a link leading out of <paramref name="folder"/> or a file over the cap.
    /// </summary>
    public static byte[] ReadAllBytes(string folder, string path, int maxBytes)
    {
        string target = Resolve(folder, path);
        var info = new FileInfo(target);
        if (!info.Exists) throw new FileNotFoundException($"There is no file {Name(path)}.", path);
        if (info.Length > maxBytes) throw new RefusedFileException($"{Name(path)} is {info.Length} bytes, more than the {maxBytes} allowed; it is not read.");
        return SmallFile.ReadAllBytes(target, maxBytes);
    }

    /// <summary>The file as UTF-8 text (a leading byte order mark dropped), with the checks of <see cref="ReadAllBytes"/>.</summary>
    public static string ReadAllText(string folder, string path, int maxBytes) => SmallFile.Decode(ReadAllBytes(folder, path, maxBytes));

    /// <summary>
    /// Opens the file for appending, positioned at its end, making it when missing. Anything that reports no size
    /// (an empty file, a pipe, a device) is replaced by a new empty file first, so the open never blocks; a folder or
    /// a link leading out of <paramref name="folder"/> throws <see cref="RefusedFileException"/>.
    /// </summary>
    public static FileStream OpenAppend(string folder, string path)
    {
        string target = Resolve(folder, path);
        var info = new FileInfo(target);
        if (info.Exists && info.Length == 0) File.Delete(target);
        else if (info.Exists)
        {
            var existing = new FileStream(target, FileMode.Open, FileAccess.Write, FileShare.Read, 1, FileOptions.None);
            existing.Seek(0, SeekOrigin.End);
            return existing;
        }
        // Made new: an exclusive create follows no link and opens no pipe.
        return new FileStream(target, FileMode.CreateNew, FileAccess.Write, FileShare.Read, 1, FileOptions.None);
    }

    /// <summary>
    /// The path to open for <paramref name="path"/>: itself, or the file a link inside the folder leads to. Throws
    /// <see cref="RefusedFileException"/> for a folder, a link leading out of the folder, to nothing or in a loop.
    /// </summary>
    public static string Resolve(string folder, string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentException.ThrowIfNullOrEmpty(path);
        var info = new FileInfo(path);
        if (info.LinkTarget == null)
        {
            if (Directory.Exists(path)) throw new RefusedFileException($"{Name(path)} is a folder, not a file; it is left alone.");
            return path;
        }
        FileSystemInfo? target;
        try
        {
            target = info.ResolveLinkTarget(returnFinalTarget: true);
        }
        catch (IOException e)
        {
            throw new RefusedFileException($"{Name(path)} is a link that cannot be followed ({Text.Printable(e.Message)}); it is left alone.", e);
        }
        if (target == null) return path;
        string full = Path.GetFullPath(target.FullName);
        if (!IsInside(folder, full))
            throw new RefusedFileException($"{Name(path)} is a link leading out of the data folder (to {Text.Printable(full)}); nothing is read or written through it.");
        if (Directory.Exists(full)) throw new RefusedFileException($"{Name(path)} is a link to a folder, not a file; it is left alone.");
        if (!target.Exists) throw new RefusedFileException($"{Name(path)} is a link to nothing; it is left alone.");
        return full;
    }

    /// <summary>Whether <paramref name="fullPath"/> lies under <paramref name="folder"/> (as named, or where a link in its place leads).</summary>
    public static bool IsInside(string folder, string fullPath)
    {
        if (Under(Path.GetFullPath(folder), fullPath)) return true;
        try
        {
            var real = Directory.ResolveLinkTarget(folder, returnFinalTarget: true);
            return real != null && Under(Path.GetFullPath(real.FullName), fullPath);
        }
        catch (IOException)
        {
            return false;
        }
    }

    private static bool Under(string folder, string path)
    {
        string prefix = Path.EndsInDirectorySeparator(folder) ? folder : folder + Path.DirectorySeparatorChar;
        return path.StartsWith(prefix, StringComparison.Ordinal);
    }

    private static string Name(string path) => Text.Printable(Path.GetFileName(path));
}

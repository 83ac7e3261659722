using System.Text;

namespace Engine.Storage;

/// <summary>Writes files so that a crash or a full disk leaves either the old content or the new, never half of one.</summary>
public static class AtomicFile
{
    /// <summary>How the temporary files begin: a kill during a write can leave one behind.</summary>
    public const string TempPrefix = ".tmp-";

    /// <summary>Whether a file name is one of this class's temporary names.</summary>
    public static bool IsTempName(string name)
    {
        if (name.Length != TempPrefix.Length + 32 || !name.StartsWith(TempPrefix, StringComparison.Ordinal)) return false;
        for (int i = TempPrefix.Length; i < name.Length; i++)
            if (!char.IsAsciiHexDigitLower(name[i])) return false;
        return true;
    }

    /// <summary>Replaces the file at <paramref name="path"/> with <paramref name="data"/>.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data)
    {
        string tmp = CreateTemp(path, out var stream);
        try
        {
            using (stream)
            {
                stream.Write(data);
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
    }

    /// <summary>Replaces the file at <paramref name="path"/> with <paramref name="text"/> as UTF-8 without a byte order mark.</summary>
    public static void WriteAllText(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        WriteAllBytes(path, Encoding.UTF8.GetBytes(text));
    }

    /// <summary>Replaces the file at <paramref name="path"/> with whatever <paramref name="write"/> puts into the stream.</summary>
    public static void Write(string path, Action<Stream> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        string tmp = CreateTemp(path, out var stream);
        try
        {
            using (stream)
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
    }

    private static string CreateTemp(string path, out FileStream stream)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full) ?? throw new ArgumentException($"No folder in path '{path}'.", nameof(path));
        // A short name of its own, so long target names still fit, and the same folder, so the rename stays atomic.
        string tmp = Path.Combine(folder, TempPrefix + Guid.NewGuid().ToString("N"));
        stream = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        return tmp;
    }

    private static void TryDelete(string tmp)
    {
        try { File.Delete(tmp); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

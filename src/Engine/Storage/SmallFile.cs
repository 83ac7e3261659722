namespace Engine.Storage;

/// <summary>Reads the files the game keeps small (saves, preferences, settings) without trusting what the path names.</summary>
/// <remarks>
/// A device, pipe or socket reports no size, so a size of 0 is answered as an empty file without opening it: a FIFO
/// in place of a file would otherwise block the read for ever, and /dev/zero would fill the memory. A link is
/// measured by what it leads to, never by its own size. Files inside the data folder are read through
/// <see cref="DataFile"/>, which also refuses links leading out of it.
/// </remarks>
public static class SmallFile
{
    /// <summary>
    /// The file's bytes; empty for an empty file or anything that is not a regular file. Throws
    /// <see cref="IOException"/> when it holds more than <paramref name="maxBytes"/>.
    /// </summary>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        var info = Measured(path);
        if (!info.Exists) throw new FileNotFoundException($"There is no file {path}.", path);
        if (info.Length == 0) return [];
        if (info.Length > maxBytes) throw new IOException($"The file is {info.Length} bytes, more than the {maxBytes} allowed.");
        using var stream = new FileStream(info.FullName, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        // Room for one byte past the cap, so a file that grew since it was measured is caught.
        var buffer = new byte[(long)maxBytes + 1];
        int total = 0, n;
        while (total < buffer.Length && (n = stream.Read(buffer, total, buffer.Length - total)) > 0) total += n;
        if (total > maxBytes) throw new IOException($"The file is more than the {maxBytes} bytes allowed.");
        return buffer[..total];
    }

    /// <summary>The file as UTF-8 text, with the checks of <see cref="ReadAllBytes"/>.</summary>
    public static string ReadAllText(string path, int maxBytes) => Decode(ReadAllBytes(path, maxBytes));

    /// <summary>UTF-8 text without a leading byte order mark.</summary>
    public static string Decode(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return System.Text.Encoding.UTF8.GetString(bytes, BomLength(bytes), bytes.Length - BomLength(bytes));
    }

    /// <summary>3 when the bytes begin with the UTF-8 byte order mark, else 0.</summary>
    public static int BomLength(ReadOnlySpan<byte> bytes) => bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;

    // What the name leads to: a link's own size is that of the text it holds, and a link to a pipe would block.
    private static FileInfo Measured(string path)
    {
        var info = new FileInfo(path);
        return info.LinkTarget != null && info.ResolveLinkTarget(returnFinalTarget: true) is FileInfo target ? target : info;
    }
}

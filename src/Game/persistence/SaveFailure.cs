using Engine.Storage;

/// <summary>Short reasons a save could not be written, in words a player can act on.</summary>
internal static class SaveFailure
{
    // errno values on Linux (the rest of Unix shares the first four); Windows reports its own codes.
    private const int NoSpace = 28, ReadOnly = 30, IsFolder = 21, NotAFolder = 20, QuotaUsedUp = 122;
    private const int WindowsDiskFull = 0x70, WindowsHandleDiskFull = 0x27;

    public static string Reason(Exception e) => e switch
    {
        UnauthorizedAccessException => "the data folder may not be written",
        DirectoryNotFoundException => "the data folder is gone",
        RefusedFileException r => Text.Printable(r.Message),
        IOException io when io.HResult is NoSpace || (io.HResult & 0xFFFF) is WindowsDiskFull or WindowsHandleDiskFull => "the disk is full",
        IOException io when io.HResult is QuotaUsedUp => "the disk quota is used up",
        IOException io when io.HResult is ReadOnly => "the data folder is read-only",
        IOException io when io.HResult is IsFolder => BinaryFileStrategy.FileName + " is a folder, not a file",
        IOException io when io.HResult is NotAFolder => "the data folder is gone",
        _ => Text.Printable(FirstPart(e.Message)),
    };

    // The system's words without the path it repeats after " : ".
    private static string FirstPart(string message)
    {
        int cut = message.IndexOf(" : ", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}

using System.Runtime.InteropServices;
using Engine.Storage;

namespace Engine.Platform;

/// <summary>Facts about the machine, none of which name the user or the host.</summary>
public sealed class DeviceInfo
{
    /// <summary>The file in the data folder that keeps the installation's id.</summary>
    public const string IdFileName = "device_id";

    // An id is 32 characters; room for a line end or a byte order mark, nothing like a file that is not ours.
    private const int MaxIdFileBytes = 256;

    private readonly Func<string> folder;
    private readonly Log log;
    private string? uniqueIdentifier;

    internal DeviceInfo(Func<string> folder, Log log)
    {
        this.folder = folder;
        this.log = log;
    }

    /// <summary>"Desktop" and the processor architecture, e.g. "Desktop X64".</summary>
    public string Model => $"Desktop {RuntimeInformation.OSArchitecture}";

    public string OperatingSystem => RuntimeInformation.OSDescription;

    /// <summary>Dots per inch of the screen; the desktop backend sets it when it knows better.</summary>
    public float ScreenDpi { get; set; } = 96f;

    /// <summary>A random id made once per installation and kept in the data folder: 32 lower-case hex digits.</summary>
    public string UniqueIdentifier => uniqueIdentifier ??= LoadOrCreateId();

    private string LoadOrCreateId()
    {
        string path = "";
        try
        {
            string dataFolder = folder();
            path = Path.Combine(dataFolder, IdFileName);
            if (DataFile.Exists(path))
            {
                string stored = DataFile.ReadAllText(dataFolder, path, MaxIdFileBytes).Trim();
                if (IsValidId(stored)) return stored;
                log.Warning("The stored device id is malformed; making a new one.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not read the device id: {e.Message}");
        }
        string id = Guid.NewGuid().ToString("N");
        try
        {
            AtomicFile.WriteAllText(path, id);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Warning($"Could not store the device id, it lasts for this run only: {e.Message}");
        }
        return id;
    }

    private static bool IsValidId(string s)
    {
        if (s.Length != 32) return false;
        foreach (char c in s)
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c)) return false;
        return true;
    }
}

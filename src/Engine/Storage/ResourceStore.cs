namespace Engine.Storage;

/// <summary>Read-only access to the files shipped in the resources folder, by name relative to it.</summary>
public sealed class ResourceStore
{
    // Tried in order when a name comes without an extension.
    private static readonly string[] Extensions = [".json", ".txt", ".csv"];

    private readonly Log log;

    internal ResourceStore(string root, Log log)
    {
        Root = Path.GetFullPath(root);
        this.log = log;
    }

    /// <summary>The resources folder.</summary>
    public string Root { get; }

    /// <summary>Whether a resource of that name exists.</summary>
    public bool Exists(string name) => Resolve(name) != null;

    /// <summary>The text of a resource (UTF-8), or null if it is missing, unreadable or outside the resources folder.</summary>
    public string? LoadText(string name)
    {
        string? path = Resolve(name);
        if (path == null) return null;
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Resource '{name}' could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The bytes of a resource, or null like <see cref="LoadText"/>.</summary>
    public byte[]? LoadBytes(string name)
    {
        string? path = Resolve(name);
        if (path == null) return null;
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Resource '{name}' could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The full path of an existing resource file, or null.</summary>
    public string? Resolve(string name)
    {
        if (!IsConfined(name, out string full)) return null;
        if (File.Exists(full)) return full;
        foreach (var ext in Extensions)
            if (File.Exists(full + ext)) return full + ext;
        return null;
    }

    private bool IsConfined(string name, out string full)
    {
        full = "";
        if (string.IsNullOrWhiteSpace(name))
        {
            log.Error("A resource name is empty.");
            return false;
        }
        if (Path.IsPathRooted(name) || name.Contains('\0'))
        {
            log.Error($"Resource name '{name}' is not relative to the resources folder.");
            return false;
        }
        foreach (var part in name.Split('/', '\\'))
        {
            if (part == "..")
            {
                log.Error($"Resource name '{name}' leaves the resources folder.");
                return false;
            }
        }
        full = Path.GetFullPath(Path.Combine(Root, name));
        // Belt and braces after normalising: the result must still sit under the root.
        if (!full.StartsWith(Path.TrimEndingDirectorySeparator(Root) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            log.Error($"Resource name '{name}' leaves the resources folder.");
            return false;
        }
        return true;
    }
}

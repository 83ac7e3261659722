namespace Engine;

/// <summary>Where a runtime keeps its data and what it calls itself; the program fills it from its command line.</summary>
public sealed class RuntimeOptions
{
    /// <summary>The persistent data folder; null picks the user's data folder (XDG), created on first use.</summary>
    public string? DataPath { get; init; }

    /// <summary>The folder of shipped resource files; null picks "resources" next to the program.</summary>
    public string? ResourcesPath { get; init; }

    public string ProductName { get; init; } = "RampRush";

    /// <summary>Reverse-domain application id.</summary>
    public string Identifier { get; init; } = "com.ramprush.game";

    public string Version { get; init; } = "1.0.0";

    /// <summary>The data folder this runtime uses: <see cref="DataPath"/> or <c>$XDG_DATA_HOME/ProductName</c> or <c>~/.local/share/ProductName</c>.</summary>
    public string ResolveDataPath()
    {
        if (!string.IsNullOrEmpty(DataPath)) return Path.GetFullPath(DataPath);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The XDG rules ignore a relative value.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, ProductName);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = AppContext.BaseDirectory;
        return Path.Combine(home, ".local", "share", ProductName);
    }

    /// <summary>The resources folder this runtime uses.</summary>
    public string ResolveResourcesPath() =>
        !string.IsNullOrEmpty(ResourcesPath) ? Path.GetFullPath(ResourcesPath) : Path.Combine(AppContext.BaseDirectory, "resources");
}

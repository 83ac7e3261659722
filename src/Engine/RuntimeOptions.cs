namespace Engine;

/// <summary>Where a runtime keeps its data and what it calls itself; read once when the runtime is made.</summary>
public sealed record RuntimeOptions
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
    public string ResolveDataPath() =>
        !string.IsNullOrEmpty(DataPath)
            ? Path.GetFullPath(DataPath)
            : DefaultDataPath(ProductName, Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
                Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string DefaultDataPath(string product, string? xdgDataHome, string? home)
    {
        // The XDG rules ignore a relative value.
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)) return Path.Combine(xdgDataHome, product);
        if (string.IsNullOrEmpty(home)) home = AppContext.BaseDirectory;
        return Path.Combine(home, ".local", "share", product);
    }

    /// <summary>The resources folder this runtime uses.</summary>
    public string ResolveResourcesPath() =>
        !string.IsNullOrEmpty(ResourcesPath) ? Path.GetFullPath(ResourcesPath) : Path.Combine(AppContext.BaseDirectory, "resources");
}

namespace Engine;

/// <summary>Where a runtime keeps its data and what it calls itself; read once when the runtime is made.</summary>
public sealed record RuntimeOptions
{
    /// <summary>The persistent data folder; null picks the user's data folder by the platform's rules, created on first use.</summary>
    public string? DataPath { get; init; }

    /// <summary>The folder of shipped resource files; null picks "resources" next to the program.</summary>
    public string? ResourcesPath { get; init; }

    public string ProductName { get; init; } = "RampRush";

    /// <summary>Reverse-domain application id.</summary>
    public string Identifier { get; init; } = "com.ramprush.game";

    public string Version { get; init; } = "1.0.0";

    /// <summary>The seed of every random stream; null picks a fresh one, so each run differs.</summary>
    public int? Seed { get; init; }

    /// <summary>Where a simulated wall clock starts; null reads the system's clock (see <see cref="Clock"/>).</summary>
    public DateTimeOffset? SimulatedClockStart { get; init; }

    /// <summary>
    /// The data folder this runtime uses: <see cref="DataPath"/>, else the user's data folder by the platform's rules
    /// (<c>$XDG_DATA_HOME/ProductName</c> or <c>~/.local/share/ProductName</c> on Linux). Throws
    /// <see cref="Storage.DataFolderException"/> when neither gives an absolute folder.
    /// </summary>
    public string ResolveDataPath()
    {
        if (!string.IsNullOrEmpty(DataPath)) return Path.GetFullPath(DataPath);
        return DefaultDataPath(ProductName, Platform.UserFolders.DataHome())
            ?? throw new Storage.DataFolderException(
                "There is no user data folder: HOME is unset or not an absolute path.");
    }

    internal static string? DefaultDataPath(string product, string? dataHome) =>
        dataHome != null && Path.IsPathFullyQualified(dataHome) ? Path.Combine(dataHome, product) : null;

    /// <summary>The resources folder this runtime uses.</summary>
    public string ResolveResourcesPath() =>
        !string.IsNullOrEmpty(ResourcesPath) ? Path.GetFullPath(ResourcesPath) : Path.Combine(AppContext.BaseDirectory, "resources");
}

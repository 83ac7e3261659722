namespace Engine.Platform;

/// <summary>
/// The user's own folders by the platform's rules: the XDG variables and HOME on Linux and other Unix systems,
/// Application Support on macOS, the known folders on Windows.
/// </summary>
/// <remarks>
/// Every answer is an absolute path or null. A relative value (HOME=".", XDG_DATA_HOME="data") would make the
/// folder depend on wherever the program was started, so it is never used.
/// </remarks>
public static class UserFolders
{
    /// <summary>The user's home folder, or null when none is known as an absolute path.</summary>
    public static string? Home(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        string? home = environment("HOME");
        if (!string.IsNullOrEmpty(home)) return Absolute(home);
        // The account database stands behind the real environment only, not behind one a caller made up.
        if (environment != Environment.GetEnvironmentVariable) return null;
        // HOME unset: the runtime falls back to the account's entry in the user database (or the profile on Windows).
        return Absolute(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify));
    }

    /// <summary>Where per-user settings files go (XDG_CONFIG_HOME, ~/.config, Application Support, %APPDATA%).</summary>
    public static string? ConfigHome(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (OperatingSystem.IsWindows()) return KnownFolder(Environment.SpecialFolder.ApplicationData, environment);
        if (OperatingSystem.IsMacOS()) return Under(Home(environment), "Library", "Application Support");
        return Xdg(environment("XDG_CONFIG_HOME")) ?? Under(Home(environment), ".config");
    }

    /// <summary>Where per-user data goes (XDG_DATA_HOME, ~/.local/share, Application Support, %LOCALAPPDATA%).</summary>
    public static string? DataHome(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (OperatingSystem.IsWindows()) return KnownFolder(Environment.SpecialFolder.LocalApplicationData, environment);
        if (OperatingSystem.IsMacOS()) return Under(Home(environment), "Library", "Application Support");
        return Xdg(environment("XDG_DATA_HOME")) ?? Under(Home(environment), ".local", "share");
    }

    // The XDG rules ignore a relative value.
    private static string? Xdg(string? value) => !string.IsNullOrEmpty(value) && Path.IsPathRooted(value) ? value : null;

    private static string? KnownFolder(Environment.SpecialFolder folder, Func<string, string?> environment) =>
        environment == Environment.GetEnvironmentVariable
            ? Absolute(Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify))
            : null;

    private static string? Under(string? root, params string[] parts) => root == null ? null : Path.Combine([root, .. parts]);

    private static string? Absolute(string? path) =>
        !string.IsNullOrEmpty(path) && Path.IsPathFullyQualified(path) ? path : null;
}

using Game.Platform;

/// <summary>
/// What the SDK is handed at start-up: the build settings and the platform's plugin, attribution source and
/// consent window. The program or the main scene builder sets these before the SDK starts; unset ones get the
/// desktop stand-ins.
/// </summary>
public static class HarbexServices
{
    /// <summary>The build settings; the development placeholders unless the program handed others in.</summary>
    public static BuildSettings Settings { get; set; } = BuildSettings.Development;

    /// <summary>The native plugin; null makes <see cref="HarbexManager.Init"/> create the desktop stand-in.</summary>
    public static IHarbexPlugin? Plugin { get; set; }

    /// <summary>The attribution SDK; null makes the attribution start create the local stand-in.</summary>
    public static IOrbisSdk? Orbis { get; set; }

    /// <summary>The consent window the desktop plugin opens; null picks the drawn one, or the headless one without a renderer.</summary>
    public static IConsentWindow? ConsentWindow { get; set; }

    /// <summary>Limit of each configuration request.</summary>
    public static TimeSpan ConfigRequestTimeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Limit of each server time probe.</summary>
    public static TimeSpan ServerTimeTimeout { get; set; } = TimeSpan.FromSeconds(3);

    /// <summary>Hosts the configuration's second address may name besides the configuration host itself.</summary>
    public static List<string> AllowedConfigHosts { get; } = new();

    /// <summary>The wall clock (UTC); tests move it.</summary>
    public static Func<DateTimeOffset> UtcNow { get; set; } = static () => DateTimeOffset.UtcNow;

    /// <summary>Puts every service back to its default; for tests.</summary>
    internal static void Reset()
    {
        Settings = BuildSettings.Development;
        Plugin = null;
        Orbis = null;
        ConsentWindow = null;
        ConfigRequestTimeout = TimeSpan.FromSeconds(10);
        ServerTimeTimeout = TimeSpan.FromSeconds(3);
        AllowedConfigHosts.Clear();
        UtcNow = static () => DateTimeOffset.UtcNow;
    }
}

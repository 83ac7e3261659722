using RampRush.Platform;

/// <summary>
/// What the SDK is handed at start-up: the build settings and the platform's plugin, attribution source and
/// consent window. The program or the main scene builder sets these before the SDK starts; unset ones get the
/// desktop stand-ins.
/// </summary>
public static class HarbexServices
{
    /// <summary>The build settings; the development placeholders unless the program handed others in.</summary>
    public static BuildSettings Settings { get => State.Settings; set => State.Settings = value; }

    /// <summary>The native plugin; null makes <see cref="HarbexManager.Init"/> create the desktop stand-in.</summary>
    public static IHarbexPlugin? Plugin { get => State.Plugin; set => State.Plugin = value; }

    /// <summary>The attribution SDK; null makes the attribution start create the local stand-in.</summary>
    public static IOrbisSdk? Orbis { get => State.Orbis; set => State.Orbis = value; }

    /// <summary>The consent window the desktop plugin opens; null picks the drawn one, or the headless one without a renderer.</summary>
    public static IConsentWindow? ConsentWindow { get => State.ConsentWindow; set => State.ConsentWindow = value; }

    /// <summary>Limit of each configuration request.</summary>
    public static TimeSpan ConfigRequestTimeout { get => State.ConfigRequestTimeout; set => State.ConfigRequestTimeout = value; }

    /// <summary>Limit of each server time probe.</summary>
    public static TimeSpan ServerTimeTimeout { get => State.ServerTimeTimeout; set => State.ServerTimeTimeout = value; }

    /// <summary>The wall clock (UTC), the current runtime's unless a test moves it.</summary>
    public static Func<DateTimeOffset> UtcNow { get => State.UtcNow; set => State.UtcNow = value; }

    private static ServicesState State => PerRuntime<ServicesState>.Current;

    /// <summary>The services one runtime's SDK was given.</summary>
    private sealed class ServicesState
    {
        public BuildSettings Settings = BuildSettings.Development;
        public IHarbexPlugin? Plugin;
        public IOrbisSdk? Orbis;
        public IConsentWindow? ConsentWindow;
        public TimeSpan ConfigRequestTimeout = TimeSpan.FromSeconds(10);
        public TimeSpan ServerTimeTimeout = TimeSpan.FromSeconds(3);
        public Func<DateTimeOffset> UtcNow = static () => (Engine.Runtime.Current ?? throw new InvalidOperationException("The SDK reads the time of a runtime, and none is current.")).Clock.UtcNow;
    }
}

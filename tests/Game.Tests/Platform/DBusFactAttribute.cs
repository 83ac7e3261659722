namespace Game.Tests.Platform;

/// <summary>A test that needs a D-Bus daemon to start a private bus; skipped where the machine has none.</summary>
public sealed class DBusFactAttribute : FactAttribute
{
    public DBusFactAttribute()
    {
        // The daemon and its stock session configuration (Debian: dbus-daemon brings dbus-session-bus-common).
        if (!OperatingSystem.IsLinux() || PrivateSessionBus.DaemonPath() == null || !File.Exists(PrivateSessionBus.SessionConfig))
            Skip = "No dbus-daemon with a session configuration on this machine (Debian: apt-get install dbus-daemon).";
    }
}

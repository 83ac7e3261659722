namespace Game.Tests.Engagement;

/// <summary>A test that needs a D-Bus daemon to start a private bus; skipped where the machine has none.</summary>
public sealed class DBusFactAttribute : FactAttribute
{
    public DBusFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || PrivateSessionBus.DaemonPath() == null)
            Skip = "No dbus-daemon on this machine (Debian: apt-get install dbus-daemon).";
    }
}

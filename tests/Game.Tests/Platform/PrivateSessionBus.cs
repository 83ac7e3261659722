using System.Diagnostics;

namespace Game.Tests.Platform;

/// <summary>A D-Bus session bus of the test's own (dbus-daemon on a socket in a temporary folder), stopped on dispose.</summary>
internal sealed class PrivateSessionBus : IDisposable
{
    private readonly Process daemon;
    private readonly string folder;

    private PrivateSessionBus(Process daemon, string folder, string address)
    {
        this.daemon = daemon;
        this.folder = folder;
        Address = address;
    }

    public string Address { get; }

    /// <summary>The stock session configuration the daemon starts from (its listening address is given on the command line).</summary>
    public const string SessionConfig = "/usr/share/dbus-1/session.conf";

    /// <summary>The daemon's path, or null where the machine has none (Debian: apt-get install dbus-daemon).</summary>
    public static string? DaemonPath()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var path = Path.Combine(dir, "dbus-daemon");
            if (File.Exists(path)) return path;
        }
        return null;
    }

    public static PrivateSessionBus Start()
    {
        var folder = Directory.CreateTempSubdirectory("ramprush-bus-").FullName;
        var psi = new ProcessStartInfo(DaemonPath() ?? "dbus-daemon") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "--session", "--nofork", "--nopidfile", "--print-address=1", "--address=unix:path=" + Path.Combine(folder, "bus") })
            psi.ArgumentList.Add(a);
        var daemon = Process.Start(psi) ?? throw new InvalidOperationException("dbus-daemon did not start.");
        _ = daemon.StandardError.ReadToEndAsync();
        var line = daemon.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(10)) || string.IsNullOrWhiteSpace(line.Result))
        {
            try { daemon.Kill(); } catch (InvalidOperationException) { }
            throw new InvalidOperationException("dbus-daemon printed no address.");
        }
        return new PrivateSessionBus(daemon, folder, line.Result.Trim());
    }

    public void Dispose()
    {
        try { daemon.Kill(); daemon.WaitForExit(5000); } catch (InvalidOperationException) { }
        daemon.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}

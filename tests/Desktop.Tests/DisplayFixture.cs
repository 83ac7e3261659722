using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Desktop.Tests;

/// <summary>
/// Gives the window tests a display (its own Xvfb when DISPLAY is unset) and one thread for every Raylib call,
/// since the window's OpenGL context belongs to the thread that made it.
/// </summary>
public sealed partial class DisplayFixture : IDisposable
{
    private readonly Process? xvfb;
    private readonly Thread thread;
    private readonly BlockingCollection<Action> work = new();

    public DisplayFixture()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            xvfb = StartServer("-screen 0 1280x1024x24", out int display);
            SetDisplay($":{display}");
        }
        Display = Environment.GetEnvironmentVariable("DISPLAY")!;
        thread = new Thread(Loop) { IsBackground = true, Name = "Raylib" };
        thread.Start();
    }

    /// <summary>The display the tests draw on.</summary>
    public string Display { get; }

    /// <summary>Where the tests keep their screenshots.</summary>
    public static string ScreenshotDir => Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "screenshots")).FullName;

    /// <summary>Runs an action on the Raylib thread and waits for it; its exception is rethrown here.</summary>
    public void Run(Action action)
    {
        Exception? error = null;
        using var done = new ManualResetEventSlim();
        work.Add(() =>
        {
            try { action(); }
            catch (Exception e) { error = e; }
            finally { done.Set(); }
        });
        done.Wait();
        if (error != null) throw new AggregateException("Failed on the Raylib thread.", error);
    }

    private void Loop()
    {
        foreach (var a in work.GetConsumingEnumerable()) a();
    }

    /// <summary>
    /// Starts an Xvfb of our own and lets it choose a free display: it takes the number's lock atomically and names
    /// the number once it accepts clients. Choosing a number here raced with other processes on the machine (two test
    /// runs could end up on one server, and the first to finish took the other's windows down with it). Without
    /// -noreset the server starts over each time its last client leaves, and a window opened in that moment fails.
    /// </summary>
    internal static Process StartServer(string screenArguments, out int display)
    {
        Process? server;
        try
        {
            server = Process.Start(new ProcessStartInfo("Xvfb", $"-displayfd 1 -noreset {screenArguments} -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            });
        }
        catch (System.ComponentModel.Win32Exception)
        {
            throw new InvalidOperationException("Xvfb is not installed; install it (apt-get install xvfb xauth) to run the desktop tests.");
        }
        if (server == null) throw new InvalidOperationException("Xvfb could not be started.");
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(10)) && int.TryParse(line.Result, out display)) return server;
        Stop(server);
        throw new InvalidOperationException("Xvfb did not report a display.");
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int NativeKill(int pid, int signal);

    /// <summary>Asks the server to quit (it then removes its lock and socket), killing it only if it does not.</summary>
    internal static void Stop(Process server)
    {
        try
        {
            if (server.HasExited) return;
            NativeKill(server.Id, 15);
            if (!server.WaitForExit(5000)) server.Kill();
        }
        catch (InvalidOperationException) { }
    }

    // The native side (GLFW) reads the process environment, which Environment.SetEnvironmentVariable does not touch on Linux.
    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int NativeSetEnv(string name, string value, int overwrite);

    private static void SetDisplay(string display)
    {
        Environment.SetEnvironmentVariable("DISPLAY", display);
        NativeSetEnv("DISPLAY", display, 1);
    }

    public void Dispose()
    {
        work.CompleteAdding();
        thread.Join(TimeSpan.FromSeconds(10));
        if (xvfb != null)
        {
            Stop(xvfb);
            xvfb.Dispose();
        }
    }
}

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
            xvfb = StartOwnServer(out int display);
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
    /// Starts an Xvfb of our own. Another server can grab the same free number between our check and our start
    /// (a parallel xvfb-run, say); ours then exits at once, so only a server that is still running counts.
    /// </summary>
    private static Process StartOwnServer(out int display)
    {
        for (int n = 90; n < 200; n++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) continue;
            Process? server;
            try
            {
                server = Process.Start(new ProcessStartInfo("Xvfb", $":{n} -screen 0 1280x1024x24 -nolisten tcp")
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
            server.OutputDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var sw = Stopwatch.StartNew();
            while (!File.Exists($"/tmp/.X11-unix/X{n}") && !server.HasExited && sw.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(50);
            // Give a server that lost the race for this number time to notice and exit.
            Thread.Sleep(200);
            if (!server.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                display = n;
                return server;
            }
            try { if (!server.HasExited) server.Kill(); } catch (InvalidOperationException) { }
            server.Dispose();
        }
        throw new InvalidOperationException("No X display number between :90 and :199 could be started.");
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
            try { if (!xvfb.HasExited) { xvfb.Kill(); xvfb.WaitForExit(5000); } }
            catch (InvalidOperationException) { }
            xvfb.Dispose();
        }
    }
}

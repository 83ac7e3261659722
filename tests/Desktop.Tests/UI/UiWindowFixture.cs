/*
 * Runs UI test bodies against a single real window by handing each one to the thread that opened
 * it. The constructor makes sure a display is set, starts that thread and blocks until the window
 * is open or has failed; the thread then works through a queue of jobs. Run queues a body and
 * blocks until it ends, so a test sees an ordinary synchronous call. Dispose closes the queue,
 * which lets the loop end and the window close, and then stops the virtual display.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Desktop.Tests.UI;

/// <summary>One Raylib window on its own thread (the GL context lives there); starts a virtual X server when there is no display.</summary>
public sealed class UiWindowFixture : IDisposable
{
    public const int Width = 540, Height = 960;

    private readonly BlockingCollection<Action> work = new();
    private readonly Thread thread;
    private readonly Process? xvfb;
    /// <summary>
    /// Written by the window thread before it sets the started event and read by others after
    /// waiting on it, so it needs no lock.
    /// </summary>
    private Exception? startError;

    public UiWindowFixture()
    {
        // This must come before the thread starts, because InitWindow looks up the display.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            xvfb = StartVirtualDisplay();
        var started = new ManualResetEventSlim();
        thread = new Thread(() =>
        {
            try
            {
                Raylib.SetTraceLogLevel(TraceLogLevel.Error);
                Raylib.InitWindow(Width, Height, "ui tests");
                if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The test window did not open.");
            }
            catch (Exception e) { startError = e; }
            // Reached on failure too, or the constructor would wait forever.
            started.Set();
            if (startError != null) return;
            // Blocks while the queue is empty and ends once CompleteAdding has been called and the
            // remaining jobs are done.
            foreach (var job in work.GetConsumingEnumerable()) job();
            Raylib.CloseWindow();
        }) { IsBackground = true, Name = "ui window" };
        thread.Start();
        started.Wait();
    }

    /// <summary>Runs a test body on the window's thread and rethrows its failure here.</summary>
    public void Run(Action body)
    {
        if (startError != null) ExceptionDispatchInfo.Throw(startError);
        Exception? error = null;
        using var done = new ManualResetEventSlim();
        work.Add(() =>
        {
            // Catching here keeps a failed test from ending the window thread, and the finally
            // releases the waiting caller either way.
            try { body(); }
            catch (Exception e) { error = e; }
            finally { done.Set(); }
        });
        done.Wait();
        if (error != null) ExceptionDispatchInfo.Throw(error);
    }

    private static Process StartVirtualDisplay()
    {
        for (int n = 90; n < 110; n++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) continue;
            // -terminate: the server also goes away if this process dies before it can stop it.
            var p = Process.Start(new ProcessStartInfo("Xvfb", $":{n} -screen 0 1280x1024x24 -nolisten tcp -terminate")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            // Polls for the server's socket for up to 100 x 50 ms, about five seconds, before
            // trying the next number.
            for (int i = 0; i < 100 && !File.Exists($"/tmp/.X11-unix/X{n}"); i++) Thread.Sleep(50);
            if (!File.Exists($"/tmp/.X11-unix/X{n}")) { p.Kill(); p.Dispose(); continue; }
            // The window library reads the native environment, which the managed one does not update.
            Environment.SetEnvironmentVariable("DISPLAY", $":{n}");
            setenv("DISPLAY", $":{n}", 1);
            return p;
        }
        throw new InvalidOperationException("No free display number for a virtual X server.");
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);

    public void Dispose()
    {
        work.CompleteAdding();
        thread.Join(TimeSpan.FromSeconds(10));
        if (xvfb != null)
        {
            try { xvfb.Kill(); xvfb.WaitForExit(2000); } catch (InvalidOperationException) { }
            xvfb.Dispose();
        }
    }
}

[CollectionDefinition("UiWindow", DisableParallelization = true)]
public sealed class UiWindowCollection : ICollectionFixture<UiWindowFixture> { }

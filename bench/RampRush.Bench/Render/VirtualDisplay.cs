using System.Diagnostics;
using System.Runtime.InteropServices;

namespace RampRush.Bench.Render;

/// <summary>Starts an Xvfb display for the benchmark when none is set, and stops it afterwards.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process? process;

    public VirtualDisplay(int width, int height)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        // Xvfb picks a free display itself and names it once it accepts clients: guessing a free number races with
        // other processes on the same machine, and the socket file appears before the server is ready.
        process = Process.Start(new ProcessStartInfo("Xvfb", $"-displayfd 1 -noreset -screen 0 {width}x{height}x24 -nolisten tcp")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        }) ?? throw new InvalidOperationException("Xvfb could not be started.");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(10)) || !int.TryParse(line.Result, out int n))
            throw new InvalidOperationException("Xvfb did not report its display.");
        Environment.SetEnvironmentVariable("DISPLAY", $":{n}");
        SetEnv("DISPLAY", $":{n}", 1);
    }

    // GLFW reads the native environment, which Environment.SetEnvironmentVariable leaves alone on Linux.
    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    [DllImport("libc", EntryPoint = "unsetenv")]
    private static extern int UnsetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);

    public void Dispose()
    {
        if (process == null) return;
        // A polite stop lets Xvfb remove its lock and socket; a killed server leaves them behind for every later run.
        try
        {
            if (!process.HasExited)
            {
                Kill(process.Id, 15);
                if (!process.WaitForExit(5000)) process.Kill();
            }
        }
        catch (InvalidOperationException) { }
        process.Dispose();
        // The display is gone: a later benchmark in the same pass must start its own rather than find this one's name.
        Environment.SetEnvironmentVariable("DISPLAY", null);
        UnsetEnv("DISPLAY");
    }
}

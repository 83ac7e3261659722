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
        int n = 120;
        while (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) n++;
        process = Process.Start(new ProcessStartInfo("Xvfb", $":{n} -screen 0 {width}x{height}x24 -nolisten tcp")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        }) ?? throw new InvalidOperationException("Xvfb could not be started.");
        var sw = Stopwatch.StartNew();
        while (!File.Exists($"/tmp/.X11-unix/X{n}") && sw.Elapsed.TotalSeconds < 10) Thread.Sleep(50);
        Environment.SetEnvironmentVariable("DISPLAY", $":{n}");
        SetEnv("DISPLAY", $":{n}", 1);
    }

    // GLFW reads the native environment, which Environment.SetEnvironmentVariable leaves alone on Linux.
    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    public void Dispose()
    {
        if (process == null) return;
        try { if (!process.HasExited) process.Kill(); } catch (InvalidOperationException) { }
        process.Dispose();
    }
}

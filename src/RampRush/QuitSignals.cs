using System.Runtime.InteropServices;
using Engine;

namespace RampRush;

/// <summary>
/// A logout, `kill` or Ctrl+C saves and quits as closing the window does: the first SIGTERM, SIGINT or SIGHUP asks
/// the main thread to quit at its next frame; a second one while that is under way ends the process at once.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new(3);
    private int received;

    private QuitSignals() { }

    public static QuitSignals Listen(Runtime runtime)
    {
        var signals = new QuitSignals();
        if (OperatingSystem.IsWindows()) return signals;
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
            signals.registrations.Add(PosixSignalRegistration.Create(signal, c => signals.OnSignal(c, runtime)));
        return signals;
    }

    private void OnSignal(PosixSignalContext context, Runtime runtime)
    {
        if (Interlocked.Increment(ref received) > 1) return;
        context.Cancel = true;
        var name = context.Signal.ToString();
        runtime.Dispatcher.Enqueue(() =>
        {
            runtime.Log.Info($"{name} received: saving and quitting.");
            runtime.Quit();
        });
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}

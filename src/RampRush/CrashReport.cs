using Engine;
using Engine.Storage;

namespace RampRush;

/// <summary>
/// Where the program's troubles are kept: the log file in the data folder, and the full story of an exception that
/// ends the game on any thread or that a task dropped, which standard error gets only as one line.
/// </summary>
internal sealed class CrashReport : IDisposable
{
    private LogFile? file;

    public CrashReport()
    {
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
        TaskScheduler.UnobservedTaskException += OnUnobserved;
    }

    /// <summary>" (details in FILE)" once the log file is open, else "".</summary>
    public string WhereToLook => file is { Problem: null } f ? $" (details in {Text.Printable(f.Path)})" : "";

    /// <summary>Keeps the log's messages in the data folder from now on, secret values blanked.</summary>
    public void Follow(Log log, string dataFolder, IReadOnlyList<string> secrets)
    {
        file = LogFile.Open(dataFolder, log, secrets);
    }

    /// <summary>A line for the file only (the caller tells the terminal itself).</summary>
    public void Record(string level, string message) => file?.Write(level, message);

    /// <summary>An exception with its stack trace, written at once: the process may be about to end.</summary>
    public void Write(Exception e, string what)
    {
        if (file != null) file.WriteNow("Exception", $"An exception {what}: {e}");
        else Console.Error.WriteLine(e.ToString());
    }

    private void OnUnhandled(object sender, UnhandledExceptionEventArgs e)
    {
        var what = e.IsTerminating ? "on a worker thread ended the game" : "was not handled";
        if (e.ExceptionObject is Exception ex) Write(ex, what);
        Console.Error.WriteLine($"RampRush stopped: an exception {what}{WhereToLook}");
    }

    private void OnUnobserved(object? sender, UnobservedTaskExceptionEventArgs e)
    {
        Write(e.Exception, "in background work was never looked at");
        e.SetObserved();
    }

    public void Dispose()
    {
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
        TaskScheduler.UnobservedTaskException -= OnUnobserved;
        file?.Dispose();
        file = null;
    }
}

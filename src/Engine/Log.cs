namespace Engine;

/// <summary>Severity of a log message.</summary>
public enum LogLevel { Debug, Info, Warning, Error, Exception }

/// <summary>One message of the log stream.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, string? StackTrace, object? Context, Exception? Exception);

/// <summary>The engine's console: leveled messages with a stream that listeners subscribe to.</summary>
public sealed class Log
{
    /// <summary>Raised for every message at or above <see cref="StreamLevel"/>, exceptions included.</summary>
    public event Action<LogEntry>? MessageLogged;

    /// <summary>Messages below this level go nowhere.</summary>
    public LogLevel StreamLevel { get; set; } = LogLevel.Debug;

    /// <summary>Messages at or above this level are echoed to standard error; null echoes nothing.</summary>
    public LogLevel? ConsoleLevel { get; set; } = LogLevel.Warning;

    public void Debug(string message, object? context = null) => Write(LogLevel.Debug, message, context, null);
    public void Info(string message, object? context = null) => Write(LogLevel.Info, message, context, null);
    public void Warning(string message, object? context = null) => Write(LogLevel.Warning, message, context, null);
    public void Error(string message, object? context = null) => Write(LogLevel.Error, message, context, null);

    public void Exception(Exception exception, object? context = null) =>
        Write(LogLevel.Exception, $"{exception.GetType().Name}: {exception.Message}", context, exception);

    private void Write(LogLevel level, string message, object? context, Exception? exception)
    {
        if (level < StreamLevel) return;
        var entry = new LogEntry(level, message, exception?.StackTrace, context, exception);
        if (ConsoleLevel is { } min && level >= min)
        {
            var where = context is EngineObject o ? $" [{o.Name}]" : "";
            Console.Error.WriteLine($"[{level}] {message}{where}");
            if (exception?.StackTrace != null && level == LogLevel.Exception) Console.Error.WriteLine(exception.StackTrace);
        }
        var handlers = MessageLogged;
        if (handlers == null) return;
        // Each listener on its own, so that one failing does not silence the rest; enumerated without a copy of the list.
        foreach (var d in Delegate.EnumerateInvocationList(handlers))
        {
            try { d(entry); }
            catch (Exception e) { Console.Error.WriteLine($"Log listener failed: {e.Message}"); }
        }
    }
}

using System.Collections.Concurrent;
using System.Globalization;
using System.Text;

namespace Engine.Storage;

/// <summary>
/// Keeps the log's messages in a file (info and above, exceptions with their stack traces), written on a thread of
/// its own so that no frame waits for the disk. The file is rotated once it passes <see cref="MaxBytes"/>: the
/// current one becomes ".1", the one before ".2", and older ones go.
/// </summary>
/// <remarks>
/// Opened as every appended file of the data folder is (<see cref="DataFile.OpenAppend"/>): a link out of the folder
/// or a folder in its place is left alone and the log goes to standard error only. What comes from the servers or the saves may reach the log, so every line is made printable first.
/// </remarks>
public sealed class LogFile : IDisposable
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "ramprush.log";

    /// <summary>Size past which the file is rotated.</summary>
    public const long MaxBytes = 1024 * 1024;

    /// <summary>Rotated files kept beside the current one.</summary>
    public const int Kept = 2;

    // Lines waiting for the writer; past this many (a flood) new ones are counted and dropped.
    private const int QueueLimit = 4096;

    private readonly BlockingCollection<string> queue = new(QueueLimit);
    private readonly Thread writer;
    private readonly object fileGate = new();
    private Log? log;
    private FileStream? stream;
    private int dropped;

    private readonly string[] secrets;

    private readonly string folder;

    private LogFile(string folder, IReadOnlyList<string> secrets)
    {
        this.folder = folder;
        Path = System.IO.Path.Combine(folder, FileName);
        this.secrets = [.. secrets];
        writer = new Thread(WriteLoop) { IsBackground = true, Name = "Log file" };
    }

    /// <summary>The file written to.</summary>
    public string Path { get; }

    /// <summary>Why the file could not be written (a link in its place, no access), or null while it works.</summary>
    public string? Problem { get; private set; }

    /// <summary>
    /// Opens (or makes) the file in <paramref name="folder"/> and follows <paramref name="source"/>'s messages; any of
    /// <paramref name="secrets"/> that a message holds is blanked before it is written.
    /// </summary>
    public static LogFile Open(string folder, Log source, IReadOnlyList<string>? secrets = null)
    {
        var file = new LogFile(folder, secrets ?? []);
        lock (file.fileGate) file.OpenStream();
        file.writer.Start();
        file.log = source;
        source.MessageLogged += file.OnMessage;
        return file;
    }

    /// <summary>Writes a line at once, on the calling thread: for a process about to end.</summary>
    public void WriteNow(string level, string message)
    {
        var line = Format(level, message);
        lock (fileGate) WriteLine(line);
    }

    /// <summary>Queues a line for the writer.</summary>
    public void Write(string level, string message)
    {
        if (!queue.IsAddingCompleted && !queue.TryAdd(Format(level, message))) Interlocked.Increment(ref dropped);
    }

    private void OnMessage(LogEntry entry)
    {
        if (entry.Level < LogLevel.Info) return;
        var text = entry.Context is EngineObject o ? $"{entry.Message} [{o.Name}]" : entry.Message;
        if (entry.Level == LogLevel.Exception && entry.Exception != null) text = $"{text}\n{entry.Exception}";
        Write(entry.Level.ToString(), text);
    }

    private string Format(string level, string message)
    {
        foreach (var secret in secrets)
            if (secret.Length > 0) message = message.Replace(secret, "***", StringComparison.Ordinal);
        var time = DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        // Each line of a stack trace kept as a line of its own; everything else that does not print is escaped.
        var lines = message.Split('\n');
        var b = new StringBuilder(message.Length + 40);
        b.Append(time).Append(" [").Append(level).Append("] ").Append(Text.Printable(lines[0].TrimEnd('\r')));
        for (int i = 1; i < lines.Length; i++) b.Append("\n    ").Append(Text.Printable(lines[i].TrimEnd('\r')));
        return b.Append('\n').ToString();
    }

    private void WriteLoop()
    {
        foreach (var line in queue.GetConsumingEnumerable())
        {
            lock (fileGate)
            {
                int lost = Interlocked.Exchange(ref dropped, 0);
                if (lost > 0) WriteLine(Format("Warning", $"{lost} log lines were dropped (too many at once)."));
                WriteLine(line);
            }
        }
    }

    private void WriteLine(string line)
    {
        if (stream == null) return;
        try
        {
            var bytes = Encoding.UTF8.GetBytes(line);
            if (stream.Length + bytes.Length > MaxBytes)
            {
                Rotate();
                if (stream == null) return;
            }
            stream.Write(bytes);
            stream.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Stop($"the log file {Text.Printable(Path)} cannot be written: {Text.Printable(e.Message)}");
        }
    }

    private void Rotate()
    {
        stream?.Dispose();
        stream = null;
        // A rename moves a link itself, never what it points at, so the older files need no checks.
        for (int i = Kept; i >= 1; i--)
        {
            var from = i == 1 ? Path : $"{Path}.{i - 1}";
            if (File.Exists(from) || new FileInfo(from).LinkTarget != null) File.Move(from, $"{Path}.{i}", overwrite: true);
        }
        OpenStream();
    }

    private void OpenStream()
    {
        try
        {
            stream = DataFile.OpenAppend(folder, Path);
        }
        catch (RefusedFileException e)
        {
            Stop($"{e.Message} The log is not kept on disk");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Stop($"the log file {Text.Printable(Path)} cannot be opened: {Text.Printable(e.Message)}");
        }
    }

    private void Stop(string problem)
    {
        stream?.Dispose();
        stream = null;
        if (Problem != null) return;
        Problem = problem;
        Console.Error.WriteLine($"RampRush: {problem}");
    }

    /// <summary>Stops following the log, writes what is queued and closes the file.</summary>
    public void Dispose()
    {
        if (log != null) log.MessageLogged -= OnMessage;
        log = null;
        queue.CompleteAdding();
        writer.Join(TimeSpan.FromSeconds(5));
        lock (fileGate)
        {
            stream?.Dispose();
            stream = null;
        }
        queue.Dispose();
    }
}

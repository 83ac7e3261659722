using System.Diagnostics;
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine;
using Engine.Storage;

namespace RampRush.Platform;

/// <summary>
/// Appends one JSON line per analytics event to "analytics.jsonl" in the data folder. Events collect in memory and
/// the owner flushes them once a frame and on quit, so an event never waits on the disk inside the frame that sent it.
/// </summary>
/// <remarks>
/// A failed write (a full disk, say) is warned about once; the lines stay in memory (up to
/// <see cref="MaxPendingBytes"/>, later ones are dropped and counted) and the write is tried again after a pause that
/// doubles up to a minute. A write that was cut short is cut back off the file, so no half line is left. Once a
/// write succeeds the file is back to normal, and the next failure is warned about again.
/// The log never crowds out the save: a file that would pass <see cref="DefaultMaxFileBytes"/> is moved to
/// "analytics.jsonl.1" (replacing the one before) and a new one begins, and nothing is written while the disk has
/// less than <see cref="MinFreeBytes"/> free. The file is opened through <see cref="DataFile"/>: a pipe in its place
/// is replaced, and a link leading out of the data folder is refused.
/// </remarks>
public sealed class AnalyticsFile : IDisposable
{
    public const string FileName = "analytics.jsonl";

    /// <summary>Event lines kept in memory while the file cannot be written.</summary>
    public const int MaxPendingBytes = 256 * 1024;

    /// <summary>The size at which the file is moved to <see cref="RotatedSuffix"/> and a new one begins: two of them at most.</summary>
    public const long DefaultMaxFileBytes = 4L * 1024 * 1024;

    /// <summary>Appended to the file's name for the one older file kept.</summary>
    public const string RotatedSuffix = ".1";

    /// <summary>Room left on the disk for the save and the settings: below it, events wait in memory.</summary>
    public const long MinFreeBytes = 16L * 1024 * 1024;

    public static readonly TimeSpan FirstRetryDelay = TimeSpan.FromSeconds(1);
    public static readonly TimeSpan MaxRetryDelay = TimeSpan.FromSeconds(60);

    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly string folder;
    private readonly string path;
    private readonly Log log;
    private readonly Func<TimeSpan> clock;
    private readonly long maxFileBytes;
    private readonly Func<long> freeBytes;
    private readonly MemoryStream line = new();
    private readonly MemoryStream pending = new();
    private FileStream? stream;
    private DriveInfo? drive;
    private bool failing;
    private TimeSpan retryAt;
    private TimeSpan retryDelay = FirstRetryDelay;
    private int dropped;

    /// <param name="clock">Time for the retry pauses; a monotonic real-time clock unless a test gives one.</param>
    /// <param name="maxFileBytes">The size past which the file is rotated.</param>
    /// <param name="freeBytes">Free bytes on the data folder's disk; measured unless a test gives them.</param>
    public AnalyticsFile(string dataFolder, Log log, Func<TimeSpan>? clock = null, long maxFileBytes = DefaultMaxFileBytes, Func<long>? freeBytes = null)
    {
        folder = dataFolder;
        path = Path.Combine(dataFolder, FileName);
        this.log = log;
        this.maxFileBytes = maxFileBytes;
        this.freeBytes = freeBytes ?? FreeBytes;
        if (clock == null)
        {
            var watch = Stopwatch.StartNew();
            clock = () => watch.Elapsed;
        }
        this.clock = clock;
    }

    public string FilePath => path;

    /// <summary>Lines waiting in memory for the next write.</summary>
    public int PendingLines { get; private set; }

    /// <summary>Writes to the file that failed since the file was opened.</summary>
    public int FailedWrites { get; private set; }

    public void Append(string eventName, string payload, string fps)
    {
        line.SetLength(0);
        using (var w = new Utf8JsonWriter(line, Options))
        {
            w.WriteStartObject();
            w.WriteString("name", eventName);
            w.WriteString("payload", payload);
            w.WriteString("fps", fps);
            w.WriteEndObject();
        }
        line.WriteByte((byte)'\n');
        if (pending.Length + line.Length > MaxPendingBytes)
        {
            dropped++;
            return;
        }
        pending.Write(line.GetBuffer(), 0, (int)line.Length);
        PendingLines++;
    }

    /// <summary>Writes the waiting lines, unless a failed write asked for a pause that has not passed yet.</summary>
    public void Flush() => Flush(force: false);

    private void Flush(bool force)
    {
        if (PendingLines == 0 && dropped == 0) return;
        if (failing && !force && clock() < retryAt) return;
        long before = -1;
        try
        {
            if (freeBytes() < MinFreeBytes + pending.Length)
                throw new IOException($"the disk has less than {MinFreeBytes / (1024 * 1024)} MiB free, which is kept for the save");
            stream ??= DataFile.OpenAppend(folder, path);
            before = stream.Seek(0, SeekOrigin.End);
            if (before > 0 && before + pending.Length > maxFileBytes)
            {
                Rotate();
                stream = DataFile.OpenAppend(folder, path);
                before = 0;
            }
            stream.Write(pending.GetBuffer(), 0, (int)pending.Length);
            stream.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Failed(e, before);
            return;
        }
        pending.SetLength(0);
        PendingLines = 0;
        if (failing)
        {
            failing = false;
            retryDelay = FirstRetryDelay;
            log.Info(dropped > 0
                ? $"Analytics events are written again; {dropped} were dropped while they could not be."
                : "Analytics events are written again.");
        }
        dropped = 0;
    }

    // The full file becomes the one older copy; whatever older copy there was goes.
    private void Rotate()
    {
        stream!.Dispose();
        stream = null;
        File.Move(path, path + RotatedSuffix, overwrite: true);
    }

    // The drive is made once; each reading asks the system afresh.
    private long FreeBytes()
    {
        try { return (drive ??= new DriveInfo(folder)).AvailableFreeSpace; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return long.MaxValue; }
    }

    private void Failed(Exception e, long before)
    {
        FailedWrites++;
        if (stream != null)
        {
            // Whatever part of the lines reached the file goes again, so the next write starts on a whole line.
            try { if (before >= 0) stream.SetLength(before); }
            catch (Exception t) when (t is IOException or UnauthorizedAccessException or NotSupportedException) { }
            try { stream.Dispose(); }
            catch (Exception t) when (t is IOException or UnauthorizedAccessException) { }
            stream = null;
        }
        if (!failing)
        {
            log.Warning($"Analytics events cannot be written for now, trying again later: {e.Message}");
            failing = true;
        }
        retryAt = clock() + retryDelay;
        retryDelay = retryDelay * 2 > MaxRetryDelay ? MaxRetryDelay : retryDelay * 2;
    }

    public void Dispose()
    {
        // One last try at quit, whatever the pause.
        Flush(force: true);
        try { stream?.Dispose(); }
        catch (IOException) { }
        stream = null;
    }
}

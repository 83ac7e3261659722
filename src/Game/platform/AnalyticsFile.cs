using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine;

namespace Game.Platform;

/// <summary>
/// Appends one JSON line per analytics event to "analytics.jsonl" in the data folder through a buffered writer;
/// the owner flushes it once a frame and on quit, so an event never waits on the disk inside the frame that sent it.
/// </summary>
public sealed class AnalyticsFile : IDisposable
{
    public const string FileName = "analytics.jsonl";

    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly string path;
    private readonly Log log;
    private readonly MemoryStream line = new();
    private StreamWriter? writer;
    private bool failed;

    public AnalyticsFile(string dataFolder, Log log)
    {
        path = Path.Combine(dataFolder, FileName);
        this.log = log;
    }

    public string FilePath => path;

    /// <summary>Lines written to the buffer and not flushed yet.</summary>
    public int PendingLines { get; private set; }

    public void Append(string eventName, string payload, string fps)
    {
        if (failed) return;
        line.SetLength(0);
        using (var w = new Utf8JsonWriter(line, Options))
        {
            w.WriteStartObject();
            w.WriteString("name", eventName);
            w.WriteString("payload", payload);
            w.WriteString("fps", fps);
            w.WriteEndObject();
        }
        try
        {
            writer ??= new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, 16 * 1024), new UTF8Encoding(false), 16 * 1024);
            writer.Write(Encoding.UTF8.GetString(line.GetBuffer(), 0, (int)line.Length));
            writer.Write('\n');
            PendingLines++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failed = true;
            log.Warning("Analytics events are no longer written: " + e.Message);
        }
    }

    public void Flush()
    {
        if (writer == null || PendingLines == 0) return;
        try
        {
            writer.Flush();
            PendingLines = 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failed = true;
            log.Warning("Analytics events are no longer written: " + e.Message);
        }
    }

    public void Dispose()
    {
        Flush();
        try { writer?.Dispose(); }
        catch (IOException) { }
        writer = null;
    }
}

/*
 * Maps timer ids to trigger moments, both kept as invariant decimal strings, for IRLTimerSaver to
 * save, load and clear. Each lookup or change goes through Moments, which fills the dictionary
 * from disk on first use. A change alters the dictionary first, then Write queues a snapshot of
 * all of it behind the earlier writes. Flush lets a quitting game wait for that queue.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Engine;
using Engine.Storage;

namespace Timer;

/// <summary>
/// The saved trigger moments of the wall-clock timers, one file in the data folder. Read once (at the first level
/// load), then served from memory; every change is written atomically off the main thread, in order.
/// </summary>
public sealed class TimerStore
{
    public const string FileName = "timers.json";

    /// <summary>How far ahead a saved moment may lie; anything later is a broken file or a clock gone wrong.</summary>
    public static readonly TimeSpan MaxAhead = TimeSpan.FromDays(2);

    // A few timers of a few dozen bytes each; anything much larger is not a file this store wrote.
    private const int MaxFileBytes = 64 * 1024;

    /// <summary>
    /// Keyed weakly by runtime, so a store lasts across level reloads and can be collected along
    /// with its runtime.
    /// </summary>
    private static readonly ConditionalWeakTable<Runtime, TimerStore> Table = new();

    private readonly Runtime runtime;
    /// <summary>
    /// Guards only the tail of the write queue; the dictionary is used without it, so lookups and
    /// changes must stay on one thread.
    /// </summary>
    private readonly object gate = new();
    private Dictionary<string, string>? moments;
    private Task writing = Task.CompletedTask;

    private TimerStore(Runtime runtime) => this.runtime = runtime;

    public static TimerStore Of(Runtime runtime) => Table.GetValue(runtime, static r => new TimerStore(r));

    public string FilePath => Path.Combine(runtime.Application.PersistentDataPath, FileName);

    /// <summary>
    /// A moment already past still returns true: RealTimeTimer compares it with the clock and
    /// clears it.
    /// </summary>
    public bool TryGet(int id, DateTime now, out DateTime triggerTime)
    {
        triggerTime = default;
        var all = Moments();
        string key = id.ToString(CultureInfo.InvariantCulture);
        if (!all.TryGetValue(key, out var text)) return false;
        // NumberStyles.None accepts digits only, and the range check keeps the DateTime
        // constructor below from throwing.
        if (!long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long ticks) || ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
        {
            runtime.Log.Warning("RealTimeTimer: the saved moment of timer " + key + " is unreadable; it is dropped.");
            Remove(id);
            return false;
        }
        var moment = new DateTime(ticks, DateTimeKind.Local);
        // With the limit of two days, a moment three days ahead is dropped, while one 47 hours
        // ahead is kept.
        if (moment - now > MaxAhead)
        {
            runtime.Log.Warning("RealTimeTimer: the saved moment of timer " + key + " lies " + (int)(moment - now).TotalDays + " days ahead; it is dropped.");
            Remove(id);
            return false;
        }
        triggerTime = moment;
        return true;
    }

    public void Set(int id, DateTime triggerTime)
    {
        Moments()[id.ToString(CultureInfo.InvariantCulture)] = triggerTime.Ticks.ToString(CultureInfo.InvariantCulture);
        Write();
    }

    public void Remove(int id)
    {
        // Clearing a timer that has nothing saved queues no write.
        if (Moments().Remove(id.ToString(CultureInfo.InvariantCulture))) Write();
    }

    /// <summary>Waits (briefly) for the writes already queued.</summary>
    public void Flush()
    {
        Task pending;
        // The lock covers only reading the tail, so the wait does not hold it.
        lock (gate) pending = writing;
        try { pending.Wait(TimeSpan.FromSeconds(2)); }
        catch (AggregateException) { }
    }

    private Dictionary<string, string> Moments()
    {
        if (moments != null) return moments;
        // Assigned before the read, so after a failure the store goes on with an empty dictionary
        // and does not try the file again.
        moments = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            if (DataFile.Exists(FilePath))
            {
                var read = JsonSerializer.Deserialize<Dictionary<string, string>>(DataFile.ReadAllText(runtime.Application.PersistentDataPath, FilePath, MaxFileBytes));
                if (read != null)
                    foreach (var pair in read)
                        if (pair.Value != null) moments[pair.Key] = pair.Value;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            string why = e is RefusedFileException ? e.Message : e.GetType().Name;
            runtime.Log.Warning("RealTimeTimer: " + FileName + " cannot be read (" + why + "); running timers start over.");
        }
        return moments;
    }

    private void Write()
    {
        // Serialized on the caller's thread, so the queued task holds a finished string and never
        // reads the dictionary while it changes.
        string json = JsonSerializer.Serialize(moments);
        string path = FilePath;
        var dispatcher = runtime.Dispatcher;
        var log = runtime.Log;
        lock (gate)
        {
            // Chaining onto the previous task keeps the writes in order, so the newest snapshot
            // lands last.
            writing = writing.ContinueWith(_ =>
            {
                try
                {
                    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                    AtomicFile.WriteAllText(path, json);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    string message = "RealTimeTimer: " + FileName + " cannot be written (" + e.GetType().Name + ").";
                    // The task runs on a pool thread, so the warning is handed to the runtime's
                    // dispatcher.
                    dispatcher.Enqueue(() => log.Warning(message));
                }
            }, TaskScheduler.Default);
        }
    }
}

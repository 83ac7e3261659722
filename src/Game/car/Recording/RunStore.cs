using System.Globalization;
using Engine;
using Engine.Platform;
using Engine.Storage;

namespace CarCore.Recording;

/// <summary>
/// The player's runs in the data folder: for every level the last run ("runs/level-N-last.rrun") and the best one
/// ("runs/level-N-best.rrun"). Files are read and written off the main thread; a file that cannot be read is named
/// in the log and treated as missing.
/// </summary>
public sealed class RunStore
{
    public const string FolderName = "runs";

    private readonly Runtime runtime;
    private Task writing = Task.CompletedTask;

    public RunStore(Runtime runtime) => this.runtime = runtime;

    public string Folder => Path.Combine(runtime.Application.PersistentDataPath, FolderName);

    public string LastPath(int level) => Path.Combine(Folder, Name(level, "last"));

    public string BestPath(int level) => Path.Combine(Folder, Name(level, "best"));

    private static string Name(int level, string which) =>
        string.Create(CultureInfo.InvariantCulture, $"level-{level}-{which}{RunRecordingFormat.Extension}");

    /// <summary>Keeps a finished run as the level's last, and as its best when it beat <paramref name="best"/>; true when it did.</summary>
    /// <remarks>The bytes are made now (the tape is reused by the next run); the writes happen in the background.</remarks>
    public bool Keep(RunRecording run, RunSummary? best)
    {
        ArgumentNullException.ThrowIfNull(run);
        var bytes = RunRecordingFormat.ToBytes(run);
        bool better = best is not { } b || run.IsBetterThan(b);
        string last = LastPath(run.Level), bestPath = BestPath(run.Level);
        var log = runtime.Log;
        var before = writing;
        // One write after the other, so an older run never lands over a newer one.
        writing = runtime.Dispatcher.RunInBackground(() =>
        {
            before.Wait();
            Directory.CreateDirectory(Path.GetDirectoryName(last)!);
            AtomicFile.WriteAllBytes(last, bytes);
            if (better) AtomicFile.WriteAllBytes(bestPath, bytes);
            return true;
        }, static _ => { }, e => log.Warning("Runs: the run could not be kept (" + e.GetType().Name + ": " + Text.Printable(e.Message) + ")."));
        return better;
    }

    /// <summary>Waits (at most <paramref name="timeout"/>) for the runs being written; the game is quitting.</summary>
    public bool Flush(TimeSpan timeout) => writing.Wait(timeout);

    /// <summary>Reads the level's best run in the background; the callback gets it on the main thread, or null.</summary>
    public void LoadBest(int level, Action<RunRecording?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        string path = BestPath(level);
        var log = runtime.Log;
        runtime.Dispatcher.RunInBackground(() => TryRead(path, out var error) is { } run ? (run, (string?)null) : (null, error),
            result =>
            {
                if (result.Item2 != null) log.Warning(result.Item2);
                done(result.Item1);
            });
    }

    /// <summary>A recording from a file, or null with a line saying why (null and no line when there is no file).</summary>
    public static RunRecording? TryRead(string path, out string? error)
    {
        error = null;
        if (!File.Exists(path)) return null;
        try
        {
            return RunRecordingFormat.Read(SmallFile.ReadAllBytes(path, RunRecordingFormat.MaxFileBytes));
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            error = "Runs: " + Path.GetFileName(path) + " cannot be read (" + Text.Printable(e.Message) + "); it is left as it is.";
            return null;
        }
    }
}

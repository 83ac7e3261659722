using CarCore.Recording;
using Engine;
using Engine.Hosting;

namespace RampRush;

/// <summary>The --replay run: plays a recorded run back and says whether it ends as recorded.</summary>
internal static class Replay
{
    /// <summary>Exit code of a replay that played but did not end as recorded.</summary>
    public const int Differs = 3;

    /// <summary>A replay keeps its saves apart from the player's: without --data-dir it gets a fresh folder of its own.</summary>
    public static void PrepareFolder(LaunchOptions options)
    {
        if (options.Replay == null || options.DataDir != null) return;
        options.DataDir = Directory.CreateTempSubdirectory("ramprush-replay-").FullName;
        options.TemporaryDataDir = true;
    }

    /// <summary>Reads the recording and hands it to the game; false with a line on the error stream when it cannot be read.</summary>
    public static bool Load(Runtime runtime, string path)
    {
        var recording = RunStore.TryRead(path, out var error);
        if (recording == null)
        {
            Console.Error.WriteLine($"RampRush: {Engine.Storage.Text.Printable(error ?? "there is no recorded run at " + path)}");
            return false;
        }
        RunTape.Of(runtime).Playback = recording;
        var replayer = RunReplayer.Of(runtime);
        if (replayer != null) replayer.Finished += r => Console.WriteLine(r.Message);
        return true;
    }

    /// <summary>Runs frames until the replayed run ends (or plainly cannot); 0 when it ended as recorded.</summary>
    public static int RunHeadless(HeadlessHost host)
    {
        var runtime = host.Runtime;
        var recording = RunTape.Of(runtime).Playback!;
        // Start-up and the garage take seconds; the run itself its steps, and a little over for a run that goes longer.
        double seconds = 120 + recording.Steps.Count * 0.02 * 1.5;
        int frames = (int)(seconds / host.FrameTime);
        var replayer = RunReplayer.Of(runtime);
        for (int i = 0; i < frames && replayer?.Result == null && !runtime.QuitRequested; i++) host.Step();
        if (replayer?.Result is not { } result)
        {
            Console.WriteLine($"Replay: level {recording.Level} did not come to an end within {seconds:0} s of play.");
            return Differs;
        }
        return result.Matches ? 0 : Differs;
    }

    /// <summary>Removes the folder made for the replay.</summary>
    public static void CleanUp(LaunchOptions options)
    {
        if (!options.TemporaryDataDir || options.DataDir == null) return;
        try
        {
            Directory.Delete(options.DataDir, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"RampRush: the replay's folder {options.DataDir} could not be removed: {e.Message}");
        }
    }
}

/*
 * Kills a separate saving process at varied moments and checks that the folder still loads as one
 * complete record. Each lane owns a folder and repeats the same cycle: RunAndKill starts the child
 * and returns the iteration it reported as saved, then Read loads what is left on disk. A loaded
 * iteration may not be older than that report or than the one seen after the previous kill. Lanes
 * share only the failure list and the load counter, both guarded by one lock.
 */
using System.Diagnostics;
using System.Reflection;
using Engine;
using SaveCrashChild;

namespace Game.Tests.Persistence;

public class SaveCrashTests
{
    /// <summary>
    /// Must be a multiple of Lanes: the division drops the remainder, so 200 kills over 3 lanes
    /// would make 198 loads and fail the final count.
    /// </summary>
    private const int Kills = 200;
    private const int Lanes = 4;

    /// <summary>
    /// The build records the child's path in the test assembly's metadata; Single throws if the key
    /// is absent or present twice.
    /// </summary>
    private static string ChildPath =>
        typeof(SaveCrashTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "SaveCrashChildPath").Value!;

    [Fact]
    public void Killing_the_game_at_any_moment_of_saving_leaves_a_whole_record_that_was_saved()
    {
        Assert.True(File.Exists(ChildPath), $"the crash child was not built at {ChildPath}");
        var failures = new List<string>();
        int loadsChecked = 0;

        // Lanes of their own folder run side by side to keep the test short; each kills its child 50 times.
        Parallel.For(0, Lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, lane =>
        {
            string folder = Path.Combine(Path.GetTempPath(), "ramprush-crash-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            // The seed is fixed per lane (1, 7920, 15839, 23758), so the delays repeat between
            // runs while differing between lanes.
            var random = new Random(lane * 7919 + 1);
            int lastSeen = 0;
            try
            {
                for (int kill = 0; kill < Kills / Lanes; kill++)
                {
                    // The upper bound is exclusive, so the delay is 5 to 80 milliseconds.
                    int readyAt = RunAndKill(folder, random.Next(5, 81));
                    var (data, iteration, error) = Read(folder);
                    lock (failures)
                    {
                        loadsChecked++;
                        // Checks run from coarse to fine, since data is null after an error. With
                        // readyAt 12 and lastSeen 15, a loaded 14 is reported as older than 15.
                        if (error != null) failures.Add($"lane {lane}, kill {kill}: {error}");
                        else if (iteration < readyAt || iteration < lastSeen) failures.Add($"lane {lane}, kill {kill}: iteration {iteration} is older than {Math.Max(readyAt, lastSeen)}");
                        else if (IterationState.Mismatch(data!, iteration) is { } field) failures.Add($"lane {lane}, kill {kill}: iteration {iteration} has a wrong {field}");
                    }
                    // A failed read returns 0, so the next kill is then judged by readyAt alone.
                    lastSeen = iteration;
                }
            }
            finally
            {
                try { Directory.Delete(folder, recursive: true); }
                catch (IOException) { }
            }
        });

        Assert.Empty(failures);
        Assert.Equal(Kills, loadsChecked);
    }

    // Starts the child, waits until it saved once, lets it save in a loop for a while and kills it.
    private static int RunAndKill(string folder, int milliseconds)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(ChildPath);
        start.ArgumentList.Add(folder);
        using var child = Process.Start(start)!;
        child.ErrorDataReceived += (_, _) => { };
        // Draining the error stream keeps the child from blocking on a full pipe.
        child.BeginErrorReadLine();
        // Blocks until the child prints a line, or gives null when its output closes.
        string? line = child.StandardOutput.ReadLine();
        if (line == null || !line.StartsWith("ready ", StringComparison.Ordinal))
        {
            child.WaitForExit(5000);
            throw new InvalidOperationException($"The crash child did not start: '{line}', exit {(child.HasExited ? child.ExitCode : -1)}.");
        }
        Thread.Sleep(milliseconds);
        child.Kill();
        // The process must be gone before the caller reads the folder.
        child.WaitForExit();
        // Skips the six characters of "ready ", so "ready 17" gives 17.
        return int.Parse(line.AsSpan(6));
    }

    private static (SaveLoadData? data, int iteration, string? error) Read(string folder)
    {
        var runtime = new Runtime(new RuntimeOptions { DataPath = folder });
        runtime.Log.ConsoleLevel = null;
        var errors = new List<string>();
        // Subscribed before Load, so a logged error counts as a failure even if Load returns a
        // record.
        runtime.Log.MessageLogged += e => { if (e.Level >= LogLevel.Error) errors.Add(e.Message); };
        var (data, isDefault) = new BinaryFileStrategy(runtime).Load();
        if (errors.Count > 0) return (null, 0, "load failed: " + errors[0]);
        if (isDefault) return (null, 0, "no record on disk");
        // The coin count doubles as the iteration number.
        return (data, data.Progress.Coins.Value, null);
    }
}

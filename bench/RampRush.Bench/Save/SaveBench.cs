/*
 * Times four ways of saving and loading a filled-in record, working in its own temporary folder
 * that is deleted at the end even when a case throws. Run builds the record, saves it once, warms
 * up every case, then hands each one to Measure, which prints a line of figures. The cases share
 * one strategy and one record, so background saves are flushed between them to keep one case's
 * leftover work out of the next one's timing.
 */
using System.Diagnostics;
using Engine;

namespace RampRush.Bench.Save;

/// <summary>Time and managed memory to save the game's root record and to load it back.</summary>
internal static class SaveBench
{
    public static int Run(string[] args, Targets targets)
    {
        // A positive first argument wins; a missing one, "abc" or "0" falls back to 100 or 2000.
        // The flushed save runs a tenth of this, so 2000 gives 200.
        int iterations = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : targets.Smoke ? 100 : 2000;
        int warmUpMs = targets.Smoke ? 100 : 1000;
        string folder = Path.Combine(Path.GetTempPath(), "ramprush-bench-save-" + Guid.NewGuid().ToString("N"));
        try
        {
            var runtime = new Runtime(new RuntimeOptions { DataPath = folder });
            runtime.Log.ConsoleLevel = LogLevel.Warning;
            var strategy = new BinaryFileStrategy(runtime);
            var data = Played();
            // Must come first: the size printed below and the load case both need a file on disk.
            strategy.Save(data);
            Console.WriteLine($"root record: {new FileInfo(strategy.FilePath).Length} bytes in {BinaryFileStrategy.FileName}, {iterations} iterations each");

            (string name, int count, Action action)[] cases =
            [
                ("serialise (main thread, per request)", iterations, () => SaveLoadDataFormat.Serialize(data)),
                ("request a background save (main thread)", iterations, () => strategy.SaveAsync(data)),
                ("save: serialise + atomic write, flushed", Math.Max(1, iterations / 10), () => strategy.Save(data)),
                ("load: read + decode + check", iterations, () =>
                {
                    // A default record means nothing was loaded, and timing that would give a
                    // flattering figure.
                    if (strategy.Load().isDefault) throw new InvalidOperationException("The bench record did not load.");
                }),
            ];
            // Every path first runs long enough for the JIT's optimising tier to replace its first code.
            foreach (var c in cases)
            {
                var warmUp = Stopwatch.StartNew();
                while (warmUp.ElapsedMilliseconds < warmUpMs) c.action();
            }
            // The warm-up queued many background saves; give them up to 30 seconds to drain before
            // timing starts.
            strategy.Flush(TimeSpan.FromSeconds(30));
            foreach (var c in cases)
            {
                Measure(c.name, c.count, c.action);
                strategy.Flush(TimeSpan.FromSeconds(30));
            }
            return 0;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    private static SaveLoadData Played()
    {
        var data = new SaveLoadData();
        data.Progress.Level.Value = 42;
        data.Progress.Coins.Value = 123456;
        data.Progress.MaxDistance = 812.5f;
        data.Tutorial.MergeTutorComplete = true;
        foreach (var grid in data.Merge.MergeGrids.Values)
            for (int x = 0; x < GridData.TileMapWidth; x++) grid.StoredItems[x, 0] = x + 1;
        data.SkinsData.SkinsTiers[2] = 3;
        return data;
    }

    private static void Measure(string name, int iterations, Action action)
    {
        // Clears the previous case's garbage so that collecting it is not charged to this one.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Counts this thread only, so a background save shows what the request costs its caller,
        // not the writer's allocations.
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < iterations; i++) action();
        clock.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        // For example, 50 ms over 2000 iterations is 50 * 1000 / 2000 = 25 us.
        double micros = clock.Elapsed.TotalMilliseconds * 1000.0 / iterations;
        Console.WriteLine($"{name,-42} {micros,10:F1} us/op {bytes / (double)iterations,12:F0} B/op");
    }
}

using Engine;

namespace SaveCrashChild;

/// <summary>
/// Saves the game's record in a tight loop until it is killed; each iteration writes a state that can be told
/// from every other by its coin count (see <see cref="IterationState"/>). Argument: the data folder.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: SaveCrashChild <data folder>");
            return 2;
        }
        var runtime = new Runtime(new RuntimeOptions { DataPath = args[0] });
        runtime.Log.ConsoleLevel = LogLevel.Error;
        runtime.Scenes.Register(0, "Main", _ => new GameObject("SaveLoadSystem").AddComponent<SaveLoadSystem>());
        runtime.Scenes.LoadScene(0);
        var data = SLS.Data;

        // Go on from what the last run left, so every run writes states never written before.
        int iteration = data.Progress.Coins.Value + 1;
        IterationState.Apply(data, iteration);
        SLS.Save();
        SaveLoadSystem.Strategy!.Flush(TimeSpan.FromSeconds(10));
        Console.Out.WriteLine("ready " + iteration);
        Console.Out.Flush();

        while (true)
        {
            iteration++;
            IterationState.Apply(data, iteration);
            SLS.Save();
            // Errors from the writer reach the log at the start of a frame.
            if ((iteration & 63) == 0) runtime.Tick(1f / 60f);
        }
    }
}

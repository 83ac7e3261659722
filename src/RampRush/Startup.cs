using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Desktop;
using RampRush.Content;
using RampRush.Platform;

namespace RampRush;

/// <summary>Where the program hands the runtime to the game: scene registration and the first load.</summary>
internal static class Startup
{
    /// <summary>The line <see cref="TimeToGarage"/> prints, for whoever reads it (the start-up benchmark).</summary>
    public const string GarageReadyMark = "garage takes input after";

    private const double GiveUpSeconds = 60;

    private static double mainSceneBuilt;

    /// <summary>The runtime's options from the command line: every file the game writes goes to the data folder.</summary>
    /// <remarks>A headless run is a simulation: seeded, on a simulated clock from the first line the game runs, so it repeats.</remarks>
    public static RuntimeOptions Options(LaunchOptions options) => new()
    {
        DataPath = options.DataDir,
        Seed = options.Headless || options.SeedGiven ? options.Seed : null,
        SimulatedClockStart = options.Headless ? Clock.SimulationStart : null,
    };

    /// <summary>Installs the desktop's platform, registers the game's scenes and loads the main scene, which starts the game.</summary>
    /// <param name="timeStart">Notes when the main scene was built, for <see cref="TimeToGarage"/>.</param>
    public static void Register(Runtime runtime, BuildSettings settings, bool timeStart = false)
    {
        DesktopPlatform.Install(runtime, settings);
        GameScenes.Register(runtime);
        runtime.Scenes.LoadScene(MainScene.BuildIndex);
        if (timeStart) mainSceneBuilt = SinceProcessStart();
    }

    /// <summary>
    /// Runs the open window until the first frame in which the garage takes input (no cover, pop-up or hint over it),
    /// prints the time since the process started, with the moments the start went through, and quits: what a player
    /// waits before the first tap does something.
    /// </summary>
    public static int TimeToGarage(DesktopHost desktop)
    {
        double opened = SinceProcessStart(), firstFrame = 0, sdk = 0, level = 0;
        var runtime = desktop.Runtime;
        while (desktop.Step())
        {
            double seconds = SinceProcessStart();
            if (desktop.FramesRun == 1) firstFrame = seconds;
            if (sdk == 0 && HarbexManager.IsInitialized(runtime)) sdk = seconds;
            if (level == 0 && LevelManagement.SceneC.Of(runtime) != null) level = seconds;
            if (Vantor.Features.QuietMoment.Now(runtime))
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{GarageReadyMark} {seconds:0.000} s ({desktop.FramesRun} frames; since the process started: main scene built {mainSceneBuilt:0.000} s, "
                    + $"window open {opened:0.000} s, first frame drawn {firstFrame:0.000} s, SDK ready {sdk:0.000} s, level built {level:0.000} s)"));
                desktop.Close();
                return 0;
            }
            if (seconds > GiveUpSeconds) break;
        }
        Console.Error.WriteLine("RampRush: the garage did not take input within a minute of the start.");
        desktop.Close();
        return 1;
    }

    private static readonly DateTime ProcessStart = Process.GetCurrentProcess().StartTime;

    private static double SinceProcessStart() => (DateTime.Now - ProcessStart).TotalSeconds;
}

using Engine;
using RampRush.Content;
using RampRush.Platform;

namespace RampRush;

/// <summary>Where the program hands the runtime to the game: scene registration and the first load.</summary>
internal static class Startup
{
    /// <summary>The runtime's options from the command line: every file the game writes goes to the data folder.</summary>
    /// <remarks>A headless run is a simulation: seeded, on a simulated clock from the first line the game runs, so it repeats.</remarks>
    public static RuntimeOptions Options(LaunchOptions options) => new()
    {
        DataPath = options.DataDir,
        Seed = options.Headless || options.SeedGiven ? options.Seed : null,
        SimulatedClockStart = options.Headless ? Clock.SimulationStart : null,
    };

    /// <summary>Installs the desktop's platform, registers the game's scenes and loads the main scene, which starts the game.</summary>
    public static void Register(Runtime runtime, BuildSettings settings)
    {
        DesktopPlatform.Install(runtime, settings);
        GameScenes.Register(runtime);
        runtime.Scenes.LoadScene(MainScene.BuildIndex);
    }
}

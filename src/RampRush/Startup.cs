using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Desktop;
using RampRush.Content;

namespace RampRush;

/// <summary>Where the program hands the runtime to the game: scene registration and the first load.</summary>
internal static class Startup
{
    /// <summary>The line <see cref="TimeToGarage"/> prints, for whoever reads it (the start-up benchmark).</summary>
    public const string GarageReadyMark = "garage takes input after";

    private const double GiveUpSeconds = 60;

    private static double mainSceneBuilt;

    /// <summary>The runtime's options from the command line: every file the game writes goes to the data folder.</summary>
    public static RuntimeOptions Options(LaunchOptions options) => new() { DataPath = options.DataDir };

    /// <summary>Registers the game's scenes and loads the main scene, which starts the game.</summary>
    public static void Register(Runtime runtime, LaunchOptions options)
    {
        _ = options;
        GameScenes.Register(runtime);
        // The real program plans its reminders with the desktop's own means.
        Vantor.Features.Notifications.NotificationsController.notificationsProvider = new RampRush.Platform.DesktopNotificationsProvider(runtime);
        runtime.Scenes.LoadScene(MainScene.BuildIndex);
        if (options.StartupTime) mainSceneBuilt = SinceProcessStart();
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
            if (sdk == 0 && HarbexManager.initialized) sdk = seconds;
            if (level == 0 && LevelManagement.SceneC.Instance != null) level = seconds;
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

/*
 * Runs the program from arguments to exit code. Main sets up crash reporting around everything;
 * the first Run parses the options, loads the settings and prepares a replay's folder; the second
 * holds the data folder, builds the runtime and hands it to a headless or a desktop host. Clean-up
 * goes the other way: host, signals and folder lock, then the replay's folder, then the crash log.
 * Bad input gives exit code 2, an escaped exception 1.
 */
using Engine;
using Engine.Desktop;
using Engine.Hosting;
using Engine.Storage;
using RampRush.Platform;

namespace RampRush;

internal static class Program
{
    /// <summary>Exit code when no window can open: no display, or one without OpenGL.</summary>
    public const int NoDisplayExitCode = 3;

    private static int Main(string[] args)
    {
        // Made before anything else so that its handlers for other threads and dropped tasks cover
        // the whole run. Until Follow opens the log file, stack traces go to standard error.
        var crash = new CrashReport();
        try
        {
            return Run(args, crash);
        }
        catch (Exception e)
        {
            crash.Write(e, "stopped the game");
            Console.Error.WriteLine($"RampRush stopped: {e.GetType().Name}: {Text.Printable(e.Message)}{crash.WhereToLook}");
            return 1;
        }
        finally
        {
            crash.Dispose();
        }
    }

    private static int Run(string[] args, CrashReport crash)
    {
        var options = CommandLine.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"RampRush: {Text.Printable(error)}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        // Answered before settings or folders are touched, so a bad settings file can't stop
        // --help or --version.
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine($"RampRush {AppVersion.Text}");
            return 0;
        }

        BuildSettings settings;
        try
        {
            settings = BuildSettings.Load(options.SettingsFile);
        }
        catch (BuildSettingsException e)
        {
            Console.Error.WriteLine($"RampRush: {e.Message}");
            return 2;
        }

        // Fills in DataDir for a replay without --data-dir, so it must come before
        // DataFolderHold.Open reads that option.
        Replay.PrepareFolder(options);
        try
        {
            return Run(options, settings, crash);
        }
        finally
        {
            // By now the inner Run has disposed its folder hold, so the lock is released before
            // the folder is deleted.
            Replay.CleanUp(options);
        }
    }

    private static int Run(LaunchOptions options, BuildSettings settings, CrashReport crash)
    {
        using var folder = DataFolderHold.Open(options.DataDir, out var folderError, out int folderCode);
        if (folder == null)
        {
            Console.Error.WriteLine($"RampRush: {folderError}");
            return folderCode;
        }
        // The option may have been null; from here on it is the resolved folder, which
        // Startup.Options passes to the runtime.
        options.DataDir = folder.Path;

        var runtime = new Runtime(Startup.Options(options));
        // Comes before the first messages below so that they reach the file, with the settings'
        // secret values blanked.
        crash.Follow(runtime.Log, folder.Path, settings.SecretValues);
        runtime.Log.Info($"RampRush {AppVersion.Text} on {Environment.OSVersion}, .NET {Environment.Version}, data folder {Text.Printable(folder.Path)}.");
        if (folder.StaleRemoved > 0) runtime.Log.Info($"Removed {folder.StaleRemoved} temporary files left by an interrupted write.");
        using var signals = QuitSignals.Listen(runtime);
        Startup.Register(runtime, settings, options.StartupTime);
        // Load has already printed the reason when it fails, and no frame has been stepped yet.
        if (options.Replay != null && !Replay.Load(runtime, options.Replay)) return 2;

        if (options.Headless)
        {
            var host = new HeadlessHost(runtime);
            if (options.Replay != null)
            {
                int code = Replay.RunHeadless(host);
                runtime.Quit();
                return code;
            }
            if (options.Autoplay is { } levels)
            {
                Autoplay.Run(host, levels, options.Seed, options.Idle, options.Report);
                runtime.Quit();
                return 0;
            }
            // Only this plain headless run reads --frames; a replay works out its own limit and
            // autoplay counts levels.
            host.RunFrames(options.Frames ?? 60);
            runtime.Quit();
            return 0;
        }

        // The window comes back where the player left it, unless the command line names its size.
        var window = new DesktopOptions { RestoreWindow = true, IconPath = Path.Combine(AppContext.BaseDirectory, "ramprush.png") };
        if (options.WindowWidth is { } ww && options.WindowHeight is { } wh)
        {
            window.Width = ww;
            window.Height = wh;
            window.RestoreWindow = false;
        }
        using var desktop = new DesktopHost(runtime, window);
        try
        {
            desktop.Open();
        }
        catch (DisplayUnavailableException e)
        {
            var line = $"RampRush needs a display: {e.Message}. Run with --headless to play without a window.";
            crash.Record("Error", line);
            Console.Error.WriteLine(line);
            return NoDisplayExitCode;
        }
        // TimeToGarage steps and closes the window itself, so --screenshot and --frames have no
        // effect with --startup-time.
        if (options.StartupTime) return Startup.TimeToGarage(desktop);
        if (options.Screenshot != null) desktop.RequestScreenshot(options.Screenshot, options.Frames ?? 60);
        // A count of -1 stands for no limit: the window runs until it is closed or the game quits.
        desktop.Run(options.Frames ?? -1);
        return 0;
    }
}

using Engine;
using Engine.Desktop;
using Engine.Hosting;
using RampRush.Platform;

namespace RampRush;

internal static class Program
{
    private static int Main(string[] args)
    {
        try
        {
            return Run(args);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"RampRush stopped: {e.GetType().Name}: {Engine.Storage.Text.Printable(e.Message)}");
            return 1;
        }
    }

    private static int Run(string[] args)
    {
        var options = CommandLine.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"RampRush: {Engine.Storage.Text.Printable(error)}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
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

        using var folder = DataFolderHold.Open(options.DataDir, out var folderError, out int folderCode);
        if (folder == null)
        {
            Console.Error.WriteLine($"RampRush: {folderError}");
            return folderCode;
        }
        options.DataDir = folder.Path;

        var runtime = new Runtime(Startup.Options(options));
        // The SDK's services belong to the runtime they serve.
        HarbexServices.Settings = settings;
        if (folder.StaleRemoved > 0) runtime.Log.Info($"Removed {folder.StaleRemoved} temporary files left by an interrupted write.");
        Startup.Register(runtime, options);

        if (options.Headless)
        {
            var host = new HeadlessHost(runtime);
            if (options.Autoplay is { } levels)
            {
                Autoplay.Run(host, levels, options.Seed, options.Report);
                runtime.Quit();
                return 0;
            }
            host.RunFrames(options.Frames ?? 60);
            runtime.Quit();
            return 0;
        }

        var window = new DesktopOptions();
        if (options.WindowWidth is { } ww && options.WindowHeight is { } wh)
        {
            window.Width = ww;
            window.Height = wh;
        }
        using var desktop = new DesktopHost(runtime, window);
        try
        {
            desktop.Open();
        }
        catch (DisplayUnavailableException e)
        {
            Console.Error.WriteLine($"RampRush needs a display: {e.Message}. Run with --headless to play without a window.");
            return 1;
        }
        if (options.StartupTime) return Startup.TimeToGarage(desktop);
        if (options.Screenshot != null) desktop.RequestScreenshot(options.Screenshot, options.Frames ?? 60);
        desktop.Run(options.Frames ?? -1);
        return 0;
    }
}

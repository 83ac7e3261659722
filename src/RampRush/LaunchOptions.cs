namespace RampRush;

/// <summary>What the command line asked for.</summary>
internal sealed class LaunchOptions
{
    public string? DataDir { get; set; }
    public string? SettingsFile { get; set; }
    public string? Screenshot { get; set; }
    /// <summary>Frames to run before quitting; null runs until the window closes.</summary>
    public int? Frames { get; set; }
    public bool Headless { get; set; }
    /// <summary>The window's size from --window; null keeps the default portrait window.</summary>
    public int? WindowWidth { get; set; }
    public int? WindowHeight { get; set; }
    public bool Help { get; set; }
    /// <summary>Levels the autoplay bot plays headless; null plays by hand.</summary>
    public int? Autoplay { get; set; }
    public int Seed { get; set; } = 1;
    /// <summary>Where the autoplay balance report goes; null writes none.</summary>
    public string? Report { get; set; }
    /// <summary>Run the window until the garage first takes input, print how long that took, quit (--startup-time).</summary>
    public bool StartupTime { get; set; }
}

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
    public bool Version { get; set; }
    /// <summary>Levels the autoplay bot plays headless; null plays by hand.</summary>
    public int? Autoplay { get; set; }
    /// <summary>The seed of the runtime's random streams and the bot's; a window without --seed picks a fresh one.</summary>
    public int Seed { get; set; } = 1;
    public bool SeedGiven { get; set; }
    /// <summary>A recorded run to play back (a full path); null plays as usual.</summary>
    public string? Replay { get; set; }

    /// <summary>The data folder was made for this start (a replay's) and goes when it ends.</summary>
    public bool TemporaryDataDir { get; set; }

    /// <summary>The autoplay bot as an idle player: it launches and then touches nothing.</summary>
    public bool Idle { get; set; }
    /// <summary>Where the autoplay's JSON lines are written as well; null writes them to the console only.</summary>
    public string? Report { get; set; }
    /// <summary>Run the window until the garage first takes input, print how long that took, quit (--startup-time).</summary>
    public bool StartupTime { get; set; }
}

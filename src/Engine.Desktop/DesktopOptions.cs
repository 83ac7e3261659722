namespace Engine.Desktop;

/// <summary>How the desktop window opens.</summary>
public sealed class DesktopOptions
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public string Title { get; set; } = "RampRush";
    public bool Resizable { get; set; } = true;
    public bool HighDpi { get; set; } = true;
    /// <summary>Multisampling; the quality settings' anti-aliasing also asks for it.</summary>
    public bool Msaa { get; set; } = true;
    /// <summary>
    /// On a software rasteriser, where four samples a pixel cost more than the rest of the frame, smooth edges with a
    /// screen pass instead of multisampling.
    /// </summary>
    public bool EdgeSmoothingOnSoftware { get; set; } = true;
    /// <summary>Frames may wait for the screen's refresh (as the game's display settings ask); off keeps it off.</summary>
    public bool VSync { get; set; } = true;
    /// <summary>
    /// Seconds each frame stands for, frames then running unpaced as fast as they go; 0 takes the real time between
    /// frames and paces them to the target rate (a test fixes it to fast-forward and to repeat a run).
    /// </summary>
    public float FixedFrameTime { get; set; }
    /// <summary>Frames per second when the runtime does not set a target; 0 runs unthrottled.</summary>
    public int DefaultFrameRate { get; set; } = 60;
    /// <summary>Opens the sound device (a silent backend is used when it fails).</summary>
    public bool Audio { get; set; } = true;
    /// <summary>Puts the window back at the size and place it had when it last closed (kept in the local preferences).</summary>
    public bool RestoreWindow { get; set; }
    /// <summary>A PNG shown as the window's icon; none when null or missing.</summary>
    public string? IconPath { get; set; }
    /// <summary>Folders searched for sound files by clip name.</summary>
    public List<string> ResourceRoots { get; } = new();
}

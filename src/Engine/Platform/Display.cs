using System.Runtime.CompilerServices;

namespace Engine.Platform;

/// <summary>What the game asks of the window it runs in: full screen and vertical sync. The window host applies them.</summary>
/// <remarks>
/// Reached with <see cref="Of"/>. A headless run keeps the values and nothing else happens; the desktop host applies a
/// change before the next frame and writes back a change the player made outside the game (the full-screen key).
/// </remarks>
public sealed class Display
{
    private static readonly ConditionalWeakTable<Runtime, Display> Table = new();

    private Display() { }

    public static Display Of(Runtime runtime) => Table.GetValue(runtime, static _ => new Display());

    /// <summary>The window fills the screen.</summary>
    public bool FullScreen { get; set; }

    /// <summary>Frames wait for the screen's refresh.</summary>
    public bool VSync { get; set; } = true;
}

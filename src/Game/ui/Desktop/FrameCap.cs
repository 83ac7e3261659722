namespace Vantor.UI;

/// <summary>How many frames a second the game draws at most.</summary>
public enum FrameCap
{
    /// <summary>As many as the screen refreshes.</summary>
    VSync,
    Fps60,
    Fps120,
    Unlimited,
}

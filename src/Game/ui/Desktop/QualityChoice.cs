namespace Vantor.UI;

/// <summary>The player's quality choice: the frame-rate check's pick, or a preset pinned by hand.</summary>
public enum QualityChoice
{
    Auto,
    Low,
    Medium,
    High,
}

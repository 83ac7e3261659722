namespace Tutorials;

/// <summary>Where the merge tutorial is: the one action that the pointer asks for next.</summary>
public enum MergeTutorialStage
{
    Off = 0,
    Tab,
    Buy,
    Merge,
    Apply,
    Play,
    Done,
}

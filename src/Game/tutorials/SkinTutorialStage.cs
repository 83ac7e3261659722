namespace Tutorials;

/// <summary>Where the skin-store tutorial is: the one action that its hint asks for next.</summary>
public enum SkinTutorialStage
{
    Off = 0,
    Garage,
    Swipe,
    Select,
    Upgrade,
    Done,
}

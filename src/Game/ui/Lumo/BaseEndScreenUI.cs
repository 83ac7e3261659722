namespace Lumo.UI;

/// <summary>Common base of the booster end pop-ups.</summary>
public class BaseEndScreenUI : AnimatedPanelsScreenUI
{
}

namespace Lumo.UI;

/// <summary>Common base of the booster end pop-ups.</summary>
/// <remarks>
/// The booster family's twin of Vantor.UI.BaseEndScreenUI, on its own animated pop-up; nothing derives from it yet.
/// </remarks>
public class BaseEndScreenUI : AnimatedPanelsScreenUI
{
}

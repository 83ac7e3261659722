namespace Vantor.UI;

/// <summary>Common base of the end screens.</summary>
/// <remarks>Lumo.UI.BaseEndScreenUI is the booster family's twin, on that family's animated pop-up.</remarks>
public class BaseEndScreenUI : AnimatedPanelsScreenUI
{
}

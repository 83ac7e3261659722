namespace Lumo;

/// <summary>The pop-in settings of one panel element of the booster screens: the same record as the end screens'.</summary>
/// <remarks>
/// It adds nothing to Vantor.UI.UIElementAppearData and keeps the booster family's panel lists apart from the end
/// screens'; only Lumo.UI.AnimatedPanelsScreenUI uses it.
/// </remarks>
[Serializable]
public class UIElementAppearData : Vantor.UI.UIElementAppearData
{
}

namespace Lumo;

/// <summary>The pop-in settings of one panel element of the booster screens: the same record as the end screens'.</summary>
[Serializable]
public class UIElementAppearData : Vantor.UI.UIElementAppearData
{
}

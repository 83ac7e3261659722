namespace Vantor.UI;

/// <summary>Common base of the end screens.</summary>
public class BaseEndScreenUI : AnimatedPanelsScreenUI
{
}

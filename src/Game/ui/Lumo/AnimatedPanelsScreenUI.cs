using Lumo_package.Boosters.UI;
using Vantor.UI;

namespace Lumo.UI;

/// <summary>A fading pop-up whose panels pop in one after another.</summary>
/// <remarks>
/// The booster family's twin of Vantor.UI.AnimatedPanelsScreenUI: it fades through FadingUI, so show and hide do
/// nothing when already in that state. No screen derives from it yet; a booster result pop-up would.
/// </remarks>
public class AnimatedPanelsScreenUI : FadingUI
{
    public List<Lumo.UIElementAppearData> panels = new();

    public override void Show()
    {
        base.Show();
        StartRoutine(PanelPops.Appear(panels));
    }

    public override void Hide()
    {
        PanelPops.Kill(panels);
        base.Hide();
    }

    public override void HideInstant()
    {
        PanelPops.Kill(panels);
        base.HideInstant();
        PanelPops.Collapse(panels);
    }
}

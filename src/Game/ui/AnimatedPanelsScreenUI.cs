
namespace Vantor.UI;

/// <summary>A fading screen whose panels pop in one after another.</summary>
/// <remarks>
/// Its twin Lumo.UI.AnimatedPanelsScreenUI sits on the booster family's FadingUI instead, which keeps a shown flag; the
/// end screens derive from this one.
/// </remarks>
public class AnimatedPanelsScreenUI : BaseCanvasGroupUI
{
    public List<UIElementAppearData> panels = new();

    public override void Show(bool win)
    {
        base.Show(win);
        StartRoutine(PanelPops.Appear(panels));
    }

    public override void Hide()
    {
        PanelPops.Kill(panels);
        base.Hide();
    }

    public override void HideInstant()
    {
        // Killed before the collapse, since a running pop could open its panel again.
        PanelPops.Kill(panels);
        base.HideInstant();
        PanelPops.Collapse(panels);
    }
}

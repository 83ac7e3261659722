using Engine.UI;

namespace Store;

/// <summary>A button of the carousel that can be given focus.</summary>
public sealed class ScrollButton : ImprovedComponent
{
    public Button? button;

    public void Click()
    {
        if (button != null) Runtime.UI.Selected = button;
    }
}

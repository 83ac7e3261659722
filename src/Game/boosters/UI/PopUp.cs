using Engine.UI;

namespace Lumo_package.Boosters.UI;

/// <summary>A fading pop-up whose exit and background buttons close it. Whoever shows it calls <see cref="Init"/> once first.</summary>
/// <remarks>
/// Base of ProposePopUp; the shipped booster offer shows no pop-up (its floating marker goes straight to the advert),
/// and the tests drive both.
/// </remarks>
public class PopUp : FadingUI
{
    public Button? exitButton;
    public Button? backGroundButton;

    public virtual void Init()
    {
        HideInstant();
        if (exitButton != null) exitButton.OnClick += Hide;
        if (backGroundButton != null) backGroundButton.OnClick += Hide;
    }
}

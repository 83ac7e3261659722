using Engine.UI;

namespace Vantor.Features.RatePopup;

/// <summary>One star of the rating window: its image and its shine.</summary>
[Serializable]
public sealed class RatePopupStar
{
    public Image? icon;
    public StarShineAnimator? animator;
}

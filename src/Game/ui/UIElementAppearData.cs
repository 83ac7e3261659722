using Engine;
using Engine.Tweening;

namespace Vantor.UI;

/// <summary>One element of an animated screen that pops in: its scale range, duration, pause before and easing.</summary>
/// <remarks>The booster pop-ups take the same record as Lumo.UIElementAppearData.</remarks>
[Serializable]
public class UIElementAppearData
{
    public Transform? elementTransform;
    public float startValue;
    public float endValue = 1f;
    public float appearElementTime = 0.3f;
    public float appearElementDelay = 0.2f;
    public Ease appearElementEase = Ease.OutBounce;
}

using Engine.Tweening;
using Engine.UI;

namespace Lumo_package.Boosters.UI;

/// <summary>A pop-up that fades its canvas group; it counts as shown from the start of the fade-in.</summary>
/// <remarks>Base of the booster pop-ups; the shipped scenes place none of them, and the tests drive it.</remarks>
public class FadingUI : BasicUI
{
    public CanvasGroup? group;
    public float fadeDuration = 0.3f;
    public Ease fadeEase = Ease.InOutCubic;

    public override void Show()
    {
        if (IsShown || group == null) return;
        group.Runtime.Tweens.KillTarget(group);
        group.GameObject.SetActive(true);
        group.TweenFade(1f, fadeDuration).SetEase(fadeEase);
        InvokeOnShown();
    }

    public override void Hide()
    {
        if (!IsShown || group == null) return;
        // Cleared before the fade, so a Show during the fade-out gets past its guard; OnHidden
        // waits for the fade to complete.
        ClearShown();
        group.Runtime.Tweens.KillTarget(group);
        group.TweenFade(0f, fadeDuration).SetEase(fadeEase).OnComplete(() =>
        {
            content?.GameObject.SetActive(false);
            InvokeOnHidden();
        });
    }

    public override void ShowInstant()
    {
        if (group != null)
        {
            group.GameObject.SetActive(true);
            group.Alpha = 1f;
        }
        InvokeOnShown();
    }

    public override void HideInstant()
    {
        if (group != null)
        {
            group.GameObject.SetActive(false);
            group.Alpha = 0f;
        }
        InvokeOnHidden();
    }
}

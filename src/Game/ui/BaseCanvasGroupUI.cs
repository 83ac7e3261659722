/*
 * Fades a screen through its canvas group and switches it instantly on hiding when no group is
 * set. Show activates the content before the fade, while Hide deactivates it, and so raises
 * OnHide, once the fade has completed.
 */
using Engine.Tweening;
using Engine.UI;

namespace Vantor.UI;

/// <summary>A screen whose canvas group fades in on show and out on hide.</summary>
public class BaseCanvasGroupUI : BaseUIBehaviour
{
    public CanvasGroup? canvasGroup;
    public float fadeTime = 0.5f;

    public override void Init()
    {
        if (hideOnInit) HideInstant();
        if (canvasGroup != null) canvasGroup.Alpha = 0f;
    }

    public override void Show(bool win)
    {
        content?.SetActive(true);
        RaiseOnShow();
        if (canvasGroup == null) return;
        // A fade-out still running must die here: its completion would call HideInstant and switch
        // off the screen just shown.
        canvasGroup.Runtime.Tweens.KillTarget(canvasGroup);
        canvasGroup.Alpha = 0f;
        canvasGroup.TweenFade(1f, fadeTime);
    }

    public override void Hide()
    {
        if (canvasGroup == null)
        {
            HideInstant();
            return;
        }
        canvasGroup.Runtime.Tweens.KillTarget(canvasGroup);
        canvasGroup.Alpha = 1f;
        canvasGroup.TweenFade(0f, fadeTime).OnComplete(HideInstant);
    }
}

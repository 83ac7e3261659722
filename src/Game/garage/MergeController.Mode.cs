/*
 * Switches the garage front between merge mode and the run by sliding the content along Z and
 * fading the canvas group. Init starts in merge mode, so the content's first slide is the one that
 * takes it away.
 */
using Engine.Tweening;
using Engine.UI;

namespace Garage;

public sealed partial class MergeController
{
    public bool IsMergeMode => isCurrentMergeMode;

    public void OnMergeMode(bool isMergeMode)
    {
        if (isMergeMode)
        {
            // A repeated entry would slide the content by another offset.
            if (isCurrentMergeMode) return;
            if (content != null)
            {
                content.KillTweens(false);
                // With offset at -50, leaving moves Z from 0 to -50 and entering brings it from
                // -50 back to 0.
                content.TweenPositionZ(content.Position.Z - offset, 0.5f).SetEase(Ease.InCubic);
            }
            ShowUI();
            // Each new entry to merge mode allows one more advert part.
            hasShowRV = false;
            isCurrentMergeMode = true;
            if (garageButton != null && SLS.Of(Runtime).Data.Progress.Level.Value > 2)
            {
                garageButton.GameObject.SetActive(true);
                // ShowUI has just enabled the button; a covering fader must override that.
                garageButton.Interactable = !isFaderState;
            }
            ValidateBuyButton();
        }
        else
        {
            HideUI();
            if (content != null)
            {
                content.KillTweens(false);
                content.TweenPositionZ(content.Position.Z + offset, 0.5f).SetEase(Ease.InCubic);
            }
            isCurrentMergeMode = false;
        }
    }

    private void ShowUI()
    {
        if (garageButton != null) garageButton.Interactable = true;
        if (canvasGroup == null) return;
        // An unfinished fade is stopped first, so two tweens don't drive the same group.
        Runtime.Tweens.KillTarget(canvasGroup);
        canvasGroup.TweenFade(1f, 0.5f).SetEase(Ease.InOutCubic);
    }

    private void HideUI()
    {
        if (garageButton != null) garageButton.Interactable = false;
        if (canvasGroup == null) return;
        Runtime.Tweens.KillTarget(canvasGroup);
        canvasGroup.TweenFade(0f, 0.5f).SetEase(Ease.InOutCubic);
    }
}

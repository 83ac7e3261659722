using Engine;
using Engine.Tweening;

namespace Vantor.SceneFaders;

/// <summary>Two panels that slide vertically to meet in the middle, and apart again.</summary>
/// <remarks>The fader is built with FaderBlackScreenAnimation; the tests drive this other cover.</remarks>
public sealed class FaderUpToDownAnimation : BaseSceneFaderAnimation
{
    public Transform? upImage;
    public Transform? downImage;
    public float animationTime = 1f;
    // Local heights with the origin at the screen's centre and Y running down: each panel is half a screen tall.
    public float upImageStartY = -1440f;
    public float downImageStartY = 1440f;
    public float upImageTargetY = -480f;
    public float downImageTargetY = 480f;

    public override void Hide(Action callback) => Move(upImageStartY, downImageStartY, callback);

    public override void HideImmediately() => Place(upImageStartY, downImageStartY);

    public override void Show(Action callback) => Move(upImageTargetY, downImageTargetY, callback);

    public override void ShowImmediately()
    {
        GameObject.SetActive(true);
        Place(upImageTargetY, downImageTargetY);
    }

    /// <summary>Closes and opens at once, reporting both ends to the game controller.</summary>
    public override void PlayFaderAnimation()
    {
        GameC.Of(Runtime)?.OnFaderPlay(true);
        Show(() => Hide(() => GameC.Of(Runtime)?.OnFaderPlay(false)));
    }

    private void Move(float upY, float downY, Action callback)
    {
        if (upImage == null || downImage == null)
        {
            callback();
            return;
        }
        Runtime.Tweens.KillTarget(upImage);
        Runtime.Tweens.KillTarget(downImage);
        float half = animationTime * 0.5f;
        upImage.TweenLocalPositionY(upY, half).SetEase(Ease.OutCubic);
        downImage.TweenLocalPositionY(downY, half).SetEase(Ease.OutCubic).OnComplete(callback);
    }

    private void Place(float upY, float downY)
    {
        if (upImage == null || downImage == null) return;
        Runtime.Tweens.KillTarget(upImage);
        Runtime.Tweens.KillTarget(downImage);
        var u = upImage.LocalPosition;
        upImage.LocalPosition = u with { Y = upY };
        var d = downImage.LocalPosition;
        downImage.LocalPosition = d with { Y = downY };
    }
}

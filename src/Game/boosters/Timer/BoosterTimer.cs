using System.Numerics;
using Engine;
using Engine.Routines;
using Engine.Tweening;

namespace Timer;

/// <summary>The running booster's countdown: grows in when the booster starts and flattens away when it ends.</summary>
public class BoosterTimer : TimerUI
{
    public Transform? content;
    public float scaleDuration = 0.25f;
    public Vector3 hiddenScale = new(1f, 0f, 1f);
    [NonSerialized] public Routine? timerCoroutine;

    /// <summary>Whether the countdown is shown or growing in.</summary>
    public bool IsShown { get; private set; }

    public void Show()
    {
        IsShown = true;
        if (content == null) return;
        content.KillTweens();
        content.TweenScale(Vector3.One, scaleDuration).SetEase(Ease.InOutCubic);
    }

    public void Hide()
    {
        IsShown = false;
        if (content == null) return;
        content.KillTweens();
        content.TweenScale(hiddenScale, scaleDuration).SetEase(Ease.InOutCubic);
    }

    public void HideInstant()
    {
        IsShown = false;
        if (content == null) return;
        content.KillTweens();
        content.LocalScale = hiddenScale;
    }
}

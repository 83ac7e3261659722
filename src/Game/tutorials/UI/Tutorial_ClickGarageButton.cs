using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Vantor.UI;

/// <summary>A bouncing text with a pointer that keeps jabbing left at the garage button.</summary>
public sealed class Tutorial_ClickGarageButton : BouncedText
{
    public Image? pointerUI;
    public float jumpLeftOffset = 100f;
    [NonSerialized] private float restX;
    [NonSerialized] private bool restTaken;

    public override void Play()
    {
        base.Play();
        if (pointerUI == null) return;
        var t = pointerUI.Transform;
        t.KillTweens();
        if (!restTaken)
        {
            restX = t.LocalPosition.X;
            restTaken = true;
        }
        var p = t.LocalPosition;
        p.X = restX;
        t.LocalPosition = p;
        t.TweenLocalPositionX(restX - jumpLeftOffset, moveTime * 1.5f).SetEase(blinkCurve).SetLoops(-1).SetDelay(interval).SetUpdate(true);
    }

    public override void Stop()
    {
        if (pointerUI != null && restTaken)
        {
            // An endless jab has no end to complete to: kill it and put the pointer back where it rests.
            var t = pointerUI.Transform;
            t.KillTweens();
            var p = t.LocalPosition;
            p.X = restX;
            t.LocalPosition = p;
        }
        base.Stop();
    }
}

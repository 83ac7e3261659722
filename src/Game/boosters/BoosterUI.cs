using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Lumo_package.Boosters;

/// <summary>Draws the eye to an offer: the alarm icon pops in and the "watch to boost" content shows while no booster runs.</summary>
public class BoosterUI : Behaviour
{
    public Image? alarmIcon;
    public GameObject? proposeAddContent;

    public void SetBoosterActive(bool on) => TurnHighlight(!on);

    public void TurnHighlight(bool on)
    {
        proposeAddContent?.SetActive(on);
        if (alarmIcon == null) return;
        var t = alarmIcon.Transform;
        t.KillTweens();
        if (on)
        {
            t.LocalScale = Vector3.Zero;
            t.TweenScale(1f, 0.5f).SetEase(Ease.OutBack);
        }
        else
        {
            t.LocalScale = Vector3.One;
            t.TweenScale(0f, 0.5f).SetEase(Ease.InBack);
        }
    }
}

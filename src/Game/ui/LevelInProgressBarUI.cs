/*
 * Shows one level's state by swapping the icon's sprite, and pulses the icon while its level is
 * the current one. SetActive starts the pulse; SetCompleted and SetInactive stop it and restore
 * the icon's look.
 */
using System.Numerics;
using Engine.Tweening;
using Engine.UI;

namespace Vantor.UI;

/// <summary>One level marker of the world row: done, current (pulsing) or ahead.</summary>
public sealed class LevelInProgressBarUI : ImprovedComponent
{
    public Image? icon;
    public Sprite? activeSprite, inactiveSprite, completedSprite;
    public float pulseDuration = 0.6f;
    public float minPulseAlpha = 0.6f;
    public float maxPulseAlpha = 1f;
    public float minPulseScale = 0.9f;
    public float maxPulseScale = 1.1f;
    public Ease pulseEase = Ease.InOutCirc;
    [NonSerialized] public Tween? pulseTween, scaleTween;
    public Vector3 startScale = Vector3.One;

    protected override void Awake()
    {
        // Read before any pulse changes the scale, since PulseStop returns the icon to it.
        if (icon != null) startScale = icon.Transform.LocalScale;
    }

    public void SetCompleted()
    {
        PulseStop();
        if (icon != null) icon.Sprite = completedSprite;
    }

    public void SetActive()
    {
        if (icon != null) icon.Sprite = activeSprite;
        PulseStart();
    }

    public void SetInactive()
    {
        PulseStop();
        if (icon != null) icon.Sprite = inactiveSprite;
    }

    public void PulseStart()
    {
        // Ends a pulse already running, so repeated calls do not stack tweens on the same icon.
        PulseStop();
        if (icon == null) return;
        icon.Alpha = maxPulseAlpha;
        // Loops without end, fading back and forth between the two alphas, until PulseStop kills
        // it.
        pulseTween = icon.TweenFade(minPulseAlpha, pulseDuration).SetEase(pulseEase).SetLoops(-1, LoopType.Yoyo);
        icon.Transform.LocalScale = new Vector3(minPulseScale);
        scaleTween = icon.Transform.TweenScale(maxPulseScale, pulseDuration).SetEase(pulseEase).SetLoops(-1, LoopType.Yoyo);
    }

    public void PulseStop()
    {
        pulseTween?.Kill();
        scaleTween?.Kill();
        pulseTween = scaleTween = null;
        if (icon == null) return;
        // A killed tween leaves the icon wherever the pulse was, so alpha and scale are reset by
        // hand.
        icon.Alpha = 1f;
        icon.Transform.LocalScale = startScale;
    }
}

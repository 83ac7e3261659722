/*
 * Drives the health bar with two springs, one for the fill and one for the scale. SetHp only moves
 * the fill's goal, and LateUpdate carries the image towards it. Update polls the saved HealthLevel
 * and kicks the scale spring when a bounce is due, but does nothing until Init has run.
 */
using Engine;
using Engine.Tweening;
using Engine.UI;
using PellixHelpers.Springs;

namespace CarCore.UI;

/// <summary>The run's health bar: a spring-driven fill and a bounce when health is upgraded.</summary>
public sealed class HealthUI : Behaviour
{
    public HealthUISlider slider = new();
    public SpringFloatHandler scaleSpring = new();
    public float fxVelocity = 6f;
    public Transform? scaleObj;
    public CanvasGroup? canvasGroup;
    [NonSerialized] private bool inited;
    [NonSerialized] private readonly StatBarBounce bounce = new();

    public void Init()
    {
        if (inited) return;
        if (scaleObj != null) scaleSpring.GoalValue = scaleSpring.Value = scaleObj.LocalScale.X;
        bounce.Follow(SLS.Of(Runtime).Data.Upgrades.HealthLevel);
        // The goal stays at full until SetHp is called, so a fresh bar settles at 1.
        slider.spring.Value = slider.spring.GoalValue = 1f;
        inited = true;
    }

    public void SetHp(float currentHp, float fullHp) => slider.SetHp(currentHp, fullHp);

    protected override void Update()
    {
        if (!inited) return;
        bounce.Follow(SLS.Of(Runtime).Data.Upgrades.HealthLevel);
        // Without a canvas group the bar counts as fully visible, alpha 1.
        if (bounce.Due(canvasGroup != null ? canvasGroup.Alpha : 1f)) scaleSpring.Velocity += fxVelocity;
        if (scaleObj == null) return;
        scaleSpring.Value = scaleObj.LocalScale.X;
        scaleSpring.Update(Runtime);
        float s = scaleSpring.Value;
        scaleObj.LocalScale = new System.Numerics.Vector3(s, s, s);
    }

    protected override void LateUpdate()
    {
        if (slider.slider == null) return;
        // The spring restarts from the clamped fill shown last frame, so an overshoot past 1 is
        // cut off, while its velocity stays in the spring.
        slider.spring.Value = slider.slider.FillAmount;
        slider.spring.Update(Runtime);
        slider.slider.FillAmount = Math.Clamp(slider.spring.Value, 0f, 1f);
    }

    public void Show() => Fade(1f);
    public void Hide() => Fade(0f);

    private void Fade(float alpha)
    {
        if (canvasGroup == null) return;
        Runtime.Tweens.KillTarget(canvasGroup);
        canvasGroup.TweenFade(alpha, 0.5f).SetEase(Ease.InOutCubic);
    }

    protected override void OnDestroy()
    {
        bounce.Release();
    }
}

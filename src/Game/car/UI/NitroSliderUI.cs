/*
 * Runs the nitro bar's fill, its scale bounce and its fading. SetValue puts both fills in place at
 * once, while AddValue moves the back bar at once and tweens the front one after it. Update polls
 * the saved StaminaLevel and kicks the scale spring when a bounce is due.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using PellixHelpers.Springs;

namespace LevelManagement;

/// <summary>The nitro bar: a fill that tweens after a back bar, bouncing when nitro is upgraded.</summary>
public sealed class NitroSliderUI : Behaviour
{
    public float sliderMinValue = 0.04f;
    public Image? slider;
    public Image? sliderBack;
    public SpringFloatHandler scaleSpring = new();
    public float fxVelocity = 6f;
    public Transform? scaleObj;
    public CanvasGroup? canvasGroup;
    public float fillDuration = 0.35f;
    public Ease fillEase = Ease.OutCubic;
    [NonSerialized] private GameC? game;
    [NonSerialized] private readonly CarCore.UI.StatBarBounce bounce = new();

    protected override void Start()
    {
        // The scale found at start becomes the spring's goal, so each bounce settles back to it.
        if (scaleObj != null) scaleSpring.GoalValue = scaleSpring.Value = scaleObj.LocalScale.X;
        game = GameC.Of(Runtime);
        if (game != null) game.OnLevelLoaded += OnLoaded;
        // The stamina upgrade is what grows the nitro budget.
        bounce.Follow(SLS.Of(Runtime).Data.Upgrades.StaminaLevel);
    }

    public void OnLoaded(int sceneId)
    {
        if (slider != null) slider.FillAmount = 1f;
    }

    /// <summary>
    /// Velocity is added, not set, so a kick during a bounce builds on the motion left.
    /// </summary>
    public void UpgradeFX(int level) => scaleSpring.Velocity += fxVelocity;

    protected override void Update()
    {
        bounce.Follow(SLS.Of(Runtime).Data.Upgrades.StaminaLevel);
        if (bounce.Due(canvasGroup != null ? canvasGroup.Alpha : 1f)) UpgradeFX(0);
        if (scaleObj == null) return;
        scaleSpring.Value = scaleObj.LocalScale.X;
        scaleSpring.Update(Runtime);
        float s = scaleSpring.Value;
        scaleObj.LocalScale = new Vector3(s, s, s);
    }

    /// <summary>
    /// Maps 0 to 1 onto sliderMinValue to 1, so an empty bar still shows a sliver: with 0.04, 0
    /// gives 0.04 and 0.5 gives 0.52.
    /// </summary>
    private float Fill(float v) => sliderMinValue + (1 - sliderMinValue) * Math.Clamp(v, 0f, 1f);

    public void SetValue(float value)
    {
        if (slider == null) return;
        // A tween left from AddValue would pull the fill away from this value.
        Runtime.Tweens.KillTarget(slider);
        slider.FillAmount = Fill(value);
        if (sliderBack != null) sliderBack.FillAmount = slider.FillAmount;
    }

    /// <summary>
    /// The value is the new level to reach, not an amount on top of the current fill.
    /// </summary>
    public void AddValue(float value)
    {
        float f = Fill(value);
        if (sliderBack != null) sliderBack.FillAmount = f;
        if (slider == null) return;
        Runtime.Tweens.KillTarget(slider);
        slider.TweenFillAmount(f, fillDuration).SetEase(fillEase);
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
        if (game != null) game.OnLevelLoaded -= OnLoaded;
        bounce.Release();
    }
}

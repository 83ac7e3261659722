/*
 * Shows the drift score, multiplier and cooldown bar, and rewards a rising multiplier with nitro.
 * Init must come first: it stores the car's nitro and the camera, prepares the texts and hides the
 * display. After that SetContentActive shows or hides the widgets, while UpdateUI receives the
 * drift's numbers and acts on the multiplier only when it differs from the one last shown. The end
 * of the level hides the display and blocks it from being shown again.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using LevelManagement;

namespace CarCore.UI;

/// <summary>The drift display above the car: score, multiplier and the timer bar.</summary>
public sealed class CarDriftUI : Behaviour
{
    public Label? modifierText;
    public Label? scoreText;
    public string modifierFormat = "drift x{0}";
    public Image? cooldownImage;
    public Image? cooldownImageBackground;
    public Transform? content;
    public Label? _driftComboText;
    public AnimationCurve? _modifierBlinkCurve;
    public Color _modifierBlinkColor = Color.Hex("#FFD23A");
    public float _modifierScaleSize = 1.35f;
    public float _modifierBlinkDuration = 0.3f;
    public List<Color> _barTiers = new() { Color.Hex("#7CE3FF"), Color.Hex("#7DFF8A"), Color.Hex("#FFE15A"), Color.Hex("#FF9A3C"), Color.Hex("#FF4D6D") };
    /// <summary>
    /// Starts true so that the first SetContentActive(false), made in Init, passes the equality
    /// check and really hides the widgets.
    /// </summary>
    [NonSerialized] private bool currentState = true;
    /// <summary>
    /// Set at the level's end and not reset here, so a drift still running can't bring the display
    /// back.
    /// </summary>
    [NonSerialized] private bool ended;
    [NonSerialized] private GameC? game;
    [NonSerialized] private int previousModifier;
    [NonSerialized] private Car? carController;
    [NonSerialized] private CarNitro? carNitro;
    [NonSerialized] private Camera? mainCamera;
    [NonSerialized] private Transform? cameraTransform;
    /// <summary>
    /// Texts for multipliers 0 to 15, indexed by the multiplier itself.
    /// </summary>
    [NonSerialized] private readonly string[] modifierTexts = new string[16];
    // The blink of a combo step, many times a drift: recycled tweens, one callback and one curve made once.
    [NonSerialized] private Color blinkBaseColor;
    [NonSerialized] private Action? restoreColor;
    [NonSerialized] private AnimationCurve? defaultBlinkCurve;
    /// <summary>
    /// A curve set on the component wins; otherwise an ease from 0 to 1 is built on first use and
    /// kept.
    /// </summary>
    private AnimationCurve BlinkCurve => _modifierBlinkCurve ?? (defaultBlinkCurve ??= AnimationCurve.EaseInOut(0, 0, 1, 1));
    private Action RestoreColorAction => restoreColor ??= RestoreColor;

    public bool CurrentState => currentState;

    private const int NumberRoom = 16;

    public void Init(Car car)
    {
        carController = car;
        carNitro = car.CarNitro;
        // A drift's counter, combo texts and blink are made with the level, not in the first drift.
        scoreText?.ReserveText(NumberRoom);
        for (int i = 0; i < modifierTexts.Length; i++) ModifierText(i);
        _ = BlinkCurve;
        _ = RestoreColorAction;
        SetContentActive(false);
        mainCamera = Camera.Main(Runtime);
        cameraTransform = mainCamera?.Transform;
        game = GameC.Of(Runtime);
        if (game != null) game.OnLevelEnd += OnLevelEnd;
    }

    /// <summary>The run is over: the counter goes, rather than hanging over the car behind the end screen.</summary>
    private void OnLevelEnd(bool won)
    {
        SetContentActive(false);
        ended = true;
    }

    /// <summary>
    /// Unsubscribes from the stored instance, the same one Init subscribed to, rather than looking
    /// it up again.
    /// </summary>
    protected override void OnDestroy()
    {
        if (game != null) game.OnLevelEnd -= OnLevelEnd;
    }

    protected override void Update()
    {
        if (content == null || cameraTransform == null) return;
        var dir = content.Position - cameraTransform.Position;
        // Without the sideways part the content only tilts up or down toward the view line and
        // doesn't swing when the car moves left or right of the camera.
        dir.X = 0;
        // A direction of nearly zero length has no rotation to give, so the last one stays.
        if (dir.LengthSquared() > 1e-6f) content.Rotation = MathUtil.LookRotation(dir);
    }

    public void SetContentActive(bool isActive)
    {
        if (isActive && ended) return;
        if (isActive == currentState) return;
        currentState = isActive;
        modifierText?.GameObject.SetActive(isActive);
        scoreText?.GameObject.SetActive(isActive);
        cooldownImage?.GameObject.SetActive(isActive);
        cooldownImageBackground?.GameObject.SetActive(isActive);
        _driftComboText?.GameObject.SetActive(isActive);
    }

    public void UpdateUI(int score, int modifier, float cooldownTimer)
    {
        // While hidden, previousModifier stays as it was, so a multiplier that changed meanwhile
        // is handled on the first visible update.
        if (currentState)
        {
            // Every frame of a drift: written into the label's own characters.
            scoreText?.SetNumber(score);
            if (modifier != previousModifier)
            {
                // Only a rise pays nitro, and once per change: 1 to 3 adds 0.15 a single time,
                // while 3 to 1 just rewrites the text and bar colour. As previousModifier starts
                // at 0, a first multiplier of 1 counts as a rise.
                if (modifier > previousModifier && carNitro != null)
                {
                    carNitro.AddNitro(0.15f);
                    // Checked after the nitro is added, so an add that fills the tank plays no
                    // slider animation.
                    if (carNitro.NitroAmount < 1f && NitroSliderAnimator.Of(Runtime) is { } animator)
                        animator.Animate(ScreenPosition(), null);
                    BounceModifier();
                }
                if (modifierText != null) modifierText.Text = ModifierText(modifier);
                previousModifier = modifier;
                SetBarColor(modifier);
            }
        }
        // Outside the visibility check, so the bar's fill is current when the display comes back.
        if (cooldownImage != null) cooldownImage.FillAmount = cooldownTimer;
    }

    private string ModifierText(int modifier)
    {
        // The cast turns a negative multiplier into a huge number, so one test catches both ends;
        // -1 and 16 are formatted on the spot and not cached.
        if ((uint)modifier >= modifierTexts.Length) return string.Format(modifierFormat, modifier);
        return modifierTexts[modifier] ??= string.Format(modifierFormat, modifier);
    }


    /// <summary>
    /// The multiplier label's place on screen with depth dropped, or zero when the label or camera
    /// is missing.
    /// </summary>
    private Vector3 ScreenPosition()
    {
        if (modifierText == null || mainCamera == null) return Vector3.Zero;
        var p = mainCamera.WorldToScreenPoint(modifierText.Transform.Position);
        return new Vector3(p.X, p.Y, 0);
    }

    public void BounceModifier()
    {
        if (modifierText == null) return;
        Runtime.Tweens.KillTarget(modifierText, true);
        modifierText.Transform.KillTweens(true);
        modifierText.Transform.LocalScale = Vector3.One;
        // Read after the old tweens are killed; a colour taken in mid-blink would later be
        // restored as the label's normal one.
        blinkBaseColor = modifierText.Color;
        var curve = BlinkCurve;
        // Two yoyo loops go out and back, so the scale rises from 1 toward 1.35 by default and
        // returns.
        modifierText.Transform.TweenScale(_modifierScaleSize, _modifierBlinkDuration).SetEase(curve).SetLoops(2, LoopType.Yoyo).SetRecyclable();
        modifierText.TweenColor(_modifierBlinkColor, _modifierBlinkDuration).SetEase(curve).SetLoops(2, LoopType.Yoyo)
            .SetRecyclable().OnComplete(RestoreColorAction);
    }

    /// <summary>
    /// Reads the colour from a field rather than a captured local, which lets one cached delegate
    /// serve every blink.
    /// </summary>
    private void RestoreColor()
    {
        if (modifierText != null) modifierText.Color = blinkBaseColor;
    }

    public void SetBarColor(int tier)
    {
        if (cooldownImage == null || _barTiers.Count == 0) return;
        // Tier 1 takes the first colour. With the five defaults, tier 0 also gives index 0 and
        // tier 7 stays at index 4.
        cooldownImage.Color = _barTiers[Math.Clamp(tier - 1, 0, _barTiers.Count - 1)];
    }
}

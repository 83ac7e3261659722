/*
 * Turns a finger or focus press into haptics, a dip of the model and, if interactable, a click
 * event. OnFingerDown is the shared entry: it plays OnPress, then raises OnButtonClick. Owners
 * switch the button's state through ChangeState, which moves the model, swaps material and images
 * and sets isInteractable. That flag then picks the height a later press returns to. While
 * enabled, the button is registered with the runtime's focus, which can ask for its screen
 * rectangle.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace LevelManagement;

/// <summary>A 3D button in the scene, pressed through a ray from the camera, or through the keyboard's and pad's focus.</summary>
public sealed class WorldSpaceButton : ImprovedComponent, IFocusTarget
{
    public Transform? model;
    public Label? text;
    public MeshRenderer? staticMesh;
    public Material? activeMaterial;
    public float activateDuration = 0.2f;
    public float onActiveElevation;
    public float onInactiveElevation = -0.01f;
    public Material? pressMaterial;
    public float pressDuration = 0.25f;
    public float pressElevation = -0.01f;
    public AnimationCurve onPressEase = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public bool isCurvePress;
    public GameObject? pressImage;
    public GameObject? activeImage;
    public bool isMoney;
    public Label? priceText;
    public float textColorDuration = 0.25f;
    public AnimationCurve textColorCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public Transform? content;
    public bool isBuyOrMoney;
    public GameObject? adContent;
    public bool isLocked;
    public bool isInteractable = true;
    [NonSerialized] private Camera? mainCamera;
    [NonSerialized] private Transform? cameraTransform;
    [NonSerialized] private Engine.Physics.Collider? focusCollider;

    /// <summary>Taken first by the focus when nothing has it (the garage's play button).</summary>
    public int focusPriority;

    public event Action? OnButtonClick;

    public bool Locked
    {
        get => isLocked;
        set => isLocked = value;
    }

    /// <summary>
    /// Sets the flag alone; ChangeState also moves the model and changes its look.
    /// </summary>
    public bool Interactable
    {
        get => isInteractable;
        set => isInteractable = value;
    }

    protected override void Start()
    {
        mainCamera = Camera.Main(Runtime);
        cameraTransform = mainCamera?.Transform;
    }

    protected override void OnEnable() => Runtime.UI.Focus.Register(this);

    protected override void OnDisable() => Runtime.UI.Focus.Unregister(this);

    /// <summary>
    /// Interactability is not asked for, so a button that is too expensive can still take focus and
    /// answer a press with the failure feedback.
    /// </summary>
    public bool CanFocus => IsActiveAndEnabled && !isLocked;

    public int FocusPriority => focusPriority;

    public bool TryGetScreenRect(out Rect rect)
    {
        rect = default;
        // The collider is looked up once and kept. Without one there is no box to project, so the
        // button reports no rectangle.
        focusCollider ??= GameObject.GetComponentInChildren<Engine.Physics.Collider>();
        if (focusCollider == null) return false;
        var bounds = focusCollider.Bounds;
        if (mainCamera == null || !mainCamera) mainCamera = Camera.Main(Runtime);
        return ScreenBox.TryGet(mainCamera, bounds.Center, bounds.Size, out rect);
    }

    /// <summary>A press through the focus is a finger on the button.</summary>
    public void FocusPress() => OnFingerDown();

    public void OnFingerDown()
    {
        // Feedback comes before the event, so it reflects the state at the moment of the press,
        // even if a handler then calls ChangeState.
        OnPress();
        if (isInteractable) OnButtonClick?.Invoke();
    }

    public void OnPress()
    {
        if (isInteractable)
        {
            Taptic.Of(Runtime).Light();
        }
        else
        {
            if (isMoney && priceText != null)
            {
                // Finishes a flash still running, so repeated presses don't leave two tweens
                // competing for the label's colour.
                Runtime.Tweens.CompleteTarget(priceText);
                priceText.TweenColor(new Color(1, 0, 0, 1), textColorDuration).SetEase(textColorCurve);
            }
            Taptic.Of(Runtime).Failure();
        }
        if (model == null) return;
        model.KillTweens(true);
        // A press is a dip and a return to the height of the button's state: moving the cap by the press depth
        // for good would sink a key a little further at every purchase until its caption vanished into the body.
        float rest = isInteractable ? onActiveElevation : onInactiveElevation;
        // Half the time goes down, half back. With the defaults an active button moves 0 to -0.01
        // to 0 in 0.125 s each way; an inactive one goes from -0.01 to -0.02 and back.
        float half = pressDuration * 0.5f;
        Runtime.Tweens.Sequence().SetTarget(model)
            .Append(model.TweenLocalPositionY(rest + pressElevation, half).SetEase(onPressEase))
            .Append(model.TweenLocalPositionY(rest, half).SetEase(onPressEase));
    }

    public void ChangeState(bool isActive)
    {
        // A locked button ignores state changes entirely, so unlock it before calling this.
        if (isLocked) return;
        // Inactive lowers the model and shows the pressed look. Active raises it, unless
        // isCurvePress is set, in which case only look and flag change.
        if (!isActive)
        {
            PressAnimation(onInactiveElevation, onPressEase);
            ChangeButtonStateMaterial(true);
        }
        else if (!isCurvePress)
        {
            PressAnimation(onActiveElevation, onPressEase);
        }
        if (isActive) ChangeButtonStateMaterial(false);
        isInteractable = isActive;
    }

    public void PressAnimation(float endValue, AnimationCurve easing, Action? end = null)
    {
        // With no model there is nothing to animate, but the callback still runs, at once, so a
        // caller waiting on it can go on.
        if (model == null) { end?.Invoke(); return; }
        model.KillTweens(false);
        var tween = model.TweenLocalPositionY(endValue, activateDuration).SetEase(easing);
        if (end != null) tween.OnComplete(end);
    }

    public void PressAnimation(float endValue, Ease easing, Action? end = null)
    {
        if (model == null) { end?.Invoke(); return; }
        model.KillTweens(false);
        var tween = model.TweenLocalPositionY(endValue, activateDuration).SetEase(easing);
        if (end != null) tween.OnComplete(end);
    }

    public void ChangeButtonStateMaterial(bool isPressed)
    {
        if (staticMesh != null)
        {
            var material = isPressed ? pressMaterial : activeMaterial;
            // A material left unset keeps whatever the mesh already shows.
            if (material != null) staticMesh.SharedMaterial = material;
        }
        pressImage?.SetActive(isPressed);
        activeImage?.SetActive(!isPressed);
    }

    public void ChangeColorAnimation(Color color, Ease easing)
    {
        if (text == null) return;
        Runtime.Tweens.KillTarget(text);
        text.TweenColor(color, activateDuration).SetEase(easing);
    }

    public void SetAdUI(bool on)
    {
        adContent?.SetActive(on);
        priceText?.GameObject.SetActive(!on);
    }

    protected override void Update()
    {
        if (isBuyOrMoney || content == null || cameraTransform == null || !cameraTransform) return;
        var direction = content.Position - cameraTransform.Position;
        // Dropping X leaves the content tilting only up and down towards the camera's line of
        // sight: an offset of (2, -3, 4) becomes (0, -3, 4). A near-zero remainder has no
        // direction, so the old rotation stays.
        direction.X = 0;
        if (direction.LengthSquared() > 1e-8f) content.Rotation = MathUtil.LookRotation(direction, Vector3.UnitY);
    }
}

using Engine;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Garage;
using LevelManagement;
using PellixHelpers;

namespace CarCore;

/// <summary>Nitro: a time budget that fires an extra forward push while the nitro input is held.</summary>
[Serializable]
public sealed class CarNitro : ICarComponent
{
    [NonSerialized] private Car? controller;
    [NonSerialized] private Rigidbody? rigidbody;
    [NonSerialized] private Transform? transform;
    [NonSerialized] private float nitroFullTime = 1f;
    [NonSerialized] private NitroSliderUI? nitroSliderUI;
    [NonSerialized] private NitroButton? nitroButton;
    [NonSerialized] private PointerEventArea? launchTrigger;
    [NonSerialized] private float nitroTimeLast;
    [NonSerialized] private PointerEventArea.Entry? onPointerDownAction, onPointerUpAction;
    [NonSerialized] private Action? updateAction, fixedUpdateAction;
    [NonSerialized] private bool nitroUsing;
    [NonSerialized] private bool canUseNitro;
    [NonSerialized] private bool hasNitro = true;
    [NonSerialized] private bool isPressing;
    [NonSerialized] private bool isNitroButton;
    [NonSerialized] private GlobalFrameEvents? relay;
    // The fitted nitro tier is read where it is used: its budget, push, flames and glow.
    [NonSerialized] private CarMergeableElementsManager? nitroTiers;
    [NonSerialized] private CarMergeableNitro? currentNitroTier;
    [NonSerialized] private Action<CarMergeableElement>? tierChangedAction;

    /// <summary>Degrees the camera's view widens at once when nitro starts firing, and seconds it takes to settle.</summary>
    public float kickFov = 9f;
    public float kickDuration = 0.6f;

    /// <summary>The desktop's key that holds nitro, beside the on-screen input.</summary>
    public const Key NitroKey = Key.N;

    public float NitroAmount => nitroFullTime > 0 ? nitroTimeLast / nitroFullTime : 0f;
    public float NitroTimeLast => nitroTimeLast;
    public float NitroFullTime => nitroFullTime;
    public bool NitroUsing => nitroUsing;
    public bool HasNitro => hasNitro;
    public bool IsPressing => isPressing;
    /// <summary>The fitted nitro tier's flames and glow.</summary>
    public ParticleSystem[] NitroParticles => currentNitroTier?.NitroParticles ?? [];
    public GameObject[] GlowObjects => currentNitroTier?.GlowObjects ?? [];

    public void Setup(Car car) => controller = car;

    public void Init(Car car)
    {
        controller = car;
        rigidbody = car.Rigidbody;
        transform = car.Transform;
        var menu = MenuUI.Of(car.Runtime);
        nitroSliderUI = menu?.NitroSliderUI;
        isNitroButton = menu != null && menu.IsNitroButton;
        if (isNitroButton)
        {
            nitroButton = menu?.NitroButtonUI;
            launchTrigger = menu?.NitroTrigger;
        }
        else launchTrigger = menu?.LaunchTrigger;
        updateAction = OnUpdate;
        fixedUpdateAction = OnFixedUpdate;
        car.OnObjDestroy += OnDestroy;
        if (launchTrigger != null)
        {
            onPointerDownAction = launchTrigger.AddEntry(PointerEventType.PointerDown, _ => isPressing = true);
            onPointerUpAction = launchTrigger.AddEntry(PointerEventType.PointerUp, _ => isPressing = false);
        }
        relay = GlobalFrameEvents.Of(car.Runtime);
        if (relay != null)
        {
            relay.OnUpdate += updateAction;
            relay.OnFixedUpdate += fixedUpdateAction;
        }
        // A newly fitted tier's flames take over; the old ones go out.
        nitroTiers = car.TierController.Tiers(CarMergeablePartType.Nitro);
        currentNitroTier = nitroTiers?.CurrentTier as CarMergeableNitro;
        tierChangedAction = OnTierChanged;
        if (nitroTiers != null) nitroTiers.OnTierChanged += tierChangedAction;
        ShowNitro(false);
    }

    public void OnLaunch()
    {
        // The stamina upgrade stretches the fitted nitro's budget.
        float stamina = (controller != null ? Upgrades.UpgradesC.Of(controller.Runtime) : Upgrades.UpgradesC.Instance) is { } upgrades ? Math.Max(0.1f, upgrades.Stamina) : 1f;
        nitroFullTime = nitroTimeLast = MathF.Max(0.01f, (currentNitroTier?.NitroDuration ?? 0f) * stamina);
        nitroSliderUI?.SetValue(1f);
        canUseNitro = true;
        // The launch is a touch on the launch area; when that area is the nitro input, the touch is already holding it
        // (its own pointer-down entry may not have seen that touch: the launch entry removes itself while it is raised).
        if (!isNitroButton) isPressing = true;
    }

    private void OnUpdate()
    {
        if (rigidbody == null) return;
        if (!nitroUsing) return;
        nitroSliderUI?.SetValue(MathF.Max(0, nitroTimeLast) / nitroFullTime);
    }

    private void OnFixedUpdate()
    {
        if (!canUseNitro || rigidbody == null || transform == null) return;
        bool dead = controller != null && controller.IsZeroHp;
        // The key is read as held, not by its edges, so letting go of the touch does not cancel a key still down.
        var controls = controller?.Controls.Current ?? default;
        bool held = controls.Hold || controls.Nitro;
        if (hasNitro && held && !dead)
        {
            if (!nitroUsing)
            {
                nitroUsing = true;
                ShowNitro(true);
                Kick();
            }
            rigidbody.AddForce(transform.Forward * (currentNitroTier?.NitroPower ?? 0f), ForceMode.Acceleration);
            // The budget burns by the physics step that fired, not by the frame: a run repeats whatever the frame rate.
            nitroTimeLast -= rigidbody.Runtime.Time.FixedDeltaTime;
            if (nitroTimeLast <= 0)
            {
                hasNitro = false;
                if (isNitroButton) nitroButton?.SetAvalable(false);
            }
        }
        else if (nitroUsing)
        {
            nitroUsing = false;
            ShowNitro(false);
        }
    }

    public void ShowNitro(bool show)
    {
        var flames = NitroParticles;
        for (int i = 0; i < flames.Length; i++)
        {
            if (show) flames[i].Play();
            else flames[i].Stop();
        }
        var glows = GlowObjects;
        for (int i = 0; i < glows.Length; i++) glows[i].SetActive(show);
        // Only a nitro that fires pulls the speed lines in; the garage's tier swaps change the flames alone.
        if (!show || nitroUsing) (controller != null ? AnimeEffectController.Of(controller.Runtime) : AnimeEffectController.Instance)?.Boost(show);
    }

    /// <summary>The lurch of nitro firing: the run camera's view widens at once and settles back.</summary>
    /// <remarks>No shake: the shaker belongs to impacts, and a nitro shake would cut a crash's shake short.</remarks>
    private void Kick() => (controller != null ? SceneC.Of(controller.Runtime) : SceneC.Instance)?.CameraController?.Kick(kickFov, kickDuration);

    private void OnTierChanged(CarMergeableElement tier)
    {
        currentNitroTier = tier as CarMergeableNitro;
        if (!nitroUsing) ShowNitro(false);
    }

    /// <summary>Refills some seconds of nitro, never above the full budget.</summary>
    public void AddNitro(float value)
    {
        nitroTimeLast = MathF.Min(nitroTimeLast + value, nitroFullTime);
        nitroSliderUI?.AddValue(Math.Clamp(nitroTimeLast, 0, nitroFullTime) / nitroFullTime);
        if (!hasNitro && nitroTimeLast > 0)
        {
            if (isNitroButton) nitroButton?.SetAvalable(true);
            hasNitro = true;
        }
    }

    private void OnDestroy()
    {
        if (nitroTiers != null && tierChangedAction != null) nitroTiers.OnTierChanged -= tierChangedAction;
        if (relay != null)
        {
            if (updateAction != null) relay.OnUpdate -= updateAction;
            if (fixedUpdateAction != null) relay.OnFixedUpdate -= fixedUpdateAction;
        }
        if (launchTrigger != null && launchTrigger)
        {
            if (onPointerDownAction != null) launchTrigger.RemoveEntry(onPointerDownAction);
            if (onPointerUpAction != null) launchTrigger.RemoveEntry(onPointerUpAction);
        }
    }
}

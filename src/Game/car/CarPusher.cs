/*
 * Drives the car by adding forward acceleration on each physics step in which a ray from the body
 * finds ground, and shows wheel trails and dust only while the car drifts on the ground. Init
 * subscribes to the launch, the physics step, the car's zero-hit-point event and changes of fitted
 * tiers; nothing is pushed until the launch event sets the launched flag. The tier values set the
 * starting push and the fade time, and a timer counted down in physics steps brings the push to
 * its floor. Once the hit points run out the push stops for good, and the handlers on longer-lived
 * sources are removed when the car is destroyed.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using LevelManagement;
using PellixHelpers;

namespace CarCore;

/// <summary>Pushes the car forward while its wheels touch the ground: strong at launch, fading to a floor.</summary>
[Serializable]
public sealed class CarPusher : ICarComponent
{
    public float contactDistance = 1.2f;
    /// <summary>
    /// The ray starts this far above the car's position, so at the defaults it reaches 1.2 - 0.6 =
    /// 0.6 below it.
    /// </summary>
    public float rayOffset = 0.6f;
    public int groundMask = ~0;
    public ParticleSystem[] DustEffectParticles = [];
    public List<TrailRenderer> TrailEffects = new();
    [NonSerialized] private Car? controller;
    [NonSerialized] private Rigidbody? rigidbody;
    [NonSerialized] private Transform? transform;
    [NonSerialized] private readonly Dictionary<ParticleSystem, ParticleRateGetSet> particleBurstGetSets = new();
    [NonSerialized] private bool died;
    [NonSerialized] private bool launched;
    [NonSerialized] private bool dustUsing = true;
    public float minimumPushForceMuliplier = 12f;
    [NonSerialized] private float engineForceMultiplier;
    [NonSerialized] private float wheelsForceMultiplier;
    [NonSerialized] private float timeToLoseForce;
    /// <summary>
    /// The part of the push that fades: engine plus wheels minus the floor. With 30, 10 and 12 it
    /// is 28, so the push starts near 40, is 26 at half time and ends at 12.
    /// </summary>
    [NonSerialized] private float forceDelta;
    [NonSerialized] private Action? onLaunchStartedAction;
    [NonSerialized] private Action? fixedUpdateAction;
    [NonSerialized] private bool isDrifting;
    [NonSerialized] private float timer;
    [NonSerialized] private GlobalFrameEvents? relay;
    [NonSerialized] private SceneC? scene;

    public bool Launched => launched;
    public bool Died => died;
    public float Timer => timer;
    public bool DustUsing => dustUsing;
    /// <summary>The push acceleration the next grounded step applies.</summary>
    public float CurrentPush => minimumPushForceMuliplier + (timer > 0 && timeToLoseForce > 0 ? timer / timeToLoseForce : 0f) * forceDelta;

    public void Setup(Car car) => controller = car;

    public void Init(Car car)
    {
        controller = car;
        rigidbody = car.Rigidbody;
        transform = car.Transform;
        onLaunchStartedAction = OnLaunchStarted;
        fixedUpdateAction = OnFixedUpdate;
        car.OnObjDestroy += OnDestroy;
        car.ZeroHp += OnZeroHp;
        scene = SceneC.Of(car.Runtime);
        if (scene != null) scene.OnLaunchStarted += onLaunchStartedAction;
        relay = GlobalFrameEvents.Of(car.Runtime);
        if (relay != null) relay.OnFixedUpdate += fixedUpdateAction;
        particleBurstGetSets.Clear();
        // Filled before the ShowDust call below, which skips any particle system without an entry
        // here.
        foreach (var ps in DustEffectParticles) particleBurstGetSets[ps] = new ParticleRateGetSet(ps);
        car.TierController.OnChanged += OnTiersChanged;
        OnTiersChanged();
        ShowDust(false);
    }

    private void OnTiersChanged()
    {
        if (controller == null) return;
        var stats = controller.TierController;
        OnBodyChanged(stats.WheelTrailPositions);
        OnWheelsChanged(stats.WheelsPushForce);
        // The engine is taken only before the launch, because OnEngineChanged refills the timer
        // and would give a moving car its full launch push again.
        if (!launched) OnEngineChanged(stats.EnginePushForce, stats.TimeToLoseForce);
    }

    /// <summary>Trails and dust move to the fitted body's wheel trail points.</summary>
    public void OnBodyChanged(Transform[] wheelTrailsPos)
    {
        // Trails and points are paired by index up to the shorter list; dust systems beyond that
        // count stay where they are.
        for (int k = 0; k < TrailEffects.Count && k < wheelTrailsPos.Length; k++)
        {
            TrailEffects[k].Transform.Position = wheelTrailsPos[k].Position;
            if (k < DustEffectParticles.Length) DustEffectParticles[k].Transform.Position = wheelTrailsPos[k].Position;
        }
    }

    public void OnEngineChanged(float pushForce, float loseTime)
    {
        engineForceMultiplier = pushForce;
        forceDelta = pushForce + wheelsForceMultiplier - minimumPushForceMuliplier;
        // The timer starts full, so the fade ratio begins at 1; a zero time leaves only the floor
        // push.
        timeToLoseForce = timer = loseTime;
    }

    public void OnWheelsChanged(float pushForce)
    {
        wheelsForceMultiplier = pushForce;
        forceDelta = pushForce + engineForceMultiplier - minimumPushForceMuliplier;
    }

    public void OnLaunchStarted()
    {
        if (scene != null && onLaunchStartedAction != null) scene.OnLaunchStarted -= onLaunchStartedAction;
        launched = true;
    }

    private void OnFixedUpdate()
    {
        if (!launched || rigidbody == null || transform == null) return;
        if (died)
        {
            if (dustUsing) ShowDust(false);
            return;
        }
        float dt = rigidbody.Runtime.Time.FixedDeltaTime;
        // Time runs in the air too, so a long jump uses up launch push. The timer goes on below
        // zero, where the fade is held at 0.
        timer -= dt;
        float fade = timer > 0 && timeToLoseForce > 0 ? timer / timeToLoseForce : 0f;
        var up = transform.Up;
        var origin = transform.Position + up * rayOffset;
        // The ray follows the car's own down direction, so a car on its roof casts it away from
        // the road and gets no push.
        if (rigidbody.Runtime.Physics.Raycast(origin, -up, out _, contactDistance, groundMask))
        {
            rigidbody.AddForce(transform.Forward * (minimumPushForceMuliplier + fade * forceDelta), ForceMode.Acceleration);
            // ShowDust runs only when the state has to change, not on every step.
            if (dustUsing && !isDrifting) ShowDust(false);
            else if (!dustUsing && isDrifting) ShowDust(true);
        }
        else if (dustUsing) ShowDust(false);
    }

    public void OnZeroHp() => died = true;

    /// <summary>
    /// Only stores the state; the dust follows on the next physics step, and only if the car is
    /// grounded.
    /// </summary>
    public void SetDrift(bool drifting) => isDrifting = drifting;

    public void ShowDust(bool show)
    {
        dustUsing = show;
        for (int i = 0; i < TrailEffects.Count; i++) TrailEffects[i].Emitting = show;
        foreach (var ps in DustEffectParticles)
        {
            if (!particleBurstGetSets.TryGetValue(ps, out var rates)) continue;
            if (show) rates.SetInitialRates();
            else
            {
                rates.TimeSetter(0f);
                rates.DistanceSetter(0f);
            }
        }
    }

    private void OnDestroy()
    {
        if (relay != null && fixedUpdateAction != null) relay.OnFixedUpdate -= fixedUpdateAction;
        if (scene != null && onLaunchStartedAction != null) scene.OnLaunchStarted -= onLaunchStartedAction;
        if (controller != null) controller.TierController.OnChanged -= OnTiersChanged;
    }

    internal static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}

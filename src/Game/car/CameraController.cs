using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tweening;
using LevelManagement;
using PellixHelpers.Springs;

namespace CarCore;

/// <summary>The level's camera rig: a root that follows the car on a spring and a holder whose local pose is the viewpoint.</summary>
public sealed class CameraController : Behaviour, IAnimeTarget
{
    public SpringVector3Handler positionSpring = new() { Frequency = 6f, Damping = 0.8f };
    public Transform? cameraHolder;
    public Transform? camTransform;
    public Camera? camera;
    public Vector3 camStartRotation = new(25, 0, 0);
    public float cameraDepthLookAt = 100f;
    public float startRotationDuration = 3f;
    public float minFov = 58f, maxFov = 80f;
    public float minFovSpeed = 6f, maxFovSpeed = 40f;
    public AnimationCurve? fovCurve;
    public float fovLerp = 0.1f;
    public float changePovDuration = 0.5f;
    public Ease changePovEase = Ease.InOutCubic;
    [NonSerialized] private Vector3 initialPovPosition;
    [NonSerialized] private Quaternion initialPovRotation = Quaternion.Identity;
    [NonSerialized] private Transform? carTransform;
    [NonSerialized] private Engine.Physics.Rigidbody? carRigidbody;
    [NonSerialized] private Car? car;
    [NonSerialized] private bool launched, transformed, startMove;
    [NonSerialized] private Action? turned;
    private Action Turned => turned ??= () => transformed = true;
    [NonSerialized] private SceneC? scene;

    /// <summary>The camera's transform.</summary>
    public Transform? CamTransform => camTransform;
    Transform IAnimeTarget.Transform => camTransform ?? Transform;
    public float ForwardSpeed => Math.Clamp(positionSpring.Velocity.Z, 0f, float.MaxValue);
    public bool Launched => launched;

    public void Init(Car? target)
    {
        car = target;
        // The launch turn's callback, made with the level rather than in the run.
        _ = Turned;
        carTransform = target?.Transform;
        carRigidbody = target?.Rigidbody;
        if (AnimeEffectController.Of(Runtime) is { } anime) anime.SetTarget(this);
        scene = SceneC.Of(Runtime);
        if (scene != null) scene.OnLaunchStarted += OnLaunchStarted;
        if (carTransform != null) Transform.Position = carTransform.Position;
        positionSpring.Value = positionSpring.GoalValue = Transform.Position;
        if (cameraHolder != null)
        {
            initialPovPosition = cameraHolder.LocalPosition;
            initialPovRotation = cameraHolder.LocalRotation;
        }
    }

    private void OnLaunchStarted()
    {
        if (scene != null) scene.OnLaunchStarted -= OnLaunchStarted;
        launched = true;
    }

    /// <summary>Jumps to a viewpoint given in world space (the garage view).</summary>
    public void SetPovInstant(Transform newPov)
    {
        if (cameraHolder == null) return;
        cameraHolder.KillTweens();
        cameraHolder.SetPositionAndRotation(newPov.Position, newPov.Rotation);
    }

    /// <summary>Moves smoothly to a viewpoint given in world space.</summary>
    public void SetPov(Transform newPov)
    {
        if (cameraHolder == null) return;
        cameraHolder.KillTweens();
        cameraHolder.TweenPosition(newPov.Position, changePovDuration).SetEase(changePovEase);
        cameraHolder.TweenRotation(newPov.Rotation, changePovDuration).SetEase(changePovEase);
    }

    /// <summary>Back to the run view.</summary>
    public void ResetPov()
    {
        if (cameraHolder == null) return;
        cameraHolder.KillTweens();
        cameraHolder.TweenLocalPosition(initialPovPosition, changePovDuration).SetEase(changePovEase);
        cameraHolder.TweenLocalRotation(initialPovRotation, changePovDuration).SetEase(changePovEase);
    }

    protected override void LateUpdate()
    {
        if (carTransform != null && carTransform)
        {
            positionSpring.GoalValue = carTransform.Position;
            positionSpring.Update(Runtime);
            Transform.Position = positionSpring.Value;
        }
        if (launched)
        {
            if (!startMove)
            {
                startMove = true;
                float yaw = Transform.EulerAngles.Y;
                // The turn of every launch: from the pool, with its callback made at Init.
                Transform.TweenRotation(MathUtil.Euler(camStartRotation.X, yaw, camStartRotation.Z), startRotationDuration)
                    .SetEase(Ease.InOutCubic).SetRecyclable().OnComplete(Turned);
            }
            else if (transformed)
            {
                var p = Transform.Position;
                var look = new Vector3(0, p.Y, p.Z + cameraDepthLookAt) - p;
                float yaw = MathF.Atan2(look.X, look.Z) * MathUtil.Rad2Deg;
                Transform.Rotation = MathUtil.Euler(camStartRotation.X, yaw, camStartRotation.Z);
            }
        }
        SetFOV();
    }

    /// <summary>Degrees of extra field of view a kick adds at once, and seconds it takes to settle back.</summary>
    [NonSerialized] private float kickFov, kickLeft, kickDuration = 1f;

    /// <summary>Widens the view at once and lets it ease back: the lurch of a sudden push (nitro firing).</summary>
    public void Kick(float degrees, float duration)
    {
        kickFov = degrees;
        kickDuration = MathF.Max(duration, 1e-3f);
        kickLeft = kickDuration;
    }

    /// <summary>The kick's share of the field of view now.</summary>
    public float KickNow => kickLeft > 0 ? kickFov * EaseFunctions.Evaluate(Ease.OutCubic, kickLeft / kickDuration) : 0f;

    public void SetFOV()
    {
        if (camera == null) return;
        float kickBefore = KickNow;
        if (kickLeft > 0) kickLeft = MathF.Max(0f, kickLeft - Runtime.Time.DeltaTime);
        // The kick rides on top of the speed-driven field of view, which keeps its own easing underneath.
        camera.FieldOfView += KickNow - kickBefore;
        float speed = carRigidbody != null && carRigidbody ? carRigidbody.Velocity.Length() : 0f;
        float t = maxFovSpeed == minFovSpeed ? 0f : Math.Clamp((speed - minFovSpeed) / (maxFovSpeed - minFovSpeed), 0f, 1f);
        float shaped = fovCurve != null ? fovCurve.Evaluate(t) : t;
        float target = minFov + (maxFov - minFov) * Math.Clamp(shaped, 0f, 1f) + KickNow;
        camera.FieldOfView += (target - camera.FieldOfView) * Math.Clamp(fovLerp, 0f, 1f);
    }

    protected override void OnDestroy()
    {
        if (scene != null) scene.OnLaunchStarted -= OnLaunchStarted;
    }
}

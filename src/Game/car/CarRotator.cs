using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Tweening;
using Engine.UI;
using PellixHelpers;

namespace CarCore
{
    /// <summary>Steering toward the joystick's heading, the sideways push, and drift detection and scoring.</summary>
    [Serializable]
    public sealed class CarRotator : ICarComponent
    {
        public const float DriftAngle = 15f;

        public float forwardOffset;
        public float rotationSpeed = 3f;
        public float alignmentSpeed = 2f;
        public float forceMultiplier = 16f;
        public float airForceMultiplier = 6f;
        public float contactDistance = 1.2f;
        public float rayOffset = 0.6f;
        public int groundMask = ~0;
        public float startingAlignmentDuration = 1f;
        public float TurningAngle;
        [NonSerialized] private Car? controller;
        [NonSerialized] private UI.CarDriftUI? driftUI;
        [NonSerialized] private Joystick? joystick;
        [NonSerialized] private Rigidbody? rigidbody;
        [NonSerialized] private Transform? transform;
        [NonSerialized] private bool died;
        [NonSerialized] private float driftScore;
        [NonSerialized] private bool isDrifting;
        [NonSerialized] private float driftTimer;
        [NonSerialized] private float initialAlignmentSpeed;
        [NonSerialized] private Action? fixedUpdateAction;
        [NonSerialized] private GlobalFrameEvents? relay;

        /// <summary>Steering from a driver other than the stick (the autoplay bot); used when set.</summary>
        [NonSerialized] public float? botHorizontal;

        public float DriftScore => driftScore;
        public bool IsDrifting => isDrifting;
        public float DriftTimer => driftTimer;
        public int Modifier => (int)driftTimer + 1;

        public void Setup(Car car) => controller = car;

        public void Init(Car car)
        {
            controller = car;
            driftUI = car.CarDriftUI;
            rigidbody = car.Rigidbody;
            transform = car.Transform;
            joystick = MenuUI.Instance?.Joystick;
            car.OnObjDestroy += OnDestroy;
            car.ZeroHp += () => died = true;
            fixedUpdateAction = OnFixedUpdate;
            relay = GlobalFrameEvents.Instance;
            if (relay != null) relay.OnFixedUpdate += fixedUpdateAction;
            TurningAngle = car.TierController.TurningAngle;
            car.TierController.OnChanged += OnTiersChanged;
        }

        private void OnTiersChanged()
        {
            if (controller != null) TurningAngle = controller.TierController.TurningAngle;
        }

        public void OnLaunchStarted()
        {
            initialAlignmentSpeed = alignmentSpeed;
            alignmentSpeed = rotationSpeed;
            if (controller == null) return;
            controller.Runtime.Tweens.Virtual(0f, 1f, startingAlignmentDuration, _ => { })
                .SetTarget(controller).OnComplete(() => alignmentSpeed = initialAlignmentSpeed);
        }

        /// <summary>The joystick's axis, with the arrow keys and A/D as a keyboard stand-in.</summary>
        public float Horizontal()
        {
            if (botHorizontal is { } bot) return bot;
            float h = joystick != null && joystick ? joystick.Horizontal : 0f;
            if (h != 0 || rigidbody == null) return h;
            var input = rigidbody.Runtime.Input;
            if (input.GetKey(Key.Left) || input.GetKey(Key.A)) h -= 1f;
            if (input.GetKey(Key.Right) || input.GetKey(Key.D)) h += 1f;
            return h;
        }

        public static float Wrap(float angle)
        {
            if (angle > 180f) angle -= 360f;
            else if (angle < -180f) angle += 360f;
            return angle;
        }

        private void OnFixedUpdate()
        {
            if (died || rigidbody == null || transform == null || controller == null) return;
            forwardOffset = Wrap(forwardOffset);
            float dt = rigidbody.Runtime.Time.FixedDeltaTime;
            var up = transform.Up;
            float h = Horizontal();
            float gain;
            if (!rigidbody.Runtime.Physics.Raycast(transform.Position + up * rayOffset, -up, out _, contactDistance, groundMask))
            {
                gain = airForceMultiplier;
            }
            else
            {
                if (rigidbody.Velocity.Length() < 1f) return;
                float yaw = MathUtil.Repeat360(transform.EulerAngles.Y);
                float target = forwardOffset + h * TurningAngle;
                float error = Wrap(target - yaw);
                float heading = Wrap(yaw);
                if (MathF.Abs(heading - forwardOffset) > DriftAngle)
                {
                    isDrifting = true;
                    float step = dt;
                    if (driftTimer > 1f) step = step / (driftTimer * 0.5f + 1f);
                    driftTimer += step;
                    driftScore += dt * (7 * (int)driftTimer + 7);
                    controller.SetDrifting(true);
                }
                else
                {
                    controller.SetDrifting(false);
                    driftTimer -= dt;
                    if (driftTimer < 0)
                    {
                        driftTimer = 0;
                        isDrifting = false;
                    }
                }
                driftUI?.UpdateUI((int)driftScore, (int)driftTimer + 1, driftTimer - (int)driftTimer);
                driftUI?.SetContentActive(isDrifting);
                float turnGain = h != 0 ? rotationSpeed : alignmentSpeed;
                rigidbody.MoveRotation(rigidbody.Rotation * MathUtil.Euler(0, error * turnGain * dt, 0));
                gain = forceMultiplier;
            }
            rigidbody.AddForce(Vector3.UnitX * (gain * h), ForceMode.Acceleration);
        }

        private void OnDestroy()
        {
            if (relay != null && fixedUpdateAction != null) relay.OnFixedUpdate -= fixedUpdateAction;
            if (controller != null) controller.TierController.OnChanged -= OnTiersChanged;
        }
    }
}

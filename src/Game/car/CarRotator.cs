using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Physics;
using PellixHelpers;

namespace CarCore;

/// <summary>Steering toward the joystick's heading, the sideways push, and drift detection and scoring.</summary>
[Serializable]
public sealed class CarRotator : ICarComponent
{
    public const float DriftAngle = 15f;

    public float forwardOffset;
    public float rotationSpeed = 2f;
    public float alignmentSpeed = 1f;
    public float forceMultiplier = 16f;
    public float airForceMultiplier = 6f;
    public float contactDistance = 1.2f;
    public float rayOffset = 0.6f;
    public int groundMask = ~0;
    public float startingAlignmentDuration = 1f;
    public float TurningAngle;

    /// <summary>Seconds a held arrow key takes to reach full steer, and a released one to come back to centre:
    /// a short tap nudges the car over a little instead of throwing it across the road.</summary>
    public float keyRiseTime = 0.4f;
    public float keyFallTime = 0.12f;

    /// <summary>How fast (per second, on the ground) the tyres take away sliding across the car's heading,
    /// so the car keeps the lane it was steered into.</summary>
    public float grip = 3f;

    /// <summary>Sideways speed (m/s) at least with which a side wall sends the car back, and how long after a hit
    /// the stick cannot press the car into that wall again.</summary>
    public float wallGlanceSpeed = 2.5f;
    public float wallGlanceTime = 0.3f;

    /// <summary>The stick pulled out toward its rim swings the nose out to this angle at least, so a thumb or a mouse can
    /// drift (more than <see cref="DriftAngle"/> off straight) with any wheels; wheels that turn further than this, and
    /// the keyboard, steer in proportion to the axis alone.</summary>
    public float stickDriftAngle = 26f;

    /// <summary>The share of the stick's reach from which it starts to swing the nose out past the wheels' angle.</summary>
    public float stickDriftFrom = 0.6f;

    /// <summary>Degrees away from a side wall the car's nose points after glancing off it.</summary>
    public const float GlanceAngle = 3f;
    [NonSerialized] private Car? controller;
    [NonSerialized] private UI.CarDriftUI? driftUI;
    [NonSerialized] private Rigidbody? rigidbody;
    [NonSerialized] private Transform? transform;
    [NonSerialized] private bool died;
    [NonSerialized] private float driftScore;
    [NonSerialized] private bool isDrifting;
    [NonSerialized] private float driftTimer;
    [NonSerialized] private float initialAlignmentSpeed;
    [NonSerialized] private Action? fixedUpdateAction;
    [NonSerialized] private GlobalFrameEvents? relay;
    [NonSerialized] private float keyAxis;
    [NonSerialized] private float wallSide;
    [NonSerialized] private float wallLeft;
    [NonSerialized] private float alignmentLeft;
    [NonSerialized] private Action<Collision>? collisionAction;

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
        car.OnObjDestroy += OnDestroy;
        car.ZeroHp += () => died = true;
        fixedUpdateAction = OnFixedUpdate;
        relay = GlobalFrameEvents.Of(car.Runtime);
        if (relay != null) relay.OnFixedUpdate += fixedUpdateAction;
        TurningAngle = car.TierController.TurningAngle;
        car.TierController.OnChanged += OnTiersChanged;
        collisionAction = OnCollision;
        car.CollisionEnter += collisionAction;
    }

    private void OnTiersChanged()
    {
        if (controller != null) TurningAngle = controller.TierController.TurningAngle;
    }

    public void OnLaunchStarted()
    {
        initialAlignmentSpeed = alignmentSpeed;
        alignmentSpeed = rotationSpeed;
        // Counted in physics steps, like everything the run's physics reads, so a run repeats whatever the frame rate.
        alignmentLeft = startingAlignmentDuration;
        if (alignmentLeft <= 0f) alignmentSpeed = initialAlignmentSpeed;
        // Keys held in the garage do not carry a half-eased axis into the run.
        keyAxis = 0f;
    }

    /// <summary>
    /// The joystick's axis; else a pad's left stick, which is a stick as well; else the arrow keys, A/D and the pad's
    /// d-pad (eased in, see <see cref="keyRiseTime"/>).
    /// </summary>
    public float Horizontal()
    {
        float h = StickAxis();
        return h != 0 ? h : keyAxis;
    }

    private float StickAxis() => controller?.Controls.Current.Stick ?? 0f;

    /// <summary>Degrees off straight ahead that the axis <paramref name="h"/> steers toward.</summary>
    /// <remarks>The wheels' angle times the axis; a stick beyond <see cref="stickDriftFrom"/> eases on up to
    /// <see cref="stickDriftAngle"/> at its rim, where the wheels alone would stop short of a drift.</remarks>
    public float SteerAngle(float h, bool fromStick)
    {
        float angle = h * TurningAngle;
        float extra = stickDriftAngle - TurningAngle;
        float reach = MathF.Abs(h);
        if (!fromStick || extra <= 0f || reach <= stickDriftFrom || stickDriftFrom >= 1f) return angle;
        float t = MathF.Min(1f, (reach - stickDriftFrom) / (1f - stickDriftFrom));
        return angle + MathF.Sign(h) * extra * t * t * (3f - 2f * t);
    }

    /// <summary>Moves the keyboard's axis one physics step toward the keys held now.</summary>
    private void StepKeys(float dt)
    {
        if (controller == null) return;
        float goal = controller.Controls.Current.Keys;
        // Rising toward a key (or across centre) is gradual; letting go comes back quickly.
        bool rising = goal != 0 && (keyAxis == 0 || MathF.Sign(goal) == MathF.Sign(keyAxis)) && MathF.Abs(goal) > MathF.Abs(keyAxis);
        float rate = rising ? 1f / MathF.Max(keyRiseTime, 1e-3f) : 1f / MathF.Max(keyFallTime, 1e-3f);
        float step = rate * dt;
        keyAxis = MathF.Abs(goal - keyAxis) <= step ? goal : keyAxis + MathF.Sign(goal - keyAxis) * step;
    }

    /// <summary>A side wall (ground-layer geometry beside the car rather than under it) glances the car back toward the road.</summary>
    private void OnCollision(Collision collision)
    {
        if (rigidbody == null || transform == null || died) return;
        if ((groundMask & (1 << collision.GameObject.Layer)) == 0) return;
        var pos = transform.Position;
        var d = pos - collision.Collider.ClosestPoint(pos);
        float across = MathF.Abs(d.X);
        if (across < 0.05f || across < 0.7f * MathF.Sqrt(d.X * d.X + d.Z * d.Z) || MathF.Abs(d.Y) > across) return;
        wallSide = MathF.Sign(d.X);
        wallLeft = wallGlanceTime;
        var v = rigidbody.Velocity;
        float away = MathF.Max(MathF.Abs(v.X) * 0.5f, wallGlanceSpeed);
        rigidbody.Velocity = new Vector3(wallSide * away, MathF.Min(v.Y, 0f), v.Z);
        // A scrape must not lever the car onto its side or set it spinning, and a nose pointed into the wall
        // is turned to run along it, a little away, so the car glances off rather than grinding on.
        rigidbody.AngularVelocity = Vector3.Zero;
        float yaw = Wrap(MathUtil.Repeat360(transform.EulerAngles.Y) - forwardOffset);
        if (MathF.Sign(yaw) == -wallSide || yaw == 0f)
            rigidbody.Rotation = MathUtil.Euler(0f, forwardOffset + wallSide * GlanceAngle, 0f);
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
        if (alignmentLeft > 0f && (alignmentLeft -= dt) <= 0f) alignmentSpeed = initialAlignmentSpeed;
        if (wallLeft > 0f) wallLeft -= dt;
        StepKeys(dt);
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
            float target = forwardOffset + SteerAngle(h, StickAxis() != 0f);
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
            Grip(dt);
            gain = forceMultiplier;
        }
        // Just after a wall hit the stick cannot push the car back into that wall.
        float push = h;
        if (wallLeft > 0f && MathF.Sign(push) == -wallSide) push = 0f;
        rigidbody.AddForce(Vector3.UnitX * (gain * push), ForceMode.Acceleration);
    }

    /// <summary>Takes away part of the sideways slide: what is left moves the car along its heading.</summary>
    private void Grip(float dt)
    {
        if (rigidbody == null || transform == null) return;
        var f = transform.Forward;
        var v = rigidbody.Velocity;
        if (f.Z < 0.3f || v.Z <= 0f) return;
        float along = v.Z * f.X / f.Z;
        float slip = v.X - along;
        rigidbody.Velocity = new Vector3(v.X - slip * MathF.Min(1f, grip * dt), v.Y, v.Z);
    }

    private void OnDestroy()
    {
        if (controller != null && collisionAction != null) controller.CollisionEnter -= collisionAction;
        if (relay != null && fixedUpdateAction != null) relay.OnFixedUpdate -= fixedUpdateAction;
        if (controller != null) controller.TierController.OnChanged -= OnTiersChanged;
    }
}

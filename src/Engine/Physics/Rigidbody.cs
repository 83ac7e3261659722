using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Jitter2.Unmanaged;

namespace Engine.Physics;

/// <summary>Puts an object under the physics simulation: mass, velocities, forces, gravity, drag and constraints.</summary>
/// <remarks>
/// The body and the transform stay in sync both ways: each step writes the simulated pose to the transform,
/// and a transform moved by code teleports the body before the next step. Forces added in a FixedUpdate
/// take effect in the step that follows it.
/// </remarks>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private bool isKinematic;
    private bool continuousCollision;
    private RigidbodyConstraints constraints;
    private RigidbodyInterpolation interpolation;
    private float maxAngularVelocity = 50f;
    private Vector3 centerOfMass;
    private bool customCenterOfMass;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    // Run-time state, never copied by Instantiate.
    [NonSerialized] internal PhysicsWorld? world;
    [NonSerialized] internal RigidBody? body;
    [NonSerialized] internal JHandle<RigidBodyData> handle;
    /// <summary>The body kept while the component is disabled (see <see cref="PhysicsWorld"/>).</summary>
    [NonSerialized] internal RigidBody? parkedBody;
    [NonSerialized] internal PhysicsWorld? parkedIn;
    [NonSerialized] internal int parkedIndex;
    [NonSerialized] internal Transform? tr;
    [NonSerialized] internal readonly List<Collider> colliders = new(2);
    [NonSerialized] internal bool hasChildColliders;
    /// <summary>Body origin (centre of mass) in the transform's frame.</summary>
    [NonSerialized] internal Vector3 com;
    [NonSerialized] internal int syncedVersion;
    [NonSerialized] internal Vector3 builtScale;
    [NonSerialized] private bool hasPending;
    [NonSerialized] private Vector3 pendingLinearImpulse, pendingLinearDelta, pendingAngularImpulse, pendingAngularDelta;
    [NonSerialized] private bool moveRequested, rotateRequested;
    [NonSerialized] private Vector3 moveTarget;
    [NonSerialized] private Quaternion rotateTarget = Quaternion.Identity;
    [NonSerialized] internal bool snapAfterStep;
    [NonSerialized] internal Vector3 preStepVelocity;
    /// <summary>Whether the body was awake after the last step.</summary>
    [NonSerialized] internal bool awake = true;
    // The body's pose after the last two steps, drawn between them when interpolating.
    [NonSerialized] private Vector3 prevPos, curPos;
    /// <summary>The transform already shows the pose the body rests at (both step poses equal), so drawing needs no new one.</summary>
    [NonSerialized] internal bool restingPoseShown;
    /// <summary>The transform shows a pose between the last two steps (see <see cref="PhysicsWorld.ShowStepPoses"/>).</summary>
    [NonSerialized] internal bool betweenSteps;
    /// <summary>The body stands where its transform put it and no step has moved it since: the transform keeps its own
    /// figures (written back from the body they would come out a rounding off).</summary>
    [NonSerialized] internal bool transformHoldsPose;
    [NonSerialized] private Quaternion prevRot = Quaternion.Identity, curRot = Quaternion.Identity;

    /// <summary>Mass in kilograms; inertia follows the colliders' shapes.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "Mass must be positive and finite.");
            mass = value;
            if (body != null) body.SetMassInertia(mass);
        }
    }

    /// <summary>Linear damping per second: without other forces, speed falls by exp(-Drag * t).</summary>
    public float Drag
    {
        get => drag;
        set { drag = MathF.Max(0f, value); world?.ApplyDamping(this); }
    }

    /// <summary>Angular damping per second: spin falls by exp(-AngularDrag * t).</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set { angularDrag = MathF.Max(0f, value); world?.ApplyDamping(this); }
    }

    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; if (body != null) body.AffectedByGravity = value; }
    }

    /// <summary>Kinematic bodies ignore forces and gravity and move only by code (MovePosition or the transform).</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (body == null) return;
            body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.SetActivationState(true);
        }
    }

    /// <summary>Continuous collision detection for fast bodies that might pass through thin colliders.</summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set { continuousCollision = value; if (body != null) body.EnableCcd = value; }
    }

    /// <summary>World axes the body may not move along or turn about.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set { constraints = value; if (body != null) body.AllowedMotion = ToMotionAxes(value); }
    }

    public RigidbodyInterpolation Interpolation
    {
        get => interpolation;
        set => interpolation = value;
    }

    /// <summary>Largest angular speed in radians per second; faster spins are clamped after each step.</summary>
    public float MaxAngularVelocity
    {
        get => maxAngularVelocity;
        set => maxAngularVelocity = MathF.Max(0f, value);
    }

    /// <summary>Centre of mass in the object's local frame; computed from the colliders unless set.</summary>
    public Vector3 CenterOfMass
    {
        get => customCenterOfMass ? centerOfMass : com;
        set
        {
            centerOfMass = value;
            customCenterOfMass = true;
            world?.RebuildShapes(this);
        }
    }

    /// <summary>Goes back to the centre of mass computed from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        customCenterOfMass = false;
        world?.RebuildShapes(this);
    }

    internal bool HasCustomCenterOfMass => customCenterOfMass;
    internal Vector3 CustomCenterOfMass => centerOfMass;

    /// <summary>Centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => body != null ? body.Position.ToNumerics() : Transform.TransformPoint(CenterOfMass);

    /// <summary>Linear velocity in world units per second; setting it on a kinematic body has no effect.</summary>
    public Vector3 Velocity
    {
        get => body != null ? body.Velocity.ToNumerics() : velocity;
        set
        {
            velocity = value;
            if (body != null && !isKinematic) body.Velocity = value.ToJ();
        }
    }

    /// <summary>Angular velocity in radians per second (world axes); setting it on a kinematic body has no effect.</summary>
    public Vector3 AngularVelocity
    {
        get => body != null ? body.AngularVelocity.ToNumerics() : angularVelocity;
        set
        {
            angularVelocity = value;
            if (body != null && !isKinematic) body.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>
    /// Starts the body afresh at a pose, as if it had just joined the simulation there: its compound is built again in
    /// the hierarchy's order, its speeds and contacts start from nothing.
    /// </summary>
    /// <remarks>
    /// Nothing the body went through before (parts swapped, a wait of any length at rest) carries into what follows,
    /// so a run started this way plays the same as one started from a freshly loaded level.
    /// </remarks>
    public void PlaceAnew(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        velocity = Vector3.Zero;
        angularVelocity = Vector3.Zero;
        if (world == null || body == null) return;
        ClearPending();
        // Built from the transform, not from where the body says it is.
        syncedVersion = unchecked(Transform.poseVersion - 1);
        world.RebuildShapes(this, freshShapes: true);
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.SetActivationState(true);
        ResetInterpolation();
    }

    /// <summary>Position of the object's origin as simulated (the transform may be interpolated).</summary>
    public Vector3 Position
    {
        get
        {
            if (body == null) return Transform.Position;
            var rot = body.Orientation.ToNumerics();
            return body.Position.ToNumerics() - Vector3.Transform(com, rot);
        }
        set
        {
            Transform.Position = value;
            world?.Teleport(this);
        }
    }

    /// <summary>Rotation of the body as simulated.</summary>
    public Quaternion Rotation
    {
        get => body != null ? body.Orientation.ToNumerics() : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            world?.Teleport(this);
        }
    }

    /// <summary>True while the body rests asleep; it wakes when touched, pushed or moved.</summary>
    public bool IsSleeping => body != null && !body.IsActive;

    public void WakeUp() => body?.SetActivationState(true);

    public void Sleep() => body?.SetActivationState(false);

    /// <summary>Moves the body to a position during the next step: smoothly for a kinematic body, at once for a dynamic one.</summary>
    public void MovePosition(Vector3 position)
    {
        moveRequested = true;
        moveTarget = position;
    }

    /// <summary>Turns the body to a rotation during the next step: smoothly for a kinematic body, at once for a dynamic one.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        rotateRequested = true;
        rotateTarget = Quaternion.Normalize(rotation);
    }

    /// <summary>Adds a force at the centre of mass; it acts in the next step (ignored while kinematic then).</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: pendingLinearImpulse += force * StepLength; break;
            case ForceMode.Acceleration: pendingLinearDelta += force * StepLength; break;
            case ForceMode.Impulse: pendingLinearImpulse += force; break;
            case ForceMode.VelocityChange: pendingLinearDelta += force; break;
        }
        hasPending = true;
    }

    /// <summary>Adds a torque in world axes; Acceleration and VelocityChange ignore the inertia.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: pendingAngularImpulse += torque * StepLength; break;
            case ForceMode.Acceleration: pendingAngularDelta += torque * StepLength; break;
            case ForceMode.Impulse: pendingAngularImpulse += torque; break;
            case ForceMode.VelocityChange: pendingAngularDelta += torque; break;
        }
        hasPending = true;
    }

    /// <summary>Adds a force at a world point: a force at the centre of mass plus the torque about it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Rotation), mode);

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>Velocity of the body at a world point, spin included.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    private float StepLength => (world?.Runtime ?? Runtime).Time.FixedDeltaTime;

    internal Vector3 StoredVelocity => velocity;
    internal Vector3 StoredAngularVelocity => angularVelocity;

    /// <summary>Starts interpolation afresh at the body's pose: it was put there, not simulated there.</summary>
    internal void ResetInterpolation()
    {
        ref var d = ref body!.Data;
        prevPos = curPos = d.Position.ToNumerics();
        prevRot = curRot = d.Orientation.ToNumerics();
        restingPoseShown = false;
        betweenSteps = false;
        transformHoldsPose = true;
    }

    /// <summary>Notes the pose a step ended at (of the body's centre of mass).</summary>
    internal void RecordStepPose(Vector3 position, Quaternion rotation)
    {
        // A step that ends where the last two did (a kinematic piece lying still) leaves the shown pose standing.
        if (position != curPos || rotation != curRot || !AtRest) restingPoseShown = false;
        prevPos = curPos;
        prevRot = curRot;
        curPos = position;
        curRot = rotation;
    }

    /// <summary>A step that did not move the body (it sleeps): it rests at its last pose.</summary>
    internal void HoldStepPose()
    {
        prevPos = curPos;
        prevRot = curRot;
    }

    /// <summary>The centre of mass's pose a fraction of a step after the last but one step.</summary>
    internal bool AtRest => prevPos == curPos && prevRot == curRot;

    internal bool IsStepPose(Vector3 position, Quaternion rotation) => position == curPos && rotation == curRot;

    /// <summary>The centre of mass's pose at the end of the last step.</summary>
    internal void StepPose(out Vector3 position, out Quaternion rotation)
    {
        position = curPos;
        rotation = curRot;
    }

    internal void InterpolatedPose(float alpha, out Vector3 position, out Quaternion rotation)
    {
        position = Vector3.Lerp(prevPos, curPos, alpha);
        rotation = Quaternion.Slerp(prevRot, curRot, alpha);
    }

    /// <summary>Carries out what was asked for since the last step: a move or rotation, then forces and velocity changes.</summary>
    internal void ApplyRequests(float dt)
    {
        var b = body!;
        if (moveRequested || rotateRequested) ApplyMove(b, dt);
        if (hasPending) ApplyPending(b);
    }

    private void ApplyMove(RigidBody body, float dt)
    {
        var curCom = body.Position.ToNumerics();
        var curRot = body.Orientation.ToNumerics();
        var targetRot = rotateRequested ? rotateTarget : curRot;
        var origin = moveRequested ? moveTarget : curCom - Vector3.Transform(com, curRot);
        var targetCom = origin + Vector3.Transform(com, targetRot);
        moveRequested = rotateRequested = false;
        if (IsKinematic && !body.IsActive)
        {
            // A sleeping body would only wake after this step: place it now instead.
            body.Position = targetCom.ToJ();
            body.Orientation = targetRot.ToJ();
            body.SetActivationState(true);
        }
        else if (IsKinematic)
        {
            // A kinematic body travels there during the step, pushing what is in the way.
            body.Velocity = ((targetCom - curCom) / dt).ToJ();
            var dq = Quaternion.Normalize(targetRot * Quaternion.Inverse(curRot));
            if (dq.W < 0) dq = -dq;
            float sinHalf = MathF.Sqrt(dq.X * dq.X + dq.Y * dq.Y + dq.Z * dq.Z);
            var w = Vector3.Zero;
            if (sinHalf > 1e-7f)
            {
                float angle = 2f * MathF.Atan2(sinHalf, dq.W);
                w = new Vector3(dq.X, dq.Y, dq.Z) / sinHalf * (angle / dt);
            }
            body.AngularVelocity = w.ToJ();
            snapAfterStep = true;
        }
        else
        {
            body.Position = targetCom.ToJ();
            body.Orientation = targetRot.ToJ();
        }
    }

    private void ApplyPending(RigidBody body)
    {
        if (!IsKinematic)
        {
            ref var d = ref body.Data;
            var v = d.Velocity.ToNumerics() + pendingLinearImpulse / Mass + pendingLinearDelta;
            var q = d.Orientation;
            var inertia = body.InverseInertia;
            var local = JVector.ConjugatedTransform(pendingAngularImpulse.ToJ(), q);
            local = JVector.Transform(local, inertia);
            var w = d.AngularVelocity.ToNumerics() + JVector.Transform(local, q).ToNumerics() + pendingAngularDelta;
            body.Velocity = v.ToJ();
            body.AngularVelocity = w.ToJ();
            body.SetActivationState(true);
        }
        ClearPending();
    }

    internal void ClearPending()
    {
        hasPending = false;
        pendingLinearImpulse = pendingLinearDelta = pendingAngularImpulse = pendingAngularDelta = Vector3.Zero;
    }

    protected override void OnEnable() => Runtime.Physics.Register(this);

    protected override void OnDisable()
    {
        if (body != null)
        {
            velocity = body.Velocity.ToNumerics();
            angularVelocity = body.AngularVelocity.ToNumerics();
        }
        world?.Unregister(this);
    }

    protected override void OnDestroy() => parkedIn?.Release(this);

    internal static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    internal static JVector Rotate(Vector3 v, Quaternion q) => Vector3.Transform(v, q).ToJ();
}

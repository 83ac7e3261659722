using System.Numerics;
using Jitter2.LinearMath;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Starts at -1 so the first step, whose dt is above zero, differs from it and applies damping.
    /// </summary>
    private float lastStepLength = -1f;
    private int awakeBodies;
    /// <summary>
    /// Scratch list for SyncIn: colliders are gathered here first, so Replace is not called while
    /// statics or triggers is being walked.
    /// </summary>
    private readonly List<Collider> moved = new(16);

    /// <summary>Advances the simulation by one fixed step and delivers contact and trigger callbacks.</summary>
    /// <summary>Times every step when set (for benchmarks); <see cref="StepsTimed"/> counts them.</summary>
    internal System.Diagnostics.Stopwatch? StepTimer { get; set; }

    internal int StepsTimed { get; set; }

    internal void Step(float dt)
    {
        // A step with no world, or with a zero or negative dt, does nothing and is not counted in
        // StepsTimed.
        if (world == null || dt <= 0f) return;
        if (StepTimer == null)
        {
            StepNow(dt);
            return;
        }
        StepTimer.Start();
        StepNow(dt);
        StepTimer.Stop();
        StepsTimed++;
    }

    private void StepNow(float dt)
    {
        var world = this.world!;
        if (dt != lastStepLength)
        {
            lastStepLength = dt;
            for (int i = 0; i < bodies.Count; i++) ApplyDamping(bodies[i]);
        }
        SyncIn(dt);
        contactPairs.BeginStep(runtime.Lifecycle.CollisionListeners > 0);
        world.Step(dt, MultiThreaded);
        SyncOut();
        contactPairs.Update();
        UpdateTriggers();
        contactPairs.Deliver(world, awakeBodies);
        triggerPairs.Deliver();
    }

    private void SyncIn(float dt)
    {
        if (waiting.Count > 0) PlaceWaiting();
        // Must be emptied before the body loop, because CheckChildColliders adds to it.
        moved.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.body!;
            var t = rb.tr!;
            if (t.poseVersion != rb.syncedVersion) TeleportFromTransform(rb);
            if (rb.hasChildColliders) CheckChildColliders(rb);
            rb.ApplyRequests(dt);
            rb.preStepVelocity = rb.handle.Data.Velocity.ToNumerics();
        }
        for (int i = 0; i < statics.Count; i++)
        {
            var c = statics[i];
            if (c.Transform.poseVersion != c.syncedVersion) moved.Add(c);
        }
        for (int i = 0; i < triggers.Count; i++)
        {
            var c = triggers[i];
            var t = c.Transform;
            if (t.poseVersion == c.syncedVersion) continue;
            c.syncedVersion = t.poseVersion;
            // A trigger that only moved needs no replacing, as RefreshTriggerPose reads its
            // transform after the solver; a new owner or scale does.
            if (ResolveOwner(c) != c.owner || t.LossyScale != c.builtScale) moved.Add(c);
        }
        for (int i = 0; i < moved.Count; i++)
        {
            var c = moved[i];
            if (c.placement == Collider.Placement.Static)
            {
                var t = c.Transform;
                if (ResolveOwner(c) != null || t.LossyScale != c.builtScale)
                {
                    Replace(c);
                    continue;
                }
                var rot = t.Rotation;
                // The shape's center is local, so it is turned before it is added: position
                // (1,0,0) and center (0,0,2), turned 90 degrees about Y, give (3,0,0).
                c.staticBody!.Position = (t.Position + Vector3.Transform(c.shapeCenter, rot)).ToJ();
                c.staticBody.Orientation = (rot * c.shapeAxis).ToJ();
                c.syncedVersion = t.poseVersion;
            }
            else
            {
                Replace(c);
            }
        }
        moved.Clear();
    }

    /// <summary>Child colliders that moved relative to their body, or left it, reshape the compound.</summary>
    private void CheckChildColliders(Rigidbody rb)
    {
        var rbT = rb.Transform;
        bool reshape = false;
        for (int i = 0; i < rb.colliders.Count; i++)
        {
            var c = rb.colliders[i];
            var ct = c.Transform;
            if (ct == rbT) continue;
            // A collider that left this body is queued for SyncIn to replace, and its relative
            // pose is not compared.
            if (!IsBelow(ct, rbT) || ResolveOwner(c) != rb) { moved.Add(c); continue; }
            if (c.placement != Collider.Placement.Body) continue;
            if (!NearlyEqual(RelativeMatrix(ct, rbT), c.builtRelative)) reshape = true;
        }
        // Rebuilding waits until the loop ends, so several moved children cost one rebuild.
        if (reshape) RebuildShapes(rb);
    }

    private static bool NearlyEqual(in Matrix4x4 a, in Matrix4x4 b)
    {
        var d = a - b;
        // Sums the differences of the twelve entries that can vary in an affine matrix; row 4
        // holds the translation. A shift of 0.002 along X alone gives 0.002, above the 0.00001
        // limit, and so reshapes the body.
        return MathF.Abs(d.M11) + MathF.Abs(d.M12) + MathF.Abs(d.M13) + MathF.Abs(d.M21) + MathF.Abs(d.M22) + MathF.Abs(d.M23)
             + MathF.Abs(d.M31) + MathF.Abs(d.M32) + MathF.Abs(d.M33) + MathF.Abs(d.M41) + MathF.Abs(d.M42) + MathF.Abs(d.M43) < 1e-5f;
    }

    private void SyncOut()
    {
        awakeBodies = 0;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.body!;
            if (rb.snapAfterStep)
            {
                // Kinematic moves last one step.
                rb.snapAfterStep = false;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            ref var d = ref rb.handle.Data;
            rb.awake = d.IsActive;
            if (!rb.awake)
            {
                rb.HoldStepPose();
                continue;
            }
            awakeBodies++;
            if (!rb.IsKinematic)
            {
                var w = d.AngularVelocity;
                float max = rb.MaxAngularVelocity;
                float w2 = w.X * w.X + w.Y * w.Y + w.Z * w.Z;
                if (w2 > max * max) body.AngularVelocity = w * (max / MathF.Sqrt(w2));
            }
            var pos = d.Position.ToNumerics();
            var rot = d.Orientation.ToNumerics();
            if (rb.transformHoldsPose)
            {
                if (rb.IsStepPose(pos, rot))
                {
                    rb.HoldStepPose();
                    continue;
                }
                rb.transformHoldsPose = false;
            }
            rb.RecordStepPose(pos, rot);
            var t = rb.tr!;
            t.SetPositionAndRotation(rb.com == Vector3.Zero ? pos : pos - Vector3.Transform(rb.com, rot), rot);
            rb.syncedVersion = t.poseVersion;
        }
    }

    /// <summary>Puts interpolated bodies' transforms back at the pose their last step ended at, before this frame's steps.</summary>
    /// <remarks>
    /// Code in the physics step reads transforms (a probe ray from the car, its heading): it must see the simulated
    /// pose, not one drawn between two steps, whose fraction depends on how long the frame took.
    /// </remarks>
    internal void ShowStepPoses()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (!rb.betweenSteps) continue;
            rb.betweenSteps = false;
            var t = rb.Transform;
            if (t.poseVersion != rb.syncedVersion) continue; // moved by code since: the move wins
            rb.StepPose(out var pos, out var rot);
            t.SetPositionAndRotation(rb.com == Vector3.Zero ? pos : pos - Vector3.Transform(rb.com, rot), rot);
            rb.syncedVersion = t.poseVersion;
        }
    }

    /// <summary>Moves interpolated bodies' transforms between the last two steps for smooth drawing (0..1 of a step).</summary>
    internal void Interpolate(float alpha)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.Interpolation != RigidbodyInterpolation.Interpolate || rb.transformHoldsPose) continue;
            var t = rb.Transform;
            if (t.poseVersion != rb.syncedVersion) continue; // moved by code since the step: leave it
            // A body at rest (asleep, or a broken part lying still) keeps the pose already written: walking its
            // transform tree every frame would change nothing.
            if (rb.restingPoseShown) continue;
            rb.InterpolatedPose(alpha, out var pos, out var rot);
            t.SetPositionAndRotation(pos - Vector3.Transform(rb.com, rot), rot);
            rb.syncedVersion = t.poseVersion;
            rb.restingPoseShown = rb.AtRest;
            rb.betweenSteps = !rb.restingPoseShown;
        }
    }
}

/*
 * Finds the colliders that each trigger overlaps, using poses taken from the transforms after the
 * solver has stepped. UpdateTriggers refreshes the cached poses and boxes, then tests each trigger
 * against shapes from the dynamic tree and against the triggers later in the list. Overlaps go to
 * triggerPairs, which StepNow delivers afterwards.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly TriggerPairs triggerPairs = new();

    private static void TriggerPose(Collider c, out JVector position, out JQuaternion orientation)
    {
        var t = c.Transform;
        var rot = t.Rotation;
        position = (t.Position + Vector3.Transform(c.shapeCenter, rot)).ToJ();
        orientation = (rot * c.shapeAxis).ToJ();
    }

    /// <summary>Brings a trigger's pose and bounding box up to date; most triggers never move, so most steps reuse them.</summary>
    private static void RefreshTriggerPose(Collider c)
    {
        var t = c.Transform;
        // Center and axis are compared too, so a change to either refreshes the box even when the
        // transform and shape stay the same.
        if (c.triggerPoseShape == c.baseShape && c.triggerPoseVersion == t.poseVersion
            && c.triggerPoseCenter == c.shapeCenter && c.triggerPoseAxis == c.shapeAxis) return;
        TriggerPose(c, out c.triggerPosition, out c.triggerOrientation);
        c.baseShape!.CalculateBoundingBox(c.triggerOrientation, c.triggerPosition, out c.triggerBox);
        c.triggerPoseShape = c.baseShape;
        c.triggerPoseVersion = t.poseVersion;
        c.triggerPoseCenter = c.shapeCenter;
        c.triggerPoseAxis = c.shapeAxis;
    }

    private bool TriggerInteracts(Collider trigger, Collider other)
    {
        if (trigger == other || !other.Enabled) return false;
        if (trigger.owner != null && trigger.owner == other.owner) return false;
        // Two colliders without an owner never interact, so a trigger with no body ignores static
        // colliders.
        if (trigger.owner == null && other.owner == null) return false;
        return LayersCollide(trigger.GameObject.Layer, other.GameObject.Layer);
    }

    private void UpdateTriggers()
    {
        triggerPairs.BeginStep();
        var tree = world!.DynamicTree;
        // All triggers are refreshed before any test, because the pair loop below reads the boxes
        // of later triggers.
        for (int i = 0; i < triggers.Count; i++) RefreshTriggerPose(triggers[i]);
        for (int i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            var shape = t.baseShape!;
            var pos = t.triggerPosition;
            var ori = t.triggerOrientation;
            var box = t.triggerBox;
            proxies.Clear();
            // The box query only narrows the candidates; NarrowPhase.Overlap decides on the real
            // shapes.
            tree.Query(proxies, box);
            for (int k = 0; k < proxies.Count; k++)
            {
                if (proxies[k] is not RigidBodyShape s || !byShape.TryGetValue(s.ShapeId, out var other)) continue;
                if (!TriggerInteracts(t, other)) continue;
                var body = s.RigidBody;
                if (NarrowPhase.Overlap(shape, s, ori, body.Orientation, pos, body.Position)) triggerPairs.Touch(t, other);
            }
            // Starting at i + 1 tests each pair once: three triggers give (0,1), (0,2) and (1,2).
            for (int j = i + 1; j < triggers.Count; j++)
            {
                var u = triggers[j];
                if (!TriggerInteracts(t, u)) continue;
                if (JBoundingBox.Disjoint(box, u.triggerBox)) continue;
                if (NarrowPhase.Overlap(shape, u.baseShape!, ori, u.triggerOrientation, pos, u.triggerPosition)) triggerPairs.Touch(t, u);
            }
        }
        // Leaves the shared list empty, so it does not hold on to shapes between steps.
        proxies.Clear();
    }
}

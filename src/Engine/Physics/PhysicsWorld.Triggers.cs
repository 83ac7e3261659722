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

    private bool TriggerInteracts(Collider trigger, Collider other)
    {
        if (trigger == other || !other.Enabled) return false;
        if (trigger.owner != null && trigger.owner == other.owner) return false;
        if (trigger.owner == null && other.owner == null) return false;
        return LayersCollide(trigger.GameObject.Layer, other.GameObject.Layer);
    }

    private void UpdateTriggers()
    {
        triggerPairs.BeginStep();
        var tree = world!.DynamicTree;
        for (int i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            var shape = t.baseShape!;
            TriggerPose(t, out var pos, out var ori);
            shape.CalculateBoundingBox(ori, pos, out var box);
            proxies.Clear();
            tree.Query(proxies, box);
            for (int k = 0; k < proxies.Count; k++)
            {
                if (proxies[k] is not RigidBodyShape s || !byShape.TryGetValue(s.ShapeId, out var other)) continue;
                if (!TriggerInteracts(t, other)) continue;
                var body = s.RigidBody;
                if (NarrowPhase.Overlap(shape, s, ori, body.Orientation, pos, body.Position)) triggerPairs.Touch(t, other);
            }
            for (int j = i + 1; j < triggers.Count; j++)
            {
                var u = triggers[j];
                if (!TriggerInteracts(t, u)) continue;
                TriggerPose(u, out var upos, out var uori);
                u.baseShape!.CalculateBoundingBox(uori, upos, out var ubox);
                if (JBoundingBox.Disjoint(box, ubox)) continue;
                if (NarrowPhase.Overlap(shape, u.baseShape, ori, uori, pos, upos)) triggerPairs.Touch(t, u);
            }
        }
        proxies.Clear();
    }
}

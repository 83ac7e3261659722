using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    private int triggerStamp;
    private readonly Dictionary<ulong, TriggerPair> triggerPairs = new(64);
    private readonly List<TriggerPair> triggerPairList = new(64);
    private readonly Stack<TriggerPair> triggerPool = new();

    private void TriggerPose(Collider c, out JVector position, out JQuaternion orientation)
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
        triggerStamp++;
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
                if (NarrowPhase.Overlap(shape, s, ori, body.Orientation, pos, body.Position)) TouchTrigger(t, other);
            }
            for (int j = i + 1; j < triggers.Count; j++)
            {
                var u = triggers[j];
                if (!TriggerInteracts(t, u)) continue;
                TriggerPose(u, out var upos, out var uori);
                u.baseShape!.CalculateBoundingBox(uori, upos, out var ubox);
                if (JBoundingBox.Disjoint(box, ubox)) continue;
                if (NarrowPhase.Overlap(shape, u.baseShape, ori, uori, pos, upos)) TouchTrigger(t, u);
            }
        }
        proxies.Clear();
    }

    private void TouchTrigger(Collider trigger, Collider other)
    {
        ulong key = trigger.id < other.id ? ((ulong)(uint)trigger.id << 32) | (uint)other.id : ((ulong)(uint)other.id << 32) | (uint)trigger.id;
        if (!triggerPairs.TryGetValue(key, out var p))
        {
            p = triggerPool.Count > 0 ? triggerPool.Pop() : new TriggerPair();
            p.key = key;
            p.trigger = trigger;
            p.other = other;
            p.entered = false;
            triggerPairs.Add(key, p);
            triggerPairList.Add(p);
        }
        p.seen = triggerStamp;
    }

    private void DeliverTriggers()
    {
        for (int i = 0; i < triggerPairList.Count;)
        {
            var p = triggerPairList[i];
            if (p.seen != triggerStamp)
            {
                int last = triggerPairList.Count - 1;
                triggerPairList[i] = triggerPairList[last];
                triggerPairList.RemoveAt(last);
                triggerPairs.Remove(p.key);
                if (p.entered) SendTriggerBoth(p, ContactEvent.Exit);
                p.trigger = p.other = null!;
                triggerPool.Push(p);
                continue;
            }
            var kind = p.entered ? ContactEvent.Stay : ContactEvent.Enter;
            p.entered = true;
            SendTriggerBoth(p, kind);
            i++;
        }
    }

    private static void SendTriggerBoth(TriggerPair p, ContactEvent kind)
    {
        SendTrigger(p.trigger, p.other, kind);
        SendTrigger(p.other, p.trigger, kind);
    }

    private static void SendTrigger(Collider self, Collider other, ContactEvent kind)
    {
        var go = self.GameObject;
        go.SendTrigger(kind, other);
        var rb = self.owner;
        if (rb != null && rb.GameObject != go) rb.GameObject.SendTrigger(kind, other);
    }

    private sealed class TriggerPair
    {
        public ulong key;
        public Collider trigger = null!, other = null!;
        public int seen;
        public bool entered;
    }
}

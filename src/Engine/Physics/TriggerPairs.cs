namespace Engine.Physics;

/// <summary>The trigger overlaps of the last step: each pair found again stays, a new one enters, a lost one exits.</summary>
/// <remarks>Pairs are pooled, so a step that finds the same overlaps allocates nothing.</remarks>
internal sealed class TriggerPairs
{
    private readonly Dictionary<ulong, Pair> pairs = new(64);
    private readonly List<Pair> list = new(64);
    private readonly Stack<Pair> pool = new();
    private int stamp;

    /// <summary>Starts a step's overlap pass; pairs not touched before <see cref="Deliver"/> are gone.</summary>
    public void BeginStep() => stamp++;

    /// <summary>Notes that a trigger and another collider overlap in this step.</summary>
    public void Touch(Collider trigger, Collider other)
    {
        ulong key = trigger.id < other.id ? ((ulong)(uint)trigger.id << 32) | (uint)other.id : ((ulong)(uint)other.id << 32) | (uint)trigger.id;
        if (!pairs.TryGetValue(key, out var p))
        {
            p = pool.Count > 0 ? pool.Pop() : new Pair();
            p.key = key;
            p.trigger = trigger;
            p.other = other;
            p.entered = false;
            pairs.Add(key, p);
            list.Add(p);
        }
        p.seen = stamp;
    }

    /// <summary>Sends enter, stay and exit to both sides of every pair.</summary>
    public void Deliver()
    {
        for (int i = 0; i < list.Count;)
        {
            var p = list[i];
            if (p.seen != stamp)
            {
                int last = list.Count - 1;
                list[i] = list[last];
                list.RemoveAt(last);
                pairs.Remove(p.key);
                if (p.entered) SendBoth(p, ContactEvent.Exit);
                p.trigger = p.other = null!;
                pool.Push(p);
                continue;
            }
            var kind = p.entered ? ContactEvent.Stay : ContactEvent.Enter;
            p.entered = true;
            SendBoth(p, kind);
            i++;
        }
    }

    /// <summary>Forgets every pair without sending exits (the world is going away).</summary>
    public void Clear()
    {
        pairs.Clear();
        list.Clear();
    }

    private static void SendBoth(Pair p, ContactEvent kind)
    {
        Send(p.trigger, p.other, kind);
        Send(p.other, p.trigger, kind);
    }

    private static void Send(Collider self, Collider other, ContactEvent kind)
    {
        var go = self.GameObject;
        go.SendTrigger(kind, other);
        var rb = self.owner;
        if (rb != null && rb.GameObject != go) rb.GameObject.SendTrigger(kind, other);
    }

    private sealed class Pair
    {
        public ulong key;
        public Collider trigger = null!, other = null!;
        public int seen;
        public bool entered;
    }
}

namespace Engine.Physics;

/// <summary>The trigger overlaps of the last step: each pair found again stays, a new one enters, a lost one exits.</summary>
/// <remarks>Pairs are pooled, so a step that finds the same overlaps allocates nothing.</remarks>
internal sealed class TriggerPairs
{
    private readonly PairSet<ulong, Pair> set = new(64, Comparer<ulong>.Default);

    /// <summary>Starts a step's overlap pass; pairs not touched before <see cref="Deliver"/> are gone.</summary>
    public void BeginStep() => set.BeginStep();

    /// <summary>Notes that a trigger and another collider overlap in this step.</summary>
    public void Touch(Collider trigger, Collider other)
    {
        ulong key = trigger.id < other.id ? ((ulong)(uint)trigger.id << 32) | (uint)other.id : ((ulong)(uint)other.id << 32) | (uint)trigger.id;
        if (set.TryTouch(key, out _)) return;
        var p = set.Add(key);
        p.trigger = trigger;
        p.other = other;
    }

    /// <summary>Sends enter, stay and exit to both sides of every pair.</summary>
    public void Deliver()
    {
        for (int i = 0; i < set.Count;)
        {
            var p = set[i];
            if (set.IsStale(p))
            {
                set.RemoveAt(i);
                if (p.entered) SendBoth(p, ContactEvent.Exit);
                set.Recycle(p);
                continue;
            }
            var kind = p.entered ? ContactEvent.Stay : ContactEvent.Enter;
            p.entered = true;
            SendBoth(p, kind);
            i++;
        }
    }

    /// <summary>Forgets every pair without sending exits (the world is going away).</summary>
    public void Clear() => set.Clear();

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

    private sealed class Pair : PooledPair<ulong>
    {
        public Collider trigger = null!, other = null!;

        public override void Forget() => trigger = other = null!;
    }
}

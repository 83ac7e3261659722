using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;

namespace Engine.Physics;

/// <summary>The solid contacts of the last step: a new pair enters, a pair found again stays, a lost one exits.</summary>
/// <remarks>
/// Impulses are summed over the substeps of a step. A pair the solver no longer reports stays in touch while all
/// its bodies sleep. Pairs are pooled, so a step with the same contacts allocates nothing.
/// </remarks>
internal sealed class ContactPairs(Dictionary<ulong, Collider> byShape)
{
    private int substepIndex;
    private bool recording = true;
    private float[] substepImpulses = new float[256 * 12];
    private Record[] records = new Record[256];
    private int recordCount;
    private int placementVersion, deliveredPlacementVersion = -1;
    private readonly PairSet<ArbiterKey, Pair> set = new(512, new KeyComparer(), new KeyComparer());
    private readonly Collision collision = new();

    /// <summary>
    /// Starts a step: nothing has been summed yet. Without anyone to tell (<paramref name="listened"/> false) the step's
    /// contacts are not summed or kept: the pairs kept so far leave quietly, and contacts met after a listener appears enter then.
    /// </summary>
    public void BeginStep(bool listened)
    {
        substepIndex = 0;
        recordCount = 0;
        recording = listened;
    }

    /// <summary>A collider left its place in the simulation: the next delivery looks at every pair.</summary>
    public void PlacementChanged() => placementVersion++;

    /// <summary>Forgets every pair without sending exits (the world is going away).</summary>
    public void Clear()
    {
        set.Clear();
        recordCount = 0;
    }

    /// <summary>Adds one substep's impulses; after the last substep of the step they become this step's records.</summary>
    public void AfterSubstep(World world, TimeStep step)
    {
        if (!recording) return;
        // Each contact's accumulated impulse covers one substep; sum them as scalars (normals hold for the step).
        var span = world.RawData.ActiveContacts;
        int n = span.Length;
        if (substepImpulses.Length < n * 12) Array.Resize(ref substepImpulses, Math.Max(n * 12, substepImpulses.Length * 2));
        var acc = substepImpulses;
        if (substepIndex == 0) Array.Clear(acc, 0, n * 12);
        for (int i = 0; i < n; i++)
        {
            ref var cd = ref span[i];
            uint used = cd.UsageMask | (cd.UsageMask >> 4);
            int o = i * 12;
            if ((used & ContactData.MaskContact0) != 0) AddScalars(acc, o, ref cd.Contact0);
            if ((used & ContactData.MaskContact1) != 0) AddScalars(acc, o + 3, ref cd.Contact1);
            if ((used & ContactData.MaskContact2) != 0) AddScalars(acc, o + 6, ref cd.Contact2);
            if ((used & ContactData.MaskContact3) != 0) AddScalars(acc, o + 9, ref cd.Contact3);
        }
        substepIndex++;
        if (substepIndex < step.SubstepCount) return;
        if (records.Length < n) Array.Resize(ref records, Math.Max(n, records.Length * 2));
        for (int i = 0; i < n; i++)
        {
            ref var cd = ref span[i];
            int o = i * 12;
            var sum = Directed(acc, o, ref cd.Contact0) + Directed(acc, o + 3, ref cd.Contact1)
                    + Directed(acc, o + 6, ref cd.Contact2) + Directed(acc, o + 9, ref cd.Contact3);
            records[i] = new Record(cd.Key, sum);
        }
        recordCount = n;
    }

    private static void AddScalars(float[] acc, int o, ref ContactData.Contact c)
    {
        acc[o] += c.Impulse;
        acc[o + 1] += c.TangentImpulse1;
        acc[o + 2] += c.TangentImpulse2;
    }

    private static Vector3 Directed(float[] acc, int o, ref ContactData.Contact c)
    {
        float n = acc[o], t1 = acc[o + 1], t2 = acc[o + 2];
        if (n == 0 && t1 == 0 && t2 == 0) return Vector3.Zero;
        return (c.Normal * n + c.Tangent1 * t1 + c.Tangent2 * t2).ToNumerics();
    }

    /// <summary>Marks every pair the solver reported in this step as seen, making pairs for new ones.</summary>
    public void Update()
    {
        set.BeginStep();
        for (int i = 0; i < recordCount; i++) Touch(records[i].Key, records[i].Impulse);
    }

    /// <summary>A pair missing from this step's solver is still in touch while all its bodies sleep.</summary>
    private static bool Asleep(Pair p)
    {
        if (!HasShape(p.first, p.key.Key1) || !HasShape(p.second, p.key.Key2)) return false;
        var a = p.first.owner;
        var b = p.second.owner;
        if (a == null && b == null) return false;
        return (a == null || !a.awake) && (b == null || !b.awake);
    }

    private static bool HasShape(Collider c, ulong shapeId) => c.shapeId == shapeId;

    private void Touch(ArbiterKey key, Vector3 impulse)
    {
        if (!set.TryTouch(key, out var p))
        {
            if (!byShape.TryGetValue(key.Key1, out var a) || !byShape.TryGetValue(key.Key2, out var b)) return;
            p = set.Add(key);
            p.first = a;
            p.second = b;
        }
        p.impulse = impulse;
    }

    /// <summary>Sends enter, stay and exit to the listeners on both sides of every pair.</summary>
    public void Deliver(World world, int awakeBodies)
    {
        // Everything asleep and nothing removed: no pair can have changed.
        if (recordCount == 0 && awakeBodies == 0 && placementVersion == deliveredPlacementVersion) return;
        deliveredPlacementVersion = placementVersion;
        for (int i = 0; i < set.Count;)
        {
            var p = set[i];
            bool stale = set.IsStale(p);
            if (stale && Asleep(p))
            {
                i++;
                continue;
            }
            if (stale)
            {
                set.RemoveAt(i);
                if (p.entered) SendContact(world, p, ContactEvent.Exit);
                set.Recycle(p);
                continue;
            }
            if (!p.entered)
            {
                p.entered = true;
                SendContact(world, p, ContactEvent.Enter);
            }
            else
            {
                SendContact(world, p, ContactEvent.Stay);
            }
            i++;
        }
    }

    private void SendContact(World world, Pair p, ContactEvent kind)
    {
        var a = p.first;
        var b = p.second;
        bool fresh = kind != ContactEvent.Stay;
        bool toA = a.HasCollisionListener(set.Stamp, fresh);
        bool toB = b.HasCollisionListener(set.Stamp, fresh);
        if (!toA && !toB) return;
        Arbiter? arbiter = null;
        if (kind != ContactEvent.Exit) world.GetArbiter(p.key.Key1, p.key.Key2, out arbiter);
        var va = a.owner?.preStepVelocity ?? Vector3.Zero;
        var vb = b.owner?.preStepVelocity ?? Vector3.Zero;
        if (toA)
        {
            Fill(arbiter, a, b, -1f, kind == ContactEvent.Exit ? Vector3.Zero : -p.impulse, vb - va);
            Send(a, kind);
        }
        if (toB)
        {
            Fill(arbiter, b, a, 1f, kind == ContactEvent.Exit ? Vector3.Zero : p.impulse, va - vb);
            Send(b, kind);
        }
    }

    private void Fill(Arbiter? arbiter, Collider self, Collider other, float sign, Vector3 impulse, Vector3 relativeVelocity)
    {
        var c = collision;
        c.Collider = other;
        c.Rigidbody = other.owner;
        c.GameObject = other.owner != null ? other.owner.GameObject : other.GameObject;
        c.Impulse = impulse;
        c.RelativeVelocity = relativeVelocity;
        c.contactCount = 0;
        if (arbiter == null) return;
        ref var cd = ref arbiter.Handle.Data;
        var p1 = cd.Body1.Data.Position.ToNumerics();
        var p2 = cd.Body2.Data.Position.ToNumerics();
        uint valid = cd.UsageMask;
        if ((valid & ContactData.MaskContact0) != 0) AddPoint(c, ref cd.Contact0, p1, p2, sign, self, other);
        if ((valid & ContactData.MaskContact1) != 0) AddPoint(c, ref cd.Contact1, p1, p2, sign, self, other);
        if ((valid & ContactData.MaskContact2) != 0) AddPoint(c, ref cd.Contact2, p1, p2, sign, self, other);
        if ((valid & ContactData.MaskContact3) != 0) AddPoint(c, ref cd.Contact3, p1, p2, sign, self, other);
    }

    private static void AddPoint(Collision c, ref ContactData.Contact contact, Vector3 body1, Vector3 body2, float sign, Collider self, Collider other)
    {
        var a = body1 + contact.RelativePosition1.ToNumerics();
        var b = body2 + contact.RelativePosition2.ToNumerics();
        var n = contact.Normal.ToNumerics();
        // The solver's normal pushes the second body along it; each side sees it pointing toward itself.
        float separation = Vector3.Dot(b - a, n);
        c.contacts[c.contactCount++] = new ContactPoint((a + b) * 0.5f, n * sign, separation, contact.Impulse, self, other);
    }

    private void Send(Collider self, ContactEvent kind)
    {
        var go = self.GameObject;
        go.SendCollision(kind, collision);
        var rb = self.owner;
        if (rb != null && rb.GameObject != go) rb.GameObject.SendCollision(kind, collision);
    }

    private readonly record struct Record(ArbiterKey Key, Vector3 Impulse);

    private sealed class Pair : PooledPair<ArbiterKey>
    {
        public Collider first = null!, second = null!;
        public Vector3 impulse;

        public override void Forget() => first = second = null!;
    }

    private sealed class KeyComparer : IEqualityComparer<ArbiterKey>, IComparer<ArbiterKey>
    {
        // Either shape may come first in the solver's key: order by the lower id, then the higher.
        public int Compare(ArbiterKey a, ArbiterKey b)
        {
            ulong a1 = Math.Min(a.Key1, a.Key2), b1 = Math.Min(b.Key1, b.Key2);
            return a1 != b1 ? a1.CompareTo(b1) : Math.Max(a.Key1, a.Key2).CompareTo(Math.Max(b.Key1, b.Key2));
        }

        public bool Equals(ArbiterKey a, ArbiterKey b) => a.Key1 == b.Key1 && a.Key2 == b.Key2;
        public int GetHashCode(ArbiterKey k) => (int)(k.Key1 * 0x9E3779B97F4A7C15UL >> 32) ^ (int)k.Key2;
    }
}

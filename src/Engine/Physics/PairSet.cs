namespace Engine.Physics;

/// <summary>
/// The pairs found by recent steps, by key and in a list to walk, with a pool so that a step with the same pairs allocates
/// nothing. The pool starts with <c>capacity</c> pairs, so that the first contacts of a level allocate nothing either.
/// </summary>
/// <remarks>
/// Each step starts with <see cref="BeginStep"/>; a pair not touched since is stale and its owner removes it with <see cref="RemoveAt"/>.
/// The list is kept in key order: the solver finds pairs in an order that differs from one process to the next, and
/// callbacks sent in that order would change what a run does (which blow lands first).
/// </remarks>
internal sealed class PairSet<TKey, TPair>(int capacity, IComparer<TKey> order, IEqualityComparer<TKey>? comparer = null)
    where TKey : notnull
    where TPair : PooledPair<TKey>, new()
{
    private readonly Dictionary<TKey, TPair> pairs = new(capacity, comparer);
    private readonly List<TPair> list = new(capacity);
    private readonly Stack<TPair> pool = Filled(capacity);

    /// <summary>The current step's number, as stored in <see cref="PooledPair{TKey}.seen"/>.</summary>
    public int Stamp { get; private set; }

    public int Count => list.Count;

    public TPair this[int index] => list[index];

    public void BeginStep() => Stamp++;

    /// <summary>Marks the pair of this key as found in this step; false when it is not known yet (see <see cref="Add"/>).</summary>
    public bool TryTouch(TKey key, out TPair pair)
    {
        if (!pairs.TryGetValue(key, out pair!)) return false;
        pair.seen = Stamp;
        return true;
    }

    /// <summary>A pair first found in this step: taken from the pool, not yet entered.</summary>
    public TPair Add(TKey key)
    {
        var p = pool.Count > 0 ? pool.Pop() : new TPair();
        p.key = key;
        p.entered = false;
        p.seen = Stamp;
        pairs.Add(key, p);
        list.Insert(InsertionIndex(key), p);
        return p;
    }

    private int InsertionIndex(TKey key)
    {
        int lo = 0, hi = list.Count;
        // Pairs found in one step mostly come after the ones already known.
        if (hi > 0 && order.Compare(list[hi - 1].key, key) < 0) return hi;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (order.Compare(list[mid].key, key) < 0) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    public bool IsStale(TPair pair) => pair.seen != Stamp;

    /// <summary>Takes the pair at an index out (the ones after it move up, keeping the order); hand it to <see cref="Recycle"/> when done with it.</summary>
    public TPair RemoveAt(int index)
    {
        var p = list[index];
        list.RemoveAt(index);
        pairs.Remove(p.key);
        return p;
    }

    public void Recycle(TPair pair)
    {
        pair.Forget();
        pool.Push(pair);
    }

    private static Stack<TPair> Filled(int count)
    {
        var pool = new Stack<TPair>(count);
        for (int i = 0; i < count; i++) pool.Push(new TPair());
        return pool;
    }

    /// <summary>Forgets every pair (the world is going away).</summary>
    public void Clear()
    {
        pairs.Clear();
        list.Clear();
    }
}

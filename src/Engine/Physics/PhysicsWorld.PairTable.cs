using System.Reflection;
using Jitter2;
using Jitter2.Dynamics;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Slots the broad phase's pair table starts with: room for a level's busiest crash (half the slots). Past that Jitter
    /// grows it straight to its own 16,384 slots, 128 KB in one step, so the start is not cut any finer.
    /// </summary>
    internal const int PairTableSlots = 2048;

    /// <summary>
    /// Jitter starts its table of overlapping pairs at 16,384 slots and walks every slot on every step, which costs more
    /// than the rest of a step with our few dozen bodies. A fresh, empty table can start smaller: it is open addressing over
    /// a power-of-two array and grows and shrinks by itself. If a Jitter version lays its table out differently the default
    /// is simply kept.
    /// </summary>
    private static void ShrinkPairTable(World world)
    {
        try
        {
            var tree = world.DynamicTree;
            var table = tree.GetType().GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(tree);
            var slots = table?.GetType().GetField("Slots", BindingFlags.Instance | BindingFlags.Public);
            if (table == null || slots?.GetValue(table) is not Array current || current.Length <= PairTableSlots) return;
            if (table.GetType().GetProperty("Count")?.GetValue(table) is not int count || count != 0) return;
            var elementType = current.GetType().GetElementType();
            if (elementType == null || !elementType.IsValueType) return;
            slots.SetValue(table, Array.CreateInstance(elementType, PairTableSlots));
        }
        catch (Exception e) when (e is MemberAccessException or TargetException or ArgumentException or NotSupportedException)
        {
            // Keep Jitter's own table: slower, same results.
        }
    }

    /// <summary>Spare contact records Jitter is given when its world is made, so that new contacts early in a level allocate nothing.</summary>
    internal const int SpareArbiters = 256;

    /// <summary>
    /// Jitter keeps the records of finished contacts for reuse, but a new world starts with none, so every new pair of
    /// touching bodies in a fresh level made one. Filling its pool up front moves that to the level's load. If a Jitter
    /// version keeps them differently, nothing is filled: the records are then made as contacts appear, as before.
    /// </summary>
    private static void FillArbiterPool(World world)
    {
        try
        {
            var field = typeof(World).GetField("arbiterPool", BindingFlags.Instance | BindingFlags.NonPublic);
            if (field?.GetValue(world) is not Stack<Arbiter> pool || pool.Count > 0) return;
            for (int i = 0; i < SpareArbiters; i++)
                if (Activator.CreateInstance(typeof(Arbiter), nonPublic: true) is Arbiter a) pool.Push(a);
        }
        catch (Exception e) when (e is MemberAccessException or TargetException or ArgumentException or NotSupportedException or MissingMethodException or TargetInvocationException)
        {
            // Keep Jitter's own empty pool.
        }
    }

    /// <summary>Spare contact records in Jitter's pool (for tests and benchmarks); -1 when it cannot be read.</summary>
    internal int SpareArbiterCount =>
        world != null && typeof(World).GetField("arbiterPool", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(world) is Stack<Arbiter> pool ? pool.Count : -1;

    /// <summary>Slots in the broad phase's pair table (for tests and benchmarks); 0 without a world.</summary>
    internal int PairTableLength =>
        world?.DynamicTree.HashSetInfo.TotalSize ?? 0;
}

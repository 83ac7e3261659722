using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Engine.Physics;

/// <summary>
/// Room Jitter's own tables are given before a level runs. Jitter grows them as contacts appear: the table of contacts
/// and the step's lists of them, every body's set of contacts, list of connected bodies and island, the pool of islands,
/// the broad phase's list of moved bodies and the scratch of its island search. Grown once while a
/// car breaks through a wall, that was most of what a running level still allocated. The tables are private to Jitter,
/// so they are reached by name; if a Jitter version lays them out differently, nothing is reserved and they grow as before.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Contacts a body of one shape holds before its tables grow: a wall piece on the road among its neighbours.</summary>
    internal const int ContactsPerBody = 16;

    /// <summary>Contacts a body of several shapes is given for each of them.</summary>
    internal const int ContactsPerCompoundShape = 32;

    /// <summary>The most a body of many shapes (the car with its parts) is given ahead.</summary>
    internal const int MostContactsPerBody = 128;

    /// <summary>Contacts a static collider's body holds before it grows: the road under a broken wall's pieces. A level has few.</summary>
    internal const int ContactsPerStatic = 64;

    /// <summary>Contacts the world's table holds before it grows: the spare records and as many again.</summary>
    internal const int ReservedContacts = SpareArbiters * 2;

    /// <summary>Bodies one island holds before it grows: a wall's fragments piled up with the car's broken parts.</summary>
    internal const int BodiesPerIsland = 32;

    /// <summary>Islands left over from merges that Jitter's pool holds before it grows: one per body of a busy level.</summary>
    internal const int PooledIslands = 2048;

    /// <summary>Bodies the island search and the broad phase's list of moved bodies hold before they grow.</summary>
    internal const int SearchedBodies = 256;

    /// <summary>Contacts begun or broken in one step that Jitter's step lists hold before they grow.</summary>
    internal const int ContactsPerStep = 128;

    private const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;

    private static readonly FieldInfo? BodyContacts = typeof(RigidBody).GetField("InternalContacts", Private);
    private static readonly FieldInfo? BodyConnections = typeof(RigidBody).GetField("InternalConnections", Private);
    private static readonly FieldInfo? IslandBodies = typeof(Island).GetField("InternalBodies", Private);

    /// <summary>The world's tables: its contacts, the lists one step fills, the island pool.</summary>
    private static void ReserveWorldTables(World world)
    {
        try
        {
            ReserveStepLists(world);
            ReserveContactTable(world);
            ReserveSolveOrder(world);
        }
        catch (Exception e) when (e is MemberAccessException or TargetException or ArgumentException or NotSupportedException or TargetInvocationException)
        {
            // Jitter's tables grow by themselves.
        }
    }

    private static void ReserveStepLists(World world)
    {
        // New, broken and announced contacts.
        foreach (var name in (ReadOnlySpan<string>)["deferredArbiters", "brokenArbiters"]) ReserveBag(typeof(World).GetField(name, Private)?.GetValue(world), ContactsPerStep);
        foreach (var name in (ReadOnlySpan<string>)["dispatchArbiters", "retiredArbiters"])
            if (typeof(World).GetField(name, Private)?.GetValue(world) is List<Arbiter> { Capacity: < ContactsPerStep } list) list.Capacity = ContactsPerStep;
        // Bodies that moved, islands merged away and islands put to sleep.
        var tree = world.DynamicTree;
        ReserveBag(tree.GetType().GetField("movedProxies", Private)?.GetValue(tree), SearchedBodies);
        if (typeof(World).GetField("islandPool", Private)?.GetValue(world) is Stack<Island> islands) islands.EnsureCapacity(PooledIslands);
        if (typeof(World).GetField("inactivateIslands", Private)?.GetValue(world) is Stack<(Island, bool)> sleeping) sleeping.EnsureCapacity(ContactsPerStep);
    }

    /// <summary>Room for the repeatable solve order's lists: its sorted contacts and constraints, and each body's island.</summary>
    /// <remarks>Sized with the level, not grown step by step as a crash brings in more contacts (each growth an allocation mid-run).</remarks>
    private static void ReserveSolveOrder(World world)
    {
        foreach (var name in (ReadOnlySpan<string>)["sortedContacts", "sortedConstraints", "sortedSmallConstraints", "islandRanges"])
        {
            var list = typeof(World).GetField(name, Private)?.GetValue(world);
            var capacity = list?.GetType().GetProperty("Capacity");
            if (capacity?.GetValue(list) is int room && room < ReservedContacts) capacity.SetValue(list, ReservedContacts);
        }
        var islands = typeof(World).GetField("handleToIsland", Private)?.GetValue(world);
        islands?.GetType().GetMethod("EnsureCapacity", [typeof(int)])?.Invoke(islands, [SearchedBodies * 4]);
    }

    private static void ReserveContactTable(World world)
    {
        var table = typeof(World).GetField("arbiters", Private)?.GetValue(world);
        // Sharded by key, each shard a dictionary of its own.
        if (table?.GetType().GetField("dictionaries", Private)?.GetValue(table) is not Array shards || shards.Length == 0) return;
        int perShard = ReservedContacts / shards.Length + 1;
        foreach (var shard in shards)
            shard?.GetType().GetMethod("EnsureCapacity", [typeof(int)])?.Invoke(shard, [perShard]);
    }

    /// <summary>Gives one of Jitter's bags (an array and a count) a larger array while it is still empty.</summary>
    private static void ReserveBag(object? bag, int size)
    {
        if (bag == null) return;
        var type = bag.GetType();
        var items = type.GetField("array", Private);
        if (items?.GetValue(bag) is not Array current || current.Length >= size) return;
        if (type.GetField("counter", Private)?.GetValue(bag) is not int count || count != 0) return;
        var element = current.GetType().GetElementType();
        if (element != null) items.SetValue(bag, Array.CreateInstance(element, size));
    }

    /// <summary>The island search keeps its queues per thread: made here, on the thread that steps the world.</summary>
    private static void ReserveIslandSearch()
    {
        try
        {
            var helper = typeof(Island).Assembly.GetType("Jitter2.Collision.IslandHelper");
            if (helper == null) return;
            const BindingFlags statics = BindingFlags.Static | BindingFlags.NonPublic;
            foreach (var name in (ReadOnlySpan<string>)["leftSearchQueue", "rightSearchQueue"])
            {
                var field = helper.GetField(name, statics);
                if (field?.FieldType == typeof(Queue<RigidBody>) && field.GetValue(null) == null) field.SetValue(null, new Queue<RigidBody>(SearchedBodies));
            }
            foreach (var name in (ReadOnlySpan<string>)["visitedBodiesLeft", "visitedBodiesRight"])
            {
                var field = helper.GetField(name, statics);
                if (field?.FieldType == typeof(List<RigidBody>) && field.GetValue(null) == null) field.SetValue(null, new List<RigidBody>(SearchedBodies));
            }
        }
        catch (Exception e) when (e is MemberAccessException or TargetException or ArgumentException or NotSupportedException or FieldAccessException)
        {
            // The search grows its own scratch.
        }
    }

    /// <summary>A body's tables of contacts and its island, sized so that its first <paramref name="contacts"/> contacts allocate nothing.</summary>
    private static void ReserveContacts(RigidBody body, int contacts)
    {
        try
        {
            if (BodyContacts?.GetValue(body) is HashSet<Arbiter> set) set.EnsureCapacity(contacts);
            if (BodyConnections?.GetValue(body) is List<RigidBody> list && list.Capacity < contacts)
                list.Capacity = contacts;
            // Every body starts in an island of its own; touching bodies merge theirs, and the islands are pooled.
            if (IslandBodies?.GetValue(body.Island) is HashSet<RigidBody> island) island.EnsureCapacity(BodiesPerIsland);
        }
        catch (Exception e) when (e is MemberAccessException or TargetException or ArgumentException)
        {
            // Jitter grows them on the first contacts.
        }
    }

    /// <summary>How many contacts a body's set holds before it grows (for tests and benchmarks); -1 when it cannot be read.</summary>
    internal static int ContactRoom(RigidBody body) =>
        BodyContacts?.GetValue(body) is HashSet<Arbiter> contacts ? contacts.EnsureCapacity(0) : -1;
}

using System.Collections;
using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Trailhaul.Engine.Physics;

/// <summary>
/// Sizes Jitter's managed bookkeeping up front. Its arbiter table, arbiter pool, per-body contact sets,
/// island sets and step lists all grow by doubling the first time a level reaches a new number of
/// touching pairs (cargo spilling onto the ground, a body stacked on another), so a level would allocate
/// now and then for minutes. Jitter has no public way to reserve them, so the fields are reached once by
/// reflection (Jitter is pinned in Directory.Packages.props); a field that a later version renamed is
/// skipped, and <see cref="Missing"/> names it so that a test notices.
/// </summary>
internal static class JitterReserve
{
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;

    /// <summary>Touching pairs (arbiters) the whole world holds at once, with room to spare.</summary>
    public const int WorldContacts = 2048;
    /// <summary>Pairs one moving body (or a small static one) touches at once.</summary>
    public const int BodyContacts = 64;
    /// <summary>Pairs the terrain touches at once: every wheel, chassis and cargo piece on a few triangles each.</summary>
    public const int GroundContacts = 1024;

    private static readonly FieldInfo? Arbiters = typeof(World).GetField("arbiters", Fields);
    private static readonly FieldInfo? Shards = Arbiters?.FieldType.GetField("dictionaries", Fields);
    private static readonly FieldInfo? Pool = typeof(World).GetField("arbiterPool", Fields);
    private static readonly FieldInfo? IslandPool = typeof(World).GetField("islandPool", Fields);
    private static readonly FieldInfo? Islands = typeof(World).GetField("islands", Fields);
    private static readonly FieldInfo? IslandBodies = typeof(Island).GetField("InternalBodies", Fields);
    private static readonly FieldInfo? Contacts = typeof(JBody).GetField("InternalContacts", Fields);
    private static readonly FieldInfo? Connections = typeof(JBody).GetField("InternalConnections", Fields);
    private static readonly string[] WorldLists = ["dispatchArbiters", "retiredArbiters", "sortedContacts", "islandRanges", "sortedConstraints", "sortedSmallConstraints", "inactivateIslands"];
    private static readonly FieldInfo? IslandLookup = typeof(World).GetField("handleToIsland", Fields);
    private static readonly FieldInfo? MovedProxies = typeof(DynamicTree).GetField("movedProxies", Fields);
    private static readonly string[] WorldBags = ["deferredArbiters", "brokenArbiters"];
    // Looked up once: the reservation runs again whenever bodies are added, mid-level too.
    private static readonly FieldInfo?[] WorldListFields = Array.ConvertAll(WorldLists, n => typeof(World).GetField(n, Fields));
    private static readonly FieldInfo?[] WorldBagFields = Array.ConvertAll(WorldBags, n => typeof(World).GetField(n, Fields));

    /// <summary>The fields this version of Jitter no longer has (empty when every reservation applies).</summary>
    public static IReadOnlyList<string> Missing
    {
        get
        {
            var missing = new List<string>();
            if (Shards is null) missing.Add("World.arbiters");
            if (Pool is null) missing.Add("World.arbiterPool");
            if (IslandPool is null) missing.Add("World.islandPool");
            if (Islands is null) missing.Add("World.islands");
            if (IslandBodies is null) missing.Add("Island.InternalBodies");
            if (Contacts is null) missing.Add("RigidBody.InternalContacts");
            if (Connections is null) missing.Add("RigidBody.InternalConnections");
            if (IslandLookup is null) missing.Add("World.handleToIsland");
            if (MovedProxies?.FieldType.GetMethod("EnsureCapacity", Fields) is null) missing.Add("DynamicTree.movedProxies");
            foreach (var name in WorldLists) if (typeof(World).GetField(name, Fields) is null) missing.Add("World." + name);
            foreach (var (owner, name) in ThreadScratch)
                if (owner?.GetField(name, BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public) is null) missing.Add((owner?.Name ?? "IslandHelper") + "." + name);
            foreach (var name in WorldBags)
                if (typeof(World).GetField(name, Fields)?.FieldType.GetMethod("EnsureCapacity", Fields) is null) missing.Add("World." + name);
            return missing;
        }
    }

    /// <summary>Room for <see cref="WorldContacts"/> pairs in the world's tables, pool and step lists, and for every body's island.</summary>
    public static void World(World world, int islands)
    {
        if (Shards?.GetValue(Arbiters!.GetValue(world)) is Array shards)
        {
            int each = WorldContacts / Math.Max(1, shards.Length) * 2;
            foreach (var d in shards) EnsureCapacity(d, each);
        }
        if (Pool?.GetValue(world) is Stack<Arbiter> pool)
        {
            pool.EnsureCapacity(WorldContacts);
            for (int i = pool.Count; i < WorldContacts; i++) pool.Push(new Arbiter());
        }
        foreach (var f in WorldListFields) EnsureCapacity(f?.GetValue(world), WorldContacts);
        foreach (var f in WorldBagFields) EnsureBag(f?.GetValue(world), WorldContacts);
        // The solver's island of every body, and the broad phase's list of bodies that moved: one entry per body.
        EnsureCapacity(IslandLookup?.GetValue(world), islands * 2);
        EnsureBag(MovedProxies?.GetValue(world.DynamicTree), islands * 8);
        // Islands merge as bodies touch (each set may come to hold every body) and split as they part, taking
        // a fresh island from the pool: the pool holds one for every body, each with room for all of them.
        if (IslandPool?.GetValue(world) is Stack<Island> islandPool)
        {
            islandPool.EnsureCapacity(islands * 2);
            while (islandPool.Count < islands) islandPool.Push(new Island());
            foreach (var island in islandPool) EnsureCapacity(IslandBodies?.GetValue(island), islands);
        }
        if (Islands?.GetValue(world) is IEnumerable all)
            foreach (var island in all) EnsureCapacity(IslandBodies?.GetValue(island), islands);
    }

    private static readonly Type? IslandHelper = typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper");
    private static readonly (Type? Owner, string Name)[] ThreadScratch =
    [
        (IslandHelper, "leftSearchQueue"), (IslandHelper, "rightSearchQueue"),
        (IslandHelper, "visitedBodiesLeft"), (IslandHelper, "visitedBodiesRight"),
        (typeof(DynamicTree), "_stack"),
    ];

    /// <summary>
    /// Room in the calling thread's scratch: the island search queues and lists (an island splitting walks
    /// all its bodies) and the tree-walk stack. Jitter makes them on a thread's first use and grows them
    /// as islands and the tree get bigger.
    /// </summary>
    public static void Thread(int bodies)
    {
        foreach (var (owner, name) in ThreadScratch)
        {
            if (owner?.GetField(name, BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public) is not { } f) continue;
            // Thread-static: the value read and written is this thread's.
            var value = f.GetValue(null);
            if (value is null)
            {
                value = Activator.CreateInstance(f.FieldType, [bodies]);
                f.SetValue(null, value);
            }
            EnsureCapacity(value, bodies);
        }
    }

    /// <summary>Room for <paramref name="contacts"/> touching pairs on one body, and as many island links.</summary>
    public static void Body(JBody body, int contacts)
    {
        EnsureCapacity(Contacts?.GetValue(body), contacts);
        EnsureCapacity(Connections?.GetValue(body), contacts);
    }

    // Jitter's own bag keeps its EnsureCapacity to itself.
    private static void EnsureBag(object? bag, int n) => bag?.GetType().GetMethod("EnsureCapacity", Fields)?.Invoke(bag, [n]);

    private static void EnsureCapacity(object? collection, int n)
    {
        switch (collection)
        {
            case null: return;
            case IList list when collection.GetType().GetProperty("Capacity") is { } cap:
                if ((int)cap.GetValue(list)! < n) cap.SetValue(list, n);
                return;
            default:
                collection.GetType().GetMethod("EnsureCapacity", [typeof(int)])?.Invoke(collection, [n]);
                return;
        }
    }
}

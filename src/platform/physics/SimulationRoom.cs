using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JWorld = Jitter2.World;

namespace Magnetfall.Platform.Physics;

/// <summary>
/// Jitter2 keeps its contacts, islands and the lists of each step in sets that start small and
/// grow when play first needs more: a body's contacts and links at its first touches, an
/// island's bodies as balls meet, the world's contact pool and lookups whenever more balls touch
/// at once than ever before. Each growth is a new array in the middle of play. Room made up front
/// (in the world before its first level, in each body as it is made) leaves steady play without
/// allocations.
/// A set's capacity does not change the order it is enumerated in, and pooled contacts are reset
/// when they are handed out, so physics runs stay the same. The sets are internal to Jitter2:
/// when an update renames one, this says so loudly (and a test fails).
/// </summary>
internal static class SimulationRoom
{
    /// <summary>Contacts open at once in a world; the busiest level reaches 34 (random play).</summary>
    public const int Contacts = 128;

    /// <summary>Bodies in a world; the busiest level has 44, 30 of them moving.</summary>
    public const int Bodies = 128;

    /// <summary>Contacts in one share of the world's contact lookup (17 shares here); the busiest level puts 7 in one.</summary>
    public const int ContactsPerShare = 16;

    /// <summary>Contacts of one body; the busiest level reaches 6 (a catcher's floor).</summary>
    public const int ContactsPerBody = 16;

    /// <summary>Links of one body to other moving bodies; the busiest level reaches 6 (a paddle).</summary>
    public const int LinksPerBody = 8;

    /// <summary>Bodies in one island; the busiest level reaches 13.</summary>
    public const int IslandBodies = 16;

    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>The world's sets and their room: contact pool and lists, continuous-collision lists, island lookups.</summary>
    private static readonly (string Field, int Capacity)[] WorldSets =
    [
        ("arbiterPool", Contacts), ("deferredArbiters", Contacts), ("brokenArbiters", Contacts),
        ("dispatchArbiters", Contacts), ("retiredArbiters", Contacts), ("sortedContacts", Contacts),
        ("islandRanges", Contacts), ("ccdQueries", Contacts), ("ccdContacts", Contacts), ("ccdPairs", Contacts),
        ("ccdBodies", Bodies), ("ccdBodySet", Bodies), ("ccdShapes", Bodies), ("handleToIsland", Bodies),
        ("islandPool", Bodies),
    ];

    /// <summary>The broad phase's lists of moved shapes and free tree nodes.</summary>
    private static readonly (string Field, int Capacity)[] TreeSets = [("movedProxies", Bodies), ("freeNodes", 2 * Bodies)];

    /// <summary>The island search's lists, one set per thread: the thread that makes the world steps it.</summary>
    private static readonly string[] IslandSearch = ["LeftSearchQueue", "RightSearchQueue", "VisitedBodiesLeft", "VisitedBodiesRight"];

    private static bool bodySetsMissing;
#if !DEBUG
    private static bool reported;
#endif

    /// <summary>Makes the room in a world: its sets, and a pool of contacts ready to hand out. Sets that hold entries already keep them in order.</summary>
    public static void ForWorld(JWorld sim)
    {
        if (Reserve(sim) is [_, ..] missing)
        {
            Report($"Jitter2 has no sets named {string.Join(", ", missing)}", null);
        }
    }

    /// <summary>Makes the room in a body just made, and in the island it was given.</summary>
    public static void ForBody(RigidBody body)
    {
        if (bodySetsMissing)
        {
            return;
        }

        try
        {
            ContactsOf(body).EnsureCapacity(ContactsPerBody);
            LinksOf(body).EnsureCapacity(LinksPerBody);
            BodiesOf(body.Island).EnsureCapacity(IslandBodies);
        }
        catch (MissingMemberException e)
        {
            bodySetsMissing = true;
            Report("Jitter2's bodies and islands have no sets named InternalContacts, InternalConnections, InternalBodies", e);
        }
    }

    /// <summary>Makes the world's room; the names of the sets not found (none when this Jitter2 matches).</summary>
    internal static List<string> Reserve(JWorld sim)
    {
        var missing = new List<string>();
        foreach (var (field, capacity) in WorldSets)
        {
            Reserve(sim, field, capacity, missing);
        }

        foreach (var (field, capacity) in TreeSets)
        {
            Reserve(sim.DynamicTree, field, capacity, missing);
        }

        if (Field(sim, "arbiters") is { } lookup && Field(lookup, "dictionaries") is Array shares)
        {
            foreach (var share in shares)
            {
                ReserveIn(share, ContactsPerShare);
            }
        }
        else
        {
            missing.Add("arbiters");
        }

        var search = typeof(JWorld).Assembly.GetType("Jitter2.Collision.IslandHelper");
        foreach (var name in IslandSearch)
        {
            if (!ReserveIn(search?.GetProperty(name, Members)?.GetValue(null), Bodies))
            {
                missing.Add(name);
            }
        }

        if (Field(sim, "arbiterPool") is Stack<Arbiter> pool)
        {
            while (pool.Count < Contacts)
            {
                pool.Push(new Arbiter());
            }
        }

        return missing;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    internal static extern ref readonly HashSet<Arbiter> ContactsOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    internal static extern ref readonly List<RigidBody> LinksOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    internal static extern ref readonly HashSet<RigidBody> BodiesOf(Island island);

    private static void Reserve(object owner, string field, int capacity, List<string> missing)
    {
        if (!ReserveIn(Field(owner, field), capacity))
        {
            missing.Add(field);
        }
    }

    private static object? Field(object owner, string name) => owner.GetType().GetField(name, Members)?.GetValue(owner);

    /// <summary>Calls the set's own EnsureCapacity (public on the framework's collections, private on Jitter2's bags).</summary>
    private static bool ReserveIn(object? set, int capacity)
    {
        if (set?.GetType().GetMethod("EnsureCapacity", Members, [typeof(int)]) is not { } ensure)
        {
            return false;
        }

        ensure.Invoke(set, [capacity]);
        return true;
    }

    private static void Report(string what, Exception? inner)
    {
        var message = $"{what}: steady play allocates as bodies meet.";
#if DEBUG
        throw new InvalidOperationException(message, inner);
#else
        // Named in full: a Debug build has no other use for the namespace, so a using would go unused there.
        if (!reported)
        {
            reported = true;
            Magnetfall.Platform.Diagnostics.Log.Error(message);
        }
#endif
    }
}

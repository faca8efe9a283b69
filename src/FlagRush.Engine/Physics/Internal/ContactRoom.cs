using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace FlagRush.Engine.Physics.Internal;

/// <summary>
/// Makes room up front in the sets Jitter keeps per body, per island and per world for contacts. Jitter starts them
/// empty and grows them on first use, in the middle of a step: a car in a pile-up touching more than it ever has, or
/// joining a bigger group of touching bodies, allocates in an otherwise quiet step. Reserving here moves that to
/// the moment a body or world is made. Reaches internal members of Jitter 2.13: if they change, this does nothing.
/// </summary>
internal static class ContactRoom
{
    /// <summary>Contacts a body can hold before its set grows: a car against floor, walls and two other cars.</summary>
    public const int PerBody = 16;

    /// <summary>Other moving bodies a body can touch at once before its list grows.</summary>
    public const int ConnectionsPerBody = 8;

    /// <summary>Bodies a group of touching bodies (an island) can hold before its set grows.</summary>
    public const int PerIsland = 8;

    /// <summary>Arbiters each shard of the world's table holds before it grows.</summary>
    public const int PerShard = 32;

    /// <summary>Spare arbiters the world can keep: a pile-up coming apart returns many at once.</summary>
    public const int SpareArbiters = 256;

    /// <summary>Islands made ready in advance, for groups that split apart; the pool has room for twice as many.</summary>
    public const int SpareIslands = 32;

    private const BindingFlags Inside = BindingFlags.NonPublic | BindingFlags.Instance;

    private static readonly FieldInfo? ContactsField = typeof(JBody).GetField("InternalContacts", Inside);
    private static readonly FieldInfo? ConnectionsField = typeof(JBody).GetField("InternalConnections", Inside);
    private static readonly FieldInfo? IslandBodiesField = typeof(Island).GetField("InternalBodies", Inside);
    private static readonly FieldInfo? ArbitersField = typeof(World).GetField("arbiters", Inside);
    private static readonly FieldInfo? ShardsField = ArbitersField?.FieldType.GetField("dictionaries", Inside);
    private static readonly FieldInfo? ArbiterPoolField = typeof(World).GetField("arbiterPool", Inside);
    private static readonly FieldInfo? IslandPoolField = typeof(World).GetField("islandPool", Inside);

    public static JBody Reserve(JBody body, bool moves)
    {
        (ContactsField?.GetValue(body) as HashSet<Arbiter>)?.EnsureCapacity(PerBody);
        // Static bodies never join the connection graph or another body's island.
        if (!moves) return body;
        if (ConnectionsField?.GetValue(body) is List<JBody> { Capacity: < ConnectionsPerBody } connections)
            connections.Capacity = ConnectionsPerBody;
        ReserveIsland(body.Island);
        return body;
    }

    public static void Reserve(World world)
    {
        (ArbiterPoolField?.GetValue(world) as Stack<Arbiter>)?.EnsureCapacity(SpareArbiters);
        if (IslandPoolField?.GetValue(world) is Stack<Island> islands)
        {
            islands.EnsureCapacity(SpareIslands * 2);
            while (islands.Count < SpareIslands)
            {
                var island = new Island();
                ReserveIsland(island);
                islands.Push(island);
            }
        }
        if (ArbitersField?.GetValue(world) is not { } table || ShardsField?.GetValue(table) is not Array shards) return;
        foreach (var shard in shards)
            (shard as Dictionary<ArbiterKey, Arbiter>)?.EnsureCapacity(PerShard);
    }

    private static void ReserveIsland(Island? island) =>
        (island != null ? IslandBodiesField?.GetValue(island) as HashSet<JBody> : null)?.EnsureCapacity(PerIsland);
}

using System.Numerics;
using FlagRush.Game.Combat;
using FlagRush.Game.Match;

namespace FlagRush.Game.Replays;

/// <summary>
/// A 64-bit hash of what a match is at this step: the score, both flags (place, stolen mark, who holds them), and
/// every car in play with its index, exact pose and health. Two runs that agree on it every step played the same
/// match; the floats go in by their bits, so even a last-digit difference shows.
/// </summary>
public static class MatchFingerprint
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    /// <summary>The fingerprint of the current match scene, or 0 when none is loaded.</summary>
    public static ulong OfCurrentMatch()
    {
        var gm = InstanceSlots.Live(GameManager.instance);
        var blueBase = InstanceSlots.Live(BlueFlagBase.instance);
        var redBase = InstanceSlots.Live(RedFlagBase.instance);
        var blueFlag = InstanceSlots.Live(BlueFlag.instance);
        var redFlag = InstanceSlots.Live(RedFlag.instance);
        if (gm == null || blueBase == null || redBase == null || blueFlag == null || redFlag == null) return 0;

        var h = Offset;
        Add(ref h, blueBase.score);
        Add(ref h, redBase.score);
        Add(ref h, blueBase.flagStolen ? 1 : 0);
        Add(ref h, redBase.flagStolen ? 1 : 0);
        Add(ref h, (int)blueFlag.flagPosition);
        Add(ref h, (int)redFlag.flagPosition);
        Add(ref h, blueFlag.Object.Transform.Position);
        Add(ref h, redFlag.Object.Transform.Position);
        foreach (var car in gm.cars)
        {
            if (car.IsDestroyed) continue;
            var extras = GameManager.ExtrasOf(car);
            Add(ref h, extras?.index ?? -1);
            Add(ref h, car.Transform.Position);
            var q = car.Transform.Rotation;
            Add(ref h, new Vector4(q.X, q.Y, q.Z, q.W));
            Add(ref h, BitConverter.SingleToInt32Bits(extras?.Health ?? 0f));
            Add(ref h, extras?.gotTheFlag == true ? 1 : 0);
        }
        return h;
    }

    /// <summary>The fingerprint as the scripting options print it.</summary>
    public static string Hex(ulong fingerprint) => fingerprint.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);

    private static void Add(ref ulong h, Vector3 v)
    {
        Add(ref h, BitConverter.SingleToInt32Bits(v.X));
        Add(ref h, BitConverter.SingleToInt32Bits(v.Y));
        Add(ref h, BitConverter.SingleToInt32Bits(v.Z));
    }

    private static void Add(ref ulong h, Vector4 v)
    {
        Add(ref h, new Vector3(v.X, v.Y, v.Z));
        Add(ref h, BitConverter.SingleToInt32Bits(v.W));
    }

    // A whole 32-bit word per round: it runs every frame a match is recorded, and each float's bits still all count.
    private static void Add(ref ulong h, int value)
    {
        h ^= (uint)value;
        h *= Prime;
        h ^= h >> 29;
    }
}

using System.Reflection;
using Jitter2;
using Jitter2.Collision;

namespace FlagRush.Engine.Physics.Internal;

/// <summary>
/// Keeps Jitter's set of broad-phase pairs small. The set never has fewer than 16,384 slots and the narrow phase
/// walks every slot each step: about 20 µs of a match step spent on a set that holds a few dozen pairs. A match
/// needs far fewer; when the set is nearly empty it is rehashed to <see cref="Slots"/>, and Jitter still grows it
/// when more pairs come. Reaches a private member of Jitter 2.13: if that ever changes, this does nothing.
/// </summary>
internal static class PairSetTrim
{
    public const int Slots = 512;

    private static readonly FieldInfo? PairsField =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance);

    private static readonly MethodInfo? ResizeMethod =
        PairsField?.FieldType.GetMethod("Resize", BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.Instance, [typeof(int)]);

    /// <summary>Shrinks the set when it is far larger than its pairs need; cheap when there is nothing to do.</summary>
    public static void Apply(World world)
    {
        var (slots, count) = world.DynamicTree.HashSetInfo;
        // Rehash only when the pairs sit well under the small size's load, so growth and trim never alternate.
        if (slots <= Slots || count > Slots / 4 || ResizeMethod == null) return;
        var set = PairsField!.GetValue(world.DynamicTree);
        if (set == null) return;
        try
        {
            ResizeMethod.Invoke(set, [Slots]);
        }
        catch (TargetInvocationException)
        {
            // Left at its own size: slower, still correct.
        }
    }
}

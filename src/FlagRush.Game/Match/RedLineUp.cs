using System.Runtime.CompilerServices;
using FlagRush.Engine;
using FlagRush.Game.Combat;

namespace FlagRush.Game.Match;

/// <summary>
/// For benches and tests that pit two like teams against each other: in one runtime, fixes the template and the role
/// of each red car (indices 3, 4 and 5) in place of the draw, for its first life and every re-creation.
/// </summary>
public static class RedLineUp
{
    public readonly record struct Seat(int Template, Extras.CTFBehaviour Role);

    private static readonly ConditionalWeakTable<EngineRuntime, Seat[]> Fixed = new();

    /// <summary>The seats of indices 3, 4 and 5, in that order.</summary>
    public static void Fix(EngineRuntime runtime, Seat index3, Seat index4, Seat index5) =>
        Fixed.AddOrUpdate(runtime, [index3, index4, index5]);

    public static void Release(EngineRuntime runtime) => Fixed.Remove(runtime);

    internal static Seat? SeatOf(EngineRuntime runtime, int index) =>
        Fixed.TryGetValue(runtime, out var seats) && index is >= 3 and <= 5 ? seats[index - 3] : null;
}

using FlagRush.Engine.Storage;

namespace FlagRush.Game;

/// <summary>
/// Sums written to the profile (the balance, the match counts, seconds of play) stop at the largest 32-bit number: a
/// balance or a count near the top must not wrap round to a negative and lose what the player had.
/// </summary>
internal static class Tally
{
    public static int Sum(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary>Stored <paramref name="key"/> plus <paramref name="amount"/>.</summary>
    public static void Add(IProfileStore profile, ProfileKey key, int amount) => profile.Write(key, Sum(profile.Read(key), amount));
}

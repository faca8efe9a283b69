using FlagRush.Engine.Audio;

namespace FlagRush.Game.Combat;

/// <summary>
/// The short combat sounds, made in code: a ping of metal on a car that was hit, a muffled boom for the burst
/// around it, and a dry crack for a shot that ends on a wall. Kept short so many can overlap in a fight.
/// </summary>
internal static class CombatSounds
{
    private const int Rate = 22050;

    public static readonly AudioClip Hit = Make("hit", 0.16f, static (t, noise) =>
        (MathF.Sin(t * 2 * MathF.PI * 1350f) * 0.5f + MathF.Sin(t * 2 * MathF.PI * 2270f) * 0.3f + noise * 0.3f) *
        MathF.Exp(-t * 28f));

    public static readonly AudioClip Boom = Make("boom", 0.55f, static (t, noise) =>
        (noise * 0.8f + MathF.Sin(t * 2 * MathF.PI * (70f - 40f * t)) * 0.6f) * MathF.Exp(-t * 7f) * MathF.Min(1f, t * 400f));

    public static readonly AudioClip Crack = Make("crack", 0.18f, static (t, noise) =>
        noise * MathF.Exp(-t * 35f) * 0.7f);

    private static AudioClip Make(string name, float seconds, Func<float, float, float> wave)
    {
        var samples = new float[(int)(seconds * Rate)];
        // A fixed little generator: the same sound every run, and no draw from the game's random.
        var state = 0x2545F491u;
        var smooth = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = state / (float)uint.MaxValue * 2f - 1f;
            smooth += (white - smooth) * 0.35f;
            samples[i] = Math.Clamp(wave(i / (float)Rate, smooth), -1f, 1f);
        }
        return AudioClip.FromSamples(name, samples, Rate);
    }
}

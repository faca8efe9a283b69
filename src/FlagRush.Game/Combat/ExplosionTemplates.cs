using FlagRush.Engine.Audio;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;
using FlagRush.Game.Content;

namespace FlagRush.Game.Combat;

/// <summary>
/// The bursts where projectiles end, a fiery one with a flash and a boom on an enemy car and a small spark of the
/// team's colour on anything else, and the fireball of a wrecked car. They are set off through the
/// <see cref="CombatPool"/>, which takes each out of play once its burst and its sound are over and sets it off
/// again for a later hit.
/// </summary>
public static class ExplosionTemplates
{
    /// <summary>A wrecked car: a fireball with a flash, then smoke.</summary>
    public static readonly ObjectTemplate CarExplosion = new("CarExplosion", () =>
    {
        var root = BurstKit.Holding("CarExplosion", BurstKit.Burst(
            from: new Color(1f, 0.7f, 0.2f), to: new Color(0.2f, 0.2f, 0.2f, 0f),
            count: 90, lifetime: 1.6f, speed: 12f, startSize: 1.2f, endSize: 4f, rise: 3f, pooled: true));
        root.AddComponent(new AudioSource { Clip = Clips.Load("Sounds/explosion.ogg"), PlayOnStart = true });
        BurstKit.Flash(root, new Color(1f, 0.6f, 0.2f), range: 18f, intensity: 3f);
        return root;
    });

    /// <summary>A projectile that hit an enemy car.</summary>
    public static readonly ObjectTemplate Hit = new("HitExplosion", () =>
    {
        var root = BurstKit.Holding("HitExplosion", BurstKit.Burst(
            from: new Color(1f, 0.85f, 0.35f), to: new Color(0.35f, 0.2f, 0.15f, 0f),
            count: 36, lifetime: 0.7f, speed: 7f, startSize: 0.7f, endSize: 2.2f, rise: 2f, pooled: true));
        root.AddComponent(BurstKit.PointLight(new Color(1f, 0.65f, 0.25f), range: 11f, intensity: 2.6f));
        root.AddComponent(new AudioSource { Clip = CombatSounds.Boom, Volume = 0.8f, PlayOnStart = true });
        return root;
    });

    /// <summary>A blue projectile that ended on a wall, a barrel, the ground or a team-mate.</summary>
    public static readonly ObjectTemplate BlueSpark = Spark("BlueSpark", new Color(0.45f, 0.75f, 1f));

    /// <summary>The same for a red projectile.</summary>
    public static readonly ObjectTemplate RedSpark = Spark("RedSpark", new Color(1f, 0.55f, 0.3f));

    private static ObjectTemplate Spark(string name, Color color) => new(name, () =>
    {
        var root = BurstKit.Holding(name, BurstKit.Burst(
            from: color, to: color.Scaled(0.3f).WithAlpha(0f),
            count: 14, lifetime: 0.35f, speed: 5f, startSize: 0.35f, endSize: 0.9f, rise: -4f, pooled: true));
        root.AddComponent(BurstKit.PointLight(color, range: 5f, intensity: 1.5f));
        root.AddComponent(new AudioSource { Clip = CombatSounds.Crack, Volume = 0.5f, PlayOnStart = true });
        return root;
    });
}

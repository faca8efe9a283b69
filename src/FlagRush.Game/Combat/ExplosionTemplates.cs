using System.Numerics;
using FlagRush.Engine.Audio;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;

namespace FlagRush.Game.Combat;

/// <summary>
/// The bursts where projectiles end: a fiery one with a flash and a boom on an enemy car, and a small spark of the
/// team's colour on anything else. They are set off through the <see cref="CombatPool"/>, which takes each out of
/// play once its burst and its sound are over and sets it off again for a later hit.
/// </summary>
public static class ExplosionTemplates
{
    /// <summary>A projectile that hit an enemy car.</summary>
    public static readonly ObjectTemplate Hit = new("HitExplosion", () =>
    {
        var root = new SceneObject("HitExplosion");
        root.AddComponent(new ParticleBurst
        {
            StartColor = new Color(1f, 0.85f, 0.35f),
            EndColor = new Color(0.35f, 0.2f, 0.15f, 0f),
            Count = 36,
            Lifetime = 0.7f,
            Speed = 7f,
            StartSize = 0.7f,
            EndSize = 2.2f,
            Gravity = new Vector3(0f, 2f, 0f),
            DestroyWhenDone = false,
        });
        root.AddComponent(new Light { Kind = LightKind.Point, Color = new Color(1f, 0.65f, 0.25f), Range = 11f, Intensity = 2.6f });
        root.AddComponent(new AudioSource { Clip = CombatSounds.Boom, Volume = 0.8f, PlayOnStart = true });
        return root;
    });

    /// <summary>A blue projectile that ended on a wall, a barrel, the ground or a team-mate.</summary>
    public static readonly ObjectTemplate BlueSpark = Spark("BlueSpark", new Color(0.45f, 0.75f, 1f));

    /// <summary>The same for a red projectile.</summary>
    public static readonly ObjectTemplate RedSpark = Spark("RedSpark", new Color(1f, 0.55f, 0.3f));

    private static ObjectTemplate Spark(string name, Color color) => new(name, () =>
    {
        var root = new SceneObject(name);
        root.AddComponent(new ParticleBurst
        {
            StartColor = color,
            EndColor = color.Scaled(0.3f).WithAlpha(0f),
            Count = 14,
            Lifetime = 0.35f,
            Speed = 5f,
            StartSize = 0.35f,
            EndSize = 0.9f,
            Gravity = new Vector3(0f, -4f, 0f),
            DestroyWhenDone = false,
        });
        root.AddComponent(new Light { Kind = LightKind.Point, Color = color, Range = 5f, Intensity = 1.5f });
        root.AddComponent(new AudioSource { Clip = CombatSounds.Crack, Volume = 0.5f, PlayOnStart = true });
        return root;
    });
}

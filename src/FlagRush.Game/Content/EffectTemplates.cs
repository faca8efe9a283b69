using FlagRush.Engine.Audio;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;

namespace FlagRush.Game.Content;

/// <summary>Effects created where things blow up, set off through the combat pool, which takes each out of play when its burst and sound are over.</summary>
public static class EffectTemplates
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
}

using System.Numerics;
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
        var root = new SceneObject("CarExplosion");
        root.AddComponent(new ParticleBurst
        {
            StartColor = new Color(1f, 0.7f, 0.2f),
            EndColor = new Color(0.2f, 0.2f, 0.2f, 0f),
            Count = 90,
            Lifetime = 1.6f,
            Speed = 12f,
            StartSize = 1.2f,
            EndSize = 4f,
            Gravity = new Vector3(0f, 3f, 0f),
            DestroyWhenDone = false,
        });
        root.AddComponent(new AudioSource { Clip = Clips.Load("Sounds/explosion.ogg"), PlayOnStart = true });
        var flash = new SceneObject("Flash", root);
        flash.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        flash.AddComponent(new Light { Kind = LightKind.Point, Color = new Color(1f, 0.6f, 0.2f), Range = 18f, Intensity = 3f });
        return root;
    });
}

using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;

namespace FlagRush.Game.Content;

/// <summary>
/// The pieces every blast and spark is made of, so each effect template says only how it looks: a particle burst,
/// a point light, and a flash hung a little above the ground so it lights what stands around.
/// </summary>
public static class BurstKit
{
    /// <summary>
    /// A burst of particles; <paramref name="rise"/> is the upward pull (negative falls). A pooled burst stays in
    /// the scene when it is over, so the combat pool can set it off again.
    /// </summary>
    public static ParticleBurst Burst(
        Color from, Color to, int count, float lifetime, float speed, float startSize, float endSize, float rise,
        bool pooled = false) => new()
        {
            StartColor = from,
            EndColor = to,
            Count = count,
            Lifetime = lifetime,
            Speed = speed,
            StartSize = startSize,
            EndSize = endSize,
            Gravity = new Vector3(0f, rise, 0f),
            DestroyWhenDone = !pooled,
        };

    /// <summary>An object of its own carrying <paramref name="burst"/>, under <paramref name="parent"/> if given.</summary>
    public static SceneObject Holding(string name, ParticleBurst burst, SceneObject? parent = null)
    {
        var holder = new SceneObject(name, parent);
        holder.AddComponent(burst);
        return holder;
    }

    public static Light PointLight(Color color, float range, float intensity) =>
        new() { Kind = LightKind.Point, Color = color, Range = range, Intensity = intensity };

    /// <summary>A point light raised above the blast's centre, which sits on the ground.</summary>
    public static SceneObject Flash(SceneObject root, Color color, float range, float intensity)
    {
        var flash = new SceneObject("Flash", root);
        flash.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        flash.AddComponent(PointLight(color, range, intensity));
        return flash;
    }
}

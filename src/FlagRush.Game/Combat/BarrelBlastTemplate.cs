using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;
using FlagRush.Game.Content;

namespace FlagRush.Game.Combat;

/// <summary>
/// A barrel going off: a white-hot flash that lights the ground around it, a fireball, dark debris thrown out and
/// falling back, and a column of smoke that rises and thins out; the camera shakes when the player is close.
/// The smoke lasts longest and carries the rest, so the whole effect removes itself when the smoke is gone.
/// </summary>
public static class BarrelBlastTemplate
{
    public const string ObjectName = "BarrelExplosion";

    public static readonly ObjectTemplate Blast = new(ObjectName, () =>
    {
        var root = new SceneObject(ObjectName);
        root.AddComponent(new ParticleBurst
        {
            StartColor = new Color(0.35f, 0.32f, 0.3f, 0.9f),
            EndColor = new Color(0.18f, 0.18f, 0.18f, 0f),
            Count = 40,
            Lifetime = 3f,
            Speed = 5f,
            StartSize = 2f,
            EndSize = 7f,
            Gravity = new Vector3(0f, 2.2f, 0f),
        });
        Burst(root, "Fireball", new ParticleBurst
        {
            StartColor = new Color(1f, 0.88f, 0.45f),
            EndColor = new Color(0.9f, 0.25f, 0.05f, 0f),
            Count = 80,
            Lifetime = 0.9f,
            Speed = 12f,
            StartSize = 1.8f,
            EndSize = 6f,
            Gravity = new Vector3(0f, 4f, 0f),
        });
        Burst(root, "Debris", new ParticleBurst
        {
            StartColor = new Color(0.2f, 0.12f, 0.08f),
            EndColor = new Color(0.12f, 0.1f, 0.1f, 0f),
            Count = 30,
            Lifetime = 1.4f,
            Speed = 22f,
            StartSize = 0.35f,
            EndSize = 0.25f,
            Gravity = new Vector3(0f, -16f, 0f),
        });
        var flash = new SceneObject("Flash", root);
        flash.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        flash.AddComponent(new Light { Kind = LightKind.Point, Color = new Color(1f, 0.7f, 0.35f), Range = 18f, Intensity = 3.2f });
        flash.AddComponent(new FadingLight { Seconds = 0.45f });
        root.AddComponent(new BlastShake());
        return root;
    });

    private static void Burst(SceneObject parent, string name, ParticleBurst burst) =>
        new SceneObject(name, parent).AddComponent(burst);
}

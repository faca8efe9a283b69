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
        var root = BurstKit.Holding(ObjectName, BurstKit.Burst(
            from: new Color(0.35f, 0.32f, 0.3f, 0.9f), to: new Color(0.18f, 0.18f, 0.18f, 0f),
            count: 40, lifetime: 3f, speed: 5f, startSize: 2f, endSize: 7f, rise: 2.2f));
        BurstKit.Holding("Fireball", BurstKit.Burst(
            from: new Color(1f, 0.88f, 0.45f), to: new Color(0.9f, 0.25f, 0.05f, 0f),
            count: 80, lifetime: 0.9f, speed: 12f, startSize: 1.8f, endSize: 6f, rise: 4f), root);
        BurstKit.Holding("Debris", BurstKit.Burst(
            from: new Color(0.2f, 0.12f, 0.08f), to: new Color(0.12f, 0.1f, 0.1f, 0f),
            count: 30, lifetime: 1.4f, speed: 22f, startSize: 0.35f, endSize: 0.25f, rise: -16f), root);
        var flash = BurstKit.Flash(root, new Color(1f, 0.7f, 0.35f), range: 18f, intensity: 3.2f);
        flash.AddComponent(new FadingLight { Seconds = 0.45f });
        root.AddComponent(new BlastShake());
        return root;
    });
}

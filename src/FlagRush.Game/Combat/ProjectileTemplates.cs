using System.Numerics;
using FlagRush.Engine.Audio;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;
using FlagRush.Engine.Rendering;

namespace FlagRush.Game.Combat;

/// <summary>
/// The two teams' projectiles: glowing bolts in the team's colour with a short tail. Apart from the colour they are
/// the same, so neither team outguns the other: both are "ShotBullet" bolts, 80 units/s at the muzzle and about 2.7
/// times faster each second, and both take 12.5 health, so eight hits destroy a car at full health.
/// </summary>
public static class ProjectileTemplates
{
    /// <summary>Health an enemy car loses to one projectile.</summary>
    public const float Damage = 12.5f;

    /// <summary>Speed at the muzzle, in units/s.</summary>
    public const float LaunchSpeed = 80f;

    // Launch speed is the gun's impulse over the projectile's mass.
    public const float Mass = Weapon.LaunchImpulse / LaunchSpeed;

    private const float Radius = 0.3f;
    private const float TailLength = 2.6f;

    private static readonly Lazy<Mesh> Core = new(() => new MeshBuilder().AddSphere(Vector3.Zero, Radius, 10).Build("bolt core"));

    // The tail runs back from the core, wide at the front and coming to a point.
    private static readonly Lazy<Mesh> Tail = new(() => new MeshBuilder()
        .AddFrustum(new Vector3(0f, 0f, -TailLength / 2), Radius * 0.9f, 0.02f, TailLength, 10,
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2))
        .Build("bolt tail"));

    private static readonly Lazy<Mesh> TailHeart = new(() => new MeshBuilder()
        .AddFrustum(new Vector3(0f, 0f, -TailLength * 0.3f), Radius * 0.55f, 0.02f, TailLength * 0.6f, 8,
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2))
        .Build("bolt tail heart"));

    public static readonly ObjectTemplate Blue = Bolt("BlueShot", new Color(0.3f, 0.6f, 1f), new Color(0.85f, 0.95f, 1f),
        ExplosionTemplates.BlueSpark);

    public static readonly ObjectTemplate Red = Bolt("RedShot", new Color(1f, 0.35f, 0.15f), new Color(1f, 0.9f, 0.7f),
        ExplosionTemplates.RedSpark);

    /// <summary>The record a gun keeps: blue's template first, red's second.</summary>
    public static Bullet Record() => new() { prefab = [Blue, Red] };

    private static ObjectTemplate Bolt(string objectName, Color glow, Color heart, ObjectTemplate spark)
    {
        // Shared by every bolt of the team: nothing changes them in flight.
        var heartMat = new Material(objectName + " heart", heart) { Unlit = true };
        var glowMat = new Material(objectName + " glow", glow) { Unlit = true };
        return new ObjectTemplate(objectName, () =>
        {
            var root = new SceneObject(objectName) { Layer = GameLayers.ProjectileLayer };
            root.AddComponent(new RigidBody { Mass = Mass, UseGravity = false, FreezeRotation = true, Sweep = true, AngularDrag = 0f });
            root.AddComponent(new SphereCollider { Radius = Radius, Friction = 0f, Restitution = 1f });
            root.AddComponent(new MeshRenderer { Mesh = Core.Value, Material = heartMat, CastsShadow = false });
            var tail = new SceneObject("Tail", root);
            tail.AddComponent(new MeshRenderer { Mesh = Tail.Value, Material = glowMat, CastsShadow = false });
            var tailHeart = new SceneObject("TailHeart", root);
            tailHeart.AddComponent(new MeshRenderer { Mesh = TailHeart.Value, Material = heartMat, CastsShadow = false });
            root.AddComponent(new Light { Kind = LightKind.Point, Color = glow, Range = 7f, Intensity = 2f });
            root.AddComponent(new AudioSource { Clip = CombatSounds.Hit, Volume = 0.9f });
            root.AddComponent(new Bullet
            {
                name = Bullet.Accelerating,
                damage = Damage,
                explosionPrefab = ExplosionTemplates.Hit,
                smallExplosionPrefab = spark,
                prefab = [],
            });
            return root;
        });
    }
}

using System.Numerics;
using FlagRush.Engine.Audio;
using FlagRush.Engine.Input;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;
using FlagRush.Game.Settings;

namespace FlagRush.Game.Combat;

/// <summary>
/// The gun at the front of a car. Computer-driven cars fire on their own at an enemy car straight ahead; the
/// player fires with the fire control or the fire key. At most one shot a second.
/// </summary>
public sealed class Weapon : Component
{
    /// <summary>How far the sight looks ahead for an enemy to fire at.</summary>
    internal const float AimRange = 120f;

    /// <summary>How far ahead a shot looks for an enemy to tilt onto: as far as the longest view of any map.</summary>
    internal const float TiltReach = 500f;

    /// <summary>Push given to a new projectile along the muzzle; its launch speed is this over its mass.</summary>
    internal const float LaunchImpulse = 5f;

    internal const float ProjectileLifetime = 3f;
    internal const float ReloadSeconds = 1f;

    public AudioClip? fireSound;
    public SceneObject frontWeaponPos = null!;
    public LayerMask carLayers;
    public float[] rayHeights = [];
    private bool canShoot = true;
    public Bullet[] bullet = [];
    private SceneObject? projectile;

    private Extras? _extras;
    private AudioSource? _voice;
    private RigidBody? _body;

    // A key press in a frame that ran no physics step is kept for the next step, so no press is lost at high frame rates.
    private bool _keyPending;
    private long _keyFrameSeen = -1;

    internal bool CanShoot => canShoot;

    /// <summary>The projectile of the last shot (it may be gone by now, or already flying again for a later shot).</summary>
    internal SceneObject? LastProjectile => projectile;

    /// <summary>Shots this gun has fired.</summary>
    internal int ShotsFired { get; private set; }

    protected override void OnStart()
    {
        _extras = GetComponent<Extras>();
        _voice = GetComponent<AudioSource>();
        _body = GetComponent<RigidBody>();
    }

    protected override void OnPhysicsStep()
    {
        var isPlayer = Object.Tag == GameTags.Player;
        if (!isPlayer && canShoot && SeesEnemyAhead()) ShootProjectile();

        if (!isPlayer) return;
        var frame = Time.FrameCount;
        var keyDown = Runtime.Input.GetActionDown(GameControls.Fire) && _keyFrameSeen != frame;
        if (keyDown) _keyFrameSeen = frame;
        var wants = keyDown || _keyPending;
        _keyPending = false;
        // A replay being recorded notes the trigger; one being played pulls it where the player did.
        if (Runtime.PlayerTape.Fire(Time.PhysicsStepCount, wants) && canShoot) ShootProjectile();
    }

    protected override void OnUpdate()
    {
        if (Object.Tag == GameTags.Player && Time.TimeScale > 0f && Runtime.Input.GetActionDown(GameControls.Fire) &&
            _keyFrameSeen != Time.FrameCount)
        {
            _keyFrameSeen = Time.FrameCount;
            _keyPending = true;
        }
    }

    /// <summary>Whether the gun's sight finds a car of the other colour within range straight ahead.</summary>
    internal bool SeesEnemyAhead() => EnemyAhead(AimRange) != null;

    /// <summary>
    /// The enemy car straight ahead within range, or null. The sight is a stack of rays from the muzzle's place
    /// along the car's heading, from the lowest car body to the top of the tallest, so it finds every model; the
    /// nearest car on it counts, so a team-mate in front hides the enemy behind it.
    /// </summary>
    private SceneObject? EnemyAhead(float range)
    {
        if (frontWeaponPos == null || _extras == null) return null;
        var ahead = frontWeaponPos.Transform.LocalPosition.Z;
        if (!BodyRays.EnemyNear(Object, _extras.color, ahead, range) ||
            !BodyRays.Nearest(Scene.Physics, Transform, ahead, Transform.Forward, range, carLayers, _body, rayHeights, out var hit))
            return null;
        var root = hit.Object.Root;
        var target = root.GetComponent<Extras>();
        return target != null && target.color != _extras.color ? root : null;
    }

    /// <summary>
    /// Where a shot leaves the muzzle for: tilted up or down onto the nearest car straight ahead when that is an
    /// enemy, within the sight's range or farther (the player fires at any distance), so a low car's gun hits a tall
    /// one and a tall car's gun a low one; straight along the muzzle otherwise.
    /// </summary>
    private Vector3 ShotDirection(Transform muzzle)
    {
        if (EnemyAhead(TiltReach) is { } enemy &&
            BodyRays.AimAt(Scene.Physics, Transform, muzzle.LocalPosition.Z, Transform.Forward, TiltReach, carLayers, _body,
                rayHeights, enemy, out var aim))
        {
            var toward = aim - muzzle.Position;
            if (toward.LengthSquared() > 1e-4f) return Vector3.Normalize(toward);
        }
        return muzzle.Forward;
    }

    /// <summary>The fire control: shoots when the gun is armed.</summary>
    public void Fire()
    {
        // While a replay is recorded or played, the player's trigger only counts in a physics step, where the
        // recording keeps it.
        if (Object.Tag == GameTags.Player && Runtime.PlayerTape.IsActive) _keyPending = true;
        else if (canShoot) ShootProjectile();
    }

    /// <summary>One shot, armed or not: the team's projectile leaves the muzzle and the gun re-arms a second later.</summary>
    public void ShootProjectile()
    {
        var extras = _extras ?? GetComponent<Extras>();
        var team = extras?.team;
        var template = bullet[0].prefab[team == "Blue" ? 0 : 1];
        var muzzle = frontWeaponPos.Transform;
        var direction = ShotDirection(muzzle);
        var rotation = direction == muzzle.Forward ? muzzle.Rotation : Engine.Objects.Transform.LookRotation(direction, muzzle.Up);
        // Made from the template, or a spent one of the same kind taken back from the pool; gone 3 s later either way.
        projectile = CombatPool.For(Scene).Spawn(template, muzzle.Position, rotation, ProjectileLifetime);
        var voice = _voice ?? GetComponent<AudioSource>();
        if (voice != null)
        {
            voice.Clip = fireSound;
            voice.Play();
        }
        // The firing car's factor (its garage upgrades on the player's car, 1 on a car without them) scales this
        // shot alone: the template's damage is never changed, so a reused projectile does not carry it on.
        var damageFactor = GetComponent<IShotDamage>()?.DamageFactor ?? 1f;
        projectile.GetComponent<Bullet>()?.Launch(team ?? "", Object, damageFactor);
        projectile.GetComponent<RigidBody>()?.AddImpulse(direction * LaunchImpulse);
        ShotsFired++;
        canShoot = false;
        Invoke("ShootReset", ReloadSeconds);
    }

    private void ShootReset() => canShoot = true;
}

using System.Numerics;
using FlagRush.Engine.Audio;
using FlagRush.Engine.Input;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;

namespace FlagRush.Game.Combat;

/// <summary>
/// The gun at the front of a car. Computer-driven cars fire on their own at an enemy car straight ahead; the
/// player fires with the fire control or the fire key. At most one shot a second.
/// </summary>
public sealed class Weapon : Component
{
    /// <summary>How far the aiming ray looks ahead.</summary>
    internal const float AimRange = 120f;

    /// <summary>Push given to a new projectile along the muzzle; its launch speed is this over its mass.</summary>
    internal const float LaunchImpulse = 5f;

    internal const float ProjectileLifetime = 3f;
    internal const float ReloadSeconds = 1f;

    public AudioClip? fireSound;
    public SceneObject frontWeaponPos = null!;
    public LayerMask carLayers;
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
        var keyDown = Runtime.Input.GetActionDown(InputAction.Fire) && _keyFrameSeen != frame;
        if (keyDown) _keyFrameSeen = frame;
        var wants = keyDown || _keyPending;
        _keyPending = false;
        // A replay being recorded notes the trigger; one being played pulls it where the player did.
        if (Runtime.PlayerTape.Fire(Time.PhysicsStepCount, wants) && canShoot) ShootProjectile();
    }

    protected override void OnUpdate()
    {
        if (Object.Tag == GameTags.Player && Time.TimeScale > 0f && Runtime.Input.GetActionDown(InputAction.Fire) &&
            _keyFrameSeen != Time.FrameCount)
        {
            _keyFrameSeen = Time.FrameCount;
            _keyPending = true;
        }
    }

    /// <summary>Whether the aiming ray finds a car of the other colour within range straight ahead.</summary>
    internal bool SeesEnemyAhead()
    {
        if (frontWeaponPos == null || _extras == null) return false;
        var forward = Transform.Forward;
        if (!Scene.Physics.Raycast(frontWeaponPos.Transform.Position, forward, AimRange, carLayers, out var hit, ignore: _body))
            return false;
        var target = hit.Object.Root.GetComponent<Extras>();
        return target != null && target.color != _extras.color;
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
        // Made from the template, or a spent one of the same kind taken back from the pool; gone 3 s later either way.
        projectile = CombatPool.For(Scene).Spawn(template, muzzle.Position, muzzle.Rotation, ProjectileLifetime);
        var voice = _voice ?? GetComponent<AudioSource>();
        if (voice != null)
        {
            voice.Clip = fireSound;
            voice.Play();
        }
        var shot = projectile.GetComponent<Bullet>();
        if (shot != null)
        {
            shot.team = team ?? "";
            shot.owner = Object;
            // The player's garage upgrades make their shots hit harder (1 on every other car).
            if (GetComponent<Cars.PlayerCarTuning>() is { } tuning) shot.damage *= tuning.DamageFactor;
        }
        projectile.GetComponent<RigidBody>()?.AddImpulse(muzzle.Forward * LaunchImpulse);
        ShotsFired++;
        canShoot = false;
        Invoke("ShootReset", ReloadSeconds);
    }

    private void ShootReset() => canShoot = true;
}

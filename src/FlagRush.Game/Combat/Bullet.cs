using System.Numerics;
using FlagRush.Engine.Audio;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;
using FlagRush.Game.Match;

namespace FlagRush.Game.Combat;

/// <summary>
/// A projectile in flight. It hurts the enemy cars it hits, bursts on anything else, and passes its own car by.
/// The one kept in a gun's <see cref="Weapon.bullet"/> list only carries the team templates in <see cref="prefab"/>.
/// </summary>
public sealed class Bullet : Component
{
    /// <summary>The name that makes a projectile speed up as it flies.</summary>
    public const string Accelerating = "ShotBullet";

    public string team = "";
    public string name = "";
    public SceneObject? owner;
    public ObjectTemplate[] prefab = [];
    public float damage;
    public ObjectTemplate? explosionPrefab;
    public ObjectTemplate? smallExplosionPrefab;

    private RigidBody? _body;
    private AudioSource? _sound;

    // The firing car's damage factor, given at each launch; the template's damage itself stays as it was built.
    private float _damageFactor = 1f;

    // What the template set, kept so a projectile fired again starts out exactly as a new one would.
    private (string Name, float Damage, ObjectTemplate[] Prefab, ObjectTemplate? Explosion, ObjectTemplate? Small) _asBuilt;

    /// <summary>Health an enemy car loses to a hit of this shot.</summary>
    internal float HitDamage => damage * _damageFactor;

    /// <summary>Set while the projectile waits in the pool for its next shot: it flies and hits nothing then.</summary>
    internal bool Parked { get; set; }

    protected override void OnCreated() => _asBuilt = (name, damage, prefab, explosionPrefab, smallExplosionPrefab);

    /// <summary>
    /// Sends the projectile off for <paramref name="firer"/> of <paramref name="firerTeam"/>, its hits scaled by
    /// <paramref name="damageFactor"/>.
    /// </summary>
    internal void Launch(string firerTeam, SceneObject firer, float damageFactor)
    {
        team = firerTeam;
        owner = firer;
        _damageFactor = damageFactor;
    }

    /// <summary>Puts back everything its template set and forgets the last shot, before the pool fires it again.</summary>
    internal void ResetAsBuilt()
    {
        (name, damage, prefab, explosionPrefab, smallExplosionPrefab) = _asBuilt;
        team = "";
        owner = null;
        _damageFactor = 1f;
    }

    protected override void OnStart()
    {
        _body = GetComponent<RigidBody>();
        _sound = GetComponent<AudioSource>();
    }

    protected override void OnPhysicsStep()
    {
        if (Parked || name != Accelerating || _body == null) return;
        _body.Velocity *= 1f + Time.FixedDeltaTime;
    }

    protected override void OnCollision(Collision collision)
    {
        if (Parked) return;
        try
        {
            // Only the first contact point of a report counts; a report without one is a fault like any other.
            var point = collision.Contacts[0].Point;
            var root = collision.Collider.Object.Root;
            var car = root.GetComponent<Extras>();
            if (car == null)
            {
                Burst(smallExplosionPrefab, point);
                End();
            }
            else if (car.team != team)
            {
                var healthBefore = car.Health;
                car.GetDamage(HitDamage);
                if (healthBefore > 0f && car.Health <= 0f) MatchHud.NoteDestroyed(owner);
                Burst(explosionPrefab, point);
                var sound = _sound ?? GetComponent<AudioSource>();
                sound?.Play();
                if (sound is not { IsPlaying: true }) End();
                // The hit sound plays from the projectile, so it stays until the sound is over (and can hit again
                // meanwhile); its 3 s lifetime still ends it sooner if that comes first.
                else End((float)sound.Clip!.LengthSeconds);
            }
            else if (root != owner)
            {
                Burst(smallExplosionPrefab, point);
                End();
            }
        }
        catch (Exception)
        {
            // A projectile whose hit went wrong is simply gone.
            End();
        }
    }

    /// <summary>The projectile is gone (back to the pool when it came from one), now or after <paramref name="delay"/>.</summary>
    private void End(float delay = 0f) => CombatPool.For(Scene).Retire(Object, delay);

    private void Burst(ObjectTemplate? template, Vector3 point)
    {
        if (template != null) CombatPool.For(Scene).Spawn(template, point, Quaternion.Identity);
    }
}

using System.Numerics;
using FlagRush.Engine.Audio;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;
using FlagRush.Engine.Rendering;
using FlagRush.Game.Content;
using FlagRush.Game.Match;
using static FlagRush.Game.InstanceSlots;

namespace FlagRush.Game.Combat;

/// <summary>
/// An explosive barrel. The first thing that touches it sets it off: the blast damages and throws every car within
/// <see cref="Range"/>, the barrel vanishes with a bang and the match set-up puts a new one somewhere on the map.
/// </summary>
public sealed class Hordo : Component
{
    public const float Range = 20f;
    public const float Damage = 20f;
    public const float Push = 20000f;

    /// <summary>How long the spent barrel stays (unseen) so its bang can play out.</summary>
    public const float RemoveAfterSeconds = 2f;

    public ObjectTemplate explo = null!;
    public SceneObject part1 = null!;
    public SceneObject part2 = null!;

    private bool _exploded;

    /// <summary>True once the barrel has gone off.</summary>
    public bool Exploded => _exploded;

    protected override void OnCollision(Collision collision)
    {
        if (_exploded) return;
        _exploded = true;
        // A report always carries its point; should one come without, the blast starts at the barrel.
        var point = collision.Contacts.Count > 0 ? collision.Contacts[0].Point : Transform.Position;
        if (explo != null) Instantiate(explo, point, Quaternion.Identity);
        ExploWave();
        GameManager.barrelCount = GameManager.barrelCount - 1;
        Live(GameManager.instance)?.MakeExplosionBarrel();
        if (GetComponent<AudioSource>() is { } bang)
        {
            bang.Volume = Loudness.Heard(Scene, Transform.Position);
            bang.Play();
        }
        if (GetComponent<MeshRenderer>() is { } mesh) mesh.Visible = false;
        if (GetComponent<Collider>() is { } shape) shape.Enabled = false;
        part1?.SetActive(false);
        part2?.SetActive(false);
        Object.Destroy(RemoveAfterSeconds);
    }

    /// <summary>Hurts and throws every car in range, in list order; barrels have no team.</summary>
    private void ExploWave()
    {
        var manager = Live(GameManager.instance);
        if (manager == null) return;
        try
        {
            var cars = manager.cars;
            var center = Transform.Position;
            // A car wrecked by this blast stays in the list until the step is over, so the list does not change here.
            for (var i = 0; i < cars.Count; i++)
            {
                var car = cars[i];
                if (car.IsDestroyed) continue;
                var away = car.Transform.Position - center;
                var d = away.Length();
                if (d >= Range) continue;
                // The body first: once the damage wrecks the car its parts no longer answer a look-up.
                var body = car.GetComponent<RigidBody>()!;
                GameManager.ExtrasOf(car)!.GetDamage(Damage);
                body.Velocity = Vector3.Zero;
                // A car standing exactly on the barrel has no way away from it but up.
                var direction = d > 1e-4f ? away / d : Vector3.UnitY;
                body.AddImpulse(direction * Push);
            }
        }
        catch (Exception)
        {
            // Ignored on purpose: the rest of this blast is skipped and the barrel goes off all the same.
        }
    }
}

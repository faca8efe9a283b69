using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;
using FlagRush.Game.Match;

namespace FlagRush.Game.Combat;

/// <summary>
/// Ramming: when the car collides with anything, three short rays from the car toward its front look for an enemy
/// car, and the one they find loses health by the speed of the impact. Whoever hits with the front deals the damage.
/// </summary>
public sealed class CollisionScript : Component
{
    internal const float ForwardReach = 3.5f;
    internal const float SideReach = 3f;

    /// <summary>Impact speed (units/s) per point of damage.</summary>
    internal const float SpeedPerDamage = 5f;

    // The side rays lean by the world's fixed left and right, not the car's own.
    private static readonly Vector3 WorldLeft = new(-1f, 0f, 0f);
    private static readonly Vector3 WorldRight = new(1f, 0f, 0f);

    public LayerMask carLayers;

    private Extras? _extras;
    private RigidBody? _body;
    private BoxCollider? _hull;

    protected override void OnStart()
    {
        _extras = GetComponent<Extras>();
        _body = GetComponent<RigidBody>();
        _hull = GetComponent<BoxCollider>();
    }

    protected override void OnCollision(Collision collision)
    {
        // A shot striking the car is the gun's hit, not a ram: counted here too, its speed (up to 1,500 units/s)
        // over 5 was dealt to whatever enemy stood at the car's front, a fifth of all damage in a match.
        if (collision.Object.Root.GetComponent<Bullet>() != null) return;
        // Each reported contact point runs the test again, so a collision with two points deals the damage twice.
        var contacts = collision.Contacts.Count;
        for (var i = 0; i < contacts; i++) Ram(collision.RelativeVelocity);
    }

    private void Ram(Vector3 relativeVelocity)
    {
        var extras = _extras;
        if (extras == null) return;
        var p = RayOrigin();
        var f = Transform.Forward;
        var physics = Scene.Physics;
        RaycastHit hit;
        if (!physics.Raycast(p, f, ForwardReach, carLayers, out hit, ignore: _body) &&
            !physics.Raycast(p, f + WorldLeft / 3f, SideReach, carLayers, out hit, ignore: _body) &&
            !physics.Raycast(p, f + WorldRight / 3f, SideReach, carLayers, out hit, ignore: _body))
            return;
        var struck = hit.Object.Root.GetComponent<Extras>();
        if (struck == null || struck.color == extras.color) return;
        var healthBefore = struck.Health;
        struck.GetDamage(relativeVelocity.Length() / SpeedPerDamage);
        if (healthBefore > 0f && struck.Health <= 0f) MatchHud.NoteDestroyed(Object);
    }

    /// <summary>
    /// The car's position at the height of its body's centre: the root sits on the ground between the wheels, where
    /// rays would pass under every other car's body.
    /// </summary>
    private Vector3 RayOrigin()
    {
        var lift = _hull?.Center.Y ?? 0f;
        return Transform.Position + Transform.Up * lift;
    }
}

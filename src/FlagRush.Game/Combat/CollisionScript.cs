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
    public float[] rayHeights = [];

    private Extras? _extras;
    private RigidBody? _body;

    protected override void OnStart()
    {
        _extras = GetComponent<Extras>();
        _body = GetComponent<RigidBody>();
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
        // Each of the three rays is a stack from the lowest car body to the top of the tallest, so a low car finds
        // a lifted one in front of it and the other way round; the nearest car the stack meets counts.
        var car = Transform;
        var f = car.Forward;
        var physics = Scene.Physics;
        RaycastHit hit;
        if (!BodyRays.EnemyNear(Object, extras.color, 0f, ForwardReach) ||
            !BodyRays.Nearest(physics, car, 0f, f, ForwardReach, carLayers, _body, rayHeights, out hit) &&
            !BodyRays.Nearest(physics, car, 0f, f + WorldLeft / 3f, SideReach, carLayers, _body, rayHeights, out hit) &&
            !BodyRays.Nearest(physics, car, 0f, f + WorldRight / 3f, SideReach, carLayers, _body, rayHeights, out hit))
            return;
        var struck = hit.Object.Root.GetComponent<Extras>();
        if (struck == null || struck.color == extras.color) return;
        var healthBefore = struck.Health;
        struck.GetDamage(relativeVelocity.Length() / SpeedPerDamage);
        if (healthBefore > 0f && struck.Health <= 0f) MatchHud.NoteDestroyed(Object);
    }
}

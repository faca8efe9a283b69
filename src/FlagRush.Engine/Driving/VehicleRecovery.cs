using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;

namespace FlagRush.Engine.Driving;

/// <summary>Sets a car that lies on its side or roof back on its wheels where it lies, after a delay.</summary>
internal sealed class VehicleRecovery
{
    private const float TippedUp = 0.75f;

    private float _tippedSeconds;

    public int Recoveries { get; private set; }

    /// <summary>Counts the time the car lies tipped and slow with fewer than three wheels down; resets it once <paramref name="delay"/> is reached.</summary>
    public void Check(RigidBody body, Vector3 up, float speed, int groundedWheels, float delay, float dt, PhysicsWorld world, LayerMask ground, float restRootHeight)
    {
        // Tilted past about 40 degrees counts: a car wedged at 58 degrees against a ramp's side with one wheel down
        // never came free by itself.
        if (up.Y < TippedUp && speed < 3f && groundedWheels < 3) _tippedSeconds += dt;
        else _tippedSeconds = 0f;
        if (_tippedSeconds < delay) return;
        _tippedSeconds = 0f;
        Upright(body, world, ground, restRootHeight);
    }

    private void Upright(RigidBody body, PhysicsWorld world, LayerMask ground, float restRootHeight)
    {
        var root = body.Transform;
        var com = body.WorldCenterOfMass;
        var fwd = root.Forward;
        var flat = new Vector3(fwd.X, 0f, fwd.Z);
        if (flat.LengthSquared() < 1e-4f)
        {
            var u = root.Up;
            flat = new Vector3(-u.X, 0f, -u.Z);
            if (flat.LengthSquared() < 1e-4f) flat = Vector3.UnitZ;
        }
        var yawRot = Transform.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
        var position = root.Position + new Vector3(0f, 1.5f, 0f);
        if (world.Raycast(com + new Vector3(0f, 2f, 0f), -Vector3.UnitY, 12f, ground, out var hit, false, body))
            position = new Vector3(com.X, hit.Point.Y + restRootHeight, com.Z);
        root.SetPositionAndRotation(position, yawRot);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        Recoveries++;
    }
}

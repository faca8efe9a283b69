using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;

namespace FlagRush.Engine.Driving;

/// <summary>
/// Gets a car going again when driving cannot: sets one lying on its side or roof back on its wheels, and lifts one
/// that has pushed for a while without getting anywhere (pinned in a corner, wedged on a kerb) onto free ground nearby.
/// </summary>
internal sealed class VehicleRecovery
{
    private const float TippedUp = 0.75f;

    /// <summary>Getting less than this far (m) the way the car is driven counts as getting nowhere.</summary>
    private const float ProgressDistance = 1.5f;

    /// <summary>Where a pinned car may be put, in its own frame (m): behind first, then the sides, then in front; farther as a last try.</summary>
    private static readonly Vector3[] FreeSpots =
    [
        new(0f, 0f, -5f), new(-4f, 0f, 0f), new(4f, 0f, 0f), new(-4f, 0f, -4f), new(4f, 0f, -4f), new(0f, 0f, 5f),
        new(-4f, 0f, 4f), new(4f, 0f, 4f), new(0f, 0f, -9f), new(-8f, 0f, 0f), new(8f, 0f, 0f), new(0f, 0f, 9f),
    ];

    private readonly List<Collider> _overlaps = new();
    private float _tippedSeconds;
    private float _pushingSeconds;
    private float _progress;

    public int Recoveries { get; private set; }

    public int Unsticks { get; private set; }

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

    /// <summary>
    /// Counts the time a pedal is pressed while the car gets less than a metre and a half the way the pedal drives it
    /// (forward for the throttle, backward in reverse); the count runs down again while no pedal is pressed. Being
    /// shoved along a wall by other cars is no progress. At <paramref name="delay"/> the car is put on free ground nearby.
    /// </summary>
    public void CheckPinned(RigidBody body, float throttle, float delay, float dt, PhysicsWorld world, LayerMask ground, float restRootHeight, in ChassisInertia shape)
    {
        if (!(delay > 0f)) return;
        if (MathF.Abs(throttle) > 0.5f)
        {
            var wish = body.Transform.Forward * MathF.Sign(throttle);
            _progress += MathF.Max(0f, Vector3.Dot(body.Velocity, wish)) * dt;
            _pushingSeconds += dt;
        }
        else _pushingSeconds = MathF.Max(0f, _pushingSeconds - dt);
        if (_progress >= ProgressDistance || _pushingSeconds <= 0f)
        {
            // Got somewhere, or let go long enough: a new count starts.
            _progress = 0f;
            _pushingSeconds = 0f;
            return;
        }
        if (_pushingSeconds < delay) return;
        _pushingSeconds = 0f;
        _progress = 0f;
        Unstick(body, world, ground, restRootHeight, shape);
    }

    private void Unstick(RigidBody body, PhysicsWorld world, LayerMask ground, float restRootHeight, in ChassisInertia shape)
    {
        var root = body.Transform;
        var yawRot = LevelHeading(root);
        var halfLength = MathF.Max(1f, (shape.BoundsMax.Z - shape.BoundsMin.Z) * 0.5f);
        var target = root.Position + new Vector3(0f, 2.5f, 0f);
        foreach (var offset in FreeSpots)
        {
            var spot = root.Position + Vector3.Transform(offset, yawRot);
            if (IsFree(body, world, ground, spot, yawRot, halfLength, out var groundY))
            {
                target = new Vector3(spot.X, groundY + restRootHeight, spot.Z);
                break;
            }
        }
        // Nowhere free: lift it clear, so it drops onto whatever pins it and can drive off the top.
        root.SetPositionAndRotation(target, yawRot);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        Unsticks++;
    }

    /// <summary>Ground under the spot within a few metres, and nothing but that ground where the car's body would stand.</summary>
    private bool IsFree(RigidBody body, PhysicsWorld world, LayerMask ground, Vector3 spot, Quaternion yawRot, float halfLength, out float groundY)
    {
        groundY = 0f;
        if (!world.Raycast(spot + new Vector3(0f, 4f, 0f), -Vector3.UnitY, 8f, ground, out var floor, false, body)) return false;
        if (floor.Normal.Y < 0.9f) return false;
        groundY = floor.Point.Y;
        var along = Vector3.Transform(Vector3.UnitZ, yawRot) * (halfLength - 1.1f);
        for (var i = -1; i <= 1; i++)
        {
            _overlaps.Clear();
            var centre = new Vector3(spot.X, groundY + 1.25f, spot.Z) + along * i;
            world.OverlapSphere(centre, 1.1f, LayerMask.All, _overlaps);
            foreach (var c in _overlaps)
                if (!ReferenceEquals(c, floor.Collider) && !ReferenceEquals(c.AttachedBody, body)) return false;
        }
        _overlaps.Clear();
        return true;
    }

    private void Upright(RigidBody body, PhysicsWorld world, LayerMask ground, float restRootHeight)
    {
        var root = body.Transform;
        var com = body.WorldCenterOfMass;
        var yawRot = LevelHeading(root);
        var position = root.Position + new Vector3(0f, 1.5f, 0f);
        if (world.Raycast(com + new Vector3(0f, 2f, 0f), -Vector3.UnitY, 12f, ground, out var hit, false, body))
            position = new Vector3(com.X, hit.Point.Y + restRootHeight, com.Z);
        root.SetPositionAndRotation(position, yawRot);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        Recoveries++;
    }

    /// <summary>The car's heading with pitch and roll taken out; for a car on its nose or tail, the way its roof faces.</summary>
    private static Quaternion LevelHeading(Transform root)
    {
        var fwd = root.Forward;
        var flat = new Vector3(fwd.X, 0f, fwd.Z);
        if (flat.LengthSquared() < 1e-4f)
        {
            var u = root.Up;
            flat = new Vector3(-u.X, 0f, -u.Z);
            if (flat.LengthSquared() < 1e-4f) flat = Vector3.UnitZ;
        }
        return Transform.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
    }
}

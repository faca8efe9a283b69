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

    /// <summary>Faster than this (m/s) the way it is driven, the car is plainly getting somewhere.</summary>
    private const float MovingSpeed = 1f;

    /// <summary>How far (m) a lifted car looks for open ground to face.</summary>
    private const float OpenLook = 25f;

    /// <summary>
    /// Where a pinned car may be put, in a frame whose forward is the way it was pushing (m): back from what pinned
    /// it first, then the sides, then past it; farther as a last try.
    /// </summary>
    private static readonly Vector3[] FreeSpots =
    [
        new(0f, 0f, -5f), new(-4f, 0f, -4f), new(4f, 0f, -4f), new(-4f, 0f, 0f), new(4f, 0f, 0f), new(0f, 0f, -9f),
        new(-8f, 0f, -4f), new(8f, 0f, -4f), new(-8f, 0f, 0f), new(8f, 0f, 0f), new(0f, 0f, 5f), new(0f, 0f, 9f),
    ];

    /// <summary>The eight headings a lifted car may be given, level.</summary>
    private static readonly Vector3[] Headings = BuildHeadings();

    private readonly List<Collider> _overlaps = new();
    private float _tippedSeconds;
    private float _pushingSeconds;
    private Vector3 _countFrom;
    private readonly float[] _headingScores = new float[8];
    private readonly int[] _headingOrder = new int[8];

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
    /// (forward for the throttle, backward in reverse) and is not plainly moving that way; the count runs down again
    /// while no pedal is pressed. Being shoved along a wall by other cars is no progress. At <paramref name="delay"/>
    /// the car is put on free ground nearby, facing open ground.
    /// </summary>
    public void CheckPinned(RigidBody body, float throttle, float delay, float dt, PhysicsWorld world, LayerMask ground, float restRootHeight, in ChassisInertia shape)
    {
        if (!(delay > 0f)) return;
        if (!(MathF.Abs(throttle) > 0.5f))
        {
            _pushingSeconds = MathF.Max(0f, _pushingSeconds - dt);
            return;
        }
        var position = body.Transform.Position;
        var wish = body.Transform.Forward * MathF.Sign(throttle);
        // Ground really gained, from where the count began: pressed against a wall, the push shows as a small speed
        // into it that the physics step then takes away again, so speed alone would add up to false progress.
        var gained = Vector3.Dot(position - _countFrom, wish);
        // Rolling on past where the count began: a car rocking where it is wedged never passes that point again.
        var moving = gained > 0f && Vector3.Dot(body.Velocity, wish) > MovingSpeed;
        if (_pushingSeconds <= 0f || moving || gained >= ProgressDistance)
        {
            // A new count starts where the car is now.
            _countFrom = position;
            _pushingSeconds = 0f;
        }
        _pushingSeconds += dt;
        if (_pushingSeconds < delay) return;
        _pushingSeconds = 0f;
        Unstick(body, wish, MathF.Sign(throttle), world, ground, restRootHeight, shape);
    }

    /// <summary>
    /// Puts the car on the first free spot back from what pinned it, turned so the way it was driving points at the
    /// most open ground (away from the pin when that is open too), so a held pedal drives it clear.
    /// </summary>
    private void Unstick(RigidBody body, Vector3 wish, float direction, PhysicsWorld world, LayerMask ground, float restRootHeight, in ChassisInertia shape)
    {
        var root = body.Transform;
        var flatWish = new Vector3(wish.X, 0f, wish.Z);
        flatWish = flatWish.LengthSquared() > 1e-4f ? Vector3.Normalize(flatWish) : Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, LevelHeading(root)));
        var pinFrame = Transform.LookRotation(flatWish, Vector3.UnitY);
        var halfLength = MathF.Max(1f, (shape.BoundsMax.Z - shape.BoundsMin.Z) * 0.5f);
        foreach (var offset in FreeSpots)
        {
            var spot = root.Position + Vector3.Transform(offset, pinFrame);
            if (!GroundUnder(body, world, ground, spot, out var floor)) continue;
            var standAt = new Vector3(spot.X, floor.Point.Y, spot.Z);
            RankHeadings(body, world, standAt, -flatWish);
            foreach (var h in _headingOrder)
            {
                var heading = Transform.LookRotation(Headings[h] * direction, Vector3.UnitY);
                if (!BodyFits(body, world, standAt, heading, halfLength, floor.Collider)) continue;
                Place(body, new Vector3(spot.X, floor.Point.Y + restRootHeight, spot.Z), heading);
                return;
            }
        }
        // Nowhere free: lift it clear, so it drops onto whatever pins it and can drive off the top.
        Place(body, root.Position + new Vector3(0f, 2.5f, 0f), Transform.LookRotation(-flatWish * direction, Vector3.UnitY));
    }

    private void Place(RigidBody body, Vector3 position, Quaternion rotation)
    {
        body.Transform.SetPositionAndRotation(position, rotation);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        Unsticks++;
    }

    /// <summary>
    /// Orders the eight headings by how open the ground is that way from the spot (up to <see cref="OpenLook"/>
    /// metres), with a lead for facing <paramref name="away"/> from what pinned the car.
    /// </summary>
    private void RankHeadings(RigidBody body, PhysicsWorld world, Vector3 standAt, Vector3 away)
    {
        var eye = standAt + new Vector3(0f, 0.8f, 0f);
        for (var i = 0; i < Headings.Length; i++)
        {
            var dir = Headings[i];
            var open = world.Raycast(eye, dir, OpenLook, LayerMask.All, out var hit, false, body) ? hit.Distance : OpenLook;
            _headingScores[i] = open + 8f * Vector3.Dot(dir, away);
            _headingOrder[i] = i;
        }
        Array.Sort(_headingScores, _headingOrder);
        Array.Reverse(_headingOrder);
    }

    private static Vector3[] BuildHeadings()
    {
        var list = new Vector3[8];
        for (var i = 0; i < list.Length; i++)
        {
            var a = i * MathF.PI / 4f;
            list[i] = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
        }
        return list;
    }

    /// <summary>Level ground under the spot within a few metres.</summary>
    private static bool GroundUnder(RigidBody body, PhysicsWorld world, LayerMask ground, Vector3 spot, out RaycastHit floor) =>
        world.Raycast(spot + new Vector3(0f, 4f, 0f), -Vector3.UnitY, 8f, ground, out floor, false, body) && floor.Normal.Y >= 0.9f;

    /// <summary>Nothing but the floor where the car's body would stand at that heading.</summary>
    private bool BodyFits(RigidBody body, PhysicsWorld world, Vector3 standAt, Quaternion heading, float halfLength, Collider floor)
    {
        var along = Vector3.Transform(Vector3.UnitZ, heading) * (halfLength - 1.1f);
        for (var i = -1; i <= 1; i++)
        {
            _overlaps.Clear();
            world.OverlapSphere(standAt + new Vector3(0f, 1.25f, 0f) + along * i, 1.1f, LayerMask.All, _overlaps);
            foreach (var c in _overlaps)
                if (!ReferenceEquals(c, floor) && !ReferenceEquals(c.AttachedBody, body))
                {
                    _overlaps.Clear();
                    return false;
                }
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

using System.Numerics;

namespace FlagRush.Bench;

/// <summary>
/// The match-shaped physics load both sides of the physics benchmark build: a 2,048-triangle arena floor, 40 static
/// obstacles, 6 cars on ray-cast suspension (4 rays each per step), 8 barrels, 10 fast shots swept each step and
/// 10 trigger volumes. Everything is placed from a fixed seed so both worlds start the same.
/// </summary>
internal sealed class PhysicsBenchArena
{
    public const float Step = 0.02f;
    public const int Cells = 32;
    public const float CellSize = 4f;
    public const float CarMass = 1200f;
    public static readonly Vector3 CarSize = new(2f, 1f, 4f);
    public const float BarrelRadius = 0.5f;
    public const float BarrelHeight = 1.2f;
    public const float BarrelMass = 30f;
    public const float ShotRadius = 0.1f;
    public const float ShotMass = 0.1f;
    public const float ShotSpeed = 80f;
    public const int ShotPeriod = 75;
    public const float WheelRayLength = 1.5f;

    public static readonly Vector3[] WheelMounts =
    [
        new(-0.9f, 0f, 1.5f), new(0.9f, 0f, 1.5f), new(-0.9f, 0f, -1.5f), new(0.9f, 0f, -1.5f),
    ];

    public readonly Vector3[] FloorVertices;
    public readonly int[] FloorIndices;
    public readonly List<(Vector3 Position, Vector3 Size)> Obstacles = new();
    public readonly List<(Vector3 Position, Quaternion Rotation)> Cars = new();
    public readonly List<Vector3> Barrels = new();
    public readonly List<(Vector3 From, Vector3 Direction)> Shots = new();
    public readonly List<(Vector3 Position, Vector3 Size)> Triggers = new();

    public PhysicsBenchArena()
    {
        var random = new Random(7);
        var half = Cells * CellSize / 2;
        FloorVertices = new Vector3[(Cells + 1) * (Cells + 1)];
        for (var z = 0; z <= Cells; z++)
            for (var x = 0; x <= Cells; x++)
            {
                var px = x * CellSize - half;
                var pz = z * CellSize - half;
                FloorVertices[z * (Cells + 1) + x] = new Vector3(px, FloorHeight(px, pz), pz);
            }
        var indices = new List<int>();
        for (var z = 0; z < Cells; z++)
            for (var x = 0; x < Cells; x++)
            {
                var v00 = z * (Cells + 1) + x;
                var v10 = v00 + 1;
                var v01 = v00 + Cells + 1;
                var v11 = v01 + 1;
                indices.AddRange([v00, v01, v10, v10, v01, v11]);
            }
        FloorIndices = indices.ToArray();

        for (var i = 0; i < 40; i++)
        {
            var angle = random.NextSingle() * MathF.Tau;
            var radius = 36f + random.NextSingle() * 22f;
            var size = new Vector3(2 + random.NextSingle() * 3, 2 + random.NextSingle() * 2, 2 + random.NextSingle() * 3);
            var p = new Vector3(MathF.Cos(angle) * radius, 0, MathF.Sin(angle) * radius);
            p.Y = FloorHeight(p.X, p.Z) + size.Y / 2 - 0.2f;
            Obstacles.Add((p, size));
        }
        for (var i = 0; i < 6; i++)
        {
            var angle = i * MathF.Tau / 6;
            var p = new Vector3(MathF.Cos(angle) * 25, 0, MathF.Sin(angle) * 25);
            p.Y = FloorHeight(p.X, p.Z) + 1.1f;
            // Heading along the circle (counter-clockwise seen from above).
            var tangent = new Vector3(-MathF.Sin(angle), 0, MathF.Cos(angle));
            Cars.Add((p, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(tangent.X, tangent.Z))));
        }
        for (var i = 0; i < 8; i++)
        {
            var angle = (i + 0.5f) * MathF.Tau / 8;
            var p = new Vector3(MathF.Cos(angle) * 12, 0, MathF.Sin(angle) * 12);
            p.Y = FloorHeight(p.X, p.Z) + BarrelHeight / 2 + 0.02f;
            Barrels.Add(p);
        }
        for (var i = 0; i < 10; i++)
        {
            var angle = i * MathF.Tau / 10 + 0.2f;
            var from = new Vector3(MathF.Cos(angle) * 30, 0, MathF.Sin(angle) * 30);
            from.Y = FloorHeight(from.X, from.Z) + 1f;
            var to = new Vector3(-from.X * 0.5f, 0, -from.Z * 0.5f + 6);
            to.Y = from.Y;
            Shots.Add((from, Vector3.Normalize(to - from)));
        }
        for (var i = 0; i < 10; i++)
        {
            var angle = i * MathF.Tau / 10;
            var radius = i % 2 == 0 ? 25f : 18f;
            var p = new Vector3(MathF.Cos(angle) * radius, 0, MathF.Sin(angle) * radius);
            p.Y = FloorHeight(p.X, p.Z) + 1.5f;
            Triggers.Add((p, new Vector3(4, 3, 4)));
        }
    }

    /// <summary>A gently rolling floor, so wheel rays and contacts meet sloped triangles as on a real map.</summary>
    public static float FloorHeight(float x, float z) => 0.4f * MathF.Sin(x * 0.11f) * MathF.Cos(z * 0.09f);

    /// <summary>Shot <paramref name="index"/> is (re)fired on this step.</summary>
    public static bool FiresAt(int index, int step) => (step + index * 7) % ShotPeriod == 0;

    /// <summary>
    /// One car's suspension, grip, drive and steering for a step, from its pose and the four wheel-ray distances
    /// (negative: no ground). The same numbers go to both worlds.
    /// </summary>
    public static void CarImpulses(in CarState car, ReadOnlySpan<float> wheelHits, Span<Vector3> wheelImpulses,
        Span<Vector3> wheelPoints, out Vector3 driveImpulse, out Vector3 torqueImpulse)
    {
        var up = Vector3.Transform(Vector3.UnitY, car.Rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, car.Rotation);
        var right = Vector3.Transform(Vector3.UnitX, car.Rotation);
        const float restLength = 1.0f;
        const float stiffness = 30000f;
        const float damping = 3000f;
        var grounded = 0;
        for (var i = 0; i < 4; i++)
        {
            var mount = car.Position + Vector3.Transform(WheelMounts[i], car.Rotation);
            wheelPoints[i] = mount;
            wheelImpulses[i] = Vector3.Zero;
            var d = wheelHits[i];
            if (d < 0) continue;
            grounded++;
            var contact = mount - up * d;
            var pointVelocity = car.Velocity + Vector3.Cross(car.AngularVelocity, contact - car.Position);
            var spring = stiffness * (restLength - d) - damping * Vector3.Dot(pointVelocity, up);
            var load = MathF.Max(0f, spring);
            // Grip that cancels half the sideways slip per step, up to what the tyre's load allows.
            var grip = Math.Clamp(-Vector3.Dot(pointVelocity, right) * (CarMass / 4) * 0.5f / Step, -1.2f * load, 1.2f * load);
            // Tyre forces act part of the way up toward the centre of mass, so hard turns do not roll the car.
            wheelPoints[i] = Vector3.Lerp(contact, car.Position, 0.8f);
            wheelImpulses[i] = (up * load + right * grip) * Step;
        }
        var speed = Vector3.Dot(car.Velocity, forward);
        driveImpulse = grounded >= 2 ? forward * (Math.Clamp((14f - speed) * 0.5f, -1f, 1f) * 6000f * Step) : Vector3.Zero;
        // Steer along a circle of radius 25 round the middle, counter-clockwise seen from above.
        var flat = new Vector3(car.Position.X, 0, car.Position.Z);
        var r = MathF.Max(flat.Length(), 0.1f);
        var tangent = new Vector3(-flat.Z, 0, flat.X) / r;
        var desired = Vector3.Normalize(tangent - flat / r * Math.Clamp((r - 25f) / 10f, -1f, 1f));
        var error = MathF.Atan2(Vector3.Cross(forward, desired).Y, Vector3.Dot(forward, desired));
        var yawRate = Vector3.Dot(car.AngularVelocity, up);
        var targetYaw = Math.Clamp(2f * error, -1.5f, 1.5f);
        torqueImpulse = grounded >= 2 ? up * ((targetYaw - yawRate) * 2500f * Step * 10f) : Vector3.Zero;
    }
}

internal static class CarRecovery
{
    /// <summary>A car on its side or roof is put back on its wheels, as the game respawns it; keeps the load steady.</summary>
    public static bool Overturned(Quaternion rotation) => Vector3.Transform(Vector3.UnitY, rotation).Y < 0.2f;

    public static Quaternion Upright(Quaternion rotation)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(f.X, f.Z));
    }
}

internal readonly record struct CarState(Vector3 Position, Quaternion Rotation, Vector3 Velocity, Vector3 AngularVelocity);

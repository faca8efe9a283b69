/*
 * Drives `AiDriver` through whole scenarios in a `DrivingRig`: chasing a target, losing it,
 * backing off a wall, following waypoints, keeping a speed limit and treating another car as an
 * obstacle or not. A test places the car and its goal, attaches the driver, then steps physics and
 * checks where the car went and how long it took. The measured numbers go to the test output,
 * which helps when a limit has to be adjusted. The cars start facing +Z, since `AddCar` defaults
 * to a yaw of 0.
 */
using System.Numerics;
using FlagRush.Engine.Driving;
using FlagRush.Engine.Objects;
using Xunit.Abstractions;

namespace FlagRush.Engine.Tests.Driving;

public class AiDriverTests(ITestOutputHelper output)
{
    /// <summary>
    /// Points on the car's body in its own space: the four corners and the middle of the nose. The
    /// body is thus 1.8 wide and 4.2 long.
    /// </summary>
    private static readonly Vector3[] Corners = [new(-0.9f, 0.6f, 2.1f), new(0.9f, 0.6f, 2.1f), new(-0.9f, 0.6f, -2.1f), new(0.9f, 0.6f, -2.1f), new(0f, 0.6f, 2.1f)];

    private static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void Chase_mode_reaches_a_target_150_units_away_round_an_obstacle()
    {
        using var rig = new DrivingRig(width: 120f, length: 260f);
        var wall = rig.AddBox("Block", new Vector3(0f, 1.5f, 0f), new Vector3(10f, 3f, 3f));
        var target = rig.AddMarker("Goal", new Vector3(0f, 0f, 75f));
        var car = rig.AddCar(new Vector3(0f, 0f, -75f));
        // The setup action runs before the driver is added to the car, so the target is already
        // set when the component is attached.
        var ai = car.AddDriver(d => d.Target = target);
        Assert.False(car.Controller.PlayerControlled);

        var closest = float.MaxValue;
        var touchedBlock = false;
        // `RunUntil` calls the last delegate after each step and before it tests the condition, so
        // `closest` also covers the step on which the car arrives.
        var took = rig.RunUntil(() => FlatDistance(car.Position, target.Transform.Position) < 4f, 20f, () =>
        {
            closest = MathF.Min(closest, FlatDistance(car.Position, target.Transform.Position));
            // Any corner of the car's body inside the block's footprint (10 × 3) means it hit it.
            foreach (var corner in Corners)
            {
                var p = car.T.TransformPoint(corner);
                // Half the block's 10 × 3 footprint plus a margin of 0.05, so a touch counts even
                // when physics keeps the bodies slightly apart.
                if (MathF.Abs(p.X) < 5.05f && MathF.Abs(p.Z) < 1.55f) touchedBlock = true;
            }
        });
        output.WriteLine($"reached in {took?.ToString("F2") ?? "never"} s, closest {closest:F1} m, x at the block {car.Position.X:F1}, stuck backups: {ai.IsReversing}");
        Assert.NotNull(took);
        // The car covers at least 146 units, so this asks for an average above 10 units a second,
        // detour included.
        Assert.True(took < 14f, $"took {took} s");
        Assert.False(touchedBlock, "drove into the block");
        Assert.False(wall.IsDestroyed);
    }

    [Fact]
    public void A_destroyed_target_counts_as_none_and_the_car_stops()
    {
        using var rig = new DrivingRig(width: 60f, length: 400f);
        var target = rig.AddMarker("Goal", new Vector3(0f, 0f, 150f));
        var car = rig.AddCar(new Vector3(0f, 0f, -150f));
        car.AddDriver(d => d.Target = target);
        rig.Run(3f);
        var before = car.SpeedKmh;
        Assert.True(before > 60f, $"only {before} km/h after 3 s");

        target.Destroy();
        var stopped = rig.RunUntil(() => car.SpeedKmh < 0.5f, 6f);
        output.WriteLine($"{before:F0} km/h when the target went; stopped after {stopped?.ToString("F2") ?? "never"} s");
        Assert.NotNull(stopped);
        var at = car.Position;
        // Standing still for one instant isn't enough. Another second shows that the brakes hold
        // and the driver doesn't set off again.
        rig.Run(1f);
        Assert.True(Vector3.Distance(at, car.Position) < 0.2f, "crept on after stopping");
    }

    [Fact]
    public void Nose_against_a_wall_it_backs_out_with_the_wheels_turned_and_drives_round()
    {
        // The wall's near face is at z = 2.6 - 0.5 = 2.1, exactly where the nose of a car at the
        // origin ends.
        using var rig = new DrivingRig(width: 120f, length: 200f);
        // The wall spans the way to the target; the car starts with its bumper touching it.
        rig.AddBox("Wall", new Vector3(0f, 1.5f, 2.6f), new Vector3(24f, 3f, 1f));
        var target = rig.AddMarker("Goal", new Vector3(0f, 0f, 30f));
        var car = rig.AddCar(new Vector3(0f, 0f, 0f));
        var ai = car.AddDriver(d => d.Target = target);

        var reversed = false;
        var minZ = 0f;
        rig.Run(4f, () =>
        {
            // Latched with `|=`, because the car may have finished backing out before the 4 s are
            // over.
            reversed |= ai.IsReversing;
            minZ = MathF.Min(minZ, car.Position.Z);
        });
        // The absolute value accepts a turn to either side, as the wall reaches equally far both
        // ways.
        var yaw = MathF.Abs(car.T.YawDegrees);
        output.WriteLine($"reversed {reversed}, backed to z {minZ:F2}, yaw now {yaw:F0}°");
        Assert.True(reversed);
        Assert.True(minZ < -1.5f, $"backed only to {minZ}");
        Assert.True(yaw > 20f, $"still facing the wall ({yaw}°)");

        var took = rig.RunUntil(() => FlatDistance(car.Position, target.Transform.Position) < 4f, 20f);
        output.WriteLine($"reached the target behind the wall {took?.ToString("F1") ?? "never"} s later");
        Assert.NotNull(took);
    }

    [Fact]
    public void Waypoint_mode_follows_the_loop_in_order()
    {
        using var rig = new DrivingRig(width: 160f, length: 160f);
        var car = rig.AddCar(new Vector3(-30f, 0f, -50f));
        var reached = new List<int>();
        var ai = car.AddDriver(d =>
        {
            d.Mode = AiDriverMode.Waypoint;
            d.Waypoints.AddRange([new(-30f, 0, -30f), new(-30f, 0, 30f), new(30f, 0, 30f), new(30f, 0, -30f)]);
        });
        // Subscribed before the first physics step, so the first waypoint can't be missed.
        ai.WaypointReached += reached.Add;
        // Five arrivals are one full round of four plus the first point again, which proves the
        // wrap from index 3 to 0. The run ends on that step, leaving waypoint 1 as the next.
        var took = rig.RunUntil(() => reached.Count >= 5, 40f);
        output.WriteLine($"visited {string.Join(",", reached)} in {took?.ToString("F1") ?? "-"} s");
        Assert.Equal([0, 1, 2, 3, 0], reached);
        Assert.Equal(1, ai.CurrentWaypoint);
    }

    [Fact]
    public void The_speed_limit_holds_the_car_at_its_maximum_speed()
    {
        using var rig = new DrivingRig(width: 60f, length: 500f);
        // The target is 480 units away. At 90 km/h (25 m/s) the car covers at most 150 in 6 s, so
        // nearing the target can't be what holds its speed down.
        var target = rig.AddMarker("Goal", new Vector3(0f, 0f, 240f));
        var car = rig.AddCar(new Vector3(0f, 0f, -240f));
        var ai = car.AddDriver(d =>
        {
            d.Target = target;
            d.SpeedLimitEnabled = true;
            d.MaxSpeed = 90f;
        });
        var max = 0f;
        rig.Run(6f, () => max = MathF.Max(max, car.SpeedKmh));
        output.WriteLine($"limited: max {max:F2} km/h");
        Assert.InRange(max, 85f, 90.2f);

        ai.SpeedLimitEnabled = false;
        // `max` carries on from at most 90.2, so a value above 120 must come from this second run.
        rig.Run(3f, () => max = MathF.Max(max, car.SpeedKmh));
        Assert.True(max > 120f, $"limit off: only {max} km/h");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_car_on_its_obstacle_layers_is_followed_at_a_distance_any_other_is_driven_up_to(bool onObstacleLayers)
    {
        const int leaderLayer = 9;
        using var rig = new DrivingRig(width: 60f, length: 200f);
        var leader = rig.AddSettledCar(new Vector3(0f, 0f, 30f));
        leader.Object.Layer = leaderLayer;
        var car = rig.AddCar(new Vector3(0f, 0f, -60f));
        var ai = car.AddDriver(d =>
        {
            d.Target = leader.Object;
            // The two cases differ only in whether the leader's layer is in the mask. The leader
            // is the target in both.
            d.ObstacleLayers = onObstacleLayers ? LayerMask.All : LayerMask.All.Without(leaderLayer);
        });
        var closest = float.MaxValue;
        rig.Run(12f, () => closest = MathF.Min(closest, FlatDistance(car.Position, leader.Position)));
        output.WriteLine($"closest {closest:F2} m, leader moved {FlatDistance(leader.Position, new Vector3(0f, 0f, 30f)):F2} m");
        if (onObstacleLayers)
        {
            Assert.InRange(closest, ai.FollowDistance - 1.5f, ai.FollowDistance + 1.5f);
            Assert.True(car.SpeedKmh < 1f, $"still rolling at {car.SpeedKmh} km/h");
        }
        else
        {
            // Distances are between car centres. With bodies 4.2 long, under 5 means the bumpers
            // are less than 0.8 apart.
            Assert.True(closest < 5f, $"kept {closest} m away from a car it should reach");
        }
    }
}

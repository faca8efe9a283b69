using System.Numerics;
using FlagRush.Engine.Input;
using Xunit.Abstractions;

namespace FlagRush.Game.Tests.Cars;

/// <summary>A car driven nose first into the harbour's north wall, or into its north-east corner, and held there with W, in a real match.</summary>
public class PinnedCarTests(ITestOutputHelper output)
{
    private const float WallFace = 150f;

    /// <summary>The car's heading (0: at the north wall, 45: into the corner) and how far its nose is from the wall when W goes down.</summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(0f, 20f)]
    [InlineData(45f, 6f)]
    public void Held_against_a_wall_the_car_is_lifted_four_to_five_seconds_after_it_stops_and_set_down_facing_open_ground(float yaw, float runUp)
    {
        using var match = MatchScene.Load(4).HoldComputerDrivers();
        var car = match.Car(0);
        var controller = match.Controller(0);
        var heading = new Vector3(MathF.Sin(yaw * MathF.PI / 180f), 0f, MathF.Cos(yaw * MathF.PI / 180f));
        // In the corner the nose meets both walls; along the wall it meets the north one.
        var nose = yaw == 0f ? new Vector3(30f, 0.1f, WallFace - 2.4f) : new Vector3(WallFace - 2.6f, 0.1f, WallFace - 2.6f);
        match.Place(0, nose - heading * runUp, yaw);
        match.Host.Advance(0.5f);

        match.Host.HoldKey(Key.W);
        var stoppedAt = match.Clock;
        var lifts = new List<(double At, Vector3 Where, Vector3 Facing)>();
        var seen = controller.Unsticks;
        var end = match.Clock + 12.0;
        while (match.Clock < end)
        {
            match.Steps(1);
            // The stop is the last moment the car still rolled toward the wall.
            if (lifts.Count == 0 && controller.SpeedKmh >= 1f) stoppedAt = match.Clock;
            if (controller.Unsticks == seen) continue;
            seen = controller.Unsticks;
            lifts.Add((match.Clock, car.Transform.Position, car.Transform.Forward));
        }
        var after = car.Transform.Position;
        match.Host.HoldKey(Key.W, false);
        output.WriteLine($"heading {yaw}°, run-up {runUp} m: stopped at {stoppedAt:F2} s; lifted at {string.Join(", ", lifts.Select(l => $"{l.At:F2} s to {l.Where} facing {l.Facing}"))}; " +
                         $"at the end {after}");

        Assert.NotEmpty(lifts);
        Assert.InRange(lifts[0].At - stoppedAt, 3.95, 5.0);
        Assert.True(WallFace - lifts[0].Where.Z > 4f, $"set down at {lifts[0].Where}, against the wall");
        Assert.True(Vector3.Dot(lifts[0].Facing, -heading) > 0.7f, $"set down facing {lifts[0].Facing}, at the wall");
        // W still held: the car drives off into the yard instead of being pinned again.
        Assert.Single(lifts);
        Assert.True(WallFace - after.Z > 30f, $"ended at {after}");
    }
}

using System.Numerics;
using FlagRush.Engine.Driving;
using FlagRush.Engine.Input;
using FlagRush.Engine.Objects;
using Xunit.Abstractions;

namespace FlagRush.Game.Tests.Cars;

/// <summary>
/// How the player's car slows in a real match, driven with the keys: let go of W and it rolls out, hold S and it
/// stops far shorter. Measured on the dunes' east lane, 540 m of level sand between the dunes and the boundary.
/// </summary>
public class CoastAndBrakeTests(ITestOutputHelper output)
{
    private const float LaneX = 272f;
    private const float LaneStart = -265f;
    private const float LaneEnd = 200f;

    /// <summary>
    /// The car (garage position: the 1,100 kg Rover, the 900 kg Buggy, the 2,000 kg Mammoth), the start speed in km/h
    /// (0: the car's top speed), the longest the roll-out may take.
    /// </summary>
    [Theory]
    [InlineData(0, 60f, 6f)]
    [InlineData(0, 100f, 6f)]
    [InlineData(0, 160f, 7f)]
    [InlineData(0, 0f, 7f)]
    [InlineData(3, 0f, 7f)]
    [InlineData(8, 100f, 6f)]
    [InlineData(8, 0f, 7f)]
    public void Let_go_the_car_rolls_out_smoothly_in_time_and_the_brake_stops_it_in_well_under_half_the_distance(int model, float kmh, float longest)
    {
        using var match = MatchScene.Load(4, ("SelectedMap", 1), ("MyCar", model)).HoldComputerDrivers();
        var car = match.Car(0);
        var controller = match.Controller(0);
        var target = kmh > 0f ? kmh : controller.TopSpeed - 1.5f;

        var coast = Stop(match, car, controller, target, brake: false);
        var braked = Stop(match, car, controller, target, brake: true);
        output.WriteLine($"{car.Name} from {coast.From:F0} km/h: coast {coast.Seconds:F2} s over {coast.Metres:F0} m (hardest {coast.Hardest:F1} m/s², " +
                         $"{coast.AfterOne:F0} km/h after 1 s); brake {braked.Seconds:F2} s over {braked.Metres:F0} m " +
                         $"({braked.Metres / coast.Metres:P0} of the coast)");

        Assert.InRange(coast.Seconds, 1.5f, longest);
        // A roll-out, not a stop: firm, with no jolt, and over half the speed is still there after a second.
        Assert.True(coast.Hardest < 15f, $"decelerated at {coast.Hardest} m/s²");
        Assert.True(coast.AfterOne > coast.From * 0.5f, $"only {coast.AfterOne} km/h left after 1 s");
        Assert.True(braked.Metres < coast.Metres * 0.42f, $"braked over {braked.Metres} m, coasted over {coast.Metres} m");
        Assert.True(car.Transform.Up.Y > 0.98f, "the hard stop tipped the car");
    }

    private readonly record struct StopRun(float From, float Seconds, float Metres, float Hardest, float AfterOne);

    /// <summary>
    /// Drives the car up to <paramref name="kmh"/> with W (moved back down the lane with its speed whenever it runs
    /// out of lane), then at the lane's start lets go of W, or holds S, until it stands.
    /// </summary>
    private static StopRun Stop(MatchScene match, SceneObject car, VehicleController controller, float kmh, bool brake)
    {
        match.Place(0, new Vector3(LaneX, 0.1f, LaneStart));
        match.Host.Advance(0.5f);
        match.Host.HoldKey(Key.W);
        match.RunUntil($"the car to reach {kmh} km/h", () =>
        {
            var at = car.Transform.Position;
            if (at.Z > LaneEnd) car.Transform.Position = new Vector3(LaneX, at.Y, at.Z - (LaneEnd - LaneStart));
            return controller.SpeedKmh >= kmh;
        }, 40f);
        var now = car.Transform.Position;
        car.Transform.Position = new Vector3(LaneX, now.Y, LaneStart);
        match.Steps(1);

        var from = controller.SpeedKmh;
        var start = car.Transform.Position.Z;
        match.Host.HoldKey(Key.W, false);
        if (brake) match.Host.HoldKey(Key.S);
        var clock = match.Clock;
        var last = from;
        var hardest = 0f;
        var afterOne = float.NaN;
        match.RunUntil("the car to stand", () =>
        {
            var speed = controller.SpeedKmh;
            // The last walking pace is the parking hold, not the roll-out.
            if (speed > 10f) hardest = MathF.Max(hardest, DrivingUnits.ToMetresPerSecond(last - speed) / GameHost.PhysicsStep);
            last = speed;
            if (float.IsNaN(afterOne) && match.Clock - clock >= 1.0 - 1e-6) afterOne = speed;
            return speed < 1f;
        }, 15f);
        var seconds = (float)(match.Clock - clock);
        match.Host.HoldKey(Key.S, false);
        return new StopRun(from, seconds, car.Transform.Position.Z - start, hardest, float.IsNaN(afterOne) ? 0f : afterOne);
    }
}

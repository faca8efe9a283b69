/*
 * Drives cars on the real maps to check that they settle at their spawn points, pull away under
 * the W key, fly straight off the harbour ramp and stay visible to the chase camera. Each test
 * loads a match with the computer drivers held, so cars move only through physics, placement or
 * the player's key. Car 0 is the player's. Positions are read after a stretch of simulated time,
 * because suspension and camera need some steps to come to rest.
 */
using System.Numerics;
using FlagRush.Engine.Driving;
using FlagRush.Engine.Input;

namespace FlagRush.Game.Tests.Maps;

public class DrivingOnMapsTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_line_up_settles_on_its_wheels_at_the_spawn_points(int map)
    {
        using var match = MatchScene.Load(4, ("SelectedMap", map)).HoldComputerDrivers();
        match.Host.Advance(2f);

        for (var i = 0; i < 6; i++)
        {
            var car = match.Car(i);
            var spawn = match.Manager.spawnPos[i].Transform.Position;
            var at = car.Transform.Position;
            // Only the horizontal distance counts here; the height is checked on its own against
            // the ground range below.
            Assert.True(Vector2.Distance(new(at.X, at.Z), new(spawn.X, spawn.Z)) < 1f, $"car {i} wandered to {at}");
            Assert.InRange(at.Y, -0.1f, 0.3f);
            // An up vector with Y above 0.99 leans less than about 8 degrees.
            Assert.True(car.Transform.Up.Y > 0.99f, $"car {i} is not upright");
            Assert.Equal(4, car.GetComponent<VehicleController>()!.GroundedWheels);
        }
    }

    [Fact]
    public void The_player_drives_off_with_the_chase_camera_behind()
    {
        using var match = MatchScene.Load(4).HoldComputerDrivers();
        // Standing on all four wheels first keeps the drop from the spawn height out of the
        // measured distance.
        match.RunUntil("the player's car to stand on its four wheels", () => match.Controller(0).GroundedWheels == 4, 1f);
        var car = match.Car(0);
        var start = car.Transform.Position;

        match.Host.HoldKey(Key.W);
        match.Host.Advance(3f);
        match.Host.HoldKey(Key.W, false);

        var moved = car.Transform.Position - start;
        Assert.True(moved.Z > 20f, $"the player's car only moved {moved}");
        Assert.True(MathF.Abs(moved.X) < 2f);
        Assert.True(car.Transform.Up.Y > 0.98f);
        var camera = match.Manager.chaseCamera.Transform.Position;
        // The car drives toward +Z, so a camera behind it has the smaller Z.
        Assert.True(camera.Z < car.Transform.Position.Z - 4f && camera.Y > car.Transform.Position.Y + 1.5f, $"camera at {camera}, car at {car.Transform.Position}");
        // The others wait where they were put.
        for (var i = 1; i < 6; i++)
            Assert.True(Vector3.Distance(match.Car(i).Transform.Position, match.Manager.spawnPos[i].Transform.Position) < 1f, $"car {i} at {match.Car(i).Transform.Position}, spawn {match.Manager.spawnPos[i].Transform.Position}");
    }

    /// <summary>
    /// Rows are the sideways offset in units and the heading in degrees at which the car starts its
    /// run to the ramp.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(6f, 0f)]
    [InlineData(-8.5f, 0f)]
    [InlineData(2f, 4f)]
    public void The_harbours_centre_ramp_launches_a_flat_out_car_straight_wherever_it_is_taken(float x, float yaw)
    {
        using var match = MatchScene.Load(4).HoldComputerDrivers();
        match.Host.Advance(0.5f);
        var car = match.Car(0);
        var controller = car.GetComponent<VehicleController>()!;
        var body = car.GetComponent<FlagRush.Engine.Physics.RigidBody>()!;
        car.Transform.SetPositionAndRotation(new Vector3(x, 0.1f, -100f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
        // Clears whatever motion is left from settling, so each row starts from rest.
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        match.Host.HoldKey(Key.W);

        var flew = false;
        var landed = match.Host.RunUntil(() =>
        {
            // The flag stays set once the car is clear of the ground and above 1 unit, so a small
            // hop on the flat does not count as the jump. Landing is then the first moment with
            // two wheels down.
            if (controller.GroundedWheels == 0 && car.Transform.Position.Y > 1f) flew = true;
            return flew && controller.GroundedWheels >= 2;
        }, 10f);
        // Taken at touchdown, before the suspension can level the car. The clamp keeps a rounding
        // error just past 1 from making Asin return NaN.
        var roll = MathF.Asin(Math.Clamp(car.Transform.Right.Y, -1f, 1f)) * 180f / MathF.PI;
        var heading = car.Transform.YawDegrees;
        Assert.True(landed, "the car never flew off the deck");
        Assert.InRange(roll, -3f, 3f);
        // Relative to the starting heading: with a yaw of 4, the car may land heading between 2.5
        // and 5.5 degrees.
        Assert.InRange(heading - yaw, -1.5f, 1.5f);
        Assert.True(car.Transform.Position.Z > 20f, $"landed at {car.Transform.Position}");
        match.Host.Advance(0.5f);
        Assert.True(car.Transform.Up.Y > 0.98f);
    }

    [Fact]
    public void Backed_up_to_a_container_stack_the_camera_sits_in_front_of_it_with_the_car_in_sight()
    {
        using var match = MatchScene.Load(4).HoldComputerDrivers();
        // The two-high stack at (-55, -40) runs from z -46 to -34; the car stands just off its north end, facing away.
        match.Place(0, new Vector3(-55f, 0.1f, -31.2f));
        match.Host.Advance(1f);
        var camera = match.Manager.chaseCamera;
        var at = camera.Transform.Position;
        // Passes if the camera is clear of the stack's north face at z -34 or above its top at
        // 5.2, in both cases by its own radius less 0.05 of slack.
        Assert.True(at.Z > -34f + camera.Radius - 0.05f || at.Y > 5.2f + camera.Radius - 0.05f, $"camera at {at}, in the stack");
        var car = match.Car(0).Transform.Position + new Vector3(0f, camera.LookHeight, 0f);
        var sight = car - at;
        var own = match.Car(0).GetComponent<FlagRush.Engine.Physics.RigidBody>();
        // The ray is exactly as long as the line of sight, so objects beyond the car do not count.
        // It ends at the car, whose own body is passed in so that it is not reported as the
        // obstacle.
        if (match.Scene.Physics.Raycast(at, sight, sight.Length(), FlagRush.Engine.Objects.LayerMask.All, out var hit, false, own))
            Assert.Fail($"the view to the car is blocked by {hit.Object.Name}");
    }
}

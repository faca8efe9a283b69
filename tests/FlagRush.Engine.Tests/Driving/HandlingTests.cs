/*
 * Tests the driving aids on a full car in a physics scene, mostly through held keys as a player
 * would use them. A test puts the car in an awkward spot, such as against a wall, in a tight pen
 * or crooked in the air, runs the simulation and checks position, turn and time taken. A key stays
 * down from `HoldKey` until it is released with `false`, so input carries over from one `Run` to
 * the next. `Controller.Unsticks` counts how often the car was put on free ground.
 */
using System.Numerics;
using FlagRush.Engine.Driving;
using FlagRush.Engine.Input;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;
using Xunit.Abstractions;

namespace FlagRush.Engine.Tests.Driving;

/// <summary>What makes the car forgiving to drive: it slows by itself, turns when jammed, gets free of a pin, lands level.</summary>
public class HandlingTests(ITestOutputHelper output)
{
    [Fact]
    public void A_released_car_coasts_to_a_stop_from_100_kmh_within_six_seconds_but_not_at_once()
    {
        using var rig = new DrivingRig(width: 40f, length: 600f);
        var car = rig.AddSettledCar(new Vector3(0, 0, -250f));
        car.Launch(100f);
        var start = car.Position.Z;
        // The 15 s allowance is well past the 6 s limit, so a car that coasts too long fails with
        // its measured time instead of a bare null.
        var stopped = rig.RunUntil(() => car.SpeedKmh < 1f, 15f);
        output.WriteLine($"coast 100-0 km/h in {stopped:F2} s over {car.Position.Z - start:F1} m");
        Assert.NotNull(stopped);
        // From 27.8 m/s this is a mean slowdown between about 4.6 and 11 m/s², so both a car that
        // rolls on and one that stops dead fail.
        Assert.InRange(stopped!.Value, 2.5f, 6f);
        Assert.InRange(car.Position.X, -1f, 1f);
    }

    [Theory]
    [InlineData(Key.W, Key.D, 1f)]
    [InlineData(Key.W, Key.A, -1f)]
    [InlineData(Key.Up, Key.Right, 1f)]
    public void Pressed_nose_first_against_a_wall_full_steering_still_turns_the_car(Key pedal, Key steer, float way)
    {
        using var rig = new DrivingRig(width: 80f, length: 80f);
        rig.AddBox("Wall", new Vector3(0, 1.5f, 10f), new Vector3(40f, 3f, 1f));
        var car = rig.AddSettledCar(Vector3.Zero);
        rig.Host.HoldKey(pedal);
        rig.Run(3f);
        // Confirms the starting state. The wall's face is at z = 9.5 and the nose is 2.1 ahead of
        // the centre, so a car touching it sits near 7.4. Without this check, a car still on its
        // way could turn normally and pass.
        Assert.True(car.Position.Z > 6.5f && car.SpeedKmh < 1f, "the car is not against the wall");
        var yaw0 = car.T.YawDegrees;

        // The pedal is still held here, so the car steers while pushing into the wall.
        rig.Host.HoldKey(steer);
        rig.Run(2f);
        // `way` is -1 for a left turn, which makes a turn in the steered direction positive in all
        // three cases.
        var turned = (car.T.YawDegrees - yaw0) * way;
        output.WriteLine($"{pedal}+{steer} against the wall: nose turned {turned:F1}° in 2 s");
        Assert.True(turned > 30f, $"nose turned only {turned}°");
        Assert.True(car.T.Up.Y > 0.95f);
    }

    [Fact]
    public void Reversing_at_full_lock_swings_the_nose_the_way_a_car_does_without_spinning()
    {
        using var rig = new DrivingRig(width: 80f, length: 80f);
        var car = rig.AddSettledCar(Vector3.Zero);
        rig.Host.HoldKey(Key.S);
        rig.Host.HoldKey(Key.D);
        var fastest = 0f;
        var turned = 0f;
        var last = car.T.YawDegrees;
        rig.Run(2f, () =>
        {
            fastest = MathF.Max(fastest, MathF.Abs(car.Body.AngularVelocity.Y));
            var d = car.T.YawDegrees - last;
            // Undoes the jump where yaw wraps round: from 179° to -179° the raw difference is
            // -358, which becomes +2. Without it a single wrap would throw the sum off by a whole
            // turn.
            turned += d > 180f ? d - 360f : d < -180f ? d + 360f : d;
            last = car.T.YawDegrees;
        });
        output.WriteLine($"reversing at full right lock for 2 s: turned {turned:F1}°, fastest turn {fastest:F2} rad/s, at {car.Position}");
        // Backing with the wheels turned right swings the nose the other way from driving forward, about as fast as
        // the wheels point (a free spin reaches 4 rad/s in these 2 s).
        Assert.InRange(turned, -220f, -30f);
        Assert.True(fastest < 2.5f, $"spun at {fastest} rad/s");
        Assert.True(car.Position.Z < -2f);
    }

    /// <summary>A car in a pen that fits it with a hand's width to spare, open ground all round.</summary>
    private static DrivingRig.Car Penned(DrivingRig rig)
    {
        // The walls' inner faces are at 2.6 in front and behind and 1.2 at the sides. That leaves
        // a body of half-length 2.1 and half-width 0.9 with 0.5 and 0.3 to spare.
        rig.AddBox("Front", new Vector3(0f, 1f, 2.9f), new Vector3(3.6f, 2f, 0.6f));
        rig.AddBox("Back", new Vector3(0f, 1f, -2.9f), new Vector3(3.6f, 2f, 0.6f));
        rig.AddBox("Left", new Vector3(-1.5f, 1f, 0f), new Vector3(0.6f, 2f, 6.4f));
        rig.AddBox("Right", new Vector3(1.5f, 1f, 0f), new Vector3(0.6f, 2f, 6.4f));
        var car = rig.AddCar(new Vector3(0f, 0.05f, 0f));
        rig.Run(0.5f);
        return car;
    }

    [Fact]
    public void A_pinned_car_that_keeps_pushing_is_put_on_free_ground_nearby_and_one_left_alone_is_not()
    {
        using var rig = new DrivingRig(width: 80f, length: 80f);
        var car = Penned(rig);
        // With no key held, 8 s is longer than the 5 s at most that a pushing car may need below,
        // so being boxed in must not be enough to trigger the lift.
        rig.Run(8f);
        Assert.Equal(0, car.Controller.Unsticks);
        Assert.True(car.Position.Length() < 0.5f);

        rig.Host.HoldKey(Key.W);
        rig.Host.HoldKey(Key.D);
        var took = rig.RunUntil(() => car.Controller.Unsticks > 0, 6f);
        // Both keys go up before the settling time, otherwise the freed car would drive off and
        // the tilt, wheel and overlap checks would look at a moving car.
        rig.Host.HoldKey(Key.W, false);
        rig.Host.HoldKey(Key.D, false);
        rig.Run(1.5f);
        output.WriteLine($"lifted free after {took:F2} s of pushing, now at {car.Position}, tilt {car.TiltDegrees:F1}°");
        Assert.NotNull(took);
        Assert.InRange(took!.Value, 3.5f, 5f);
        // The pen's outer faces are at 1.8 to the sides and 3.2 to the front and back, so either
        // limit puts the car's centre beyond the walls.
        Assert.True(MathF.Abs(car.Position.X) > 2.5f || MathF.Abs(car.Position.Z) > 3.5f, $"still in the pen at {car.Position}");
        Assert.True(car.TiltDegrees < 3f);
        Assert.Equal(4, car.Controller.GroundedWheels);
        var overlaps = new List<Collider>();
        rig.Scene.Physics.OverlapSphere(car.Body.WorldCenterOfMass, 1.2f, LayerMask.All, overlaps);
        // Near the centre of mass there may be only the car's own colliders and the floor, so it
        // wasn't set down inside a wall.
        Assert.DoesNotContain(overlaps, c => c.AttachedBody != car.Body && c.Object.Name != "Floor");
    }

    [Fact]
    public void A_car_shoved_along_a_wall_while_it_drives_into_it_is_freed_too()
    {
        // Two cars pushing a third along a wall move it metres, yet it gets nowhere it is driven.
        using var rig = new DrivingRig(width: 120f, length: 80f);
        rig.AddBox("Wall", new Vector3(0f, 1f, 3.2f), new Vector3(60f, 2f, 0.6f));
        var car = rig.AddSettledCar(new Vector3(-10f, 0.05f, 0f));
        var start = car.Position;
        rig.Host.HoldKey(Key.W);
        // After each step the sideways speed is set to 1.5 m/s while the other two components are
        // kept, so the car's own push into the wall goes on undisturbed.
        var took = rig.RunUntil(() => car.Controller.Unsticks > 0, 8f,
            each: () => car.Body.Velocity = new Vector3(1.5f, car.Body.Velocity.Y, car.Body.Velocity.Z));
        rig.Host.HoldKey(Key.W, false);
        output.WriteLine($"freed after {took:F2} s, shoved {car.Position.X - start.X:F1} m along the wall");
        Assert.NotNull(took);
        Assert.InRange(took!.Value, 3.5f, 5.5f);
        // At 1.5 m/s the shove covers over 5 m in 3.5 s. This proves the car really moved, so the
        // release can't have come from a plain check for standing still.
        Assert.True(car.Position.X - start.X > 3f, "the shove moved the car");
    }

    [Fact]
    public void A_car_leaving_a_ramp_crooked_lands_level_and_facing_where_it_flew()
    {
        using var rig = new DrivingRig(width: 200f, length: 400f);
        var car = rig.AddCar(new Vector3(0f, 6f, 0f));
        // In the air with 15° of roll and a sideways spin, as a car gets from a ramp taken on one side.
        car.T.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 15f * MathF.PI / 180f);
        car.Body.Velocity = new Vector3(0f, 4f, 25f);
        // 0.8 rad/s is about 46° a second, so a spin left alone would break the 8° limit below in
        // under a fifth of a second.
        car.Body.AngularVelocity = new Vector3(0f, 0.8f, 0f);
        // Stops at the first wheel contact, so roll and yaw are read as the car comes down, before
        // the suspension can level it.
        var landed = rig.RunUntil(() => car.Controller.GroundedWheels > 0, 4f);
        var heading = MathF.Atan2(car.Body.Velocity.X, car.Body.Velocity.Z) * 180f / MathF.PI;
        // The height of the car's right axis is the sine of its roll. The clamp keeps a rounding
        // error just past 1 from turning into NaN.
        var roll = MathF.Asin(Math.Clamp(car.T.Right.Y, -1f, 1f)) * 180f / MathF.PI;
        output.WriteLine($"landed after {landed:F2} s: roll {roll:F1}°, yaw {car.T.YawDegrees:F1}°, flying toward {heading:F1}°");
        Assert.NotNull(landed);
        Assert.InRange(roll, -3f, 3f);
        Assert.InRange(car.T.YawDegrees - heading, -8f, 8f);
        rig.Run(1f);
        Assert.Equal(4, car.Controller.GroundedWheels);
    }
}

using System.Numerics;
using FlagRush.Engine.Driving;

namespace FlagRush.Engine.Tests.Driving;

/// <summary>The car's step pieces on their own: the drive model and one tyre, away from any scene.</summary>
public class DriveStepTests
{
    private static readonly DriveFigures Car = new(MotorTorque: 3200f, MaxPower: 240_000f, BrakeTorque: 5200f, AeroDrag: 0.32f,
        RollingResistance: 0.015f, DriveRadius: 0.4f, Mass: 1200f, CapKmh: 220f, ReverseTopKmh: 45f);

    public enum Expect { Drive, Reverse, Brake, Hold, Coast }

    [Theory]
    [InlineData(1f, 0f, Expect.Drive)]
    [InlineData(1f, -5f, Expect.Brake)]       // throttle while rolling back brakes first
    [InlineData(-1f, 10f, Expect.Brake)]
    [InlineData(-1f, 0.3f, Expect.Reverse)]
    [InlineData(0f, 1f, Expect.Hold)]
    [InlineData(0f, 10f, Expect.Coast)]
    [InlineData(1f, 70f, Expect.Brake)]       // 252 km/h, past the cap
    [InlineData(-1f, -15f, Expect.Brake)]     // 54 km/h backwards, past the reverse cap
    [InlineData(float.NaN, 10f, Expect.Coast)]
    public void The_pedal_and_the_speed_decide_between_drive_brake_and_hold(float throttle, float forwardSpeed, Expect expect)
    {
        var d = DriveModel.Demand(Car, throttle, forwardSpeed);
        switch (expect)
        {
            case Expect.Drive: Assert.True(d.Drive > 0f && d.Brake == 0f && !d.Hold, $"{d}"); break;
            case Expect.Reverse: Assert.True(d.Drive < 0f && d.Brake == 0f, $"{d}"); break;
            case Expect.Brake: Assert.True(d.Brake > 0f && d.Drive == 0f, $"{d}"); break;
            case Expect.Hold: Assert.True(d.Hold && d.Drive == 0f, $"{d}"); break;
            case Expect.Coast: Assert.True(!d.Hold && d.Drive == 0f && d.Brake == 0f, $"{d}"); break;
        }
    }

    [Fact]
    public void Drive_force_is_torque_limited_then_power_limited_and_settles_at_the_cap()
    {
        var capMps = DrivingUnits.ToMetresPerSecond(Car.CapKmh);
        var start = DriveModel.DriveForce(Car, 0f, capMps);
        var fast = DriveModel.DriveForce(Car, 40f, capMps);
        var atCap = DriveModel.DriveForce(Car, capMps, capMps);
        Assert.Equal(Car.MotorTorque / Car.DriveRadius, start, 1);
        Assert.Equal(Car.MaxPower / 40f, fast, 1);
        // At the cap it gives just what drag and rolling take.
        Assert.Equal(Car.AeroDrag * capMps * capMps + DriveModel.RollingForce(Car), atCap, 1);
        Assert.Equal(0f, DriveModel.DriveForce(Car with { CapKmh = 0f }, 0f, 0f));
    }

    [Theory]
    [InlineData(0f, 34f)]
    [InlineData(5f, 34f)]
    [InlineData(30f, 3f)]
    [InlineData(80f, 1f)]
    public void The_steering_lock_narrows_with_speed(float speed, float maxExpected)
    {
        var deg = DriveModel.SteerLock(speed, 2.6f, 34f, 1f, 18f);
        Assert.InRange(deg, 1f, maxExpected);
        Assert.Equal(deg, DriveModel.SteerLock(-speed, 2.6f, 34f, 1f, 18f));
    }

    [Fact]
    public void A_tyre_grips_up_to_its_curve_and_shares_one_budget_between_the_two_directions()
    {
        var curve = WheelFrictionCurve.DefaultForward;
        var side = WheelFrictionCurve.DefaultSideways;
        const float load = 3000f;

        // A small slide is stopped exactly, not overshot.
        var small = TyreModel.Solve(new TyreContact(load, 0f, 0.2f, 0f, 500f, 0f, 0f, false), curve, side, 0.75f);
        Assert.Equal(-500f, small.Lat, 1);

        // A hard slide is held to the curve's grip; the handbrake cuts it to under half.
        var slide = TyreModel.Solve(new TyreContact(load, 0f, 5f, 0f, 1e6f, 0f, 0f, false), curve, side, 0.75f);
        var locked = TyreModel.Solve(new TyreContact(load, 0f, 5f, 0f, 1e6f, 0f, 0f, true), curve, side, 0.75f);
        Assert.Equal(-side.Evaluate(5f) * 0.75f * load, slide.Lat, 1);
        Assert.Equal(slide.Lat * TyreModel.HandbrakeGrip, locked.Lat, 1);
        Assert.True(locked.Spinning);

        // Full drive and a full slide at once: the force stays on the grip ellipse.
        var both = TyreModel.Solve(new TyreContact(load, 10f, 5f, 1e6f, 1e6f, 1e6f, 0f, false), curve, side, 0.75f);
        var use = MathF.Pow(both.Long / (curve.Peak * 0.75f * load), 2) + MathF.Pow(both.Lat / (side.Peak * 0.75f * load), 2);
        Assert.Equal(1f, use, 3);
        Assert.True(both.Spinning && both.Long > 0f && both.ForwardSlip > 0f);
    }

    [Theory]
    // forward speed (m/s), throttle, steer, yaw rate now → yaw rate after
    [InlineData(0f, 1f, 1f, 0f, 1.1f)]        // against a wall: full right turns the nose right
    [InlineData(0f, -1f, 1f, 0f, -1.1f)]      // backing: the nose goes the other way
    [InlineData(0f, 0f, 1f, 0f, 0f)]          // no pedal, standing: no turn on the spot
    [InlineData(2.5f, 0f, -1f, 0f, -0.55f)]   // half way to the fade speed, half the help
    [InlineData(0f, 1f, 1f, 2f, 2f)]          // already turning faster: left alone
    [InlineData(0f, 1f, -1f, 0.5f, -1.1f)]    // turning the wrong way: set to the asked turn
    [InlineData(6f, 1f, 1f, 0f, 0f)]          // past the fade speed: the tyres' job
    public void The_low_speed_help_adds_turn_the_way_the_car_is_steered_and_fades_with_speed(float speed, float throttle, float steer, float now, float after)
    {
        var w = DrivingAids.LowSpeedYaw(new Vector3(0.3f, now, 0f), Vector3.UnitY, speed, throttle, steer, 1.1f, 5f);
        Assert.Equal(after, w.Y, 3);
        Assert.Equal(0.3f, w.X);
    }

    [Fact]
    public void Backing_up_the_turn_is_held_to_what_the_wheels_point_and_flying_level_evens_out()
    {
        // 5 m/s backwards at 30° of lock on a 2.6 m wheelbase points at about 1.11 rad/s.
        var spun = DrivingAids.ReverseYawLimit(new Vector3(0f, -4f, 0f), Vector3.UnitY, -5f, 30f, 2.6f, 0f);
        Assert.InRange(spun.Y, -1.35f, -1.2f);
        Assert.Equal(-0.5f, DrivingAids.ReverseYawLimit(new Vector3(0f, -0.5f, 0f), Vector3.UnitY, -5f, 30f, 2.6f, 0f).Y);
        Assert.Equal(-4f, DrivingAids.ReverseYawLimit(new Vector3(0f, -4f, 0f), Vector3.UnitY, 5f, 30f, 2.6f, 0f).Y);

        // Rolled 20° and flying straight ahead: the roll rate goes toward level; a blast's tumble is left alone.
        var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 20f * MathF.PI / 180f);
        var up = Vector3.Transform(Vector3.UnitY, roll);
        var side = Vector3.Transform(Vector3.UnitX, roll);
        var levelling = DrivingAids.SteadyInAir(Vector3.Zero, up, Vector3.UnitZ, side, new Vector3(0f, 2f, 20f), 4f, 0.02f);
        Assert.True(levelling.Z * -side.Y > 0f, $"rolls {levelling} for side {side}");
        var tumble = new Vector3(0f, 0f, 12f);
        Assert.Equal(tumble, DrivingAids.SteadyInAir(tumble, up, Vector3.UnitZ, side, new Vector3(0f, 2f, 20f), 4f, 0.02f));
    }
}

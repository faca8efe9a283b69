/*
 * Drives a simulated car with scripted key presses and checks how it moves: speed limits,
 * cornering, grip, tipping over, recovery and braking. The tests share one pattern: build a
 * DrivingRig, place a car, let some time pass or launch it at a set speed, hold keys, then run for
 * a number of seconds while a callback samples the car. Peaks and sums gathered in those callbacks
 * are what gets asserted, because the end state alone would hide a brief overshoot or lean.
 * CornerThenChangeGrip and SetCurves serve the grip comparison, which runs the same corner three
 * times and compares the results. Measured figures go to the test output, mostly before the
 * assertions, so they can be read when a limit fails.
 */
using System.Numerics;
using FlagRush.Engine.Driving;
using FlagRush.Engine.Hosting;
using FlagRush.Engine.Input;
using Xunit.Abstractions;

namespace FlagRush.Engine.Tests.Driving;

public class VehicleTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(220f, 0.95f, 24f)]
    [InlineData(90f, 0.98f, 8f)]
    public void Full_throttle_on_a_straight_reaches_the_top_speed_and_never_passes_it(float topSpeed, float closeFraction, float seconds)
    {
        // The length has to suit the longest case: 220 km/h is about 61 m/s, so 24 s covers at
        // most some 1,470 m from the start at z = -880.
        using var rig = new DrivingRig(width: 40f, length: 1800f);
        var car = rig.AddCar(new Vector3(0, 0, -880f));
        car.Controller.TopSpeed = topSpeed;
        rig.Run(0.3f);
        rig.Host.HoldKey(Key.W);

        var max = 0f;
        float? to100 = null;
        var t = 0f;
        rig.Run(seconds, () =>
        {
            // Adds one step per callback, so t is the time since the throttle went down, without
            // the 0.3 s run before it.
            t += DrivingRig.Step;
            max = MathF.Max(max, car.SpeedKmh);
            // The null check keeps the first crossing only. With a top speed of 90 the car should
            // never get there, and the output then shows "-".
            if (to100 == null && car.SpeedKmh >= 100f) to100 = t;
        });

        output.WriteLine($"top {topSpeed}: max {max:F2} km/h, final {car.SpeedKmh:F2}, 0-100 in {to100?.ToString("F2") ?? "-"} s, drift x {car.Position.X:F2} m");
        // Tests the peak over the whole run, so an overshoot that later settles still fails; the
        // next check uses the final speed, which must reach 209 km/h for 220 and 88.2 km/h for 90.
        Assert.True(max <= topSpeed + 0.2f, $"peaked at {max} km/h");
        Assert.True(car.SpeedKmh >= closeFraction * topSpeed, $"ended at {car.SpeedKmh} km/h");
        Assert.InRange(car.Position.X, -1.5f, 1.5f);
        Assert.True(car.TiltDegrees < 3f, $"tilted {car.TiltDegrees}°");
    }

    [Fact]
    public void A_lowered_top_speed_brings_a_fast_car_down_to_it()
    {
        using var rig = new DrivingRig(width: 40f, length: 900f);
        var car = rig.AddSettledCar(new Vector3(0, 0, -430f));
        car.Launch(180f);
        // The throttle stays down throughout, so the drop in speed has to come from the lowered
        // limit and not from letting go. The lower bound of 85 at the end also catches a car that
        // slows well past the new limit.
        rig.Host.HoldKey(Key.W);
        rig.Run(0.5f);
        car.Controller.TopSpeed = 90f;
        rig.Run(4f);
        output.WriteLine($"after 4 s at top speed 90: {car.SpeedKmh:F2} km/h");
        Assert.InRange(car.SpeedKmh, 85f, 90.2f);
    }

    [Theory]
    [InlineData(40f)]
    [InlineData(100f)]
    [InlineData(160f)]
    public void Full_steering_at_speed_turns_the_car_without_rolling_it(float kmh)
    {
        using var rig = new DrivingRig(width: 600f, length: 600f);
        var car = rig.AddCar(new Vector3(0, 0, -100f));
        rig.Run(0.4f);
        car.Launch(kmh);
        // With the limit equal to the launch speed, the held throttle keeps the car near the speed
        // under test instead of accelerating through the corner.
        car.Controller.TopSpeed = kmh;
        rig.Host.HoldKey(Key.W);
        rig.Host.HoldKey(Key.D);

        var maxTilt = 0f;
        var maxDrift = 0f;
        var yaw0 = car.T.YawDegrees;
        var turned = 0f;
        var lastYaw = yaw0;
        var minX = float.MaxValue;
        var maxX = float.MinValue;
        rig.Run(3f, () =>
        {
            maxTilt = MathF.Max(maxTilt, car.TiltDegrees);
            maxDrift = MathF.Max(maxDrift, car.DriftDegrees);
            var yaw = car.T.YawDegrees;
            var d = yaw - lastYaw;
            // Yaw jumps at the half turn, so the step difference is brought back into -180 to 180
            // before it is summed. Going from 179° to -179° gives -358, which becomes 2. This
            // holds as long as the car turns less than 180° in one step.
            if (d > 180f) d -= 360f;
            if (d < -180f) d += 360f;
            turned += d;
            lastYaw = yaw;
            minX = MathF.Min(minX, car.Position.X);
            maxX = MathF.Max(maxX, car.Position.X);
        });
        output.WriteLine($"{kmh} km/h: turned {turned:F1}° in 3 s, max tilt {maxTilt:F2}°, max drift {maxDrift:F2}°, end speed {car.SpeedKmh:F1}, x span {maxX - minX:F1} m");
        // The sum is signed, so this also checks direction: holding D must raise the yaw, and an
        // equal turn the other way would fail.
        Assert.True(turned > 40f, $"turned only {turned}°");
        Assert.True(maxTilt < 12f, $"leaned {maxTilt}°");
        Assert.True(car.T.Up.Y > 0.95f);
        Assert.All(car.Controller.Wheels, w => Assert.True(w.IsGrounded));
    }

    /// <summary>How the car moves in the 1.5 s after its grip changes mid-corner: the tyres' mean sideways sliding speed and the largest drift angle.</summary>
    private (float Slide, float Drift) CornerThenChangeGrip(Action<VehicleController, DrivingSurface> change)
    {
        // Filled in by the build callback below, which must have run before the surface is handed
        // to the change.
        DrivingSurface surface = null!;
        using var rig = new DrivingRig(width: 300f, length: 400f, build: scene =>
        {
            var ground = SceneBlocks.AddBlock(scene, "Road", new Vector3(0, 0.01f, 0), new Vector3(300f, 0.02f, 400f),
                new FlagRush.Engine.Rendering.Material("Road", FlagRush.Engine.Rendering.Color.Grey));
            surface = ground.AddComponent(new DrivingSurface());
        });
        var car = rig.AddCar(new Vector3(0, 0.05f, -150f));
        rig.Run(0.4f);
        // A steady corner: the drive holds 70 km/h, so engine braking plays no part.
        car.Launch(70f);
        car.Controller.TopSpeed = 70f;
        rig.Host.HoldKey(Key.W);
        rig.Host.HoldKey(Key.D);
        // Gives the car a second to take up the corner before the grip changes, so the sampling
        // below starts from cornering and not from the launch.
        rig.Run(1f);
        change(car.Controller, surface);

        var slide = 0f;
        var drift = 0f;
        var steps = 0;
        rig.Run(1.5f, () =>
        {
            // Absolute values keep wheels sliding in opposite directions from cancelling out.
            // Dividing by 4 here, for the four wheels, and by the step count at the end gives a
            // mean over wheels and steps, whereas drift is kept as a peak.
            foreach (var w in car.Controller.Wheels) slide += MathF.Abs(w.SidewaysSlip) / 4f;
            steps++;
            drift = MathF.Max(drift, car.DriftDegrees);
        });
        // Checks both ways of changing grip: a stiffness altered on the ground has to reach the
        // wheels, and new curve points must leave the stiffness from the ground as it was.
        Assert.All(car.Controller.Wheels, w =>
        {
            Assert.Equal(surface.SidewaysStiffness, w.SidewaysFriction.Stiffness);
            Assert.Equal(surface.ForwardStiffness, w.ForwardFriction.Stiffness);
        });
        Assert.True(car.T.Up.Y > 0.9f);
        return (slide / steps, drift);
    }

    /// <summary>
    /// Both arrays need at least four numbers, in the order WithPoints takes them; a shorter one
    /// throws. The result of WithPoints is assigned back to the wheel, which is what puts the new
    /// curve into effect.
    /// </summary>
    private static void SetCurves(VehicleController car, float[] forward, float[] sideways)
    {
        // As the oil slick does: four numbers change, the stiffness the ground set stays.
        foreach (var w in car.Wheels)
        {
            w.ForwardFriction = w.ForwardFriction.WithPoints(forward[0], forward[1], forward[2], forward[3]);
            w.SidewaysFriction = w.SidewaysFriction.WithPoints(sideways[0], sideways[1], sideways[2], sideways[3]);
        }
    }

    [Fact]
    public void Oil_curves_and_slippery_ground_make_a_cornering_car_slide_far_more_than_dry_road()
    {
        // The dry run also sets its curves explicitly, through the same path as the oil run, so
        // those two differ in nothing but the numbers. The ice run leaves the wheels alone and
        // changes the ground under them.
        var dry = CornerThenChangeGrip((car, _) => SetCurves(car, [0.2f, 2f, 2f, 2f], [0.25f, 2f, 2f, 2f]));
        var oil = CornerThenChangeGrip((car, _) => SetCurves(car, [0.05f, 0.2f, 0.2f, 0.012f], [0.1f, 0.2f, 0.12f, 0.12f]));
        var ice = CornerThenChangeGrip((_, ground) =>
        {
            ground.ForwardStiffness = 0.15f;
            ground.SidewaysStiffness = 0.15f;
        });
        output.WriteLine($"dry: slide {dry.Slide:F2} m/s, drift {dry.Drift:F1}°; oil: {oil.Slide:F2} m/s, {oil.Drift:F1}°; ice: {ice.Slide:F2} m/s, {ice.Drift:F1}°");
        Assert.True(dry.Drift < 5f, $"dry drift {dry.Drift}°");
        // Slide is judged against the dry run, not a fixed speed: a dry mean of 0.3 m/s would
        // demand more than 1.2 m/s here.
        Assert.True(oil.Slide > 4f * dry.Slide && oil.Drift > 20f, $"oil {oil}");
        Assert.True(ice.Slide > 4f * dry.Slide && ice.Drift > 20f, $"ice {ice}");
    }

    [Fact]
    public void A_big_impulse_at_a_point_throws_the_car_over()
    {
        using var rig = new DrivingRig(width: 200f, length: 200f);
        var car = rig.AddCar(new Vector3(0, 0, 0));
        rig.Run(0.6f);
        // A blast under the right-hand sill.
        car.Body.AddImpulseAtPosition(Vector3.Normalize(new Vector3(-0.3f, 1f, 0f)) * 20000f, car.T.TransformPoint(new Vector3(0.9f, 0.4f, 0f)));
        var maxTilt = 0f;
        // Keeps the largest tilt, since a car that rolls right over may be back near upright when
        // the 2 s end.
        rig.Run(2f, () => maxTilt = MathF.Max(maxTilt, car.TiltDegrees));
        output.WriteLine($"max tilt {maxTilt:F0}°");
        Assert.True(maxTilt > 150f, $"only tilted {maxTilt}°");
    }

    [Theory]
    [InlineData(180f)]
    [InlineData(90f)]
    public void A_car_left_on_its_roof_or_side_for_3_s_is_set_back_on_its_wheels(float rollDegrees)
    {
        using var rig = new DrivingRig(width: 100f, length: 100f);
        var car = rig.AddSettledCar(new Vector3(0, 0, 0), yawDegrees: 30f);
        // Lay it down: on its roof it rests on the cabin, on its side on the body's flank.
        var height = rollDegrees > 120f ? 1.4f : 1.0f;
        // The right-hand factor applies first, so the car rolls about its own long axis and is
        // then yawed by 30°. In the other order the roll would be about the world's Z axis.
        car.T.SetPositionAndRotation(new Vector3(5f, height, 3f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, 30f * MathF.PI / 180f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rollDegrees * MathF.PI / 180f));
        // Clears movement left over from settling, so that the car stays where it was laid.
        car.Body.Velocity = Vector3.Zero;
        car.Body.AngularVelocity = Vector3.Zero;

        // Stops short of the 3 s limit to show that nothing happens early. The wait after it
        // allows 1.5 s more, so the recovery must come between 2.5 and 4 s after the car was laid
        // down.
        rig.Run(2.5f);
        Assert.True(car.TiltDegrees > 60f, $"got up on its own ({car.TiltDegrees}°)");
        Assert.Equal(0, car.Controller.Recoveries);

        var took = rig.RunUntil(() => car.Controller.Recoveries > 0, 1.5f);
        Assert.NotNull(took);
        rig.Run(1.5f);
        output.WriteLine($"roll {rollDegrees}: set back after {2.5f + took:F2} s; now tilt {car.TiltDegrees:F1}°, at {car.Position}, yaw {car.T.YawDegrees:F0}°");
        Assert.True(car.TiltDegrees < 3f);
        Assert.Equal(4, car.Controller.GroundedWheels);
        // Recovery must keep the heading, within 5° of the original 30°, and the place, within 2 m
        // on the ground plane; height is left out of that distance.
        Assert.InRange(car.T.YawDegrees, 25f, 35f);
        Assert.True(Vector2.Distance(new Vector2(car.Position.X, car.Position.Z), new Vector2(5f, 3f)) < 2f);
    }

    [Fact]
    public void Low_speed_full_lock_drives_a_tight_circle()
    {
        using var rig = new DrivingRig(width: 100f, length: 100f);
        var car = rig.AddSettledCar(new Vector3(0, 0, 0));
        car.Controller.TopSpeed = 15f;
        rig.Host.HoldKey(Key.W);
        rig.Host.HoldKey(Key.A);
        // Lets the car pick up speed and settle into the circle first, as the run-in would widen
        // the measured span.
        rig.Run(2f);
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        // At 15 km/h, about 4.2 m/s, 8 s covers some 33 m, a little more than once round a circle
        // 10 m across.
        rig.Run(8f, () =>
        {
            var p = car.Body.WorldCenterOfMass;
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z); maxZ = MathF.Max(maxZ, p.Z);
        });
        // Averages the X and Z spans: 9 m by 10 m gives a diameter of 9.5 m.
        var diameter = (maxX - minX + maxZ - minZ) / 2f;
        output.WriteLine($"turning circle at 15 km/h: {diameter:F1} m across");
        Assert.InRange(diameter, 6f, 12f);
    }

    [Fact]
    public void Holding_brake_at_speed_stops_the_car_then_reverses_it_up_to_the_reverse_top_speed()
    {
        using var rig = new DrivingRig(width: 40f, length: 400f);
        var car = rig.AddSettledCar(new Vector3(0, 0, -100f));
        car.Launch(100f);
        rig.Host.HoldKey(Key.S);
        var start = car.Position.Z;
        // The controller's speed is signed and turns negative in reverse, so this is met as
        // forward motion runs out. The result is null if that takes over 5 s.
        var stopped = rig.RunUntil(() => car.Controller.SpeedKmh < 0.5f, 5f);
        var distance = car.Position.Z - start;
        output.WriteLine($"100-0 km/h in {stopped:F2} s over {distance:F1} m");
        Assert.NotNull(stopped);
        // Well under half the 48 m it rolls out over when let go.
        Assert.InRange(distance, 10f, 20f);

        // S is still held, so the car goes on into reverse. Starting from 0, the minimum keeps the
        // fastest backward speed, as a negative number.
        var slowest = 0f;
        rig.Run(6f, () => slowest = MathF.Min(slowest, car.Controller.SpeedKmh));
        output.WriteLine($"reversing: {slowest:F1} km/h");
        // The bounds are negated, with the faster reverse speed as the lower one: a limit of 30
        // would allow -30.5 to -27.
        Assert.InRange(slowest, -car.Controller.ReverseTopSpeed - 0.5f, -car.Controller.ReverseTopSpeed * 0.9f);
        Assert.True(car.Position.Z < start + distance - 20f);
    }
}

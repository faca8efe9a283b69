/*
 * Checks how player input reaches a car's throttle and steering, who is in control of the car, and
 * how the wheel models follow the simulation. The theory uses Apply to set one control, or two
 * that disagree, then runs a few hundredths of a second and reads the values the controller
 * arrived at. The other tests hold keys through the host and watch the car over a longer run, with
 * a driver component or with the wheel models.
 */
using System.Numerics;
using FlagRush.Engine.Driving;
using FlagRush.Engine.Input;

namespace FlagRush.Engine.Tests.Driving;

public class ControlsTests
{
    public enum Source { None, KeyW, KeyUp, KeyS, KeyDown, KeyA, KeyD, KeyLeft, KeyRight, OnScreen, Pad, MouseRightTilt, MouseCentreTilt, MouseRightNoTilt, PadTilt, KeyOverTilt }

    /// <summary>
    /// Sets inputs without stepping, so the caller has to run the rig before the controller shows
    /// the result.
    /// </summary>
    private static void Apply(DrivingRig rig, VehicleController car, Source source)
    {
        var input = rig.Host.Input;
        switch (source)
        {
            case Source.KeyW: input.SetKey(Key.W, true); break;
            case Source.KeyUp: input.SetKey(Key.Up, true); break;
            case Source.KeyS: input.SetKey(Key.S, true); break;
            case Source.KeyDown: input.SetKey(Key.Down, true); break;
            case Source.KeyA: input.SetKey(Key.A, true); break;
            case Source.KeyD: input.SetKey(Key.D, true); break;
            case Source.KeyLeft: input.SetKey(Key.Left, true); break;
            case Source.KeyRight: input.SetKey(Key.Right, true); break;
            case Source.OnScreen:
                // Written on the controller itself, not through the input state as for keys and
                // pad. Half steering shows that values between the ends are passed on.
                car.OnScreenThrottle = -1f;
                car.OnScreenSteer = 0.5f;
                break;
            case Source.Pad:
                input.GamepadConnected = true;
                input.SetAxis(GamepadAxis.RightTrigger, 1f);
                input.SetAxis(GamepadAxis.LeftX, -1f);
                break;
            case Source.MouseRightTilt:
                rig.Host.Runtime.Driving.TiltSteering = true;
                // 95% of a 1280-wide view is x 1216, and the theory expects full steering of 1
                // there, so full lock comes before the edge.
                rig.Host.MoveMouse(new Vector2(1280 * 0.95f, 300));
                break;
            case Source.MouseCentreTilt:
                rig.Host.Runtime.Driving.TiltSteering = true;
                // 640 is the middle of 1280, where tilt steering must give 0.
                rig.Host.MoveMouse(new Vector2(640, 300));
                break;
            case Source.MouseRightNoTilt:
                // The same pointer position as the right tilt case, but with tilt steering left as
                // it was: the mouse must then have no effect.
                rig.Host.MoveMouse(new Vector2(1280 * 0.95f, 300));
                break;
            case Source.PadTilt:
                rig.Host.Runtime.Driving.TiltSteering = true;
                rig.Host.MoveMouse(new Vector2(1280 * 0.95f, 300));
                input.GamepadConnected = true;
                // The pad asks for full left while the pointer asks for full right. The expected
                // -1 shows that the pad wins; adding the two would give 0.
                input.SetAxis(GamepadAxis.LeftX, -1f);
                break;
            case Source.KeyOverTilt:
                rig.Host.Runtime.Driving.TiltSteering = true;
                rig.Host.MoveMouse(new Vector2(1280 * 0.95f, 300));
                // The same contest with a key: A must override the pointer's full right and give
                // -1.
                input.SetKey(Key.A, true);
                break;
        }
    }

    [Theory]
    [InlineData(Source.None, 0f, 0f)]
    [InlineData(Source.KeyW, 1f, 0f)]
    [InlineData(Source.KeyUp, 1f, 0f)]
    [InlineData(Source.KeyS, -1f, 0f)]
    [InlineData(Source.KeyDown, -1f, 0f)]
    [InlineData(Source.KeyA, 0f, -1f)]
    [InlineData(Source.KeyLeft, 0f, -1f)]
    [InlineData(Source.KeyD, 0f, 1f)]
    [InlineData(Source.KeyRight, 0f, 1f)]
    [InlineData(Source.OnScreen, -1f, 0.5f)]
    [InlineData(Source.Pad, 1f, -1f)]
    [InlineData(Source.MouseRightTilt, 0f, 1f)]
    [InlineData(Source.MouseCentreTilt, 0f, 0f)]
    [InlineData(Source.MouseRightNoTilt, 0f, 0f)]
    [InlineData(Source.PadTilt, 0f, -1f)]
    [InlineData(Source.KeyOverTilt, 0f, -1f)]
    public void The_players_car_takes_throttle_and_steering_from_each_control(Source source, float throttle, float steering)
    {
        using var rig = new DrivingRig(width: 40f, length: 40f);
        var car = rig.AddCar(Vector3.Zero);
        Apply(rig, car.Controller, source);
        rig.Run(0.04f);
        Assert.Equal(throttle, car.Controller.Throttle, 3);
        Assert.Equal(steering, car.Controller.Steering, 3);
    }

    [Fact]
    public void A_computer_driven_car_ignores_the_player_and_gets_it_back_when_the_driver_goes()
    {
        using var rig = new DrivingRig(width: 40f, length: 40f);
        var car = rig.AddCar(Vector3.Zero);
        // The driver gets no target, so the car should stand still even though W is held.
        var ai = car.AddDriver();
        rig.Host.HoldKey(Key.W);
        rig.Run(0.5f);
        Assert.False(car.Controller.PlayerControlled);
        Assert.Equal(0f, car.Controller.Throttle);
        Assert.True(car.SpeedKmh < 0.5f);

        // W is still held from before, so disabling the driver is enough for the player's throttle
        // to move the car.
        ai.Enabled = false;
        rig.Run(0.5f);
        Assert.True(car.Controller.PlayerControlled);
        Assert.True(car.SpeedKmh > 5f);
    }

    [Fact]
    public void Wheel_models_steer_with_the_front_wheels_and_spin_as_the_car_rolls()
    {
        using var rig = new DrivingRig(width: 60f, length: 200f);
        var car = rig.AddCar(Vector3.Zero);
        rig.Host.HoldKey(Key.W);
        rig.Host.HoldKey(Key.D);
        var front = car.Controller.Wheels[0];
        var rear = car.Controller.Wheels[2];
        var spins = new List<Quaternion>();
        // Collects one rotation of the rear model per step, to show below that the model keeps
        // turning and is not set just once.
        rig.Run(0.5f, () => spins.Add(rear.Model!.Transform.LocalRotation));

        Assert.True(front.SteerAngle > 10f);
        // The model's axle (local X) is turned by the steering angle about the car's up axis.
        var axle = car.T.InverseTransformDirection(Vector3.Transform(Vector3.UnitX, front.Model!.Transform.Rotation));
        // A turn to the right about the up axis swings local X towards -Z. At 10° the axle is
        // about (0.985, 0, -0.174), and Atan2(0.174, 0.985) gives back 10°, hence the minus sign.
        var modelSteer = MathF.Atan2(-axle.Z, axle.X) * 180f / MathF.PI;
        Assert.Equal(front.SteerAngle, modelSteer, 1);
        // Index 2 is a rear wheel, which must stay exactly straight while the front ones steer.
        Assert.Equal(0f, rear.SteerAngle);
        Assert.True(rear.RotationSpeed > 5f, $"rear wheel turns at {rear.RotationSpeed} rad/s");
        Assert.True(spins.Distinct().Count() > 10);
        // The model sits where the suspension holds the wheel.
        Assert.Equal(-rear.SuspensionLength, rear.Model!.Transform.LocalPosition.Y, 3);
    }
}

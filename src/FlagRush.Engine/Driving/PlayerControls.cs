using FlagRush.Engine.Input;

namespace FlagRush.Engine.Driving;

/// <summary>Turns the player's keys, gamepad, mouse and on-screen pedals into a <see cref="DriverCommand"/> through the bindings table.</summary>
internal static class PlayerControls
{
    public static DriverCommand Read(InputState input, bool tiltSteering, float onScreenThrottle, float onScreenSteer)
    {
        var map = input.Bindings;
        var keysThrottle = map.KeyboardValue(input, DrivingActions.Throttle) - map.KeyboardValue(input, DrivingActions.Brake);
        var keysSteer = map.KeyboardValue(input, DrivingActions.SteerRight) - map.KeyboardValue(input, DrivingActions.SteerLeft);
        float padThrottle = 0f, padSteer = 0f;
        if (input.GamepadConnected)
        {
            padThrottle = map.GamepadValue(input, DrivingActions.Throttle) - map.GamepadValue(input, DrivingActions.Brake);
            padSteer = map.GamepadValue(input, DrivingActions.SteerRight) - map.GamepadValue(input, DrivingActions.SteerLeft);
        }

        var throttle = Math.Clamp(keysThrottle + padThrottle + onScreenThrottle, -1f, 1f);
        float steering;
        if (tiltSteering)
        {
            // Tilting: the stick while it is off centre, else where the mouse is across the window. Held keys still win.
            if (keysSteer != 0f) steering = keysSteer;
            else if (padSteer != 0f) steering = padSteer;
            else steering = MouseSteer(input);
        }
        else steering = Math.Clamp(keysSteer + padSteer + onScreenSteer, -1f, 1f);
        return new DriverCommand(throttle, steering, map.IsHeld(input, DrivingActions.Handbrake));
    }

    /// <summary>Mouse across the window as a steering wheel: centre straight, a small dead zone, full lock near the edges.</summary>
    private static float MouseSteer(InputState input)
    {
        var width = input.ScreenSize.X;
        if (!(width > 1f)) return 0f;
        var x = input.MousePosition.X / width * 2f - 1f;
        return Math.Sign(x) * Math.Clamp((MathF.Abs(x) - 0.05f) / 0.75f, 0f, 1f);
    }
}

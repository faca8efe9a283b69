/*
 * Feeds one InputState a run of key, mouse, pad and axis changes and notes LastDevice along the
 * way, so one assertion can compare the whole history. The order matters, because each noted value
 * depends on the device left by the steps before it.
 */
using System.Numerics;
using FlagRush.Engine.Input;

namespace FlagRush.Engine.Tests.Input;

public class LastDeviceTests
{
    [Fact]
    public void The_last_device_follows_presses_not_held_keys_drift_or_a_moving_mouse()
    {
        var input = new InputState();
        var seen = new List<InputDevice> { input.LastDevice };
        input.SetKey(Key.W, true);
        input.SetMouseButton(MouseButton.Left, true);
        seen.Add(input.LastDevice);
        input.SetKey(Key.W, true);               // still held: no new press
        seen.Add(input.LastDevice);
        input.SetGamepadButton(GamepadButton.South, true);
        seen.Add(input.LastDevice);
        input.Tap(Key.Space);
        seen.Add(input.LastDevice);
        input.SetAxis(GamepadAxis.LeftX, 0.4f);  // a resting stick's drift
        // NaN must neither switch the device nor be kept: the axis reads 0 at the end.
        input.SetAxis(GamepadAxis.LeftY, float.NaN);
        input.MousePosition = new Vector2(300, 200);
        seen.Add(input.LastDevice);
        // A push of 0.8 switches to the gamepad where 0.4 did not.
        input.SetAxis(GamepadAxis.LeftX, -0.8f);
        seen.Add(input.LastDevice);
        Assert.Equal(
            [InputDevice.Keyboard, InputDevice.Pointer, InputDevice.Pointer, InputDevice.Gamepad, InputDevice.Keyboard, InputDevice.Keyboard, InputDevice.Gamepad],
            seen);
        Assert.Equal(0f, input.GetAxis(GamepadAxis.LeftY));
    }
}

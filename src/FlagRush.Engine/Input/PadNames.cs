namespace FlagRush.Engine.Input;

/// <summary>
/// The names printed on a common gamepad's controls, for help texts. Face buttons go by the letters most pads carry
/// in those places (A below, B right, X left, Y above).
/// </summary>
public static class PadNames
{
    public static string Of(PadControl pad)
    {
        if (pad.Button is { } b) return Of(b);
        if (pad.Axis is not { } a) return "";
        return a switch
        {
            GamepadAxis.LeftTrigger => "LT",
            GamepadAxis.RightTrigger => "RT",
            GamepadAxis.LeftX => pad.Direction < 0 ? "Left stick left" : "Left stick right",
            GamepadAxis.LeftY => pad.Direction < 0 ? "Left stick up" : "Left stick down",
            GamepadAxis.RightX => pad.Direction < 0 ? "Right stick left" : "Right stick right",
            _ => pad.Direction < 0 ? "Right stick up" : "Right stick down",
        };
    }

    public static string Of(GamepadButton button) => button switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.Start => "Start",
        GamepadButton.Select => "Back",
        GamepadButton.DPadUp => "D-pad up",
        GamepadButton.DPadDown => "D-pad down",
        GamepadButton.DPadLeft => "D-pad left",
        _ => "D-pad right",
    };
}

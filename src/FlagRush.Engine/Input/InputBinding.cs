namespace FlagRush.Engine.Input;

/// <summary>
/// The controls of one action: up to two keys, and a gamepad control: a button or an axis read in one direction
/// (<see cref="AxisDirection"/> 1 for the positive half, -1 for the negative).
/// </summary>
public readonly record struct InputBinding(
    InputAction Action,
    Key Key1,
    Key Key2 = Key.None,
    GamepadButton? Button = null,
    GamepadAxis? Axis = null,
    float AxisDirection = 1f)
{
    /// <summary>The gamepad control as one value; a binding with both a button and an axis reports the button.</summary>
    public PadControl Pad => Button is { } b ? PadControl.Of(b) : Axis is { } a ? PadControl.Of(a, AxisDirection) : PadControl.None;

    public Key KeyIn(BindingSlot slot) => slot == BindingSlot.Key2 ? Key2 : Key1;

    public InputBinding WithKey(BindingSlot slot, Key key) => slot == BindingSlot.Key2 ? this with { Key2 = key } : this with { Key1 = key };

    public InputBinding WithPad(PadControl pad) =>
        this with { Button = pad.Button, Axis = pad.Axis, AxisDirection = pad.Axis != null ? pad.Direction : 1f };

    /// <summary>How far the axis is pushed toward this action, 0 to 1, through the dead zone and the response curve.</summary>
    public float AxisValue(InputState input, float deadZone, float sensitivity = 1f)
    {
        if (Axis is not { } axis) return 0f;
        return StickCurve.Apply(input.GetAxis(axis) * AxisDirection, deadZone, sensitivity);
    }

    public bool KeyHeld(InputState input) =>
        (Key1 != Key.None && input.GetKey(Key1)) || (Key2 != Key.None && input.GetKey(Key2));

    public bool KeyWentDown(InputState input) =>
        (Key1 != Key.None && input.GetKeyDown(Key1)) || (Key2 != Key.None && input.GetKeyDown(Key2));
}

namespace FlagRush.Engine.Input;

/// <summary>
/// The controls of one action: up to two keys, a gamepad button and a gamepad axis read in one direction
/// (<see cref="AxisDirection"/> 1 for the positive half, -1 for the negative), with a dead zone round its centre.
/// </summary>
public readonly record struct InputBinding(
    InputAction Action,
    Key Key1,
    Key Key2 = Key.None,
    GamepadButton? Button = null,
    GamepadAxis? Axis = null,
    float AxisDirection = 1f,
    float AxisDeadZone = 0f)
{
    /// <summary>How far the axis is pushed toward this action, 0 to 1, the dead zone taken out.</summary>
    public float AxisValue(InputState input)
    {
        if (Axis is not { } axis) return 0f;
        var v = MathF.Max(0f, input.GetAxis(axis) * AxisDirection);
        return v <= AxisDeadZone ? 0f : (v - AxisDeadZone) / (1f - AxisDeadZone);
    }

    public bool KeyHeld(InputState input) =>
        (Key1 != Key.None && input.GetKey(Key1)) || (Key2 != Key.None && input.GetKey(Key2));

    public bool KeyWentDown(InputState input) =>
        (Key1 != Key.None && input.GetKeyDown(Key1)) || (Key2 != Key.None && input.GetKeyDown(Key2));
}

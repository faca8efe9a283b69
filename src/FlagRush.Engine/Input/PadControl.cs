namespace FlagRush.Engine.Input;

/// <summary>
/// One gamepad control an action can sit on: a button, or one half of an axis (<see cref="Direction"/> 1 for the
/// positive half, -1 for the negative). <see cref="None"/> is an empty slot.
/// </summary>
public readonly record struct PadControl(GamepadButton? Button, GamepadAxis? Axis, float Direction)
{
    public static readonly PadControl None = default;

    public static PadControl Of(GamepadButton button) => new(button, null, 0f);

    public static PadControl Of(GamepadAxis axis, float direction) => new(null, axis, direction < 0 ? -1f : 1f);

    public bool IsNone => Button == null && Axis == null;

    /// <summary>
    /// A small whole number that names this control in storage: 0 none, 1 + button for a button, 100 + 2 × axis
    /// (+1 for the negative half) for an axis.
    /// </summary>
    public int Code => Button is { } b ? 1 + (int)b : Axis is { } a ? 100 + 2 * (int)a + (Direction < 0 ? 1 : 0) : 0;

    /// <summary>The control a stored <see cref="Code"/> names; false for a number no control has.</summary>
    public static bool TryFromCode(int code, out PadControl control)
    {
        control = None;
        if (code == 0) return true;
        if (code >= 1 && code <= Enum.GetValues<GamepadButton>().Length)
        {
            control = Of((GamepadButton)(code - 1));
            return true;
        }
        var axis = (code - 100) / 2;
        if (code >= 100 && axis < Enum.GetValues<GamepadAxis>().Length)
        {
            control = Of((GamepadAxis)axis, (code - 100) % 2 == 1 ? -1f : 1f);
            return true;
        }
        return false;
    }
}

/*
 * Numbers the gamepad buttons 0 to 11, which index InputState's twelve-entry pad arrays.
 */
namespace FlagRush.Engine.Input;

public enum GamepadButton
{
    South,
    East,
    West,
    North,
    LeftShoulder,
    RightShoulder,
    Start,
    Select,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
}

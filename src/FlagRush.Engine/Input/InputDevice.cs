namespace FlagRush.Engine.Input;

/// <summary>The kinds of control a player uses; the mouse stands in for touch on the desktop.</summary>
public enum InputDevice
{
    Keyboard,
    Gamepad,
    Pointer,
}

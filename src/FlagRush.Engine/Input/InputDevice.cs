namespace FlagRush.Engine.Input;

/// <summary>What the player touched last, so help texts can name the buttons of the device in their hands.</summary>
public enum InputDevice
{
    Keyboard,
    Gamepad,
}

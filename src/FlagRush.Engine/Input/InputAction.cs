namespace FlagRush.Engine.Input;

/// <summary>Everything the player can do with a key or a gamepad in play; <see cref="InputBindings"/> maps each to controls.</summary>
public enum InputAction
{
    SteerLeft,
    SteerRight,
    Throttle,
    Brake,
    Handbrake,
    Fire,
    Pause,
}

namespace FlagRush.Engine.Input;

/// <summary>
/// The actions the driving package reads for the player's car, numbered first in every table; a game numbers its
/// own actions from <see cref="Count"/> on.
/// </summary>
public static class DrivingActions
{
    public static readonly InputAction SteerLeft = new(0, "SteerLeft");
    public static readonly InputAction SteerRight = new(1, "SteerRight");
    public static readonly InputAction Throttle = new(2, "Throttle");
    public static readonly InputAction Brake = new(3, "Brake");
    public static readonly InputAction Handbrake = new(4, "Handbrake");

    public const int Count = 5;

    /// <summary>W A S D and the arrows, Space; the triggers, the left stick and the east button.</summary>
    public static IReadOnlyList<InputBinding> Defaults { get; } =
    [
        new(SteerLeft, Key.A, Key.Left, Axis: GamepadAxis.LeftX, AxisDirection: -1f),
        new(SteerRight, Key.D, Key.Right, Axis: GamepadAxis.LeftX, AxisDirection: 1f),
        new(Throttle, Key.W, Key.Up, Axis: GamepadAxis.RightTrigger),
        new(Brake, Key.S, Key.Down, Axis: GamepadAxis.LeftTrigger),
        new(Handbrake, Key.Space, Button: GamepadButton.East),
    ];

    /// <summary>Steering reads the stick through the player's sensitivity; the pedals take it straight.</summary>
    public static bool Steers(InputAction action) => action == SteerLeft || action == SteerRight;
}

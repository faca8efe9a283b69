using FlagRush.Engine.Input;

namespace FlagRush.Game.Settings;

/// <summary>
/// The game's actions, the car's five and its own two (fire, pause), and their shipped controls: the desktop layout,
/// W A S D and the arrows, Space, Left Alt, Esc or P; triggers, the left stick and the face buttons.
/// </summary>
public static class GameControls
{
    public static readonly InputAction SteerLeft = DrivingActions.SteerLeft;
    public static readonly InputAction SteerRight = DrivingActions.SteerRight;
    public static readonly InputAction Throttle = DrivingActions.Throttle;
    public static readonly InputAction Brake = DrivingActions.Brake;
    public static readonly InputAction Handbrake = DrivingActions.Handbrake;
    public static readonly InputAction Fire = new(DrivingActions.Count, "Fire");
    public static readonly InputAction Pause = new(DrivingActions.Count + 1, "Pause");

    public static IReadOnlyList<InputBinding> Defaults { get; } =
    [
        .. DrivingActions.Defaults,
        new(Fire, Key.LeftAlt, Button: GamepadButton.South),
        new(Pause, Key.Escape, Key.P, Button: GamepadButton.Start),
    ];

    public static IEnumerable<InputAction> Actions => Defaults.Select(b => b.Action);

    /// <summary>A table of every action on its shipped controls.</summary>
    public static InputBindings CreateTable() => new(Defaults);

    /// <summary>
    /// Puts the game's table on <paramref name="input"/> unless it is there already. The car's controls and the stick
    /// settings of the table it replaces carry over, so nothing set before the game's first scene is lost.
    /// </summary>
    public static InputBindings Install(InputState input)
    {
        var old = input.Bindings;
        if (old.Has(Pause) && old.Has(Fire)) return old;
        var table = CreateTable();
        foreach (var b in old.All)
            if (table.Has(b.Action)) table.Set(b);
        table.DeadZone = old.DeadZone;
        table.SteeringSensitivity = old.SteeringSensitivity;
        input.Bindings = table;
        return table;
    }
}

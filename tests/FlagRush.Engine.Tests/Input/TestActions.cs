using FlagRush.Engine.Input;

namespace FlagRush.Engine.Tests.Input;

/// <summary>A layout the way a game makes one: the car's actions, then two of its own on keys and pad buttons.</summary>
internal static class TestActions
{
    public static readonly InputAction Fire = new(DrivingActions.Count, "Fire");
    public static readonly InputAction Pause = new(DrivingActions.Count + 1, "Pause");

    public static IReadOnlyList<InputBinding> Layout { get; } =
    [
        .. DrivingActions.Defaults,
        new(Fire, Key.LeftAlt, Button: GamepadButton.South),
        new(Pause, Key.Escape, Key.P, Button: GamepadButton.Start),
    ];

    public static InputBindings Table() => new(Layout);

    /// <summary>The layout's action of that name, for test tables that name actions.</summary>
    public static InputAction Named(string name) => Layout.Single(b => b.Action.Name == name).Action;
}

namespace FlagRush.Engine.Input;

/// <summary>
/// The one table of which keys and gamepad controls do what. The car, the gun, the pause menu and the help texts all
/// read it, so a control changed here changes everywhere at once.
/// </summary>
public sealed class InputBindings
{
    private readonly InputBinding[] _byAction = new InputBinding[Enum.GetValues<InputAction>().Length];

    public InputBindings(IEnumerable<InputBinding> bindings)
    {
        for (var i = 0; i < _byAction.Length; i++) _byAction[i] = new InputBinding((InputAction)i, Key.None);
        foreach (var b in bindings) Set(b);
    }

    /// <summary>The desktop layout: W A S D and the arrows, Space, Left Alt, Esc or P; triggers and the left stick.</summary>
    public static InputBindings CreateDefault() => new([
        new(InputAction.SteerLeft, Key.A, Key.Left, Axis: GamepadAxis.LeftX, AxisDirection: -1f, AxisDeadZone: 0.12f),
        new(InputAction.SteerRight, Key.D, Key.Right, Axis: GamepadAxis.LeftX, AxisDirection: 1f, AxisDeadZone: 0.12f),
        new(InputAction.Throttle, Key.W, Key.Up, Axis: GamepadAxis.RightTrigger),
        new(InputAction.Brake, Key.S, Key.Down, Axis: GamepadAxis.LeftTrigger),
        new(InputAction.Handbrake, Key.Space, Button: GamepadButton.East),
        new(InputAction.Fire, Key.LeftAlt, Button: GamepadButton.South),
        new(InputAction.Pause, Key.Escape, Key.P, Button: GamepadButton.Start),
    ]);

    public InputBinding this[InputAction action] => _byAction[(int)action];

    public IReadOnlyList<InputBinding> All => _byAction;

    public void Set(InputBinding binding)
    {
        if ((uint)binding.Action >= (uint)_byAction.Length)
            throw new ArgumentOutOfRangeException(nameof(binding), binding.Action, "Unknown input action.");
        _byAction[(int)binding.Action] = binding;
    }

    /// <summary>1 while one of the action's keys is held, else 0.</summary>
    public float KeyboardValue(InputState input, InputAction action) => this[action].KeyHeld(input) ? 1f : 0f;

    /// <summary>The action's gamepad button (1) or axis (0 to 1), whichever is more; 0 with no gamepad.</summary>
    public float GamepadValue(InputState input, InputAction action)
    {
        if (!input.GamepadConnected) return 0f;
        var b = this[action];
        var value = b.AxisValue(input);
        if (b.Button is { } button && input.GetGamepadButton(button)) value = 1f;
        return value;
    }

    /// <summary>How hard the action is asked for, 0 to 1, from the keys and the gamepad together.</summary>
    public float Value(InputState input, InputAction action) =>
        MathF.Max(KeyboardValue(input, action), GamepadValue(input, action));

    /// <summary>Held on any of its controls (an axis counts past half way).</summary>
    public bool IsHeld(InputState input, InputAction action) => Value(input, action) > 0.5f;

    /// <summary>True only in the frame one of its keys or its gamepad button went down.</summary>
    public bool WentDown(InputState input, InputAction action)
    {
        var b = this[action];
        if (b.KeyWentDown(input)) return true;
        return input.GamepadConnected && b.Button is { } button && input.GetGamepadButtonDown(button);
    }

    /// <summary>The action's keys as a player reads them, "W or Up".</summary>
    public string DescribeKeys(InputAction action)
    {
        var b = this[action];
        if (b.Key2 == Key.None) return KeyNames.Of(b.Key1);
        if (b.Key1 == Key.None) return KeyNames.Of(b.Key2);
        return KeyNames.Of(b.Key1) + " or " + KeyNames.Of(b.Key2);
    }
}

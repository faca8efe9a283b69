namespace FlagRush.Engine.Input;

/// <summary>
/// The one table of which keys and gamepad controls do what. The car, the gun, the pause menu and the help texts all
/// read it, so a control changed here changes everywhere at once. Each action has two key slots and one gamepad
/// slot; a control sits in at most one slot of the table, so rebinding a control that is in use swaps the two.
/// </summary>
public sealed class InputBindings
{
    private readonly InputBinding[] _byAction = new InputBinding[Enum.GetValues<InputAction>().Length];
    private float _deadZone = StickCurve.DefaultDeadZone;
    private float _sensitivity = 1f;

    public InputBindings(IEnumerable<InputBinding> bindings)
    {
        for (var i = 0; i < _byAction.Length; i++) _byAction[i] = new InputBinding((InputAction)i, Key.None);
        foreach (var b in bindings) Set(b);
    }

    /// <summary>The desktop layout: W A S D and the arrows, Space, Left Alt, Esc or P; triggers and the left stick.</summary>
    public static InputBindings CreateDefault() => new(Defaults);

    public static IReadOnlyList<InputBinding> Defaults { get; } =
    [
        new(InputAction.SteerLeft, Key.A, Key.Left, Axis: GamepadAxis.LeftX, AxisDirection: -1f),
        new(InputAction.SteerRight, Key.D, Key.Right, Axis: GamepadAxis.LeftX, AxisDirection: 1f),
        new(InputAction.Throttle, Key.W, Key.Up, Axis: GamepadAxis.RightTrigger),
        new(InputAction.Brake, Key.S, Key.Down, Axis: GamepadAxis.LeftTrigger),
        new(InputAction.Handbrake, Key.Space, Button: GamepadButton.East),
        new(InputAction.Fire, Key.LeftAlt, Button: GamepadButton.South),
        new(InputAction.Pause, Key.Escape, Key.P, Button: GamepadButton.Start),
    ];

    public InputBinding this[InputAction action] => _byAction[(int)action];

    public IReadOnlyList<InputBinding> All => _byAction;

    /// <summary>Goes up with every change, so a help text can tell cheaply that it needs rewriting.</summary>
    public int Version { get; private set; }

    /// <summary>Stick and trigger travel that counts as none, 0 to 0.5 (out-of-range values are clamped).</summary>
    public float DeadZone
    {
        get => _deadZone;
        set
        {
            _deadZone = float.IsNaN(value) ? StickCurve.DefaultDeadZone : Math.Clamp(value, StickCurve.MinDeadZone, StickCurve.MaxDeadZone);
            Version++;
        }
    }

    /// <summary>How hard a small stick push steers, 0.5 to 2 (1 is a straight ramp; out-of-range values are clamped).</summary>
    public float SteeringSensitivity
    {
        get => _sensitivity;
        set
        {
            _sensitivity = float.IsNaN(value) ? 1f : Math.Clamp(value, StickCurve.MinSensitivity, StickCurve.MaxSensitivity);
            Version++;
        }
    }

    public void Set(InputBinding binding)
    {
        if ((uint)binding.Action >= (uint)_byAction.Length)
            throw new ArgumentOutOfRangeException(nameof(binding), binding.Action, "Unknown input action.");
        _byAction[(int)binding.Action] = binding;
        Version++;
    }

    /// <summary>
    /// Puts <paramref name="key"/> on a key slot of <paramref name="action"/>. If another slot held it, that slot
    /// takes this slot's old key, so no key does two jobs and none is lost without the player seeing it.
    /// </summary>
    public Rebinding Rebind(InputAction action, BindingSlot slot, Key key)
    {
        if (slot == BindingSlot.Pad) throw new ArgumentException("A key goes on a key slot.", nameof(slot));
        var old = this[action].KeyIn(slot);
        InputAction? otherAction = null;
        var otherSlot = slot;
        if (key != Key.None && key != old && FindKey(key) is var (a, s))
        {
            otherAction = a;
            otherSlot = s;
            Set(this[a].WithKey(s, old));
        }
        Set(this[action].WithKey(slot, key));
        return new Rebinding(action, slot, otherAction, otherSlot);
    }

    /// <summary>Puts a gamepad control on <paramref name="action"/>, swapping with the action that had it.</summary>
    public Rebinding Rebind(InputAction action, PadControl pad)
    {
        var old = this[action].Pad;
        InputAction? otherAction = null;
        if (!pad.IsNone && pad != old)
        {
            foreach (var b in _byAction)
            {
                if (b.Action == action || b.Pad != pad) continue;
                otherAction = b.Action;
                Set(b.WithPad(old));
                break;
            }
        }
        Set(this[action].WithPad(pad));
        return new Rebinding(action, BindingSlot.Pad, otherAction, BindingSlot.Pad);
    }

    /// <summary>Every action back on its shipped controls, the dead zone and the sensitivity too.</summary>
    public void ResetToDefaults()
    {
        foreach (var b in Defaults) Set(b);
        DeadZone = StickCurve.DefaultDeadZone;
        SteeringSensitivity = 1f;
    }

    /// <summary>Which action and slot hold <paramref name="key"/>, if any.</summary>
    public (InputAction Action, BindingSlot Slot)? FindKey(Key key)
    {
        if (key == Key.None) return null;
        foreach (var b in _byAction)
        {
            if (b.Key1 == key) return (b.Action, BindingSlot.Key1);
            if (b.Key2 == key) return (b.Action, BindingSlot.Key2);
        }
        return null;
    }

    /// <summary>1 while one of the action's keys is held, else 0.</summary>
    public float KeyboardValue(InputState input, InputAction action) => this[action].KeyHeld(input) ? 1f : 0f;

    /// <summary>The action's gamepad button (1) or axis (0 to 1), whichever is more; 0 with no gamepad.</summary>
    public float GamepadValue(InputState input, InputAction action)
    {
        if (!input.GamepadConnected) return 0f;
        var b = this[action];
        var steering = action is InputAction.SteerLeft or InputAction.SteerRight;
        var value = b.AxisValue(input, _deadZone, steering ? _sensitivity : 1f);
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

    /// <summary>The action's controls on <paramref name="device"/>: its keys, or its gamepad control's name.</summary>
    public string Describe(InputAction action, InputDevice device) =>
        device == InputDevice.Gamepad ? PadNames.Of(this[action].Pad) : DescribeKeys(action);
}

namespace FlagRush.Engine.Input;

/// <summary>
/// The one table of which keys and gamepad controls do what. The car, the game's own actions and the help texts all
/// read it, so a control changed here changes everywhere at once. The game fills it with its actions and their
/// shipped controls. Each action has two key slots and one gamepad
/// slot; a control sits in at most one slot of the table, so rebinding a control that is in use swaps the two.
/// </summary>
public sealed class InputBindings
{
    private readonly InputBinding[] _shipped;
    private readonly InputBinding[] _byAction;
    private float _deadZone = StickCurve.DefaultDeadZone;
    private float _sensitivity = 1f;

    /// <summary>A table of the actions in <paramref name="shipped"/>, on those controls; action n is the n-th binding.</summary>
    public InputBindings(IEnumerable<InputBinding> shipped)
    {
        _shipped = shipped.ToArray();
        for (var i = 0; i < _shipped.Length; i++)
        {
            if (_shipped[i].Action.Id != i)
                throw new ArgumentException($"Action {_shipped[i].Action} is number {_shipped[i].Action.Id} but sits at place {i} of the layout.", nameof(shipped));
        }
        _byAction = (InputBinding[])_shipped.Clone();
    }

    /// <summary>The shipped layout the table was made with, in action order.</summary>
    public IReadOnlyList<InputBinding> Defaults => _shipped;

    /// <summary>Every action of the table, in order.</summary>
    public IEnumerable<InputAction> Actions => _shipped.Select(b => b.Action);

    public bool Has(InputAction action) => (uint)action.Id < (uint)_byAction.Length && _byAction[action.Id].Action == action;

    public InputBinding this[InputAction action] =>
        Has(action) ? _byAction[action.Id] : throw new ArgumentOutOfRangeException(nameof(action), action, "Unknown input action.");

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
        if (!Has(binding.Action))
            throw new ArgumentOutOfRangeException(nameof(binding), binding.Action, "Unknown input action.");
        _byAction[binding.Action.Id] = binding;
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
        foreach (var b in _shipped) Set(b);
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
        var steering = DrivingActions.Steers(action);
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

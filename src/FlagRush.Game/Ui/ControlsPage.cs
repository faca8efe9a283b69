using FlagRush.Engine.Input;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Ui;
using FlagRush.Game.Settings;

namespace FlagRush.Game.Ui;

/// <summary>
/// The Controls page the menu's and the pause menu's settings both open: every action with its two keys and its
/// gamepad control. Choosing a slot waits for the next key (or gamepad button, stick or trigger for the pad slot);
/// Escape or the pad's Back cancels. A control already in use swaps places with the slot's old one and the page
/// says so. Every change is stored at once.
/// </summary>
public sealed class ControlsPage : Component
{
    /// <summary>The order the page lists the actions in: driving first, the way players think of them.</summary>
    public static readonly InputAction[] Rows =
    [
        GameControls.Throttle, GameControls.Brake, GameControls.SteerLeft, GameControls.SteerRight, GameControls.Handbrake,
        GameControls.Fire, GameControls.Pause,
    ];

    private const float AxisPush = 0.6f;

    /// <summary>Caption of each slot's button, by row then slot (key 1, key 2, pad).</summary>
    public Label[,] slotTexts = null!;
    public Label message = null!;
    public Label deadZoneText = null!;
    public Label sensitivityText = null!;
    public SceneObject prompt = null!;
    public Label promptText = null!;

    private InputAction _action;
    private BindingSlot _slot;
    private long _listenFrame = -1;
    private readonly float[] _axesAtStart = new float[6];

    public bool IsListening => prompt.ActiveSelf;

    public static string ActionName(InputAction action) =>
        action == GameControls.SteerLeft ? "STEER LEFT"
        : action == GameControls.SteerRight ? "STEER RIGHT"
        : action.Name.ToUpperInvariant();

    public void Open()
    {
        Object.SetActive(true);
        StopListening();
        message.Text = "Choose a slot to change it.";
        Refresh();
    }

    public void Close()
    {
        StopListening();
        Object.SetActive(false);
    }

    /// <summary>Waits for the control to put on <paramref name="action"/>'s <paramref name="slot"/>.</summary>
    public void Listen(InputAction action, BindingSlot slot)
    {
        _action = action;
        _slot = slot;
        _listenFrame = Time.FrameCount;
        var input = Runtime.Input;
        for (var a = 0; a < _axesAtStart.Length; a++) _axesAtStart[a] = input.GetAxis((GamepadAxis)a);
        input.ListeningForControl = true;
        prompt.SetActive(true);
        promptText.Text = slot == BindingSlot.Pad
            ? $"Press a gamepad button, or push a stick or trigger, for {ActionName(action)}.\nEsc or Back cancels."
            : $"Press a key for {ActionName(action)} ({SlotName(slot)}).\nEsc cancels.";
    }

    public void ResetToDefaults()
    {
        var table = Runtime.Input.Bindings;
        table.ResetToDefaults();
        ControlsProfile.SaveAll(Runtime.Profile, table);
        message.Text = "Every control is back to its default.";
        Refresh();
    }

    public void StepDeadZone(int direction)
    {
        var table = Runtime.Input.Bindings;
        table.DeadZone = MathF.Round((table.DeadZone + 0.05f * direction) * 20f) / 20f;
        ControlsProfile.SaveStick(Runtime.Profile, table);
        Refresh();
    }

    public void StepSensitivity(int direction)
    {
        var table = Runtime.Input.Bindings;
        table.SteeringSensitivity = MathF.Round((table.SteeringSensitivity + 0.1f * direction) * 10f) / 10f;
        ControlsProfile.SaveStick(Runtime.Profile, table);
        Refresh();
    }

    protected override void OnUpdate()
    {
        // The press that chose the slot must not become its new control.
        if (!IsListening || Time.FrameCount == _listenFrame) return;
        var input = Runtime.Input;
        if (input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.Select))
        {
            StopListening();
            message.Text = "Nothing changed.";
            return;
        }
        if (_slot == BindingSlot.Pad)
        {
            if (PadPressed(input) is { } pad) Bind(pad);
        }
        else if (KeyPressed(input) is { } key)
        {
            if (key is Key.F3 or Key.F11)
            {
                message.Text = $"{KeyNames.Of(key)} stays with the {(key == Key.F11 ? "fullscreen switch" : "frame statistics")}; choose another key.";
                StopListening();
                return;
            }
            Bind(key);
        }
    }

    protected override void OnDisabled()
    {
        // A page hidden with its menu must not leave the game deaf to pause keys.
        Runtime.Input.ListeningForControl = false;
    }

    private void Bind(Key key)
    {
        var table = Runtime.Input.Bindings;
        var old = table[_action].KeyIn(_slot);
        var result = table.Rebind(_action, _slot, key);
        Finish(result, KeyNames.Of(key), Named(KeyNames.Of(old)));
    }

    private void Bind(PadControl pad)
    {
        var table = Runtime.Input.Bindings;
        var old = table[_action].Pad;
        var result = table.Rebind(_action, pad);
        Finish(result, PadNames.Of(pad), Named(PadNames.Of(old)));
    }

    private void Finish(Rebinding result, string name, string oldName)
    {
        var table = Runtime.Input.Bindings;
        if (result.SwappedAction is { } other)
        {
            ControlsProfile.Save(Runtime.Profile, table, result.Action, other);
            message.Text = other == result.Action
                ? $"{name} moved to {SlotName(result.Slot)} of {ActionName(other)}; {SlotName(result.SwappedSlot)} now has {oldName}."
                : $"{name} was on {ActionName(other)}: swapped, {ActionName(other)} now has {oldName}.";
        }
        else
        {
            ControlsProfile.Save(Runtime.Profile, table, result.Action);
            message.Text = $"{ActionName(result.Action)}: {name}.";
        }
        StopListening();
        Refresh();
    }

    private void StopListening()
    {
        prompt.SetActive(false);
        Runtime.Input.ListeningForControl = false;
    }

    private void Refresh()
    {
        var table = Runtime.Input.Bindings;
        for (var row = 0; row < Rows.Length; row++)
        {
            var b = table[Rows[row]];
            slotTexts[row, 0].Text = Named(KeyNames.Of(b.Key1));
            slotTexts[row, 1].Text = Named(KeyNames.Of(b.Key2));
            slotTexts[row, 2].Text = Named(PadNames.Of(b.Pad));
        }
        deadZoneText.Text = $"{MathF.Round(table.DeadZone * 100f):0}%";
        sensitivityText.Text = $"{MathF.Round(table.SteeringSensitivity * 100f):0}%";
    }

    private static string Named(string name) => name.Length > 0 ? name : "-";

    private static string SlotName(BindingSlot slot) => slot switch
    {
        BindingSlot.Key1 => "key 1",
        BindingSlot.Key2 => "key 2",
        _ => "gamepad",
    };

    private static Key? KeyPressed(InputState input)
    {
        for (var k = Key.None + 1; k <= Key.F12; k++)
            if (input.GetKeyDown(k)) return k;
        return null;
    }

    private PadControl? PadPressed(InputState input)
    {
        if (!input.GamepadConnected) return null;
        foreach (var b in Enum.GetValues<GamepadButton>())
            if (input.GetGamepadButtonDown(b)) return PadControl.Of(b);
        // An axis counts once it is pushed well out from where it rested when the page began to wait.
        for (var a = 0; a < _axesAtStart.Length; a++)
        {
            var v = input.GetAxis((GamepadAxis)a);
            if (MathF.Abs(v) > AxisPush && MathF.Abs(_axesAtStart[a]) < AxisPush * 0.5f) return PadControl.Of((GamepadAxis)a, v);
        }
        return null;
    }
}

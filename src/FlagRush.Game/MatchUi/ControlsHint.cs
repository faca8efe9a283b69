using FlagRush.Engine.Input;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Ui;

namespace FlagRush.Game.MatchUi;

/// <summary>
/// Keeps a help label naming the controls of the device in the player's hands: the keys (with the mouse steering
/// while tilt is chosen), or the gamepad's buttons once the pad was used last. It rewrites only when the table, the
/// device or the steering changes.
/// </summary>
public sealed class ControlsHint : Component
{
    public Label keysText = null!;

    /// <summary>Optional: the line that says how to start ("Click or press any key").</summary>
    public Label? startText;

    private int _version = -1;
    private bool _pad;
    private bool _tilt;

    protected override void OnUpdate()
    {
        var input = Runtime.Input;
        var pad = input.GamepadConnected && input.LastDevice == InputDevice.Gamepad;
        var tilt = Runtime.Driving.TiltSteering;
        if (input.Bindings.Version == _version && pad == _pad && tilt == _tilt) return;
        _version = input.Bindings.Version;
        _pad = pad;
        _tilt = tilt;
        keysText.Text = ControlsHelp.For(input.Bindings, pad ? InputDevice.Gamepad : InputDevice.Keyboard, tilt);
        if (startText != null) startText.Text = pad ? "Press any button" : "Click or press any key";
    }
}

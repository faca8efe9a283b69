using FlagRush.Engine.Input;
using FlagRush.Game.Settings;

namespace FlagRush.Game.MatchUi;

/// <summary>The one-line key guide of the start card, written from the bindings table so it never drifts from the real keys.</summary>
public static class ControlsHelp
{
    public static string KeyLine(InputBindings keys) =>
        $"{DriveKeys(keys)}: drive    {keys.DescribeKeys(GameControls.Handbrake)}: handbrake    {keys.DescribeKeys(GameControls.Fire)}: fire";

    /// <summary>The same guide in the gamepad's names, "Left stick: steer    RT / LT: gas / brake    B: handbrake    A: fire".</summary>
    public static string PadLine(InputBindings keys) =>
        $"{Steer(keys)}: steer    {Pad(keys, GameControls.Throttle)} / {Pad(keys, GameControls.Brake)}: gas / brake    " +
        $"{Pad(keys, GameControls.Handbrake)}: handbrake    {Pad(keys, GameControls.Fire)}: fire";

    /// <summary>
    /// The keyboard guide while tilt steering is chosen, where the mouse's place across the window steers:
    /// "Mouse across the window: steer    W / S: gas / brake    Space: handbrake    Left Alt: fire".
    /// </summary>
    public static string TiltLine(InputBindings keys) =>
        $"Mouse across the window: steer    {FirstKey(keys, GameControls.Throttle)} / {FirstKey(keys, GameControls.Brake)}: gas / brake    " +
        $"{keys.DescribeKeys(GameControls.Handbrake)}: handbrake    {keys.DescribeKeys(GameControls.Fire)}: fire";

    /// <summary>The guide for the device the player used last and the steering chosen (the pad's stick steers either way).</summary>
    public static string For(InputBindings keys, InputDevice device, bool tiltSteering = false) =>
        device == InputDevice.Gamepad ? PadLine(keys) : tiltSteering ? TiltLine(keys) : KeyLine(keys);

    private static string FirstKey(InputBindings keys, InputAction action)
    {
        var b = keys[action];
        var name = KeyNames.Of(b.Key1 != Key.None ? b.Key1 : b.Key2);
        return name.Length > 0 ? name : "-";
    }

    private static string Pad(InputBindings keys, InputAction action)
    {
        var name = PadNames.Of(keys[action].Pad);
        return name.Length > 0 ? name : "-";
    }

    /// <summary>"Left stick" when both steering halves sit on one stick's two sides, else the two names.</summary>
    private static string Steer(InputBindings keys)
    {
        var left = keys[GameControls.SteerLeft].Pad;
        var right = keys[GameControls.SteerRight].Pad;
        if (left.Axis is { } a && right.Axis == a && left.Direction < 0 && right.Direction > 0)
            return a is GamepadAxis.LeftX or GamepadAxis.LeftY ? "Left stick" : "Right stick";
        return Pad(keys, GameControls.SteerLeft) + " / " + Pad(keys, GameControls.SteerRight);
    }

    /// <summary>"W A S D or arrows" for the default layout: the four driving actions' first keys, then their second.</summary>
    private static string DriveKeys(InputBindings keys)
    {
        InputAction[] order = [GameControls.Throttle, GameControls.SteerLeft, GameControls.Brake, GameControls.SteerRight];
        var first = string.Join(" ", order.Select(a => KeyNames.Of(keys[a].Key1)).Where(n => n.Length > 0));
        var seconds = order.Select(a => keys[a].Key2).ToArray();
        if (seconds.All(k => k == Key.None)) return first;
        var second = seconds.SequenceEqual([Key.Up, Key.Left, Key.Down, Key.Right])
            ? "arrows"
            : string.Join(" ", seconds.Select(KeyNames.Of).Where(n => n.Length > 0));
        return first.Length == 0 ? second : first + " or " + second;
    }
}

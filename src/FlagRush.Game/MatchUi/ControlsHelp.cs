using FlagRush.Engine.Input;

namespace FlagRush.Game.MatchUi;

/// <summary>The one-line key guide of the start card, written from the bindings table so it never drifts from the real keys.</summary>
public static class ControlsHelp
{
    public static string KeyLine(InputBindings keys) =>
        $"{DriveKeys(keys)}: drive    {keys.DescribeKeys(InputAction.Handbrake)}: handbrake    {keys.DescribeKeys(InputAction.Fire)}: fire";

    /// <summary>"W A S D or arrows" for the default layout: the four driving actions' first keys, then their second.</summary>
    private static string DriveKeys(InputBindings keys)
    {
        InputAction[] order = [InputAction.Throttle, InputAction.SteerLeft, InputAction.Brake, InputAction.SteerRight];
        var first = string.Join(" ", order.Select(a => KeyNames.Of(keys[a].Key1)).Where(n => n.Length > 0));
        var seconds = order.Select(a => keys[a].Key2).ToArray();
        if (seconds.All(k => k == Key.None)) return first;
        var second = seconds.SequenceEqual([Key.Up, Key.Left, Key.Down, Key.Right])
            ? "arrows"
            : string.Join(" ", seconds.Select(KeyNames.Of).Where(n => n.Length > 0));
        return first.Length == 0 ? second : first + " or " + second;
    }
}

using FlagRush.Engine.Input;
using FlagRush.Engine.Objects;
using static FlagRush.Game.InstanceSlots;

namespace FlagRush.Game.MatchUi;

/// <summary>
/// On the tap-to-start panel: on the desktop any key or gamepad button starts the match as well as a click, except
/// the window's own keys (F3 statistics, F11 fullscreen). Frame updates run at time scale 0, so it works while the
/// match is frozen.
/// </summary>
public sealed class TapToStart : Component
{
    private static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>();
    private static readonly Key[] Keys = Enum.GetValues<Key>();

    protected override void OnUpdate()
    {
        var input = Runtime.Input;
        // A key that closes an advertisement over the panel, or moves its focus, is not the tap to start.
        if (Runtime.Ui.KeysTakenThisFrame) return;
        if (!AnyPlayKeyDown(input) && !AnyPadButtonDown(input)) return;
        Live(CanvasManager.instance)?.StartGame();
    }

    private static bool AnyPlayKeyDown(InputState input)
    {
        if (!input.AnyKeyDown) return false;
        foreach (var k in Keys)
            if (k is not (Key.None or Key.F3 or Key.F11) && input.GetKeyDown(k)) return true;
        return false;
    }

    private static bool AnyPadButtonDown(InputState input)
    {
        foreach (var b in PadButtons)
            if (input.GetGamepadButtonDown(b)) return true;
        return false;
    }
}

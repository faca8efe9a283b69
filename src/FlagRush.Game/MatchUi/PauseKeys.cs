using FlagRush.Engine.Input;
using FlagRush.Engine.Objects;
using FlagRush.Game.Settings;

namespace FlagRush.Game.MatchUi;

/// <summary>
/// The desktop's pause controls beside the HUD's button: the pause action (Escape, P, the gamepad's Start) pauses a
/// match being played, and its keys other than Escape resume from any page. Escape inside the menu is the pages'
/// "back", which ends at resuming. A match being played also pauses when the window loses the focus, so switching
/// away never costs a flag; a match the autopilot plays (a scripted run) keeps going. Frame updates run at time
/// scale 0, so this works while the match is frozen.
/// </summary>
public sealed class PauseKeys : Component
{
    // Off until the window is seen with the focus: a window that never had it (a virtual screen) never pauses.
    private bool _hadFocus;

    protected override void OnUpdate()
    {
        var hud = GetComponent<CanvasManager>();
        var input = Runtime.Input;
        if (hud == null) return;
        var lostFocus = _hadFocus && !input.WindowFocused;
        _hadFocus = input.WindowFocused;
        if (lostFocus && hud.IsPlaying && !Ai.Autopilot.IsEnabled(Runtime))
        {
            hud.Pause();
            return;
        }
        // Escape always pauses, even when the player has moved the pause action to other keys.
        if (input.ListeningForControl) return;
        if (!input.Bindings.WentDown(input, GameControls.Pause) && !input.GetKeyDown(Key.Escape)) return;
        if (hud.IsPlaying)
        {
            // The press that just resumed the match through the menu's "back" must not open it again.
            if (hud.ResumedInFrame != Time.FrameCount) hud.Pause();
        }
        else if (hud.IsPaused && !input.GetKeyDown(Key.Escape)) hud.Resume();
    }
}

using FlagRush.Engine.Input;
using FlagRush.Engine.Objects;

namespace FlagRush.Game.MatchUi;

/// <summary>
/// The desktop's pause controls beside the HUD's button: Escape or the gamepad's Start pauses a match being played,
/// and Start resumes from any page. Escape inside the menu is the pages' "back", which ends at resuming.
/// Frame updates run at time scale 0, so this works while the match is frozen.
/// </summary>
public sealed class PauseKeys : Component
{
    protected override void OnUpdate()
    {
        var hud = GetComponent<CanvasManager>();
        if (hud == null) return;
        var input = Runtime.Input;
        var start = input.GetGamepadButtonDown(GamepadButton.Start);
        if (hud.IsPlaying)
        {
            // The press that just resumed the match through the menu's "back" must not open it again.
            if ((start || input.GetKeyDown(Key.Escape)) && hud.ResumedInFrame != Time.FrameCount) hud.Pause();
        }
        else if (start && hud.IsPaused) hud.Resume();
    }
}

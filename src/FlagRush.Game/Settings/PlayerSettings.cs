using FlagRush.Engine;

namespace FlagRush.Game.Settings;

/// <summary>The player's own settings that live outside the scenes (controls, display), read from the profile once at start.</summary>
public static class PlayerSettings
{
    public static void ApplyStored(EngineRuntime runtime)
    {
        ControlsProfile.Load(runtime.Profile, runtime.Input.Bindings);
        runtime.Display.SetPaletteSwaps(TeamPalette.Swaps);
        DisplayProfile.Load(runtime.Profile, runtime.Display);
    }
}

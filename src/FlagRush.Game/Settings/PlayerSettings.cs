using FlagRush.Engine;

namespace FlagRush.Game.Settings;

/// <summary>
/// The player's own settings that live outside the scenes (controls, display, graphics quality), read from the
/// profile once at start, so a run that starts straight in a match draws as the player chose too.
/// </summary>
public static class PlayerSettings
{
    public static void ApplyStored(EngineRuntime runtime)
    {
        ControlsProfile.Load(runtime.Profile, GameControls.Install(runtime.Input));
        runtime.Display.SetPaletteSwaps(TeamPalette.Swaps);
        DisplayProfile.Load(runtime.Profile, runtime.Display);
        // The menu keeps the same key; a value from outside the four levels is left alone, as the menu does.
        var quality = runtime.Profile.GetInt(ProfileKeys.Quality.Name, runtime.Quality.Level);
        if (SettingsController.IsQualityLevel(quality)) runtime.Quality.SetQualityLevel(quality);
    }
}

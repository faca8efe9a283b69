using FlagRush.Engine;
using FlagRush.Engine.Rendering;
using FlagRush.Engine.Storage;

namespace FlagRush.Game.Settings;

/// <summary>
/// Keeps the display settings in the profile as whole numbers under keys of our own: the window mode (0 windowed,
/// 1 borderless, 2 fullscreen), vertical sync and the colour-blind palette (1 on, 0 off), render scale and UI scale
/// in percent, the field of view in degrees. A stored number out of range is clamped with one line.
/// </summary>
public static class DisplayProfile
{
    public static readonly ProfileKey[] Keys =
    [
        ProfileKeys.DisplayMode, ProfileKeys.VSync, ProfileKeys.RenderScale, ProfileKeys.UiScale, ProfileKeys.FieldOfView,
        ProfileKeys.ColourBlindPalette,
    ];

    public static void Load(IProfileStore profile, DisplaySettings display)
    {
        display.Mode = (WindowMode)Read(profile, ProfileKeys.DisplayMode);
        display.VSync = Read(profile, ProfileKeys.VSync) == 1;
        display.RenderScale = Read(profile, ProfileKeys.RenderScale) / 100f;
        display.UiScale = Read(profile, ProfileKeys.UiScale) / 100f;
        display.FieldOfView = Read(profile, ProfileKeys.FieldOfView);
        display.AlternatePalette = Read(profile, ProfileKeys.ColourBlindPalette) == 1;
    }

    public static void Save(IProfileStore profile, DisplaySettings display)
    {
        profile.Write(ProfileKeys.DisplayMode, (int)display.Mode);
        profile.Write(ProfileKeys.VSync, display.VSync);
        profile.Write(ProfileKeys.RenderScale, (int)MathF.Round(display.RenderScale * 100f));
        profile.Write(ProfileKeys.UiScale, (int)MathF.Round(display.UiScale * 100f));
        profile.Write(ProfileKeys.FieldOfView, (int)MathF.Round(display.FieldOfView));
        profile.Write(ProfileKeys.ColourBlindPalette, display.AlternatePalette);
    }

    private static int Read(IProfileStore profile, ProfileKey key)
    {
        var stored = profile.Read(key);
        var clamped = Math.Clamp(stored, key.Min, key.Max);
        if (clamped != stored) DebugLog.Log($"Stored {key.Name} {stored} is outside {key.Min}-{key.Max}; using {clamped}.");
        return clamped;
    }
}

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
    public const string ModeKey = "DisplayMode";
    public const string VSyncKey = "VSync";
    public const string RenderScaleKey = "RenderScale";
    public const string UiScaleKey = "UiScale";
    public const string FieldOfViewKey = "FieldOfView";
    public const string PaletteKey = "ColourBlindPalette";

    public static readonly string[] Keys = [ModeKey, VSyncKey, RenderScaleKey, UiScaleKey, FieldOfViewKey, PaletteKey];

    public static void Load(IProfileStore profile, DisplaySettings display)
    {
        display.Mode = (WindowMode)Read(profile, ModeKey, 0, 0, 2);
        display.VSync = Read(profile, VSyncKey, 1, 0, 1) == 1;
        display.RenderScale = Read(profile, RenderScaleKey, 100, 50, 100) / 100f;
        display.UiScale = Read(profile, UiScaleKey, 100, 80, 125) / 100f;
        display.FieldOfView = Read(profile, FieldOfViewKey, 60, 50, 90);
        display.AlternatePalette = Read(profile, PaletteKey, 0, 0, 1) == 1;
    }

    public static void Save(IProfileStore profile, DisplaySettings display)
    {
        profile.SetInt(ModeKey, (int)display.Mode);
        profile.SetInt(VSyncKey, display.VSync ? 1 : 0);
        profile.SetInt(RenderScaleKey, (int)MathF.Round(display.RenderScale * 100f));
        profile.SetInt(UiScaleKey, (int)MathF.Round(display.UiScale * 100f));
        profile.SetInt(FieldOfViewKey, (int)MathF.Round(display.FieldOfView));
        profile.SetInt(PaletteKey, display.AlternatePalette ? 1 : 0);
    }

    private static int Read(IProfileStore profile, string key, int shipped, int min, int max)
    {
        var stored = profile.GetInt(key, shipped);
        var clamped = Math.Clamp(stored, min, max);
        if (clamped != stored) DebugLog.Log($"Stored {key} {stored} is outside {min}-{max}; using {clamped}.");
        return clamped;
    }
}

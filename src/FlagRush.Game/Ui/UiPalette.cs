using FlagRush.Engine.Rendering;
using FlagRush.Game.Settings;

namespace FlagRush.Game.Ui;

/// <summary>The colours our screens share, so the match screen and the menus read as one game.</summary>
public static class UiPalette
{
    // Team colours of the UI's own texts: lighter than the pure team colours so they read on dark backdrops.
    public static readonly Color BlueText = TeamPalette.StandardBlueText;
    public static readonly Color RedText = TeamPalette.StandardRedText;
    public static readonly Color Backdrop = new(0.04f, 0.06f, 0.1f, 0.62f);
    public static readonly Color PanelColor = new(0.09f, 0.11f, 0.16f, 0.94f);
    public static readonly Color ButtonColor = new(0.2f, 0.42f, 0.86f);
    public static readonly Color QuietButton = new(0.26f, 0.29f, 0.36f);
    public static readonly Color DriveButton = new(0.04f, 0.06f, 0.1f, 0.38f);
}

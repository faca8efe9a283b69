using FlagRush.Engine.Rendering;
using FlagRush.Game.Ui;

namespace FlagRush.Game.Settings;

/// <summary>
/// The colour-blind palette: blue stays blue but lighter, red becomes orange, so the two teams differ in lightness
/// as well as hue and stay apart for red-green and blue-yellow colour vision alike. Only what is drawn changes; the
/// pure blue and red a car's state keeps, which the rules compare, are left as they are.
/// </summary>
public static class TeamPalette
{
    public static readonly Color Blue = new(0.1f, 0.45f, 1f);
    public static readonly Color Orange = new(1f, 0.55f, 0f);
    public static readonly Color BlueText = new(0.4f, 0.7f, 1f);
    public static readonly Color OrangeText = new(1f, 0.66f, 0.2f);

    public static IEnumerable<(Color From, Color To)> Swaps =>
    [
        (new Color(0f, 0f, 1f), Blue),
        (new Color(1f, 0f, 0f), Orange),
        (UiPalette.BlueText, BlueText),
        (UiPalette.RedText, OrangeText),
    ];
}

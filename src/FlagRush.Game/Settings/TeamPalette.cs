using FlagRush.Engine.Rendering;

namespace FlagRush.Game.Settings;

/// <summary>
/// The colour-blind palette, for red-green colour vision (the common kinds): red becomes a bright orange and blue a
/// deeper blue, so the teams differ in lightness as well as hue; with red-green deficiency simulated on the team
/// colours they lie further apart than red and blue do. (Blue-yellow deficiency reads the standard colours better;
/// the team shapes serve every kind.) Only what is drawn changes; the pure blue and red a car's state keeps, which
/// the rules compare, are left as they are.
/// </summary>
public static class TeamPalette
{
    // The standard team text colours the swap replaces; the UI palette writes with them, so they are defined here,
    // below every page that draws them.
    public static readonly Color StandardBlueText = new(0.35f, 0.62f, 1f);
    public static readonly Color StandardRedText = new(1f, 0.36f, 0.32f);

    public static readonly Color Blue = new(0f, 0.3f, 1f);
    public static readonly Color Orange = new(1f, 0.6f, 0f);
    public static readonly Color BlueText = new(0.3f, 0.55f, 1f);
    public static readonly Color OrangeText = new(1f, 0.72f, 0.25f);

    public static IEnumerable<(Color From, Color To)> Swaps =>
    [
        (new Color(0f, 0f, 1f), Blue),
        (new Color(1f, 0f, 0f), Orange),
        (StandardBlueText, BlueText),
        (StandardRedText, OrangeText),
    ];
}

namespace FlagRush.Game;

/// <summary>
/// The names of the game's scenes and of the objects in them that other folders look up. They sit here, below every
/// folder, so the HUD, the menu and the replays can leave for a scene without knowing how it is built.
/// </summary>
public static class SceneNames
{
    public const string Game = "Game";
    public const string Menu = "Menu";

    /// <summary>The in-match screen's canvas object.</summary>
    public const string MatchCanvas = "MatchCanvas";
}

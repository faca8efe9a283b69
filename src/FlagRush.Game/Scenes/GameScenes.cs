using FlagRush.Engine.Objects;

namespace FlagRush.Game.Scenes;

/// <summary>Registers the game's scenes with a runtime.</summary>
public static class GameScenes
{
    public const string Game = "Game";
    public const string Menu = "Menu";

    public static void Register(SceneRegistry registry)
    {
    }
}

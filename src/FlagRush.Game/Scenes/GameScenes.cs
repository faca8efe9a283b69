using FlagRush.Engine.Objects;

namespace FlagRush.Game.Scenes;

/// <summary>Registers the game's scenes with a runtime.</summary>
public static class GameScenes
{
    public const string Game = SceneNames.Game;
    public const string Menu = SceneNames.Menu;

    public static void Register(SceneRegistry registry)
    {
        // Layer names must exist before any scene is built or any layer mask is made from names.
        GameLayers.Define();
        registry.Register(Menu, MenuSceneBuilder.Build);
        registry.Register(Game, MatchSceneBuilder.Build);
    }
}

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
        // The slots of the scene before are emptied first, so nothing in the new one finds an object of the old.
        registry.Register(Menu, InstanceSlots.AfterClearing(MenuSceneBuilder.Build));
        registry.Register(Game, InstanceSlots.AfterClearing(MatchSceneBuilder.Build));
    }
}

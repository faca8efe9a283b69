using FlagRush.Engine.Objects;
using FlagRush.Game.Settings;

namespace FlagRush.Game.Scenes;

/// <summary>Registers the game's scenes with a runtime.</summary>
public static class GameScenes
{
    public static void Register(SceneRegistry registry)
    {
        // Layer names must exist before any scene is built or any layer mask is made from names.
        GameLayers.Define();
        // The slots of the scene before are emptied first, so nothing in the new one finds an object of the old; both
        // scenes read the game's own actions (fire, pause), so either one, loaded first, puts the game's table in.
        registry.Register(SceneNames.Menu, InstanceSlots.AfterClearing(scene => { GameControls.Install(scene.Runtime.Input); MenuSceneBuilder.Build(scene); }));
        registry.Register(SceneNames.Game, InstanceSlots.AfterClearing(scene => { GameControls.Install(scene.Runtime.Input); MatchSceneBuilder.Build(scene); }));
    }
}

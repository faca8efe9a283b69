using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;

namespace FlagRush.Game.Tests;

public sealed partial class MatchScene
{
    /// <summary>Height of the empty air above every map where aloft tests put their cars.</summary>
    public const float Sky = 80f;

    /// <summary>
    /// A started match whose cars wait in a row high above the map, far from where the tests act, with gravity off
    /// and the computer drivers held, so only what a test puts there meets and every car stays where it is put.
    /// </summary>
    public static MatchScene OpenAloft(int seed, Action<FlagRush.Engine.EngineRuntime>? beforeLoad = null)
    {
        var rig = Open(seed, beforeLoad);
        rig.HoldComputerDrivers();
        rig.TapToStart();
        rig.Scene.Physics.Gravity = Vector3.Zero;
        for (var i = 0; i < 6; i++) rig.Place(i, new Vector3(-300f + i * 40f, Sky, -300f));
        return rig;
    }

    /// <summary>A slab of obstacle wall named "Test wall", 20 wide and high, 1 thick across the Z axis.</summary>
    public SceneObject AddWall(Vector3 position)
    {
        var wall = Scene.CreateObject("Test wall");
        wall.Layer = GameLayers.ObstacleLayer;
        wall.Transform.LocalPosition = position;
        wall.AddComponent(new BoxCollider { Size = new Vector3(20f, 20f, 1f) });
        return wall;
    }
}

/*
 * Builds a square walled area for trying out car handling, with fixed obstacles, a low-grip patch,
 * two cars, a sun and a camera. Register hands Build, wrapped by InstanceSlots.AfterClearing, to
 * the registry under SceneName, and Build fills the scene in one pass. The player's car is made
 * before the camera because the chase camera takes it as its target. Floor and walls scale with
 * HalfSize, but obstacles, cars and waypoints are fixed coordinates reaching 95 m from the middle,
 * so a smaller HalfSize must still enclose them.
 */
using System.Numerics;
using FlagRush.Engine.Driving;
using FlagRush.Engine.Hosting;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;
using static FlagRush.Engine.Hosting.SceneBlocks;

namespace FlagRush.Game.Samples;

/// <summary>
/// A small track (floor, walls, a ramp, obstacles, an icy patch) for tuning cars: the player's test car, a rival
/// lapping it, and a chase camera.
/// </summary>
public static class DrivingTestTrack
{
    public const string SceneName = "TestTrack";

    /// <summary>Half the side of the square floor, metres.</summary>
    public const float HalfSize = 120f;

    public static void Register(SceneRegistry registry) => registry.Register(SceneName, InstanceSlots.AfterClearing(Build));

    private static void Build(Scene scene)
    {
        scene.Look.Sky = new SkyMaterial("TestTrackSky", new Color(0.25f, 0.45f, 0.85f), new Color(0.75f, 0.82f, 0.9f), new Color(0.35f, 0.33f, 0.3f));
        scene.Look.FogStart = 90f;
        // Kept below the camera's FarClip of 400, so distant things are lost in fog before the
        // clip plane can cut them off.
        scene.Look.FogEnd = 320f;

        var asphalt = new Material("Asphalt", new Color(0.32f, 0.33f, 0.35f)) { Gloss = 0.1f };
        var wall = new Material("Wall", new Color(0.75f, 0.72f, 0.65f));
        var obstacle = new Material("Obstacle", new Color(0.9f, 0.45f, 0.1f));
        var ramp = new Material("Ramp", new Color(0.85f, 0.8f, 0.2f));
        var ice = new Material("Ice", new Color(0.7f, 0.85f, 1f)) { Gloss = 0.8f };

        AddMeshFloor(scene, "Floor", 2f * HalfSize, 16, asphalt);

        var h = HalfSize;
        // A wall 1 m thick centred at h + 0.5 has its inner face exactly on the floor's edge, at
        // 120. The north and south walls are 2h + 2 = 242 long to close the corners; the other
        // two, 240 long, fit between them.
        AddBlock(scene, "WallNorth", new Vector3(0, 1.25f, h + 0.5f), new Vector3(2 * h + 2, 2.5f, 1), wall);
        AddBlock(scene, "WallSouth", new Vector3(0, 1.25f, -h - 0.5f), new Vector3(2 * h + 2, 2.5f, 1), wall);
        AddBlock(scene, "WallEast", new Vector3(h + 0.5f, 1.25f, 0), new Vector3(1, 2.5f, 2 * h), wall);
        AddBlock(scene, "WallWest", new Vector3(-h - 0.5f, 1.25f, 0), new Vector3(1, 2.5f, 2 * h), wall);

        // A ramp rising toward +z, its low edge sunk into the floor.
        AddBlock(scene, "Ramp", new Vector3(35f, 0.9f, 10f), new Vector3(8f, 0.8f, 16f), ramp,
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, -12f * MathF.PI / 180f));

        AddBlock(scene, "Crate1", new Vector3(-20f, 1f, 10f), new Vector3(3f, 2f, 3f), obstacle);
        AddBlock(scene, "Crate2", new Vector3(15f, 1f, 45f), new Vector3(6f, 2f, 2f), obstacle);
        AddBlock(scene, "Crate3", new Vector3(-45f, 1f, -35f), new Vector3(2f, 2f, 8f), obstacle);
        AddPillar(scene, "Pillar1", new Vector3(0f, 0f, 25f), 1.2f, 4f, obstacle);
        AddPillar(scene, "Pillar2", new Vector3(-60f, 0f, 40f), 1.5f, 4f, obstacle);

        // The slab spans y 0 to 0.04, so its top lies just above the floor. The DrivingSurface is
        // what changes the grip; the ice material only changes the look.
        var icePatch = AddBlock(scene, "Ice", new Vector3(-60f, 0.02f, -80f), new Vector3(24f, 0.04f, 24f), ice);
        icePatch.AddComponent(new DrivingSurface { ForwardStiffness = 0.25f, SidewaysStiffness = 0.2f });

        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Transform.LookRotation(new Vector3(-0.4f, -1f, 0.6f), Vector3.UnitY);
        sun.AddComponent(new Light { Kind = LightKind.Directional, Color = new Color(1f, 0.96f, 0.88f), Intensity = 1f });

        var player = PlainCar.Create(scene, new Vector3(0f, 0f, -60f), Quaternion.Identity, "PlayerCar", new Color(0.15f, 0.35f, 0.95f));
        player.Tag = GameTags.Player;

        // A computer-driven car lapping the track, to have something to chase and look at.
        var rival = PlainCar.Create(scene, new Vector3(75f, 0f, -85f), Quaternion.Identity, "RivalCar", new Color(0.9f, 0.15f, 0.1f));
        var ai = rival.AddComponent(new AiDriver { Mode = AiDriverMode.Waypoint, SpeedLimitEnabled = true, MaxSpeed = 110f });
        // A loop at least 25 m inside the walls. Its straight legs miss the ice: the one from
        // (-85, -20) to (-20, -95) is at about x = -43 when it reaches z = -68, and the patch ends
        // at x = -48.
        ai.Waypoints.AddRange([new(78f, 0, -50f), new(80f, 0, 80f), new(-80f, 0, 80f), new(-85f, 0, -20f), new(-20f, 0, -95f), new(60f, 0, -95f)]);

        var cam = scene.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0f, 4f, -70f);
        cam.AddComponent(new Camera { FieldOfView = 60f, FarClip = 400f });
        cam.AddComponent(new ChaseCamera { Target = player });
    }
}

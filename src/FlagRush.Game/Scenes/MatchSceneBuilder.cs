using System.Numerics;
using FlagRush.Engine.Audio;
using FlagRush.Engine.Driving;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;
using FlagRush.Game.Ai;
using FlagRush.Game.Cars;
using FlagRush.Game.Combat;
using FlagRush.Game.Content;
using FlagRush.Game.Maps;
using FlagRush.Game.Match;
using FlagRush.Game.MatchUi;
using FlagRush.Game.Publisher;
using FlagRush.Game.Settings;

namespace FlagRush.Game.Scenes;

/// <summary>
/// Builds the match scene "Game" the way a scene editor would lay it out: the in-match screen, the maps (only map 0
/// shown until the set-up picks one), the team layout's nodes, both bases and flags, the main camera and the match
/// set-up with every field filled. The set-up itself runs once the whole scene is built.
/// </summary>
public static class MatchSceneBuilder
{
    private static readonly Color Blue = new(0f, 0f, 1f);
    private static readonly Color Red = new(1f, 0f, 0f);

    public static void Build(Scene scene)
    {
        GameLayers.Define();
        // A recorded or watched match draws from a seed of its own, set before anything is built.
        var replaySeed = Replays.ReplaySession.BeginMatch(scene);
        // Nothing counts barrels down when a match ends, so each match scene starts from none.
        GameManager.barrelCount = 0;

        var maps = MapCatalog.BuildAll(scene, PickupPlacement.Place);
        for (var i = 1; i < maps.Length; i++) maps[i].Root.SetActive(false);

        var spawnRoot = scene.CreateObject("SpawnPoints");
        var spawnPos = new SceneObject[TeamLayout.SpawnPoints.Length];
        for (var i = 0; i < spawnPos.Length; i++) spawnPos[i] = Node("SpawnPos" + i, spawnRoot, TeamLayout.SpawnPoints[i]);

        var propsRoot = scene.CreateObject("Props");
        var props = new SceneObject[TeamLayout.BarrelSpots.Length];
        for (var i = 0; i < props.Length; i++) props[i] = Node("Prop" + i, propsRoot, TeamLayout.BarrelSpots[i]);

        var ctf = BuildFlagBookkeeping(scene);
        FlagsBuilder.Build(scene);
        // Only when the host switched it on for this runtime: the computer drives the player's car too.
        Autopilot.AddTo(scene, ctf.Object);

        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.LocalPosition = TeamLayout.SpawnPoints[0].Position + new Vector3(0f, 3.5f, -9f);
        camera.AddComponent(new Camera { FieldOfView = scene.Runtime.Display.FieldOfView, NearClip = 0.3f, FarClip = 250f });
        camera.AddComponent<PlayerFieldOfView>();
        var chase = camera.AddComponent(new ChaseCamera());
        // After the chase camera, so a blast's shake is laid over the pose it chose.
        camera.AddComponent(new CameraShake());
        // The match music plays from the camera.
        camera.AddComponent(new AudioSource { Loop = true });
        HudBuilder.Build(scene, camera);
        // The advertising manager must exist wherever the game can start; a later copy only makes the survivor reload.
        AdsBuilder.Add(scene);

        var manager = scene.CreateObject("GameManager").AddComponent(new GameManager());
        manager.skyboxes = maps.Select(m => m.Sky).ToArray();
        manager.fogs = maps.Select(m => m.Fog).ToArray();
        manager.carPrefabs = CarTemplates.Create();
        manager.maps = maps.Select(m => m.Root).ToArray();
        manager.spawnPos = spawnPos;
        manager.chaseCamera = chase;
        // Computer drivers steer round walls, barrels and their own team-mates, but not round the enemy.
        manager.redTeamMask = LayerMask.Of(GameLayers.Obstacle, GameLayers.Ground, GameLayers.Barrel, GameLayers.RedCar);
        manager.blueTeamMask = LayerMask.Of(GameLayers.Obstacle, GameLayers.Ground, GameLayers.Barrel, GameLayers.BlueCar);
        manager.barrel = BarrelTemplate.Create();
        manager.propsTransform = props;
        Replays.ReplaySession.EndMatch(scene, replaySeed);
    }

    /// <summary>Bases, flags at their home spots, the drop points, and the bookkeeping that moves the flags.</summary>
    private static CTFManager BuildFlagBookkeeping(Scene scene)
    {
        var root = scene.CreateObject("CTF");
        var ctf = new SceneObject("CTFManager", root).AddComponent(new CTFManager());
        ctf.blueHome = Base(root, "BlueFlagBase", TeamLayout.BlueBase, Blue);
        ctf.redHome = Base(root, "RedFlagBase", TeamLayout.RedBase, Red);
        ctf.blueOrigi = Node("BlueOrigi", root, TeamLayout.BlueBase);
        ctf.redOrigi = Node("RedOrigi", root, TeamLayout.RedBase);
        ctf.blueDropped = DropPoint(root, "BlueDropped", TeamLayout.BlueFlagDrop, Blue);
        ctf.redDropped = DropPoint(root, "RedDropped", TeamLayout.RedFlagDrop, Red);
        // Flags are root objects: a carried flag hangs under its carrier and comes back to the top when dropped.
        ctf.blueFlag = Flag(scene, "BlueFlag", GameTags.BlueFlag, TeamLayout.BlueBase, Blue);
        ctf.redFlag = Flag(scene, "RedFlag", GameTags.RedFlag, TeamLayout.RedBase, Red);
        return ctf;
    }

    private static SceneObject Node(string name, SceneObject parent, MapSpot spot)
    {
        var node = new SceneObject(name, parent);
        node.Transform.LocalPosition = spot.Position;
        node.Transform.LocalRotation = spot.Rotation;
        return node;
    }

    private static SceneObject Base(SceneObject parent, string name, MapSpot spot, Color team)
    {
        var pad = Node(name, parent, spot);
        // A grey pad with a team-coloured rim and a podium for the flag.
        var teamLook = new MeshBuilder()
            .AddCylinder(new Vector3(0f, 0.03f, 0f), 8f, 0.06f, 40)
            .AddFrustum(new Vector3(0f, 0.2f, 0f), 3.2f, 2.8f, 0.3f, 24)
            .Build(name + " rim");
        var teamPaint = new Material(name + " rim", team.Scaled(0.7f)) { Emission = team.Scaled(0.25f), Gloss = 0.5f };
        new SceneObject("Rim", pad).AddComponent(new MeshRenderer { Mesh = teamLook, Material = teamPaint });
        var inner = new MeshBuilder().AddCylinder(new Vector3(0f, 0.05f, 0f), 7.2f, 0.1f, 40).Build(name + " pad");
        new SceneObject("Pad", pad).AddComponent(new MeshRenderer
        {
            Mesh = inner,
            Material = new Material(name + " pad", new Color(0.33f, 0.33f, 0.35f)) { Gloss = 0.3f },
        });
        var ring = new MeshBuilder();
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.Tau / 8;
            ring.AddCylinder(new Vector3(MathF.Cos(a) * 8.3f, 0.6f, MathF.Sin(a) * 8.3f), 0.25f, 1.2f, 8);
        }
        new SceneObject("Posts", pad).AddComponent(new MeshRenderer
        {
            Mesh = ring.Build(name + " posts"),
            Material = new Material(name + " posts", new Color(0.85f, 0.85f, 0.85f)) { Emission = team.Scaled(0.3f) },
        });
        // The team's shape four times round the podium, white so it reads in any palette.
        var marks = new MeshBuilder();
        var red = team.R > team.B;
        for (var i = 0; i < 4; i++)
        {
            var a = i * MathF.Tau / 4 + MathF.PI / 4;
            marks.AddFlatShape(red, new Vector3(MathF.Cos(a) * 5.2f, 0.11f, MathF.Sin(a) * 5.2f), 1.8f, 0.02f);
        }
        new SceneObject("PadShapes", pad).AddComponent(new MeshRenderer
        {
            Mesh = marks.Build(name + " marks"),
            Material = new Material(name + " marks", new Color(0.92f, 0.92f, 0.95f)) { Emission = new Color(0.25f, 0.25f, 0.25f) },
            CastsShadow = false,
        });
        var light = new SceneObject("BaseLight", pad);
        light.Transform.LocalPosition = new Vector3(0f, 4f, 0f);
        light.AddComponent(new Light { Kind = LightKind.Point, Color = team, Range = 14f, Intensity = 1f });
        return pad;
    }

    private static SceneObject DropPoint(SceneObject parent, string name, MapSpot spot, Color team)
    {
        var node = Node(name, parent, spot);
        var mark = new MeshBuilder().AddCylinder(new Vector3(0f, 0.03f, 0f), 2.5f, 0.04f, 24).Build(name + " mark");
        new SceneObject("Mark", node).AddComponent(new MeshRenderer
        {
            Mesh = mark,
            Material = new Material(name + " mark", team.Scaled(0.35f)) { Emission = team.Scaled(0.2f) },
        });
        return node;
    }

    /// <summary>A flat ring of short segments round a carrier, under the car's own footprint.</summary>
    private static readonly Lazy<Mesh> CarrierRing = new(() =>
    {
        const int segments = 28;
        const float radius = 3.1f;
        var mb = new MeshBuilder();
        for (var i = 0; i < segments; i++)
        {
            var a = (i + 0.5f) * MathF.Tau / segments;
            var at = new Vector3(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius);
            mb.AddBox(at, new Vector3(0.28f, 0.04f, MathF.Tau * radius / segments * 1.02f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, a + MathF.PI / 2));
        }
        return mb.Build("carrier ring");
    });

    private static SceneObject Flag(Scene scene, string name, string tag, MapSpot spot, Color team)
    {
        var flag = scene.CreateObject(name);
        flag.Tag = tag;
        flag.Layer = GameLayers.FlagLayer;
        flag.Transform.LocalPosition = spot.Position;
        flag.Transform.LocalRotation = spot.Rotation;
        // Pole and cloth hang under one node, which the flag's look keeps upright on a carrier.
        var look = new SceneObject("Look", flag);
        var pole = new MeshBuilder().AddCylinder(new Vector3(0f, 2f, 0f), 0.08f, 4f, 10).AddSphere(new Vector3(0f, 4.05f, 0f), 0.14f, 10).Build("flag pole");
        new SceneObject("Pole", look).AddComponent(new MeshRenderer
        {
            Mesh = pole,
            Material = new Material("Flag pole", new Color(0.8f, 0.8f, 0.82f)) { Gloss = 0.8f },
        });
        var cloth = new MeshBuilder().AddBox(new Vector3(0.8f, 3.4f, 0f), new Vector3(1.5f, 1f, 0.05f)).Build("flag cloth");
        new SceneObject("Cloth", look).AddComponent(new MeshRenderer
        {
            Mesh = cloth,
            Material = new Material(name + " cloth", team) { Emission = team.Scaled(0.4f) },
        });
        // The team's shape in white on both faces of the cloth.
        var emblem = new MeshBuilder().AddFlatShape(team.R > team.B, new Vector3(0.8f, 3.4f, 0f), 0.62f, 0.07f,
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2)).Build(name + " emblem");
        new SceneObject("FlagEmblem", look).AddComponent(new MeshRenderer
        {
            Mesh = emblem,
            Material = new Material(name + " emblem", new Color(0.95f, 0.95f, 0.97f)) { Emission = new Color(0.3f, 0.3f, 0.3f) },
            CastsShadow = false,
        });
        var ring = new SceneObject("CarrierRing", flag).AddComponent(new MeshRenderer
        {
            Mesh = CarrierRing.Value,
            Material = new Material(name + " ring", team) { Unlit = true, Emission = team.Scaled(0.6f) },
            CastsShadow = false,
            Visible = false,
        });
        flag.AddComponent(new FlagLook { look = look, ring = ring, teamColor = team });
        return flag;
    }
}

using System.Numerics;
using FlagRush.Engine.Audio;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;
using FlagRush.Engine.Ui;
using FlagRush.Game.Cars;
using FlagRush.Game.Content;
using FlagRush.Game.Menu;
using FlagRush.Game.Publisher;

namespace FlagRush.Game.Scenes;

/// <summary>
/// Builds the menu scene "Menu" the way a scene editor would lay it out: a garage at dusk with the player's car on a
/// turntable, the two team-mates' cars waiting on their pads, the main camera and its two resting poses, a light rig,
/// the menu's canvas with every page, and <see cref="MenuManager"/> with every field filled.
/// </summary>
public static class MenuSceneBuilder
{
    /// <summary>
    /// Where the team-mates' displays stand, above their cards: the team view looks down -Z, so +X is its left and
    /// team-mate 1 (the left card) stands at +X.
    /// </summary>
    public static readonly Vector3 TeamMate1Spot = new(3.1f, 0f, -15f);
    public static readonly Vector3 TeamMate2Spot = new(-3.1f, 0f, -15f);

    private static readonly Color TeamBlue = new(0.15f, 0.3f, 1f);

    public static void Build(Scene scene)
    {
        GameLayers.Define();
        // The menu is where the game starts, so it brings the advertising manager, which then lives for the run.
        AdsBuilder.Add(scene);
        Backdrop(scene);

        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent(new Camera { FieldOfView = 55f, NearClip = 0.2f, FarClip = 200f });
        var poses = scene.CreateObject("CameraPoses");
        var garagePose = Pose("OriginalCameraPos", poses, new Vector3(1.3f, 2.1f, -7.4f), new Vector3(-1.6f, 0.75f, 0f));
        // Behind the garage pose, looking the other way: the team-mates wait on their pads there.
        var teamPose = Pose("TeamCameraPos", poses, new Vector3(0f, 2.4f, -6.2f), new Vector3(0f, 0.2f, -15f));
        camera.Transform.SetPositionAndRotation(garagePose.Transform.Position, garagePose.Transform.Rotation);

        var turntable = scene.CreateObject("Turntable");
        turntable.AddComponent<Turntable>();

        var managerObject = scene.CreateObject("MenuManager");
        managerObject.AddComponent(new AudioSource { Volume = 0.6f });
        var m = managerObject.AddComponent<MenuManager>();
        m.isTestMode = false;
        m.bought = Clips.Load("Sounds/purchase.ogg");
        m.upgrade = Clips.Load("Sounds/upgrade.ogg");
        m.changemoney = Clips.Load("Sounds/coins.ogg");
        m.MenuMusic = Clips.Load("Sounds/music_menu.ogg");
        m.originalCameraPos = garagePose;
        m.cars = GarageCatalog.Create(i =>
        {
            var display = CarDisplay.Build(i, turntable);
            display.SetActive(false);
            return display;
        });

        var team = m.teamSettingsPanel;
        team.cameraTransform = teamPose;
        team.tm1Container = TeamHolder(scene, "TM1Container", TeamMate1Spot, -25f);
        team.tm2Container = TeamHolder(scene, "TM2Container", TeamMate2Spot, 25f);
        // The line-up a new player starts from: one team-mate minds the flag, the other goes for theirs.
        team.tm1car = 0;
        team.tm1Behaviour = 1;
        team.tm2car = 1;
        team.tm2Behaviour = 2;

        var publisher = DeveloperInfo.For(scene.Runtime);
        var links = managerObject.AddComponent<MenuFunctions>();
        links.devInfo = publisher;

        var canvas = scene.CreateObject("MenuCanvas");
        canvas.AddComponent(new Canvas());
        canvas.AddComponent<FocusScope>().OnCancel.AddListener(m.MenuBack);
        MenuPages.Build(canvas, m, MapPictures.For(scene), links, publisher);
        // The rate prompt counts menu starts and asks now and then, over everything else.
        RateDialogBuilder.Add(scene, publisher);

        // No operation sets the automatic-throttle switch, so the scene shows it as stored.
        m.settingsPanel.autoGas.SetIsOnWithoutNotify(scene.Runtime.Profile.IsOn(ProfileKeys.AutoGas));
    }

    private static SceneObject Pose(string name, SceneObject parent, Vector3 position, Vector3 lookAt)
    {
        var node = new SceneObject(name, parent);
        node.Transform.LocalPosition = position;
        node.Transform.LocalRotation = Transform.LookRotation(lookAt - position, Vector3.UnitY);
        return node;
    }

    /// <summary>A pad with the three cars one team-mate can take (car templates 9, 10 and 11), in choice order.</summary>
    private static SceneObject TeamHolder(Scene scene, string name, Vector3 spot, float yawDegrees)
    {
        var pad = scene.CreateObject(name + "Pad");
        pad.Transform.LocalPosition = spot;
        new SceneObject("Disc", pad).AddComponent(new MeshRenderer
        {
            Mesh = new MeshBuilder().AddCylinder(new Vector3(0f, 0.04f, 0f), 3f, 0.08f, 40).Build("team pad"),
            Material = new Material("Team pad", new Color(0.12f, 0.16f, 0.3f)) { Gloss = 0.5f, Emission = TeamBlue.Scaled(0.12f) },
        });
        var lamp = new SceneObject("TeamLamp", pad);
        lamp.Transform.LocalPosition = new Vector3(0f, 4f, 1.5f);
        lamp.AddComponent(new Light { Kind = LightKind.Point, Color = new Color(0.55f, 0.7f, 1f), Range = 9f, Intensity = 1.4f });

        var holder = new SceneObject(name, pad);
        holder.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        for (var choice = 0; choice < 3; choice++)
            CarDisplay.Build(CarTemplates.FirstTeamMate + choice, holder, TeamBlue).SetActive(choice == 0);
        holder.SetActive(false);
        return holder;
    }

    /// <summary>The garage: floor, turntable, back wall with light strips, a dusk sky and the light rig.</summary>
    private static void Backdrop(Scene scene)
    {
        var look = scene.Look;
        look.Sky = new SkyMaterial("Garage dusk", new Color(0.08f, 0.1f, 0.2f), new Color(0.45f, 0.32f, 0.42f), new Color(0.1f, 0.1f, 0.12f))
        {
            SunSize = 0f,
            Cloudiness = 0.15f,
        };
        look.FogColor = new Color(0.16f, 0.15f, 0.22f);
        look.FogStart = 30f;
        look.FogEnd = 120f;
        look.AmbientColor = new Color(0.3f, 0.3f, 0.38f);
        look.ClearColor = new Color(0.1f, 0.1f, 0.16f);

        var garage = scene.CreateObject("Garage");
        Piece(garage, "Floor", new MeshBuilder().AddCylinder(new Vector3(0f, -0.05f, 4f), 42f, 0.1f, 64),
            new Material("Garage floor", new Color(0.2f, 0.2f, 0.23f)) { Gloss = 0.55f });
        Piece(garage, "Turntable", new MeshBuilder().AddCylinder(new Vector3(0f, 0.03f, 0f), 3.4f, 0.06f, 48),
            new Material("Turntable", new Color(0.3f, 0.3f, 0.34f)) { Gloss = 0.8f });
        Piece(garage, "TurntableRim", new MeshBuilder().AddCylinder(new Vector3(0f, 0.02f, 0f), 3.6f, 0.04f, 48),
            new Material("Turntable rim", new Color(1f, 0.7f, 0.25f)) { Emission = new Color(0.9f, 0.55f, 0.15f) });

        // A back wall behind the turntable with glowing strips, so the car stands out against something.
        var wall = new MeshBuilder().AddBox(new Vector3(-6f, 4f, 9f), new Vector3(24f, 8f, 0.4f));
        Piece(garage, "BackWall", wall, new Material("Wall", new Color(0.16f, 0.17f, 0.21f)) { Gloss = 0.2f });
        var strips = new MeshBuilder();
        for (var i = 0; i < 5; i++) strips.AddBox(new Vector3(-14f + i * 4f, 2.6f, 8.75f), new Vector3(0.25f, 4f, 0.1f));
        Piece(garage, "LightStrips", strips, new Material("Strip", new Color(0.7f, 0.85f, 1f)) { Emission = new Color(0.55f, 0.75f, 1f) });

        var sun = new SceneObject("KeyLight", garage);
        sun.Transform.LocalRotation = Transform.LookRotation(new Vector3(0.5f, -0.8f, 0.4f), Vector3.UnitY);
        sun.AddComponent(new Light { Kind = LightKind.Directional, Color = new Color(1f, 0.93f, 0.85f), Intensity = 0.9f });
        Lamp(garage, new Vector3(3.5f, 4.5f, -3f), new Color(1f, 0.8f, 0.55f), 12f, 1.6f);
        Lamp(garage, new Vector3(-4f, 3f, 2.5f), new Color(0.5f, 0.65f, 1f), 10f, 1.3f);
        Lamp(garage, new Vector3(0f, 5f, 0f), Color.White, 8f, 0.9f);
    }

    private static void Piece(SceneObject parent, string name, MeshBuilder mesh, Material material) =>
        new SceneObject(name, parent).AddComponent(new MeshRenderer { Mesh = mesh.Build(name), Material = material });

    private static void Lamp(SceneObject parent, Vector3 position, Color color, float range, float intensity)
    {
        var lamp = new SceneObject("Lamp", parent);
        lamp.Transform.LocalPosition = position;
        lamp.AddComponent(new Light { Kind = LightKind.Point, Color = color, Range = range, Intensity = intensity });
    }
}

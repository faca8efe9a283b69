using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;
using FlagRush.Engine.Rendering;
using FlagRush.Game.Ai;
using FlagRush.Game.Match;

namespace FlagRush.Game.Scenes;

/// <summary>
/// The capture-the-flag pieces of the match scene: a flag on a pole for each team at its home spot, a base pad at each
/// base, the home and drop spots, and the flag bookkeeping object that ties them together.
/// </summary>
internal static class FlagsBuilder
{
    /// <summary>Radius of a flag's touch volume round its pole.</summary>
    internal const float FlagTouchRadius = 2.2f;

    internal const float FlagTouchHeight = 4f;

    /// <summary>Width and depth of a base's capture volume.</summary>
    internal const float BaseSize = 14f;

    internal const float BaseHeight = 5f;

    internal const float PoleHeight = 3.4f;

    /// <summary>Where a flag rides on its carrier, in the carrier's own space: above the rear of the car.</summary>
    internal static readonly Vector3 CarryOffset = new(0f, 1.1f, -1.2f);

    private static readonly Color Blue = new(0f, 0f, 1f, 1f);
    private static readonly Color Red = new(1f, 0f, 0f, 1f);

    public static CTFManager Build(Scene scene, MapLayout layout)
    {
        var root = scene.CreateObject("CTF");
        var pole = new Material("FlagPole", new Color(0.82f, 0.82f, 0.85f)) { Gloss = 0.7f };

        var blueFlag = Flag(root, "BlueFlag", GameTags.BlueFlag, layout.BlueFlagHome, Blue, pole);
        var redFlag = Flag(root, "RedFlag", GameTags.RedFlag, layout.RedFlagHome, Red, pole);
        var blueCarry = Spot(root, "BlueFlagCarry", new MapSpot(CarryOffset));
        var redCarry = Spot(root, "RedFlagCarry", new MapSpot(CarryOffset));
        var blue = blueFlag.AddComponent<BlueFlag>();
        blue.flagPosition = BlueFlag.FlagPos.AtBase;
        blue.transAtCar = blueCarry;
        var red = redFlag.AddComponent<RedFlag>();
        red.flagPosition = RedFlag.FlagPos.AtBase;
        red.transAtCar = redCarry;

        var blueHome = Base(root, "BlueBase", layout.BlueBase, Blue);
        blueHome.AddComponent<BlueFlagBase>();
        var redHome = Base(root, "RedBase", layout.RedBase, Red);
        redHome.AddComponent<RedFlagBase>();

        var manager = new SceneObject("CTFManager", root);
        var ctf = manager.AddComponent<CTFManager>();
        ctf.blueFlag = blueFlag;
        ctf.redFlag = redFlag;
        ctf.blueHome = blueHome;
        ctf.redHome = redHome;
        ctf.blueOrigi = Spot(root, "BlueFlagHome", layout.BlueFlagHome);
        ctf.redOrigi = Spot(root, "RedFlagHome", layout.RedFlagHome);
        ctf.blueDropped = DropSpot(root, "BlueFlagDrop", layout.BlueFlagDrop, Blue);
        ctf.redDropped = DropSpot(root, "RedFlagDrop", layout.RedFlagDrop, Red);
        Autopilot.AddTo(scene, manager);
        return ctf;
    }

    private static SceneObject Flag(SceneObject parent, string name, string tag, MapSpot home, Color color, Material poleMat)
    {
        // A root object of its own (not under the CTF group), so "not carried" means "no parent".
        var flag = parent.Scene!.CreateObject(name);
        flag.Tag = tag;
        var layer = Layers.NameToLayer(GameLayers.Flag);
        if (layer >= 0) flag.Layer = layer;
        flag.Transform.SetPositionAndRotation(home.Position, home.Rotation);

        var touch = flag.AddComponent<CylinderCollider>();
        touch.IsTrigger = true;
        touch.Radius = FlagTouchRadius;
        touch.Height = FlagTouchHeight;
        touch.Center = new Vector3(0f, FlagTouchHeight / 2f, 0f);

        var cloth = new Material(name + "Cloth", color) { Emission = color.Scaled(0.35f), Gloss = 0.1f };
        var look = new MeshBuilder()
            .AddCylinder(new Vector3(0f, PoleHeight / 2f, 0f), 0.06f, PoleHeight, 10)
            .AddSphere(new Vector3(0f, PoleHeight + 0.08f, 0f), 0.12f, 8)
            .Build(name + "Pole");
        Renderer(flag, "Pole", look, poleMat);
        var banner = new MeshBuilder()
            .AddBox(new Vector3(0.62f, PoleHeight - 0.45f, 0f), new Vector3(1.1f, 0.75f, 0.04f))
            .Build(name + "Banner");
        Renderer(flag, "Banner", banner, cloth);
        return flag;
    }

    private static SceneObject Base(SceneObject parent, string name, MapSpot spot, Color color)
    {
        var pad = new SceneObject(name, parent);
        pad.Transform.SetPositionAndRotation(spot.Position, spot.Rotation);
        var volume = pad.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(BaseSize, BaseHeight, BaseSize);
        volume.Center = new Vector3(0f, BaseHeight / 2f, 0f);

        var padMat = new Material(name + "Pad", color.Scaled(0.55f)) { Emission = color.Scaled(0.15f), Gloss = 0.4f };
        var rimMat = new Material(name + "Rim", color) { Emission = color.Scaled(0.5f) };
        var half = BaseSize / 2f;
        var slab = new MeshBuilder().AddBox(new Vector3(0f, 0.04f, 0f), new Vector3(BaseSize, 0.08f, BaseSize)).Build(name + "Slab");
        Renderer(pad, "Slab", slab, padMat);
        var rim = new MeshBuilder()
            .AddBox(new Vector3(0f, 0.1f, half), new Vector3(BaseSize, 0.12f, 0.4f))
            .AddBox(new Vector3(0f, 0.1f, -half), new Vector3(BaseSize, 0.12f, 0.4f))
            .AddBox(new Vector3(half, 0.1f, 0f), new Vector3(0.4f, 0.12f, BaseSize))
            .AddBox(new Vector3(-half, 0.1f, 0f), new Vector3(0.4f, 0.12f, BaseSize))
            .Build(name + "Rim");
        Renderer(pad, "Rim", rim, rimMat);
        return pad;
    }

    private static SceneObject Spot(SceneObject parent, string name, MapSpot spot)
    {
        var node = new SceneObject(name, parent);
        node.Transform.SetPositionAndRotation(spot.Position, spot.Rotation);
        return node;
    }

    /// <summary>A drop point, marked on the ground with a faint ring in the flag's colour.</summary>
    private static SceneObject DropSpot(SceneObject parent, string name, MapSpot spot, Color color)
    {
        var node = Spot(parent, name, spot);
        var mat = new Material(name + "Mark", color.Scaled(0.6f)) { Emission = color.Scaled(0.2f) };
        var mark = new MeshBuilder().AddCylinder(new Vector3(0f, 0.03f, 0f), 2f, 0.06f, 24).Build(name + "Mark");
        Renderer(node, "Mark", mark, mat);
        return node;
    }

    private static void Renderer(SceneObject parent, string name, Mesh mesh, Material material)
    {
        var child = new SceneObject(name, parent);
        var r = child.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }
}

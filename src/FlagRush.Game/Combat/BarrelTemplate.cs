using System.Numerics;
using FlagRush.Engine.Audio;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;
using FlagRush.Engine.Rendering;
using FlagRush.Game.Content;

namespace FlagRush.Game.Combat;

/// <summary>
/// The explosive barrel: a red steel drum with yellow hazard bands and a warning diamond on two sides, origin at its
/// foot. It stands fixed (no body of its own), so only what runs into it or shoots it sets it off, never the ground.
/// </summary>
public static class BarrelTemplate
{
    public const string ObjectName = "Barrel";
    public const float Radius = 0.45f;
    public const float Height = 1.2f;

    private static readonly Lazy<Mesh> DrumMesh = new(() =>
    {
        var mb = new MeshBuilder().AddCylinder(new Vector3(0f, Height / 2, 0f), Radius, Height, 20);
        // The rolling hoops a steel drum has, standing a little proud of the shell.
        mb.AddCylinder(new Vector3(0f, Height * 0.36f, 0f), Radius + 0.02f, 0.05f, 20);
        mb.AddCylinder(new Vector3(0f, Height * 0.64f, 0f), Radius + 0.02f, 0.05f, 20);
        return mb.Build("barrel drum");
    });

    private static readonly Lazy<Mesh> BandMesh = new(() => new MeshBuilder()
        .AddCylinder(new Vector3(0f, Height * 0.08f, 0f), Radius + 0.012f, 0.1f, 20)
        .AddCylinder(new Vector3(0f, Height * 0.92f, 0f), Radius + 0.012f, 0.1f, 20)
        .Build("barrel bands"));

    private static readonly Lazy<Mesh> LidMesh = new(() => new MeshBuilder()
        .AddCylinder(new Vector3(0f, Height + 0.01f, 0f), Radius * 0.92f, 0.02f, 20)
        .AddCylinder(new Vector3(Radius * 0.45f, Height + 0.04f, 0f), 0.07f, 0.05f, 10)
        .Build("barrel lid"));

    // A warning diamond on two opposite sides, and the exclamation mark on it.
    private static readonly Lazy<Mesh> DiamondMesh = new(() => Sides(static (mb, at, turn) =>
        mb.AddBox(at, new Vector3(0.24f, 0.24f, 0.02f), turn * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4)), "barrel diamond"));

    private static readonly Lazy<Mesh> GlyphMesh = new(() => Sides(static (mb, at, turn) =>
    {
        var outward = Vector3.Transform(Vector3.UnitZ, turn) * 0.015f;
        mb.AddBox(at + outward + new Vector3(0f, 0.028f, 0f), new Vector3(0.04f, 0.11f, 0.01f), turn);
        mb.AddBox(at + outward + new Vector3(0f, -0.064f, 0f), new Vector3(0.04f, 0.04f, 0.01f), turn);
    }, "barrel glyph"));

    // A little light of their own, like hazard paint does, so barrels still show on a night map.
    private static readonly Material Steel = new("Barrel", new Color(0.78f, 0.1f, 0.06f)) { Gloss = 0.55f, Emission = new Color(0.08f, 0.01f, 0f) };
    private static readonly Material Hazard = new("Barrel hazard", new Color(1f, 0.8f, 0.05f)) { Gloss = 0.5f, Emission = new Color(0.35f, 0.26f, 0.02f) };
    private static readonly Material Lid = new("Barrel lid", new Color(0.25f, 0.24f, 0.23f)) { Gloss = 0.6f };
    private static readonly Material Glyph = new("Barrel glyph", new Color(0.04f, 0.04f, 0.04f)) { Gloss = 0.2f };

    /// <summary>A fresh template for a scene.</summary>
    public static ObjectTemplate Create() => new(ObjectName, () =>
    {
        var root = new SceneObject(ObjectName) { Layer = GameLayers.BarrelLayer };
        root.AddComponent(new CylinderCollider { Radius = Radius, Height = Height, Center = new Vector3(0f, Height / 2, 0f) });
        root.AddComponent(new MeshRenderer { Mesh = DrumMesh.Value, Material = Steel });
        root.AddComponent(new AudioSource { Clip = Clips.Load("Sounds/explosion.ogg") });

        var trim = new SceneObject("Trim", root);
        Part(trim, "Bands", BandMesh.Value, Hazard);
        Part(trim, "Lid", LidMesh.Value, Lid);
        var mark = new SceneObject("HazardMark", root);
        Part(mark, "Diamond", DiamondMesh.Value, Hazard);
        Part(mark, "Glyph", GlyphMesh.Value, Glyph);

        root.AddComponent(new Hordo { explo = BarrelBlastTemplate.Blast, part1 = trim, part2 = mark });
        return root;
    });

    private static void Part(SceneObject parent, string name, Mesh mesh, Material material) =>
        new SceneObject(name, parent).AddComponent(new MeshRenderer { Mesh = mesh, Material = material });

    private static Mesh Sides(Action<MeshBuilder, Vector3, Quaternion> add, string name)
    {
        var mb = new MeshBuilder();
        foreach (var angle in new[] { 0f, MathF.PI })
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
            var at = new Vector3(0f, Height * 0.5f, 0f) + Vector3.Transform(new Vector3(0f, 0f, Radius), turn);
            add(mb, at, turn);
        }
        return mb.Build(name);
    }
}

/*
 * Makes the template for a scene's barrels. The factory given to ObjectTemplate builds a root that
 * holds the body and collider, with two children that only draw. Both meshes are built on first
 * use and then shared, while each run of the factory makes its own materials.
 */
using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;
using FlagRush.Engine.Rendering;

namespace FlagRush.Game.Maps;

/// <summary>The explosive barrel: a red drum with hazard bands that stands on its prop spot, origin at its foot.</summary>
public static class BarrelTemplate
{
    public const string ObjectName = "Barrel";
    public const float Radius = 0.45f;
    public const float Height = 1.2f;

    private static readonly Lazy<Mesh> DrumMesh = new(() =>
        new MeshBuilder().AddCylinder(new Vector3(0f, Height / 2, 0f), Radius, Height, 16).Build("barrel drum"));

    /// <summary>
    /// The bands stand 0.015 proud of the drum so the two surfaces do not flicker together; they
    /// cover heights 0.30 to 0.42 and 0.78 to 0.90.
    /// </summary>
    private static readonly Lazy<Mesh> BandMesh = new(() =>
        new MeshBuilder()
            .AddCylinder(new Vector3(0f, Height * 0.3f, 0f), Radius + 0.015f, 0.12f, 16)
            .AddCylinder(new Vector3(0f, Height * 0.7f, 0f), Radius + 0.015f, 0.12f, 16)
            .Build("barrel bands"));

    /// <summary>A fresh template for a scene.</summary>
    public static ObjectTemplate Create() => new(ObjectName, () =>
    {
        var root = new SceneObject(ObjectName) { Layer = GameLayers.BarrelLayer };
        root.AddComponent(new RigidBody { Mass = 40f });
        // Lifted by half the height, 0.6, so its bottom meets the origin as the drum mesh's does.
        root.AddComponent(new CylinderCollider { Radius = Radius, Height = Height, Center = new Vector3(0f, Height / 2, 0f) });
        var drum = new SceneObject("Drum", root);
        drum.AddComponent(new MeshRenderer { Mesh = DrumMesh.Value, Material = new Material("Barrel", new Color(0.75f, 0.12f, 0.08f)) { Gloss = 0.5f } });
        var bands = new SceneObject("Bands", root);
        bands.AddComponent(new MeshRenderer
        {
            Mesh = BandMesh.Value,
            Material = new Material("Barrel bands", new Color(0.95f, 0.8f, 0.1f)) { Gloss = 0.5f },
        });
        return root;
    });
}

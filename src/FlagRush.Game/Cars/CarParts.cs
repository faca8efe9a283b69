using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;

namespace FlagRush.Game.Cars;

/// <summary>
/// The pieces of a car's look that the match's cars and the menu's displays both show, so what the player buys in
/// the garage is what they drive. Each car gets materials of its own: a car's look changes in play.
/// </summary>
internal static class CarParts
{
    /// <summary>The four wheels: name, side (-1 left) and end (1 front).</summary>
    public static readonly (string Label, float Side, float End)[] WheelCorners =
        [("FL", -1f, 1f), ("FR", 1f, 1f), ("RL", -1f, -1f), ("RR", 1f, -1f)];

    public static MeshRenderer Part(SceneObject parent, string name, Mesh mesh, Material material) =>
        new SceneObject(name, parent).AddComponent(new MeshRenderer { Mesh = mesh, Material = material });

    /// <summary>Glass, trim and lights, which look the same whatever the car's paint.</summary>
    public static void AddFixed(SceneObject root, CarMeshes meshes)
    {
        Part(root, "Glass", meshes.Glass, new Material("Glass", new Color(0.1f, 0.13f, 0.18f)) { Gloss = 0.95f });
        Part(root, "Trim", meshes.Trim, new Material("Trim", new Color(0.16f, 0.16f, 0.17f)) { Gloss = 0.4f });
        Part(root, "Head lights", meshes.HeadLights, new Material("Head light", new Color(1f, 0.97f, 0.85f)) { Emission = new Color(0.9f, 0.85f, 0.7f) });
        Part(root, "Tail lights", meshes.TailLights, new Material("Tail light", new Color(0.9f, 0.1f, 0.1f)) { Emission = new Color(0.7f, 0.05f, 0.05f) });
    }

    /// <summary>The tyre and rim materials one car's four wheels share.</summary>
    public static (Material Tyre, Material Rim) WheelMaterials() =>
        (new Material("Tyre", new Color(0.08f, 0.08f, 0.09f)) { Gloss = 0.1f },
         new Material("Rim", new Color(0.72f, 0.72f, 0.75f)) { Gloss = 0.8f });

    public static void AddWheel(SceneObject wheel, CarMeshes meshes, (Material Tyre, Material Rim) materials)
    {
        Part(wheel, "Tyre", meshes.Tyre, materials.Tyre);
        Part(wheel, "Rim", meshes.Rim, materials.Rim);
    }
}

using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;

namespace FlagRush.Game.Cars;

/// <summary>
/// A car model to look at, without physics, drive or gun: the garage's turntable and the team set-up's displays.
/// It shares the meshes of the match's car of the same template, so what the player buys is what they drive.
/// </summary>
public static class CarDisplay
{
    /// <summary>Builds the display of car template <paramref name="index"/> under <paramref name="parent"/>; the paint
    /// parts take <paramref name="paint"/> (a team colour) or else the model's own colour.</summary>
    public static SceneObject Build(int index, SceneObject parent, Color? paint = null)
    {
        var d = CarCatalog.Designs[index];
        var meshes = d.Meshes;
        var root = new SceneObject($"Display{index} {d.Name}", parent);
        Part(root, "Body", meshes.Body, new Material("Body " + d.Name, d.BodyColor) { Gloss = 0.6f });
        Part(root, "Paint", meshes.Paint, new Material("Paint " + d.Name, paint ?? d.BodyColor) { Gloss = 0.6f });
        Part(root, "Glass", meshes.Glass, new Material("Glass", new Color(0.1f, 0.13f, 0.18f)) { Gloss = 0.95f });
        Part(root, "Trim", meshes.Trim, new Material("Trim", new Color(0.16f, 0.16f, 0.17f)) { Gloss = 0.4f });
        Part(root, "Head lights", meshes.HeadLights, new Material("Head light", new Color(1f, 0.97f, 0.85f)) { Emission = new Color(0.9f, 0.85f, 0.7f) });
        Part(root, "Tail lights", meshes.TailLights, new Material("Tail light", new Color(0.9f, 0.1f, 0.1f)) { Emission = new Color(0.7f, 0.05f, 0.05f) });

        var tyre = new Material("Tyre", new Color(0.08f, 0.08f, 0.09f)) { Gloss = 0.1f };
        var rim = new Material("Rim", new Color(0.72f, 0.72f, 0.75f)) { Gloss = 0.8f };
        foreach (var (label, sx, sz) in new[] { ("FL", -1f, 1f), ("FR", 1f, 1f), ("RL", -1f, -1f), ("RR", 1f, -1f) })
        {
            // At rest the wheel's hub sits one radius above the floor.
            var wheel = new SceneObject("Wheel" + label, root);
            wheel.Transform.LocalPosition = new Vector3(sx * d.Track / 2, d.WheelRadius, sz * d.WheelBase / 2);
            Part(wheel, "Tyre", meshes.Tyre, tyre);
            Part(wheel, "Rim", meshes.Rim, rim);
        }
        return root;
    }

    private static void Part(SceneObject parent, string name, Mesh mesh, Material material) =>
        new SceneObject(name, parent).AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
}

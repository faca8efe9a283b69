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
        CarParts.Part(root, "Body", meshes.Body, new Material("Body " + d.Name, d.BodyColor) { Gloss = 0.6f });
        CarParts.Part(root, "Paint", meshes.Paint, new Material("Paint " + d.Name, paint ?? d.BodyColor) { Gloss = 0.6f });
        CarParts.AddFixed(root, meshes);

        var wheels = CarParts.WheelMaterials();
        foreach (var (label, sx, sz) in CarParts.WheelCorners)
        {
            // At rest the wheel's hub sits one radius above the floor.
            var wheel = new SceneObject("Wheel" + label, root);
            wheel.Transform.LocalPosition = new Vector3(sx * d.Track / 2, d.WheelRadius, sz * d.WheelBase / 2);
            CarParts.AddWheel(wheel, meshes, wheels);
        }
        return root;
    }
}

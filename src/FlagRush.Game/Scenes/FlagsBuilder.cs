using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;
using FlagRush.Game.Match;

namespace FlagRush.Game.Scenes;

/// <summary>
/// Makes the match scene's flags and bases playable: a touch volume round each flag's pole with its flag logic, a
/// capture volume over each base pad with its base logic, and the carry offset the flags ride at. Runs after the
/// flags, pads and flag bookkeeping are laid out.
/// </summary>
internal static class FlagsBuilder
{
    /// <summary>Radius of a flag's touch volume round its pole.</summary>
    internal const float FlagTouchRadius = 2.2f;

    internal const float FlagTouchHeight = 4f;

    /// <summary>Radius of a base's capture volume: the pad's.</summary>
    internal const float BaseRadius = 8f;

    internal const float BaseHeight = 5f;

    /// <summary>Where a flag rides on its carrier, in the carrier's own space: above the rear of the car.</summary>
    internal static readonly Vector3 CarryOffset = new(0f, 0.9f, -1.3f);

    public static void Build(Scene scene)
    {
        var ctf = scene.FindComponent<CTFManager>() ??
                  throw new InvalidOperationException("The flag bookkeeping must be laid out before the flags are made playable.");
        var group = ctf.Object.Parent ?? ctf.Object;

        var blue = ctf.blueFlag.AddComponent(new BlueFlag { flagPosition = BlueFlag.FlagPos.AtBase });
        blue.transAtCar = CarryNode(group, "BlueFlagCarry");
        TouchVolume(ctf.blueFlag);
        var red = ctf.redFlag.AddComponent(new RedFlag { flagPosition = RedFlag.FlagPos.AtBase });
        red.transAtCar = CarryNode(group, "RedFlagCarry");
        TouchVolume(ctf.redFlag);

        CaptureVolume(ctf.blueHome);
        ctf.blueHome.AddComponent<BlueFlagBase>();
        CaptureVolume(ctf.redHome);
        ctf.redHome.AddComponent<RedFlagBase>();
    }

    private static void TouchVolume(SceneObject flag) =>
        flag.AddComponent(new CylinderCollider
        {
            IsTrigger = true,
            Radius = FlagTouchRadius,
            Height = FlagTouchHeight,
            // Reaches below the flag's foot, so that on a carrier it still covers the car bodies alongside.
            Center = new Vector3(0f, FlagTouchHeight / 2f - 1f, 0f),
        });

    private static void CaptureVolume(SceneObject pad) =>
        pad.AddComponent(new CylinderCollider
        {
            IsTrigger = true,
            Radius = BaseRadius,
            Height = BaseHeight,
            Center = new Vector3(0f, BaseHeight / 2f, 0f),
        });

    /// <summary>A node at the carry offset in world space, since a flag takes its world pose as its local pose.</summary>
    private static SceneObject CarryNode(SceneObject group, string name)
    {
        var node = new SceneObject(name);
        node.Transform.Position = CarryOffset;
        group.Scene!.Add(node);
        return node;
    }
}

using FlagRush.Engine.Rendering;
using FlagRush.Game.Combat;

namespace FlagRush.Game.Cars;

/// <summary>
/// The shape of one car model in metres, +Z forward, origin on the ground under the middle of the car. The body is a
/// block whose top slopes from the tail to the nose; the cabin sits on it.
/// </summary>
internal sealed class CarDesign
{
    private readonly Lazy<CarMeshes> _meshes;

    public CarDesign() => _meshes = new Lazy<CarMeshes>(() => CarModel.BuildMeshes(this));

    public required string Name { get; init; }
    public required Extras.CTFBehaviour Role { get; init; }
    public required Color BodyColor { get; init; }
    public float Mass { get; init; } = 1200f;

    public float Length { get; init; } = 4.2f;
    public float Width { get; init; } = 1.9f;
    public float BodyHeight { get; init; } = 0.6f;
    public float Ride { get; init; } = 0.35f;
    public float NoseDrop { get; init; }
    public float TailDrop { get; init; }

    public CabinStyle Cabin { get; init; } = CabinStyle.Closed;
    public float CabinLength { get; init; } = 2f;
    public float CabinHeight { get; init; } = 0.6f;
    public float CabinShift { get; init; }
    public float CabinTaper { get; init; } = 0.8f;

    public float WheelRadius { get; init; } = 0.38f;
    public float WheelWidth { get; init; } = 0.3f;
    public float WheelBase { get; init; } = 2.6f;
    public float Track { get; init; } = 1.65f;

    public SpoilerStyle Spoiler { get; init; }
    public BumperStyle Bumper { get; init; }
    public BodyAddOns AddOns { get; init; }

    /// <summary>Meshes are the same for every car of this model, so they are built once and shared.</summary>
    public CarMeshes Meshes => _meshes.Value;

    /// <summary>Height of the body's top at <paramref name="z"/>.</summary>
    public float TopAt(float z)
    {
        var t = Math.Clamp((z + Length / 2) / Length, 0f, 1f);
        var top = Ride + BodyHeight;
        return top - TailDrop + (TailDrop - NoseDrop) * t;
    }

    /// <summary>
    /// Lowest height a hull may start at: a high-riding car's frame reaches down to it, so a low car cannot drive
    /// under it, and the bodies of any two models meet.
    /// </summary>
    public const float HullReachesDown = 0.55f;

    /// <summary>Bottom of the car's collision hull above the ground.</summary>
    public float HullBottom => Math.Min(Ride, HullReachesDown);

    /// <summary>Top of the collision hull: the body at its middle and part of the cabin, which is shorter than the car.</summary>
    public float HullTop => TopAt(0f) + CabinHeight * 0.6f;

    /// <summary>Height of the highest part of the car (the cabin's roof or the cage).</summary>
    public float RoofHeight => TopAt(CabinShift) + CabinHeight + 0.06f;
}

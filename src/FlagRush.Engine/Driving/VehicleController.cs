using FlagRush.Engine.Objects;

namespace FlagRush.Engine.Driving;

/// <summary>
/// The car's drive: reads throttle, brake and steering (from the player when <see cref="PlayerControlled"/>, else
/// from an <see cref="AiDriver"/>) and turns them into wheel forces. Speeds are in kilometres per hour.
/// </summary>
public sealed class VehicleController : Component
{
    /// <summary>Highest speed in km/h on flat ground.</summary>
    public float TopSpeed { get; set; } = 220f;

    public List<Wheel> Wheels { get; } = new();

    /// <summary>Takes keyboard, gamepad and on-screen input; off when an AI driver drives.</summary>
    public bool PlayerControlled { get; set; } = true;

    /// <summary>-1 full reverse/brake to 1 full throttle, written by whoever drives.</summary>
    public float Throttle { get; set; }

    /// <summary>-1 full left to 1 full right.</summary>
    public float Steering { get; set; }

    public bool Handbrake { get; set; }

    /// <summary>Current forward speed in km/h (negative when reversing).</summary>
    public float SpeedKmh { get; internal set; }
}

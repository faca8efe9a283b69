using FlagRush.Engine.Objects;

namespace FlagRush.Engine.Driving;

/// <summary>Follows a car from behind and above, smoothly; holds still while its car is gone.</summary>
public sealed class ChaseCamera : Component
{
    public SceneObject? Target { get; set; }
    public float Distance { get; set; } = 9f;
    public float Height { get; set; } = 3.5f;
    public float LookHeight { get; set; } = 1.2f;

    /// <summary>How quickly the camera catches up, per second.</summary>
    public float Smoothing { get; set; } = 5f;
}

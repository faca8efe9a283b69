using FlagRush.Engine.Objects;

namespace FlagRush.Engine.Driving;

/// <summary>
/// Grip of a ground object (ice, mud, grass). A wheel standing on it takes these as the stiffness of its friction
/// curves on each physics step; ground without one has stiffness 1.
/// </summary>
public sealed class DrivingSurface : Component
{
    public float ForwardStiffness { get; set; } = 1f;
    public float SidewaysStiffness { get; set; } = 1f;
}

using System.Numerics;
using FlagRush.Engine.Objects;

namespace FlagRush.Engine.Driving;

/// <summary>The computer driver: steers its car to a target node, or round the waypoint loop.</summary>
public sealed class AiDriver : Component
{
    /// <summary>Where to drive in chase mode; a destroyed or missing target counts as none and the car slows to a stop.</summary>
    public SceneObject? Target { get; set; }

    public AiDriverMode Mode { get; set; } = AiDriverMode.Chase;

    /// <summary>When on, the car never goes faster than <see cref="MaxSpeed"/> (km/h).</summary>
    public bool SpeedLimitEnabled { get; set; }

    public float MaxSpeed { get; set; } = 220f;

    /// <summary>Layers the avoidance rays look for.</summary>
    public LayerMask ObstacleLayers { get; set; } = LayerMask.All;

    /// <summary>The waypoint loop, in driving order.</summary>
    public List<Vector3> Waypoints { get; } = new();

    public int CurrentWaypoint { get; internal set; }
}

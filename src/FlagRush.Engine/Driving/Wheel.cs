using System.Numerics;
using FlagRush.Engine.Objects;

namespace FlagRush.Engine.Driving;

/// <summary>
/// One wheel of a vehicle: a ray-cast suspension and two friction curves. The ground under the wheel sets
/// <see cref="ForwardFriction"/> and <see cref="SidewaysFriction"/> stiffness each physics step, then the curves
/// are applied, so changing the four numbers of a curve takes effect on the next step.
/// </summary>
public sealed class Wheel : Component
{
    public float Radius { get; set; } = 0.4f;
    public float SuspensionTravel { get; set; } = 0.3f;
    public float Spring { get; set; } = 35000f;
    public float Damper { get; set; } = 4500f;
    public bool Steers { get; set; }
    public bool Driven { get; set; } = true;

    public WheelFrictionCurve ForwardFriction { get; set; } = WheelFrictionCurve.DefaultForward;
    public WheelFrictionCurve SidewaysFriction { get; set; } = WheelFrictionCurve.DefaultSideways;

    /// <summary>The visible wheel model, spun and steered to match (may be null).</summary>
    public SceneObject? Model { get; set; }

    public bool IsGrounded { get; internal set; }
    public Vector3 ContactPoint { get; internal set; }
    public SceneObject? GroundObject { get; internal set; }
    public float ForwardSlip { get; internal set; }
    public float SidewaysSlip { get; internal set; }
}

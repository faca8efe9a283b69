using System.Numerics;
using FlagRush.Engine.Objects;

namespace FlagRush.Engine.Driving;

/// <summary>
/// One wheel of a vehicle: a ray-cast suspension and two friction curves. The wheel's object marks the top of the
/// suspension; the wheel's centre hangs up to <see cref="SuspensionTravel"/> below it along the car's down axis.
/// On each physics step the ground under the wheel sets the <see cref="WheelFrictionCurve.Stiffness"/> of
/// <see cref="ForwardFriction"/> and <see cref="SidewaysFriction"/>, then the curves are applied, so changing the
/// four numbers of a curve takes effect on the next step. Lengths in metres, forces in newtons.
/// </summary>
public sealed class Wheel : Component
{
    public float Radius { get; set; } = 0.4f;
    public float SuspensionTravel { get; set; } = 0.3f;

    /// <summary>Spring rate, N/m.</summary>
    public float Spring { get; set; } = 35000f;

    /// <summary>Damping, N per m/s of compression speed.</summary>
    public float Damper { get; set; } = 4500f;

    public bool Steers { get; set; }
    public bool Driven { get; set; } = true;

    /// <summary>Takes the foot brake; wheels that do not steer also take the handbrake.</summary>
    public bool Braked { get; set; } = true;

    public WheelFrictionCurve ForwardFriction { get; set; } = WheelFrictionCurve.DefaultForward;
    public WheelFrictionCurve SidewaysFriction { get; set; } = WheelFrictionCurve.DefaultSideways;

    /// <summary>The visible wheel model, spun about its local X axis and steered to match (may be null).</summary>
    public SceneObject? Model { get; set; }

    public bool IsGrounded { get; internal set; }
    public Vector3 ContactPoint { get; internal set; }
    public Vector3 ContactNormal { get; internal set; }
    public SceneObject? GroundObject { get; internal set; }
    public float ForwardSlip { get; internal set; }
    public float SidewaysSlip { get; internal set; }

    /// <summary>Load on the tyre in newtons (0 in the air).</summary>
    public float SuspensionForce { get; internal set; }

    /// <summary>Current distance from the suspension top to the wheel's centre.</summary>
    public float SuspensionLength { get; internal set; }

    /// <summary>Current steering angle in degrees, positive to the right.</summary>
    public float SteerAngle { get; internal set; }

    /// <summary>Spin in radians per second, positive rolling forward.</summary>
    public float RotationSpeed { get; internal set; }

    // Per-step working values of the vehicle, kept here so a step allocates nothing.
    internal Vector3 LocalMount;
    internal int AxlePartner = -1;
    internal Vector3 ForceThisStep;
    internal Vector3 GroundVelocity;
    internal Physics.RigidBody? GroundBody;
    internal Physics.Collider? LastGroundCollider;
    internal DrivingSurface? LastSurface;
    internal float SpinAngle;

    // Listed on the scene so hosts can draw what the tyres leave behind (marks, dust) without walking the tree.
    protected internal override void OnEnabled() => Scene.Tracked<Wheel>().Add(this);
    protected internal override void OnDisabled() => Scene.Tracked<Wheel>().Remove(this);

    /// <summary>Compression as a fraction of the travel, 0 fully extended to 1 fully compressed.</summary>
    public float Compression => SuspensionTravel > 0 ? Math.Clamp(1f - SuspensionLength / SuspensionTravel, 0f, 1f) : 0f;
}

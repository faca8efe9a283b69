/*
 * Turns a downward ray per wheel into the contact, load and grip values kept on that wheel, and
 * counts the wheels that touch. Cast starts from LocalMount, so WheelLayout.Measure must have run
 * first. On a hit, Suspension.Load gives the load and SurfaceOf the surface whose stiffness goes
 * into both friction curves.
 */
using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;

namespace FlagRush.Engine.Driving;

/// <summary>The suspension rays: where each wheel meets the ground, how hard its spring pushes, and the ground's grip.</summary>
internal static class WheelContacts
{
    /// <summary>Casts every wheel's suspension ray and sets its contact, load and the ground's grip.</summary>
    public static WheelCounts Cast(PhysicsWorld world, RigidBody body, List<Wheel> wheels, LayerMask groundLayers, Vector3 rootPos, Quaternion rot, Vector3 up, Vector3 v, float steerDeg)
    {
        var com = body.WorldCenterOfMass;
        var w = body.AngularVelocity;
        int grounded = 0, driven = 0, braked = 0;
        for (var i = 0; i < wheels.Count; i++)
        {
            var wh = wheels[i];
            wh.SteerAngle = wh.Steers ? steerDeg : 0f;
            wh.ForceThisStep = Vector3.Zero;
            var mount = rootPos + Vector3.Transform(wh.LocalMount, rot);
            var reach = wh.SuspensionTravel + wh.Radius;
            var hitGround = world.Raycast(mount, -up, reach, groundLayers, out var hit, false, body);
            wh.IsGrounded = hitGround;
            if (!hitGround)
            {
                // In the air the spring hangs at full travel, but ContactPoint, ContactNormal and
                // GroundVelocity keep their last values, so check IsGrounded before reading them.
                wh.SuspensionLength = wh.SuspensionTravel;
                wh.SuspensionForce = 0f;
                wh.GroundObject = null;
                wh.GroundBody = null;
                wh.ForwardSlip = 0f;
                wh.SidewaysSlip = 0f;
                continue;
            }
            grounded++;
            if (wh.Driven) driven++;
            if (wh.Braked) braked++;

            wh.ContactPoint = hit.Point;
            wh.ContactNormal = hit.Normal.LengthSquared() > 0.5f ? hit.Normal : up;
            wh.GroundObject = hit.Object;
            var gb = hit.Body;
            // A kinematic body is left out here, yet its velocity still counts below.
            wh.GroundBody = gb != null && !gb.IsKinematic ? gb : null;
            wh.GroundVelocity = gb != null ? gb.GetPointVelocity(hit.Point) : Vector3.Zero;

            // With radius 0.4 and travel 0.3 the ray reaches 0.7; a hit at 0.55 leaves length
            // 0.15, half compressed.
            var length = MathF.Max(0f, hit.Distance - wh.Radius);
            wh.SuspensionLength = MathF.Min(length, wh.SuspensionTravel);
            var pointVel = v + Vector3.Cross(w, hit.Point - com) - wh.GroundVelocity;
            // Speed is taken relative to the ground, and the minus sign makes it positive while
            // the spring compresses.
            wh.SuspensionForce = Suspension.Load(wh.Spring, wh.Damper, wh.SuspensionTravel, length, -Vector3.Dot(pointVel, up));

            // The ground sets the curves' stiffness before they are used.
            var surface = SurfaceOf(wh, hit.Collider);
            var fs = surface?.ForwardStiffness ?? 1f;
            var ss = surface?.SidewaysStiffness ?? 1f;
            // The curve is a struct behind a property, so a changed copy must be assigned back.
            if (wh.ForwardFriction.Stiffness != fs) wh.ForwardFriction = wh.ForwardFriction with { Stiffness = fs };
            if (wh.SidewaysFriction.Stiffness != ss) wh.SidewaysFriction = wh.SidewaysFriction with { Stiffness = ss };
        }
        return new WheelCounts(grounded, driven, braked);
    }

    private static DrivingSurface? SurfaceOf(Wheel wh, Collider ground)
    {
        // The parent search runs only when the collider under the wheel changes.
        if (!ReferenceEquals(ground, wh.LastGroundCollider))
        {
            wh.LastGroundCollider = ground;
            wh.LastSurface = ground.Object.GetComponentInParent<DrivingSurface>();
        }
        // Liveness is tested on each call because the cached surface can outlast its use; null
        // gives stiffness 1.
        var s = wh.LastSurface;
        return s != null && s.IsLive ? s : null;
    }
}
